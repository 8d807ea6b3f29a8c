using Content.Model;
using Economy.Rewards;
using Engine.Injection;
using Events.Contests.Tabs;
using Events.Core.Rankings;
using Features.Logs;
using Lobby;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Screens;

/// <summary>
/// The window of an ended contest the player took part in: the own row, the place's reward and, once the final
/// rankings are fetched and not empty, a button to the leaderboard. Either continue button goes back to the main
/// screen and then hands the end's reward out, at most once.
/// </summary>
public sealed class ContestFinishedPresenter : Presenter<ContestFinishedWindow>
{
    private readonly IWindowManager _windows;
    private readonly IContestManager _contests;
    private readonly IRewardManager? _rewards;
    private readonly DiContainer? _container;
    private readonly Action<IWindowManager> _toMainScreen;
    private ContestFinishedWindow? _view;
    private MergedGrantedItemPackInfo? _reward;
    private CancellationToken _rewardToken;

    /// <param name="toMainScreen">How continue reaches the main screen; the game's pop to it by default.</param>
    public ContestFinishedPresenter(IWindowManager windows, IContestManager contests, IRewardManager? rewards = null,
        DiContainer? container = null, Action<IWindowManager>? toMainScreen = null)
    {
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _contests = contests ?? throw new ArgumentNullException(nameof(contests));
        _rewards = rewards;
        _container = container;
        _toMainScreen = toMainScreen ?? MainScreenNavigation.PopToMainScreen;
    }

    public ContestFinishedWindow? View => _view;

    /// <summary>The own row shown, none without one.</summary>
    public EventRankingEntry? OwnEntry { get; private set; }

    /// <summary>The leaderboards-button check started by <see cref="Present"/>.</summary>
    public Task LeaderboardsCheck { get; private set; } = Task.CompletedTask;

    /// <summary>The last continue's hand-out of the reward (done at once without one).</summary>
    public Task Continued { get; private set; } = Task.CompletedTask;

    /// <summary>The leaderboard its button opened, none before.</summary>
    public ContestSummaryLeaderboardPresenter? Leaderboard { get; private set; }

    public Task Present(ContestState contest, EventEndedNotification? notification, CancellationToken parentToken)
    {
        ArgumentNullException.ThrowIfNull(contest);
        _reward = notification?.Reward;
        _rewardToken = parentToken;
        ContestFinishedWindow view = _windows.Push<ContestFinishedWindow>();
        _view = view;
        InitializeSelfClosingSource(view, parentToken);
        CancellationToken closing = SelfClosingSource!.Token;
        ContestScreenSlots.Present(_container, view.ContestThumbnail, view.Illustration, contest, closing);

        OwnEntry = FindOwnEntry(contest, notification);
        if (view.PlayerSlot is { } slot)
        {
            slot.SceneObject.SetActive(OwnEntry is not null);
            if (OwnEntry is { } own)
            {
                new ContestLeaderboardSlotPresenter().Present(slot, new ContestLeaderboardSlotState(own, true),
                    closing);
            }
        }

        // As the window is authored: "on" is its look without a reward pack, "off" the one with the pack. Without
        // an end notification nothing is handed out, so no pack is shown either.
        ItemPackModelDescriptor? pack = notification is null ? null : OwnEntry?.Reward;
        view.RewardsState?.ChangeState(pack is null ? Ui.Motion.StateSwitch.ON : Ui.Motion.StateSwitch.OFF);
        view.Rewards?.CreateList(pack);
        view.LeaderboardsButton?.SceneObject.SetActive(false);
        if (view.ClaimAndContinueButton is { } claim)
        {
            Disposables.Add(claim.Bind(Continue));
        }

        if (view.ContinueButton is { } next)
        {
            Disposables.Add(next.Bind(Continue));
        }

        view.EntryAnimations?.Play();
        NotifyWindowLoaded();
        LeaderboardsCheck = CheckLeaderboards(contest, closing);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The own row: from the end notification's ranking of the contest's metric (else its first ranking) with the
    /// place's reward of the contest's reward group; without a notification, rankings or own record, the contest's
    /// own ranking row.
    /// </summary>
    public static EventRankingEntry? FindOwnEntry(ContestState contest, EventEndedNotification? notification)
    {
        ArgumentNullException.ThrowIfNull(contest);
        if (notification is { Rankings.Count: > 0 })
        {
            string metric = contest.Metric.ToString();
            EndedEventRankingInfo ranking = notification.Rankings.FirstOrDefault(r => r.Metric == metric)
                ?? notification.Rankings[0];
            if (ranking.Self is { } self && Enum.TryParse(ranking.Metric, false, out RankingMetric _))
            {
                ItemPackModel? reward = contest.RankingRewards?.GetRewardForPlace(self.Rank);
                return new EventRankingEntry(ranking,
                    reward is null ? null : ItemPackModelDescriptor.FromItemPackModel(reward));
            }
        }

        return contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? state) ? state.Self : null;
    }

    /// <summary>Either continue button: back to the main screen, then the reward once.</summary>
    public void Continue()
    {
        MergedGrantedItemPackInfo? reward = _reward;
        _reward = null;
        if (_view is { IsAlive: true } view)
        {
            _windows.PopInMiddle(view);
        }

        _toMainScreen(_windows);
        if (reward is not null && _rewards is not null)
        {
            Continued = _rewards.GiveGrantedItemPack(reward, _rewardToken);
        }
    }

    private async Task CheckLeaderboards(ContestState contest, CancellationToken closing)
    {
        try
        {
            await _contests.FetchRankings(contest, closing);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception exception)
        {
            ZIVuzuve.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "[Contest] {0} has no leaderboard to show after the end: {1}", contest.Id, exception.Message),
                LogCategory.Events);
            return;
        }

        if (closing.IsCancellationRequested || _view is not { IsAlive: true, LeaderboardsButton: { } button }
            || !contest.Rankings.States.TryGetValue(contest.Metric, out EventRankingState? ranking)
            || ranking.Top.Count == 0)
        {
            return;
        }

        button.SceneObject.SetActive(true);
        Disposables.Add(button.Bind(() => OpenLeaderboard(contest)));
    }

    private void OpenLeaderboard(ContestState contest)
    {
        if (SelfClosingSource is not { IsCancellationRequested: false } source)
        {
            return;
        }

        Leaderboard = new ContestSummaryLeaderboardPresenter(_windows, _container, _toMainScreen);
        Leaderboard.Present(contest, source.Token);
    }
}
