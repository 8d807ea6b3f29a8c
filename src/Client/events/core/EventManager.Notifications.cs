/*
 * Turns the server's event messages into changes of the listed states, queued views and toasts. A
 * start creates and lists a state, an end finishes the listed one and may queue a result view
 * built on a separate state, and updates and offers go to the state found by id. Updates and
 * offers for an unlisted event are logged and dropped. When a progress animation finishes, the
 * signal channel calls back here and the state claims its reward.
 */
using Content.Model;
using Events.Core.State;
using Events.Tasks;
using Features.Logs;

namespace Events.Core;

/// <summary>The server's event notifications and the progress animation's end.</summary>
public sealed partial class EventManager
{
    public void OnEventStartedNotification(EventStartedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EventInfo info = notification.Event ?? throw new ArgumentException("An event start without its event");
        // A repeated start must stop here: CreateEvent adds to the dictionary, which throws on a
        // key it already holds.
        if (_events.ContainsKey(ToId(info.EventId)))
        {
            ZIVuzuve.LogWarning($"Event {ToId(info.EventId)} already exists");
            return;
        }

        // CreateEvent lists the state and raises the channel's signals first, so the popup and
        // OnEventStarted deal with an event that can already be looked up.
        IEventState state = CreateEvent(info);
        QueueEventPopup(state);
        OnEventStarted.Invoke(state);
    }

    public void OnEventEndedNotification(EventEndedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EventInfo info = notification.EventInfo ?? throw new ArgumentException("An event end without its event");
        // An event that is no longer listed can still get its ended view below, which is built
        // from the message alone.
        if (_events.TryGetValue(ToId(info.EventId), out IEventState? listed))
        {
            FinishState(listed);
        }

        // Only for the popup: neither listed nor kept; the ended view disposes it when it closes.
        IEventState ended = BuildState(info);
        // With no rankings, no reward and a state that does not force the view, nothing is queued
        // and the temporary state is disposed at once.
        bool wanted = notification.Rankings.Count > 0 || notification.Reward is not null || ended.ForcesEndedView;
        if (!wanted || Services.Queue() is not { } queue)
        {
            ended.Dispose();
            return;
        }

        // The temporary state needs an owner on each path: the queue disposes it if the element is
        // dropped, Shown if the view fails to open, and otherwise the view itself.
        queue.AddElement(Ui.Framework.UIQueueManager.ElementType.EVENT_REWARD, Services.MainScreenIsCurrent,
            () => _ = Shown(Services.OpenEndedView(ended, notification, Services.GameLifetime()), ended, ended),
            isSkippable: true,
            dropped: ended.Dispose);

        // The end's granted reward would otherwise wait unclaimed: it follows the ended view, once the main screen
        // is current again, and is never dropped.
        if (notification.Reward is { } reward)
        {
            queue.AddElement(Ui.Framework.UIQueueManager.ElementType.EVENT_REWARD, Services.MainScreenIsCurrent,
                () => _ = Services.GiveReward(reward, Services.GameLifetime()), isSkippable: false);
        }
    }

    public void OnEventUpdatedNotification(EventUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EventId id = ToId(notification.EventId);
        if (!_events.TryGetValue(id, out IEventState? state))
        {
            ZIVuzuve.LogError($"Event {id} not found", ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Server);
            return;
        }

        foreach (EventTaskUpdatedInfo updated in notification.UpdatedTasks)
        {
            if (state.GetTask(updated.GroupId, updated.TaskId) is { } task)
            {
                // Must run before the state's update: the toast counts from the completions still
                // held locally to the server's new number. A task going from 3 to 5 would
                // otherwise be reported as 5 to 5.
                ReportTaskProgress(state, task, task.Completions.Value, updated.Completions);
            }
        }

        // Runs before the score check below, which therefore compares the server's total with the
        // progress as it stands after this update. The total is cut to a whole number: 12.9
        // against a shown 12 is no change, 13.0 is one.
        state.Update(notification);
        // A single-task event's bar follows the server's score and grants: the thumbnail's points-gained sequence
        // shows what changed, and its end hands the granted chests over.
        if (state is SingleTaskEventState single
            && (notification.ClaimedThresholds.Count > 0
                || (int)Math.Truncate(notification.TotalEventScore) != single.Progress.PlayerScore.Value))
        {
            single.Progress.ClaimThreshold(notification.ClaimedThresholds, notification.TotalEventScore);
        }
    }

    public void OnEventOfferAssignedNotification(EventOfferAssignedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        EventId id = ToId(notification.EventId);
        if (!_events.TryGetValue(id, out IEventState? state))
        {
            ZIVuzuve.LogError($"Event {id} not found for offer assignment", ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Server);
            return;
        }

        state.AddOffer(notification.Offer);
    }

    /// <summary>
    /// Listens from the moment the dependencies are resolved until Release. The id comes from a
    /// signal inside the client, so an unknown one is logged as a client error.
    /// </summary>
    private void OnProgressAnimationFinished(EventId id)
    {
        if (!_events.TryGetValue(id, out IEventState? state))
        {
            ZIVuzuve.LogError($"Event {id} not found", ErrorSeverity.High, LogCategory.Events,
                ErrorPossibleOrigin.Client);
            return;
        }

        state.ClaimReward();
    }

    private void ReportTaskProgress(IEventState state, EventTaskState task, long from, long to)
    {
        if (!state.Settings.ShowToastOnTaskProgress)
        {
            return;
        }

        var toast = new EventTaskProgressedNotification
        {
            NameId = task.NameId ?? "",
            ParameterProvider = task.NameParameters,
            InitValue = from,
            TargetValue = to,
            Limit = task.Limit,
            Source = TaskSource.Event,
            Fingerprint = $"event/{state.Id}/{task.Id}",
            IsBestScore = task.Type == EventTaskType.DUEL_BEST_RESULT,
        };
        // A round-win task moves while the duel is still being played, so its toast is held back;
        // the others go out at once.
        if (task.Type == EventTaskType.WIN_DUEL_ROUND_TASK)
        {
            _ = AddWhenDuelRoundEnded(toast, Services.GameLifetime());
        }
        else
        {
            Services.AddNotification(toast);
        }
    }

    // A won round shows once the duel is between hunts (an even hunt index); ends quietly with the game.
    private async Task AddWhenDuelRoundEnded(EventTaskProgressedNotification toast, CancellationToken token)
    {
        try
        {
            // A missing index keeps the wait going just as an odd one does: null and 3 wait, 0 and
            // 4 let the toast through. The index is read again each frame.
            while (Services.LastDuelHuntIndex() is not { } index || index % 2 != 0)
            {
                token.ThrowIfCancellationRequested();
                await Services.NextFrame(token);
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }

        Services.AddNotification(toast);
    }

    /// <summary>
    /// Missing iteration info becomes an empty id with iteration 0, so a lookup simply misses
    /// instead of failing on null.
    /// </summary>
    private static EventId ToId(EventIterationInfo? info) =>
        new(info?.EventId ?? "", info?.IterationNumber ?? 0);
}
