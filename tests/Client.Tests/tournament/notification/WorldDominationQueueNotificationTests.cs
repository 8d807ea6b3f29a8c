/*
 * Drives the tournament's queued popups against a headless set of windows and checks when they may
 * show and what their windows then receive. The constructor sets up one UIQueueManager and a
 * services object whose delegates reach the kit's windows and container. The queue tests push a
 * plain or a club window with Push, hand a popup to the queue, and settle the windows before
 * looking at them. Creating scene objects and driving the queue goes through the kit's Run. The
 * last two tests skip the queue and read back what a state object took from its notification.
 */
using Client.Tests.TestSupport;
using Client.Tests.Tournament.Presentation.Knockout;
using Economy.Rewards;
using Engine.Objects;
using Engine.Settings;
using Features.Clubs;
using Tournament.Notification;
using Tournament.Presentation.Ended;
using Tournament.Presentation.Finished;
using Tournament.Presentation.Knockout;
using Tournament.Presentation.Qualification;
using Ui.Framework;
using static Client.Tests.Tournament.State.WorldDominationKit;
using ElementType = Ui.Framework.UIQueueManager.ElementType;

namespace Client.Tests.Tournament.Notification;

/// <summary>The tournament's queued popups: which window each waits for, one of each kind at a time, and what its
/// window is given.</summary>
public sealed class WorldDominationQueueNotificationTests : IDisposable
{
    private readonly KnockoutTestKit _kit = new();
    private readonly UIQueueManager _queue;
    private readonly WorldDominationQueueServices _services;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a test starts with an empty
    /// queue and its own windows, and no popup carries over from another test.
    /// </summary>
    public WorldDominationQueueNotificationTests()
    {
        _queue = _kit.Views.Run(() =>
        {
            var queue = new SceneObject("Queue").AddComponent<UIQueueManager>();
            queue.PopupEnabledService = new PopupEnabledService(new MemoryStoredSettings(), isProduction: false);
            // The templates are registered under the windows' own paths with their Build methods,
            // and before any popup is created, so a window opened by path is built in code.
            Assets.BuiltInResources.RegisterTemplate(
                WorldDominationQualificationStageFinishedWindow.TemplatePath,
                WorldDominationQualificationStageFinishedWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentEndedWindow.TemplatePath,
                WorldDominationTournamentEndedWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationTournamentFinishedWindow.TemplatePath,
                WorldDominationTournamentFinishedWindow.Build);
            return queue;
        });
        // Bound before any popup opens, so whatever is resolved from the container and asks for
        // rewards finds a manager whose grants complete at once.
        _kit.Views.Container.BindInstance<IRewardManager>(new NoRewards());
        // Both members are delegates, so the window manager and the container are read from the
        // kit when a popup asks for them, not when the services are built.
        _services = new WorldDominationQueueServices
        {
            Windows = () => _kit.Views.Windows.Manager, Container = () => _kit.Views.Container,
        };
    }

    public void Dispose() => _kit.Dispose();

    public static TheoryData<string, bool, bool> Conditions => new()
    {
        // The current window, then whether the stage-end popups and the tournament's end may show over it.
        { "plain", false, false },
        { "club", true, true },
    };

    /// <summary>
    /// Check is called on the popups directly, without the queue, so nothing but their own
    /// condition decides. With "plain" on top the three must answer false, with "club" true.
    /// </summary>
    [Theory]
    [MemberData(nameof(Conditions))]
    public void Stage_ends_wait_for_a_club_screen_and_the_tournaments_end_also_for_the_main_screen(string current,
        bool stageEnds, bool tournamentEnd)
    {
        Push(club: current == "club");
        UiQueueNotification[] stage = [Qualification(), RoundEnded(1)];
        var ended = new WorldDominationTournamentEndedQueueNotification(
            new WorldDominationSeasonSummarisedNotification(), _services);

        Assert.All(stage, n => Assert.Equal(stageEnds, _kit.Views.Run(n.Check)));
        Assert.Equal(tournamentEnd, _kit.Views.Run(ended.Check));
        Assert.Equal([ElementType.WORLD_DOMINATION_QUALIFICATION_FINISHED,
            ElementType.WORLD_DOMINATION_KNOCKOUT_ROUND_ENDED, ElementType.WORLD_DOMINATION_TOURNAMENT_ENDED],
            [stage[0].Type, stage[1].Type, ended.Type]);
    }

    [Fact]
    public void Two_round_ends_away_from_the_club_screens_leave_the_second_which_opens_on_a_club_screen()
    {
        Push(club: false);
        _kit.Views.Run(() =>
        {
            // Neither popup can open over the plain window, so both calls end in the queue. The
            // second replaces the first because they are of the same kind, which leaves a count of
            // 1 rather than 2.
            _queue.RunNowOrAddUniqueElement(RoundEnded(1));
            _queue.RunNowOrAddUniqueElement(RoundEnded(2));
        });
        Assert.Equal(1, _queue.Count);
        // A run while the condition fails must neither open the popup nor drop it; the second
        // RunOnce below depends on it still being queued.
        _kit.Views.Run(_queue.RunOnce);
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationKnockoutStageFinishedWindow>());

        Push(club: true);
        _kit.Views.Run(_queue.RunOnce);
        _kit.Views.Windows.Settle();

        var window = _kit.Views.Windows.Manager.GetWindow<WorldDominationKnockoutStageFinishedWindow>();
        Assert.NotNull(window);
        // The popup left in the queue was built with Round 2, and its window is expected to show
        // day 3, one more than the round. This also tells that the later popup survived.
        Assert.Equal(3f, window.KnockoutDay!.Value);
        Assert.Equal(0, _queue.Count);
    }

    [Fact]
    public void The_qualifications_end_over_a_club_screen_opens_at_once_with_the_notification_as_it_came()
    {
        Push(club: true);
        WorldDominationQualificationFinishedQueueNotification popup = Qualification();

        // The popup's condition already holds, so this call opens it itself: the count is 0
        // afterwards without any RunOnce.
        _kit.Views.Run(() => _queue.RunNowOrAddUniqueElement(popup));
        _kit.Views.Windows.Settle();

        Assert.Equal(0, _queue.Count);
        var window = _kit.Views.Windows.Manager.GetWindow<WorldDominationQualificationStageFinishedWindow>();
        Assert.NotNull(window);
        // Qualification() passes an empty notification, and for that the window must show its
        // no-participation look.
        Assert.Equal("on", window.NoParticipation!.CurrentState);
    }

    /// <summary>
    /// One popup shows two windows in turn, and its Presentation task covers the whole sequence.
    /// The test checks the state before and after the first window's button is pressed.
    /// </summary>
    [Fact]
    public async Task The_fame_reveal_follows_only_once_the_tournaments_final_rankings_are_closed()
    {
        Push(club: true);
        var notification = new WorldDominationSeasonSummarisedNotification { TotalFameGained = 30 };
        notification.Tournaments.Add(new KnockoutTournamentFinalResultInfo
        {
            Core = new KnockoutTournamentResultInfo { TourId = "t1" }, FameGained = 30,
        });
        var popup = new WorldDominationTournamentEndedQueueNotification(notification, _services);

        _kit.Views.Run(() => _queue.RunNowOrAddUniqueElement(popup));
        _kit.Views.Windows.Settle();
        var ended = _kit.Views.Windows.Manager.GetWindow<WorldDominationTournamentEndedWindow>();
        Assert.NotNull(ended);
        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationTournamentFinishedWindow>());

        // The click closes the rankings and lets the popup go on. Settling finishes the window
        // changes, and awaiting Presentation makes sure the popup's own steps have ended, and
        // rethrows a failure in them, before the asserts.
        _kit.Views.Run(() => ended.OkButton!.OnClick.Invoke());
        _kit.Views.Windows.Settle();
        await popup.Presentation;

        Assert.False(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationTournamentEndedWindow>());
        Assert.True(_kit.Views.Windows.Manager.IsWindowOpen<WorldDominationTournamentFinishedWindow>());
        Assert.Equal(["t1"], popup.State.Tours.Keys);
    }

    [Fact]
    public void The_round_ended_state_keeps_the_rounds_matches_in_order_as_they_ended()
    {
        var notification = new KnockoutRoundEndedNotification { Round = 2 };
        notification.Matches.Add(Preview(MatchId("t2"), PreviewClub(300, 2), PreviewClub(200, 1)));
        notification.Matches.Add(Preview(MatchId("t1"), PreviewClub(301, 0), PreviewClub(201, 3)));

        var state = new WorldDominationKnockoutRoundEndedQueueNotificationState(notification, _kit.Kit.Services);
        // Emptying the notification after the state is built shows that the state holds its own
        // list; had it kept the notification's list, Matches would now be empty.
        notification.Matches.Clear();

        Assert.Equal(2, state.Round);
        // The order is that of arrival, t2 before t1, so sorting by tour id would fail here.
        Assert.Equal(["t2", "t1"], state.Matches.Select(m => m.MatchId.TourId));
    }

    [Fact]
    public void A_summary_without_fame_ranking_or_a_tours_fame_reads_as_none()
    {
        var notification = new WorldDominationSeasonSummarisedNotification { TotalFameGained = 40 };
        notification.Tournaments.Add(new KnockoutTournamentFinalResultInfo
        {
            Core = new KnockoutTournamentResultInfo { TourId = "t1" },
        });
        notification.Tournaments.Add(new KnockoutTournamentFinalResultInfo
        {
            Core = new KnockoutTournamentResultInfo { TourId = "t2" }, FameGained = 25,
        });

        var state = new WorldDominationTournamentEndedState(notification);

        Assert.False(state.IsInFameRanking);
        Assert.Null(state.FameRanking);
        // The total is the notification's own figure and not a sum over the tours, which would
        // give 25 here.
        Assert.Equal(40, state.TotalFameGained);
        // A tour whose FameGained was not set reads as 0 with the flag false, so a reader can tell
        // it from a tour that reported an amount.
        Assert.Equal((false, 0), (state.Tours["t1"].WasFameGained, state.Tours["t1"].FameGained));
        Assert.Equal((true, 25), (state.Tours["t2"].WasFameGained, state.Tours["t2"].FameGained));
    }

    private WorldDominationQualificationFinishedQueueNotification Qualification() =>
        new(new QualificationEndedNotification(), _services);

    /// <summary>
    /// The matches are left empty, so popups made here differ in nothing but their round.
    /// </summary>
    private WorldDominationKnockoutRoundEndedQueueNotification RoundEnded(int round) =>
        new(new WorldDominationKnockoutRoundEndedQueueNotificationState(
            new KnockoutRoundEndedNotification { Round = round }, _kit.Kit.Services), _services);

    /// <summary>
    /// Puts a window on top of those already pushed and settles it, so a popup's condition sees it
    /// as the current one. The cast gives both branches of the conditional the type Window.
    /// </summary>
    private void Push(bool club)
    {
        _kit.Views.Run(() => _ = club
            ? _kit.Views.Windows.Manager.Push(new SceneObject("Club").AddComponent<StandInClubWindow>())
            : (Window)_kit.Views.Windows.Manager.Push(new SceneObject("Plain").AddComponent<StandInWindow>()));
        _kit.Views.Windows.Settle();
    }

    /// <summary>
    /// Not a ClubWindow, which is what makes the popups' conditions fail while it is on top.
    /// </summary>
    private sealed class StandInWindow : Window;

    private sealed class NoRewards : PlainManager, IRewardManager
    {
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken) =>
            Task.CompletedTask;
    }

    /// <summary>
    /// Deriving from ClubWindow is enough to meet the popups' conditions; it needs no content of
    /// its own.
    /// </summary>
    private sealed class StandInClubWindow : ClubWindow;
}
