/*
 * Checks what the qualification stage-finished window shows and how its presenter hands out
 * rewards, using fakes for tours, rewards and the leaderboard. The constructor binds the fakes,
 * registers the window's template and names the own club, all of which has to precede the
 * presenter's creation in Open. A test builds a notification from Result and Pack, passes it to
 * Open, then reads the rows or presses a button. Reward requests stay pending in HeldRewards until
 * a test answers them through Take or by setting an exception, so the steps between two packs can
 * be observed one at a time.
 */
using Client.Tests.Tournament.Manager;
using Client.Tests.TestSupport;
using Economy.Rewards;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Qualification;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Presentation.Qualification;

/// <summary>
/// The qualification stage-finished window on its built template, over the game tours t1..t4 (t4 of t2's order)
/// and the own club 100:
/// each row's verdict, the rows' order, an empty result, and the rewards handed out by OK.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationQualificationStageFinishedTests : IDisposable
{
    /// <summary>
    /// The last rank that still qualifies: the theory expects 16 to give "qualified" and 17
    /// "not_qualified".
    /// </summary>
    private const int Cutoff = 16;

    /// <summary>
    /// xUnit creates a new instance of the class per test case, so the recorded requests and the
    /// leaderboard count start empty each time.
    /// </summary>
    private readonly TournamentViewsRig _rig = new();
    private readonly TiedTours _tours = new();
    private readonly HeldRewards _rewards = new();
    private readonly LeaderboardManager _manager = new();

    public WorldDominationQualificationStageFinishedTests()
    {
        // Bound under the interfaces, so that the presenter instantiated from this container
        // receives the fakes the tests hold.
        _rig.Container.BindInstance<ITourManager>(_tours);
        _rig.Container.BindInstance<IRewardManager>(_rewards);
        _rig.Container.BindInstance<IWorldDominationManager>(_manager);
        _rig.Run(() =>
        {
            Assets.BuiltInResources.RegisterTemplate(WorldDominationQualificationStageFinishedWindow.TemplatePath,
                WorldDominationQualificationStageFinishedWindow.Build);
            // This name is what the rows' Club view is expected to show; the notification itself
            // only carries the own club's ranking entry.
            _rig.Clubs.MyClub.Update(Club(OwnClub, "Dawn Patrol"));
        });
    }

    public void Dispose() => _rig.Dispose();

    // Own rank (none: no entry) and the previous champion's club (none: no champion): the row's verdict, medal,
    // place and points. The champion's row fills no place, whatever its entry; another club's title changes nothing.
    [Theory]
    [InlineData(16, null, "qualified", "off", 16f, 123f)]
    [InlineData(17, null, "not_qualified", "off", 17f, 123f)]
    [InlineData(2, null, "qualified", "2", 2f, 123f)]
    [InlineData(5, null, "qualified", "off", 5f, 123f)]
    [InlineData(3, 55, "qualified", "3", 3f, 123f)]
    [InlineData(2, OwnClub, "champion", null, 0f, 0f)]
    [InlineData(null, OwnClub, "champion", null, 0f, 0f)]
    [InlineData(null, null, "not_participated", null, 0f, 0f)]
    public void A_row_tells_how_the_club_did_on_its_tour(int? rank, int? champion, string verdict, string? medal,
        float place, float points)
    {
        (WorldDominationQualificationStageFinishedWindow window, _) = Open(Notification(Result("t2", rank, champion)));

        WorldDominationQualificationRankView row = Assert.Single(Rows(window));
        // A null medal expects the switch to have no state at all, which differs from "off", the
        // state of a ranked row outside the medals.
        Assert.Equal((verdict, medal), (row.State!.CurrentState, row.RankStateSwitch!.CurrentState));
        // The entry carries 123.9 points and the row must show 123: the fraction is cut, as
        // rounding would give 124.
        Assert.Equal((place, points), (row.Rank!.Value, row.Points!.Value));
        Assert.Equal("tour_t2_name", row.ArenaName!.Id);
        Assert.Equal(verdict == "not_participated" ? "" : "Dawn Patrol", row.Club!.ClubName!.Text);
        Assert.Equal(verdict == "champion" ? "club " + champion : "", row.ChampionClub!.ClubName!.Text);
        // The switch goes by the number of results: one result keeps it "off" even when the own
        // club has no entry in it.
        Assert.Equal("off", window.NoParticipation!.CurrentState);
    }

    // t4 shares t2's order and comes first in the message; a tour the game lacks goes last.
    [Fact]
    public void The_rows_follow_the_order_of_their_tours_and_ties_keep_the_message_order()
    {
        (WorldDominationQualificationStageFinishedWindow window,
            WorldDominationQualificationStageFinishedWindowPresenter presenter) = Open(Notification(
            Result("t9", 1, null), Result("t3", 1, null), Result("t4", 1, null), Result("t2", 1, null),
            Result("t1", 1, null)));

        // The orders in the message are none, 3, 2, 2, 1. Sorted they give t1 (1), t4 and t2 (2),
        // t3 (3), then t9, which has no tour state and therefore an empty arena name below.
        Assert.Equal(["t1", "t4", "t2", "t3", "t9"], presenter.Results.Select(r => r.TourId));
        Assert.Equal(["tour_t1_name", "tour_t4_name", "tour_t2_name", "tour_t3_name", ""],
            Rows(window).Select(r => r.ArenaName!.Id));
    }

    // The back button leaves without the rewards; they stay granted on the server.
    [Fact]
    public void Without_results_the_window_says_so_and_the_back_button_leaves_without_rewards()
    {
        QualificationEndedNotification notification = Notification();
        // A pack has to be present here, or the empty request list at the end would hold even if
        // the back button did hand out rewards.
        notification.Rewards.Add("t1", Pack(1));
        (WorldDominationQualificationStageFinishedWindow window, _) = Open(notification);
        Assert.Empty(Rows(window));
        Assert.Equal("on", window.NoParticipation!.CurrentState);

        _rig.Run(() => window.LeaderboardButton!.OnClick.Invoke());
        Assert.Equal(1, _manager.Leaderboards);

        _rig.Run(window.OnBackButtonPressed);
        _rig.Windows.Settle();
        Assert.False(_rig.Windows.Manager.IsWindowOpen<WorldDominationQualificationStageFinishedWindow>());
        Assert.Empty(_rewards.Asked);
    }

    // Each pack is handed out once the one before was taken; a second OK meanwhile does nothing.
    [Fact]
    public void Ok_hands_out_the_rewards_one_after_the_other_and_then_leaves()
    {
        QualificationEndedNotification notification = Notification(Result("t1", 3, null));
        // Packs are expected in the order they were added, 20 before 10, which is neither tour
        // order nor id order. The t2 pack also has no matching result and is handed out all the
        // same.
        notification.Rewards.Add("t2", Pack(20));
        notification.Rewards.Add("t1", Pack(10));
        (WorldDominationQualificationStageFinishedWindow window, _) = Open(notification);

        _rig.Run(() => window.OkButton!.OnClick.Invoke());
        _rig.Windows.Host.Step(2);
        _rig.Run(() => window.OkButton!.OnClick.Invoke());
        _rig.Windows.Host.Step(2);
        // One request after two clicks: the first pack is still unanswered, so neither the second
        // click nor the second pack may add another.
        Assert.Equal([20L], _rewards.Asked.Select(p => p.Id));

        Take(0);
        Assert.Equal([20L, 10L], _rewards.Asked.Select(p => p.Id));
        // The window has to stay open while the last pack is pending; it leaves only after that
        // one is answered.
        Assert.True(IsOpen);

        Take(1);
        Assert.False(IsOpen);
        Assert.Equal(2, _rewards.Asked.Count);
    }

    [Fact]
    public async Task A_failing_hand_out_ends_ok_with_its_failure_and_keeps_the_window()
    {
        QualificationEndedNotification notification = Notification(Result("t1", 3, null));
        notification.Rewards.Add("t1", Pack(10));
        notification.Rewards.Add("t2", Pack(20));
        (_, WorldDominationQualificationStageFinishedWindowPresenter presenter) = Open(notification);

        // OnOk is called directly instead of through the button, because the test needs the
        // returned task to inspect its failure.
        Task ok = _rig.Run(presenter.OnOk);
        // No step lies between the call and this line, so OnOk must have asked for the first pack
        // before its first real wait; otherwise index 0 would be out of range.
        _rig.Run(() => _rewards.Answers[0].SetException(new InvalidOperationException("not granted")));
        _rig.Windows.Host.Step(2);

        // Checked before the await, so that a task still pending fails here with a message instead
        // of hanging the test.
        Assert.True(ok.IsFaulted, "OK did not end with the hand-out's failure");
        await Assert.ThrowsAsync<InvalidOperationException>(() => ok);
        // The failure stops the sequence: pack 20 is never requested.
        Assert.Equal([10L], _rewards.Asked.Select(p => p.Id));
        Assert.True(IsOpen);
    }

    private bool IsOpen => _rig.Windows.Manager.IsWindowOpen<WorldDominationQualificationStageFinishedWindow>();

    private static GrantedItemPackInfo Pack(long id) => new() { Id = id };

    private static QualificationEndedNotification Notification(params TourQualificationRankingInfo[] results)
    {
        var notification = new QualificationEndedNotification();
        notification.Results.AddRange(results);
        return notification;
    }

    /// <summary>
    /// Builds one tour's result. A null rank leaves MyClub unset and a null champion leaves
    /// PreviousChampion unset, while Ranking itself is present in both cases.
    /// </summary>
    private static TourQualificationRankingInfo Result(string tourId, int? rank, int? champion)
    {
        var result = new TourQualificationRankingInfo
        {
            TourId = tourId, QualificationCutoff = Cutoff, Ranking = new WorldDominationClubRankingInfo(),
        };
        // Another club at rank 1 with 900 points, so a row that read the top list instead of the
        // own entry would show the wrong numbers.
        result.Ranking.TopClubs.Add(Entry(1, 1, 900));
        if (rank is { } own)
        {
            result.Ranking.MyClub = Entry(OwnClub, own, 123.9);
        }

        if (champion is { } club)
        {
            result.PreviousChampion = WdClub(club);
        }

        return result;
    }

    private static List<WorldDominationQualificationRankView> Rows(
        WorldDominationQualificationStageFinishedWindow window) =>
        [.. window.Clubs!.CreatedElements.Select(e =>
            e.RectTransform!.SceneObject.GetComponent<WorldDominationQualificationRankView>()!)];

    /// <summary>
    /// Completes the request with this index, counted in the order asked, then lets the presenter
    /// go on to the next pack or close. The request must already have been made, and a second
    /// answer to it would throw.
    /// </summary>
    private void Take(int answer)
    {
        _rig.Run(() => _rewards.Answers[answer].SetResult());
        _rig.Windows.Settle();
        _rig.Windows.Host.Step(2);
    }

    private (WorldDominationQualificationStageFinishedWindow, WorldDominationQualificationStageFinishedWindowPresenter)
        Open(QualificationEndedNotification notification)
    {
        // Push, creation and presentation share one run; the settling and steps after it come
        // before any test reads the rows.
        var opened = _rig.Run(() =>
        {
            var window = _rig.Windows.Manager.Push<WorldDominationQualificationStageFinishedWindow>();
            var presenter = _rig.Container.Instantiate<WorldDominationQualificationStageFinishedWindowPresenter>();
            presenter.Present(window, notification);
            return (window, presenter);
        });
        _rig.Windows.Settle();
        _rig.Windows.Host.Step(2);
        return opened;
    }

    /// <summary>Every hand-out waits until the test answers it.</summary>
    private sealed class HeldRewards : PlainManager, IRewardManager
    {
        public List<GrantedItemPackInfo> Asked { get; } = [];

        public List<TaskCompletionSource> Answers { get; } = [];

        /// <summary>
        /// Asked and Answers grow together, so the same index means the same pack in both. The
        /// token is ignored: cancelling does not end the returned task.
        /// </summary>
        public Task GiveGrantedItemPack(GrantedItemPackInfo grantedItemPack, CancellationToken cancellationToken)
        {
            Asked.Add(grantedItemPack);
            var answer = new TaskCompletionSource();
            Answers.Add(answer);
            return answer.Task;
        }
    }

    private sealed class TiedTours : Features.Manager.BaseManager, ITourManager
    {
        /// <summary>
        /// The tied orders of t2 and t4 drive the ordering test, and t9 is left out on purpose as
        /// the unknown tour. LockitId yields ids such as "tour_t2_name", which the rows' arena
        /// names are compared with.
        /// </summary>
        public IReadOnlyDictionary<string, TourState> TourStates { get; } =
            new[] { ("t1", 1), ("t2", 2), ("t3", 3), ("t4", 2) }.ToDictionary(t => t.Item1, t =>
                new TourState(new global::Content.Model.TourModel
                {
                    Id = t.Item1, Order = t.Item2, LockitId = "tour_" + t.Item1 + "_name",
                }));

        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }

    private sealed class LeaderboardManager : StubWorldDominationManager, IWorldDominationManager
    {
        public int Leaderboards { get; private set; }

        /// <summary>
        /// The method hides the stub's one, and naming the interface again on the class maps
        /// interface calls to it. Without that, the presenter's call would reach the stub and the
        /// count would stay 0.
        /// </summary>
        public new void OpenLeaderboard() => Leaderboards++;
    }
}
