/*
 * Turns the server's pushed tournament messages into changes of the running tournament, popups and
 * signals. ListenToNotifications adds the handlers on the connection through one guarded listener
 * helper. Handlers that change the tournament do so before they dispatch their signal, so a
 * receiver reads the new state. Stage ends and the season summary go to the popup queue and leave
 * the tournament object in place, while a season's end drops it. The two handlers that send
 * requests return tasks, and each must look again at the current tournament after an await.
 */
using Content.Model;
using Events.Tasks;
using Features.Logs;
using Google.Protobuf;
using Net;
using Tournament.Notification;
using Tournament.State;
using Ui.Framework;

namespace Tournament.Manager;

// The eight tournament notifications, registered in this order. Round creation and tour unlocking run on after the
// handler returns; the other six finish inside it.
public sealed partial class WorldDominationManager
{
    // A season the content does not know cannot be built; the state stays as it was.
    private static readonly MessageFaults Faults = new("[WorldDomination]",
        static e => e is KeyNotFoundException or ContentModelNotFoundException or InvalidOperationException
            or FormatException or ArgumentException,
        ErrorSeverity.Medium, LogCategory.Clubs, ErrorPossibleOrigin.Client);

    /// <summary>
    /// Guards against a second registration, which would handle each notification twice.
    /// </summary>
    private bool _listening;

    /// <summary>
    /// Called from RegisterMessagesHandlers. Without a connection the flag stays false, so a later
    /// call can still register.
    /// </summary>
    private void ListenToNotifications()
    {
        if (_listening || Services.Connection() is not { } connection)
        {
            return;
        }

        _listening = true;
        Listen<WorldDominationSeasonStartedNotification>(connection, OnSeasonStarted);
        Listen<WorldDominationSeasonEndedNotification>(connection, OnSeasonEnded);
        Listen<QualificationUpdatedNotification>(connection, OnQualificationUpdated);
        Listen<QualificationEndedNotification>(connection, OnQualificationEnded);
        Listen<KnockoutRoundEndedNotification>(connection, OnKnockoutRoundEnded);
        Listen<WorldDominationSeasonSummarisedNotification>(connection, OnSeasonSummarised);
        // An async handler keeps its exceptions in the task it returns, where the guarded listener
        // cannot see them, so Forget awaits the task and logs the failure.
        Listen<KnockoutRoundCreatedNotification>(connection,
            n => _ = Forget(OnKnockoutRoundCreated(n), "The knockout round's creation"));
        Listen<TourUnlockedNotification>(connection,
            n => _ = Forget(OnTourUnlocked(n), "The tour unlock of the knockout"));
    }

    /// <summary>
    /// UpdateTournament comes first because it may replace the state object that the notification
    /// is then applied to. The ping is set after both, since it reads the stage end from that
    /// state.
    /// </summary>
    internal void OnSeasonStarted(WorldDominationSeasonStartedNotification notification)
    {
        UpdateTournament(notification.Season);
        CurrentWorldDomination?.Update(notification);
        SchedulePingOnStageEnd();
        Signals.WorldDominationStarted.Dispatch();
    }

    /// <summary>
    /// With the tournament gone, the scheduling call only cancels the waiting ping and sets no new
    /// one.
    /// </summary>
    internal void OnSeasonEnded(WorldDominationSeasonEndedNotification notification)
    {
        SetTournament(null);
        SchedulePingOnStageEnd();
        Signals.WorldDominationFinished.Dispatch();
    }

    internal void OnQualificationUpdated(QualificationUpdatedNotification notification)
    {
        WorldDominationState? state = CurrentWorldDomination;
        foreach (WorldDominationTaskInfo entry in notification.UpdatedTasks)
        {
            // An entry whose tour or task is unknown is skipped and the rest still count. Without
            // a tournament this skips each entry.
            if (state?.GetTour(entry.TourId) is not { } tour || tour.GetQualificationTask(entry.TaskId) is not { } task)
            {
                continue;
            }

            // Read before the tour is updated, because the toast shows both ends of the step: 3
            // completions before and 5 after are passed as 3 and 5. The later reads rely on the
            // update changing this same task object.
            long before = task.Completions.Value;
            string fingerprint = Fingerprint(state.Id, entry.TourId, entry.TaskId);
            tour.Update(entry);
            _lastUpdatedTour = entry.TourId;
            Services.AddNotification(new EventTaskProgressedNotification(task.NameId, task.ParameterProvider, before,
                task.Completions.Value, task.Limit, TaskSource.WorldDomination, fingerprint, task.IsBestScore));
        }

        if (state is null)
        {
            return;
        }

        foreach (QualificationRankingUpdatedInfo ranking in notification.UpdatedRankings)
        {
            state.GetTour(ranking.TourId)?.Update(ranking);
        }

        foreach (QualificationRewardInfo reward in notification.Rewards)
        {
            state.GetTour(reward.TourId)?.UpdateReward(reward);
        }
    }

    internal void OnQualificationEnded(QualificationEndedNotification notification)
    {
        Queue(new WorldDominationQualificationFinishedQueueNotification(notification, QueueServices()));
        Signals.WorldDominationStageEnded.Dispatch();
    }

    /// <summary>
    /// The mark makes a later tour unlock refresh first, and the duels up to the ended round are no
    /// longer offered. Both happen before the popup is built, because StateServices throws without
    /// content or a clock.
    /// </summary>
    internal void OnKnockoutRoundEnded(KnockoutRoundEndedNotification notification)
    {
        if (CurrentWorldDomination is { } state)
        {
            state.MarkRequireRefresh();
            state.RemoveMatchDuelsToPlayUpToRound(notification.Round);
        }

        Queue(new WorldDominationKnockoutRoundEndedQueueNotification(
            new WorldDominationKnockoutRoundEndedQueueNotificationState(notification, StateServices()),
            QueueServices()));
        Signals.WorldDominationStageEnded.Dispatch();
    }

    internal void OnSeasonSummarised(WorldDominationSeasonSummarisedNotification notification)
    {
        Queue(new WorldDominationTournamentEndedQueueNotification(notification, QueueServices()));
        Signals.WorldDominationStageEnded.Dispatch();
    }

    internal async Task OnKnockoutRoundCreated(KnockoutRoundCreatedNotification notification)
    {
        if (!Enabled)
        {
            return;
        }

        Services.Windows()?.PopInMiddle<WorldDominationQualificationStageWindow>();
        // This keeps the state object when the season id is unchanged and applies nothing to it,
        // which is why the season is applied separately below.
        UpdateTournament(notification.Season);
        if (CurrentWorldDomination is not { } state)
        {
            return;
        }

        await RefreshUnlockedToursKnockoutInfo(state);
        // Held across the awaits below; the using block gives it back even when a request fails.
        using (state.IncreaseModelLock())
        {
            if (notification.Season is { } season)
            {
                state.Update(season);
            }

            SchedulePingOnStageEnd();
            if (notification.Knockout is { } knockout)
            {
                state.Update(knockout);
            }

            // Duels are added after the knockout data is applied, and the match requests then go
            // out for the matches the state holds by that time. The signal waits until the lock is
            // released.
            state.AddMatchDuelsToPlay();
            await RefreshKnockoutClubMatchesInfo();
        }

        Signals.WorldDominationRoundChanged.Dispatch();
    }

    internal async Task OnTourUnlocked(TourUnlockedNotification notification)
    {
        if (!Enabled || CurrentWorldDomination is not { CurrentStage.Value: WorldDominationStage.KNOCKOUT } state)
        {
            return;
        }

        // RequireRefresh is set when a knockout round ends, so duels are not added on top of
        // outdated data. Refresh joins a request already under way.
        if (state.RequireRefresh)
        {
            await Refresh();
        }

        // The refresh may have replaced the tournament or ended it.
        CurrentWorldDomination?.AddMatchDuelsToPlay(notification.Tour?.TourId ?? string.Empty);
    }

    // Without the queue (a test's manager) the popup is not shown.
    private void Queue(UiQueueNotification notification) => Services.UiQueue()?.RunNowOrAddUniqueElement(notification);

    /// <summary>
    /// Windows, container and lifetime are handed over as functions, not values, so a popup that
    /// waits in the queue reads them when it needs them.
    /// </summary>
    private WorldDominationQueueServices QueueServices() => new()
    {
        Windows = Services.Windows, Container = Services.Container, Lifetime = GetCancellationTokenOnDestroy,
    };

    private void Listen<T>(ConnectionManager connection, Action<T> handle)
        where T : class, IMessage =>
        Add(MessageListenerUtility.AddGuardedMessageListener(connection, handle, waitForContent: false, Faults));
}
