using Engine.Injection;
using Engine.Objects;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Events.Contests.Hub;

/// <summary>
/// The contest's action buttons for one of three screens: the hub (enter, replay, play next), the summary
/// leaderboard (play next, later, continue) and the arena summary (continue). The layout follows the contest and
/// its next fee on every change; nothing is cached.
/// </summary>
public sealed class ContestButtonsPresenter : Presenter<ContestButtonsView>
{
    public const string EnterContestState = "EnterContest";
    public const string PlayNextAndReplayState = "PlayNextAndReplay";
    public const string PlayNextOnlyState = "PlayNextOnly";
    public const string ReplayOnlyState = "ReplayOnly";
    public const string NoActionsState = "NoActions";
    public const string ContinueState = "Continue";
    public const string PlayNextAndLocationState = "PlayNextAndLocation";
    public const string LaterState = "Later";
    public const string PlayNextButtonInHubKey = "contest_hub_tab_play_next_location_button";
    public const string PlayNextButtonInLeaderboardKey = "contest_leaderboard_play_next_location_button";

    /// <summary>From this many seconds before the end a replay asks with the ending-soon texts and countdown.</summary>
    public const double ReplayConfirmBeforeEndSeconds = 300;

    private readonly Func<Transform, ContestButtonsView> _spawn;
    private ContestState? _contest;
    private Action? _onContestReplayed;

    public ContestButtonsPresenter(ContestHubServices services, Func<Transform, ContestButtonsView> spawn)
    {
        Services = services ?? throw new ArgumentNullException(nameof(services));
        _spawn = spawn ?? throw new ArgumentNullException(nameof(spawn));
    }

    [Inject]
    public ContestButtonsPresenter(DiContainer container, Assets.TemplateManager templates)
        : this(ContestHubServices.FromGame(container), Spawner(templates))
    {
    }

    public ContestHubServices Services { get; }

    /// <summary>The view the last present call made.</summary>
    public ContestButtonsView? View { get; private set; }

    /// <summary>The last click flow started; done when none runs (tests await it).</summary>
    public Task Running { get; private set; } = Task.CompletedTask;

    /// <summary>The hub's layout: enter until entered, then replay and play next as each is possible.</summary>
    public static string HubState(bool isEntered, bool canReplay, bool canPlayNext) =>
        !isEntered ? EnterContestState
        : canReplay && canPlayNext ? PlayNextAndReplayState
        : canReplay ? ReplayOnlyState
        : canPlayNext ? PlayNextOnlyState
        : NoActionsState;

    /// <summary>The summary leaderboard's layout: continue once over or all played, else play next or later.</summary>
    public static string LeaderboardState(bool isOver, bool allArenasPlayed, bool canPlayNext) =>
        isOver || allArenasPlayed ? ContinueState
        : canPlayNext ? PlayNextAndLocationState
        : LaterState;

    /// <summary>A replay this close to the end asks with the ending-soon texts; exactly 300 s counts.</summary>
    public static bool IsEndingSoon(double secondsToEnd) => secondsToEnd <= ReplayConfirmBeforeEndSeconds;

    public void PresentHubActions(Transform parent, ContestState contest, Action? onContestReplayed,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestButtonsView view = SpawnButtons(parent, token);
        _contest = contest;
        _onContestReplayed = onContestReplayed;
        Bind(view.EnterContest?.Button, () => OnEnterClicked(view));
        Bind(view.ReplayContest?.Button, OnReplayClicked);
        Bind(view.PlayNextLocationButton, OnPlayNextClicked);
        Disposables.Add(Services.SubscribeToNextFeeChanges(contest, () => RefreshHubActions(view, contest)));
    }

    public void PresentLeaderboardActions(Transform parent, ContestState contest, Action? onPlayLater, Action? onExit,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(contest);
        ContestButtonsView view = SpawnButtons(parent, token);
        _contest = contest;
        Bind(view.PlayNextLocationButton, OnPlayNextClicked);
        Bind(view.PlayLaterButton, () => onPlayLater?.Invoke());
        Bind(view.ContinueButton, () => onExit?.Invoke());
        view.PlayNextLocationButtonLocalizer?.SetText(PlayNextButtonInLeaderboardKey);
        Disposables.Add(Services.SubscribeToNextFeeChanges(contest, () =>
            view.LayoutState?.ChangeState(LeaderboardState(contest.IsOver,
                contest.ParticipationState.AllArenasPlayed, contest.CanPlayNextArena))));
    }

    public void PresentSummaryActions(Transform parent, Action? onContinue, CancellationToken token)
    {
        ContestButtonsView view = SpawnButtons(parent, token);
        Bind(view.ContinueButton, () => onContinue?.Invoke());
        view.LayoutState?.ChangeState(ContinueState);
    }

    /// <summary>Makes the buttons view under the parent, owned by this presenter, and ties the presenter to it.</summary>
    public ContestButtonsView SpawnButtons(Transform parent, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ContestButtonsView view = _spawn(parent);
        View = view;
        Disposables.Add(view);
        InitializeSelfClosingSource(view, token);
        return view;
    }

    private void RefreshHubActions(ContestButtonsView view, ContestState contest)
    {
        if (contest.IsOver)
        {
            view.SceneObject.SetActive(false);
            return;
        }

        view.SceneObject.SetActive(true);
        ContestParticipationState participation = contest.ParticipationState;
        bool entered = participation.IsEntered;
        view.LayoutState?.ChangeState(HubState(entered, Services.CanRetry(contest), contest.CanPlayNextArena));
        ContestPriceButtonView? priced = entered ? view.ReplayContest : view.EnterContest;
        priced?.Price?.Setup(participation.NextFee, 1);
        if (participation.NextArenaId is { } next && Services.GetTour(next) is { } tour)
        {
            view.PlayNextLocationButtonLocalizer?.SetText(PlayNextButtonInHubKey, tour.Order);
        }
    }

    private Task OnPlayNextClicked() =>
        _contest is { } contest ? Services.TryHuntNextArena(contest, Closing) : Task.CompletedTask;

    private async Task OnEnterClicked(ContestButtonsView view)
    {
        if (_contest is not { } contest || !Services.CanStartArena(contest.ParticipationState.NextArenaId))
        {
            return;
        }

        view.EnterContest?.Price?.PlaySpendMotion();
        if (!await Services.TryPayAndEnter(contest, Closing))
        {
            return;
        }

        await OnPlayNextClicked();
    }

    private async Task OnReplayClicked()
    {
        if (_contest is not { } contest)
        {
            return;
        }

        if (!await Services.ConfirmReplay(contest, IsEndingSoon(contest.SecondsToEnd), Closing))
        {
            return;
        }

        if (await Services.TryPayAndRetry(contest, Closing))
        {
            _onContestReplayed?.Invoke();
        }
    }

    private CancellationToken Closing => SelfClosingSource?.Token ?? CancellationToken.None;

    // A click flow holds the button's execution lock until it ends; a cancelled one ends silently.
    private void Bind(Engine.UI.Button? button, Func<Task> flow)
    {
        if (button is null)
        {
            return;
        }

        Disposables.Add(button.Bind(() => Running = Quietly(flow)));
    }

    private void Bind(Engine.UI.Button? button, Action action)
    {
        if (button is not null)
        {
            Disposables.Add(button.Bind(action));
        }
    }

    private static async Task Quietly(Func<Task> flow)
    {
        try
        {
            await flow();
        }
        catch (OperationCanceledException)
        {
        }
    }

    private static Func<Transform, ContestButtonsView> Spawner(Assets.TemplateManager templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        return parent => templates.InstantiateTemplate<ContestButtonsView>(parent);
    }
}
