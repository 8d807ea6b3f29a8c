/*
 * Drives ContestManager from login to reply over the fakes of ContestRig. A test fills the rig's
 * event list first and then logs in, because listing raises no signal and the manager follows the
 * list only from the login on. Calls such as Enter or StartArena leave a request open in the rig,
 * and the test completes it with Answer or Fail before it looks at the task, the contest state and
 * the captured log. The last test covers NullContestManager, which needs neither a login nor a
 * reply.
 */
using Engine.Diagnostics;
using Engine.Objects;
using Events.Contests;
using Gameplay.Weapons;

namespace Client.Tests.EventsContests;

public sealed class ContestManagerTests : IDisposable
{
    /// <summary>
    /// Arena state texts as the server sends them. Info assigns them by position, so (Played,
    /// Playable) means a1 is played and a2 is open.
    /// </summary>
    private const string Played = "PLAYED";
    private const string Playable = "PLAYABLE";

    /// <summary>
    /// xUnit creates the class anew for every test and every theory row, so counters, sent requests
    /// and the clock start fresh each time.
    /// </summary>
    private readonly ContestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private static string Ids(IEnumerable<ContestState> contests) => string.Join(" ", contests.Select(c => c.Id.Id));

    /// <summary>
    /// The rig gives each contest iteration 1, so the id alone tells the contests of one test
    /// apart. Without an info the player has not entered.
    /// </summary>
    private ContestState Listed(string id, int order = 0, LeaderboardContestInfo? info = null, int endsIn = 3600) =>
        _rig.List(_rig.Contest(ContestRig.Model(id, order: order), info, endsIn));

    /// <summary>
    /// A contest not yet entered whose server fee is an advert; that fee takes the place of the
    /// model's 500 SC.
    /// </summary>
    private static LeaderboardContestInfo AdvertEntry(string placement)
    {
        LeaderboardContestInfo info = ContestRig.Info("NOT_ENTERED", 2, Playable, Playable);
        info.NextEntryFee = new PriceInfo { AdPrice = placement };
        return info;
    }

    [Fact]
    public void The_list_orders_by_order_then_id_and_a_rebuild_that_finds_the_same_contests_signals_nothing()
    {
        // Listed out of order on purpose: c comes first by its order 0, then a and b share order 1
        // and fall back to the id. Three contests found at login still make one list change.
        Listed("b", 1);
        Listed("a", 1);
        Listed("c", 0);
        _rig.LogIn();
        Assert.Equal(("c a b", 1), (Ids(_rig.Manager.ContestStates), _rig.ListChanges));

        _rig.EventSignals.EventListChanged.Dispatch();
        Assert.Equal(1, _rig.ListChanges);

        // d ties with c on order 0 and follows it by id, so it lands in the middle and not at the
        // end.
        ContestState d = Listed("d", 0);
        _rig.EventSignals.EventListChanged.Dispatch();
        Assert.Equal(("c d a b", 2), (Ids(_rig.Manager.ContestStates), _rig.ListChanges));

        // The finished contest is gone from the event list, yet the manager keeps showing it, and
        // the finish counts as a change of its own.
        _rig.Events.States.Remove(d.Id);
        _rig.EventSignals.EventFinished.Dispatch(d);
        Assert.Equal(("c d a b", 3), (Ids(_rig.Manager.ContestStates), _rig.ListChanges));
    }

    [Fact]
    public void The_badge_counts_running_contests_the_player_can_enter_and_follows_advert_views_and_the_end_time()
    {
        // Nothing can be paid from this balance, so "short" with its 500 SC fee is counted without
        // a look at the wallet. Together with "advert" that makes 2; "entered" is left out.
        _rig.Wallet.SetBalance(ContestRig.Sc, 0);
        Listed("short", endsIn: 60);
        Listed("entered", info: ContestRig.Info("ENTERED", 2, Playable, Playable));
        Listed("advert", info: AdvertEntry("contest_entry"));
        AdPlacementStateFor("contest_entry", 1);
        _rig.LogIn();
        // A currency fee counts whatever the balance; the advert fee while its placement has views.
        Assert.Equal(2, _rig.Manager.AvailableContestsNotification.amount.Value);

        // No list signal is sent here, so the badge has to react to the placement's own limit: 2
        // falls to 1 and returns with new views.
        _rig.Ads.Placements["contest_entry"].UpdateLimit(0);
        Assert.Equal(1, _rig.Manager.AvailableContestsNotification.amount.Value);
        _rig.Ads.Placements["contest_entry"].UpdateLimit(2);
        Assert.Equal(2, _rig.Manager.AvailableContestsNotification.amount.Value);

        // Lands exactly on the end of "short". With zero seconds left it no longer counts, and
        // only "advert" remains.
        _rig.Time.Advance(TimeSpan.FromSeconds(60));
        Assert.Equal(1, _rig.Manager.AvailableContestsNotification.amount.Value);
    }

    private void AdPlacementStateFor(string placement, int views) => _rig.Ads.Add(placement, views);

    [Theory]
    [InlineData(true, true, "IN_PROGRESS")]
    [InlineData(false, false, "NOT_ENTERED")]
    public void An_enter_reply_applies_its_contest_info_or_without_one_leaves_the_participation(bool withInfo,
        bool applied, string state)
    {
        ContestState contest = Listed("cup");
        _rig.LogIn();
        using LogCapture log = EngineLog.Capture();

        Task<bool> entering = _rig.Manager.Enter(contest, CancellationToken.None);
        var reply = new EnterLeaderboardContestReply { Event = ContestRig.Event("cup", withInfo ? ContestRig.Info("IN_PROGRESS", 2, Played, Playable) : null) };
        // Answer throws when no such request is open, so Enter must have sent its request before
        // it returned the task.
        EnterLeaderboardContestRequest request = _rig.Answer<EnterLeaderboardContestRequest>(reply);

        // Done fails on a running task, so the reply has to be fully handled within Answer.
        // Without contest info the result is false and the state stays as it was.
        Assert.Equal(("cup", applied, state), (request.EventName, ContestRig.Done(entering), contest.ParticipationState.State.ToString()));
        Assert.Equal(withInfo ? 0 : 1, log.AtLeast(LogLevel.Error).Count(e => e.Message.Contains(
            "[Contest] cup_1 reply to EnterLeaderboardContestRequest carries no contest info",
            StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failed_retry_request_ends_with_its_error_and_the_participation_stays()
    {
        ContestState contest = Listed("cup", info: ContestRig.Info("IN_PROGRESS", 2, Played, Playable));
        _rig.LogIn();

        Task<bool> retrying = _rig.Manager.Retry(contest, CancellationToken.None);
        _rig.Fail<RetryLeaderboardContestRequest>();

        // A task wraps its failure in an AggregateException, hence the inner one. Had the task not
        // failed, Exception would be null and the check would fail too.
        Assert.IsType<InvalidOperationException>(retrying.Exception?.InnerException);
        Assert.Equal(1, contest.ParticipationState.PlayedArenasCount);
    }

    /// <summary>
    /// The first row sends two rounds with the too-late flag and keeps none of them. The last row
    /// has neither flag nor rounds, the one case that gives NoRounds and an error.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true, 0)]
    [InlineData(false, 2, false, 2)]
    [InlineData(false, 0, false, 0)]
    public void An_arena_start_gives_its_rounds_unless_too_late_which_wins_over_rounds(bool tooLate, int rounds,
        bool isTooLate, int roundsKept)
    {
        ContestState contest = Listed("cup", info: ContestRig.Info("IN_PROGRESS", 2, Played, Playable));
        _rig.LogIn();
        using LogCapture log = EngineLog.Capture();

        Task<ContestArenaStart> starting = _rig.Manager.StartArena(contest, new HuntPreparationState(null, null, null),
            CancellationToken.None);
        var reply = new StartLeaderboardContestMinigameReply { IsTooLate = tooLate };
        reply.Rounds.AddRange(Enumerable.Range(1, rounds).Select(n => new HuntRoundSetupInfo { RoundNumber = n }));
        _rig.Answer<StartLeaderboardContestMinigameRequest>(reply);

        ContestArenaStart start = ContestRig.Done(starting);
        Assert.Equal((isTooLate, roundsKept), (start.IsTooLate, start.Rounds.Count));
        Assert.Equal(Enumerable.Range(1, roundsKept), start.Rounds.Select(r => r.Info.RoundNumber));
        // Too late is an expected answer with its own result object, so it must neither return the
        // shared NoRounds instance nor log an error.
        bool noRounds = !tooLate && rounds == 0;
        Assert.Equal(noRounds, ReferenceEquals(ContestArenaStart.NoRounds, start));
        Assert.Equal(noRounds ? 1 : 0, log.AtLeast(LogLevel.Error)
            .Count(e => e.Message.Contains("[Contest] cup_1 returned no hunt rounds for arena a2", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_event_update_moves_its_contests_participation_and_one_for_an_unlisted_contest_is_dropped()
    {
        ContestState contest = Listed("cup", info: ContestRig.Info("ENTERED", 2, Playable, Playable));
        _rig.LogIn();
        using LogCapture log = EngineLog.Capture();

        // A score-only update carries no contest info and must leave the participation alone.
        _rig.Manager.OnEventUpdated(new EventUpdatedNotification { EventId = new EventIterationInfo { EventId = "cup", IterationNumber = 1 }, TotalEventScore = 50 });
        Assert.Equal(0, contest.ParticipationState.PlayedArenasCount);
        _rig.Manager.OnEventUpdated(new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = "cup", IterationNumber = 1 }, ContestInfo = ContestRig.Info("IN_PROGRESS", 2, Played, Playable),
        });
        // Iteration 2 is not the listed cup_1. Were it matched by event id only, the played count
        // would become 2 instead of 1.
        _rig.Manager.OnEventUpdated(new EventUpdatedNotification
        {
            EventId = new EventIterationInfo { EventId = "cup", IterationNumber = 2 },
            ContestInfo = ContestRig.Info("ENTERED", 2, Played, Played),
        });

        Assert.Equal(1, contest.ParticipationState.PlayedArenasCount);
        Assert.Contains(log.AtLeast(LogLevel.Warning), e => e.Message.Contains(
            "[Contest] cup_2 is not in the contest list, its participation stays stale", StringComparison.Ordinal));
    }

    [Fact]
    public void Rankings_fetched_for_a_contest_are_applied_and_announce_it()
    {
        ContestState contest = Listed("cup");
        _rig.LogIn();
        int changes = 0;
        using IDisposable watch = contest.SubscribeChanged(_ => changes++);

        Task fetching = _rig.Manager.FetchRankings(contest, CancellationToken.None);
        var reply = new GetEventRankingsReply();
        reply.Rankings.Add(new EventRankingInfo { Metric = "PRECISION" });
        GetEventRankingsRequest request = _rig.Answer<GetEventRankingsRequest>(reply);

        Assert.True(fetching.IsCompletedSuccessfully);
        Assert.Equal(("cup", 1, "PRECISION"), (request.EventId, changes, string.Join(",", contest.Rankings.Tabs)));
    }

    [Fact]
    public void With_contests_off_every_screen_sees_nothing_and_an_arena_start_has_no_rounds()
    {
        NullContestManager none = new SceneObject("no contests").AddComponent<NullContestManager>();
        ContestState contest = _rig.Contest(ContestRig.Model(), null);

        Assert.Empty(none.ContestStates);
        Assert.Equal(0, none.AvailableContestsNotification.amount.Value);
        // The same instance the real manager returns for a reply without rounds, so a caller meets
        // one value in both cases.
        Assert.Same(ContestArenaStart.NoRounds, ContestRig.Done(none.StartArena(contest,
            new HuntPreparationState(null, null, null), CancellationToken.None)));
        Assert.False(ContestRig.Done(none.Enter(contest, CancellationToken.None)));
    }
}
