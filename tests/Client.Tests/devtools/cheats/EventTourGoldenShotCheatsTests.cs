/*
 * Pins what the event, tour and golden shot cheats send and what they change locally once a reply
 * arrives. The usual path is to build a cheat through a helper that sets up its fakes, fill in its
 * inputs, click, and look at the request while it is still open; only then is it answered and the
 * outcome checked. The fakes hand out the test's own collections, so an event, tour or shot added
 * after the cheat was built is still found. The golden shot test has no request to answer and
 * relies on the recorded manager calls.
 */
using Client.Tests.EventsGoldenShot;
using Client.Tests.EventsNightHunt;
using Content.Model;
using Devtools.Cheats;
using Engine.Objects;
using Events.Core;
using Events.Core.State;
using Events.GoldenShot;
using Events.NightHunt;
using Social;
using Startup;
using Ui.Framework;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The event, tour and golden shot cheats over a scripted connection and recording managers.</summary>
public sealed class EventTourGoldenShotCheatsTests : IDisposable
{
    private readonly TimedCheatsRig _rig = new();
    private readonly NightEventKit _night = new();
    private readonly Dictionary<EventId, IEventState> _events = [];
    private readonly Dictionary<string, TourState> _tours = [];

    public void Dispose()
    {
        _night.Dispose();
        _rig.Dispose();
    }

    /// <summary>
    /// Sets up the managers and the signal channel before the cheats are built over the container.
    /// Calls without a case here return null, and popupOpen is the fixed answer to IsWindowOpen.
    /// The recorders let a test prove that a manager was left alone.
    /// </summary>
    private EventCheats Events(bool popupOpen, out Recorder nightManager, out Recorder windows)
    {
        _rig.Fake<IEventManager>((method, _) => method.Name == "get_Events" ? _events : null);
        nightManager = _rig.Fake<INightEventManager>();
        windows = _rig.Fake<IWindowManager>((method, _) => method.Name == "IsWindowOpen" ? popupOpen : null);
        _rig.Container.BindInstance(new EventSignalChannel());
        return new EventCheats(_rig.Container);
    }

    private NightEventState AddEvent(string id)
    {
        // The state's own id becomes the key, for example EventId("night_a", 1) for "night_a", and
        // a repeated id makes Add throw.
        NightEventState state = _night.State(id);
        _events.Add(state.Id, state);
        return state;
    }

    [Fact]
    public void Event_score_without_a_choice_goes_to_the_first_event_for_this_run_only_and_then_hands_out_its_rewards()
    {
        EventCheats cheats = Events(false, out _, out _);
        AddEvent("night_a");
        AddEvent("night_b");
        cheats.Amount = 40;
        var finished = new List<EventId>();
        _rig.Container.Resolve<EventSignalChannel>().ProgressAnimationFinished.AddListener(finished.Add);

        Task score = _rig.Click(cheats.GibEventScore);

        Assert.Equal(new GibEventScoreRequest { EventId = "night_a", Amount = 40 },
            Assert.Single(_rig.Sent<GibEventScoreRequest>()).Message);
        // The request is still open, so the signal must not have been raised yet; it belongs after
        // the reply.
        Assert.Empty(finished);
        _rig.Answer<GibEventScoreRequest>(new GibEventScoreReply(), score);
        Assert.Equal([new EventId("night_a", 1)], finished);
        // The fallback is worked out for one click and not stored, unlike the tour cheat, which
        // keeps its pick.
        Assert.Null(cheats.EventState);

        cheats.EventState = _events[new EventId("night_b", 1)];
        // The click is evaluated as an argument, so its request is already open when Answer runs.
        _rig.Answer<GibEventScoreRequest>(new GibEventScoreReply(), _rig.Click(cheats.GibEventScore));
        Assert.Equal("night_b", ((GibEventScoreRequest)_rig.Sent<GibEventScoreRequest>()[^1].Message).EventId);
        Assert.Equal(new EventId("night_b", 1), finished[^1]);
    }

    [Fact]
    public void With_no_event_at_all_the_event_buttons_send_nothing()
    {
        // The popup is reported open, so an empty windows record cannot be put down to a closed
        // popup; not even IsWindowOpen may be asked.
        EventCheats cheats = Events(true, out Recorder night, out Recorder windows);

        Task score = _rig.Click(cheats.GibEventScore);
        Task ranking = _rig.Click(cheats.GibEventRankingScore);

        Assert.True(score.IsCompletedSuccessfully && ranking.IsCompletedSuccessfully);
        Assert.Empty(_rig.Sent<GibEventScoreRequest>());
        Assert.Empty(_rig.Sent<GibEventRankingScoreRequest>());
        Assert.Empty(night.Calls);
        Assert.Empty(windows.Calls);
    }

    /// <summary>
    /// The rows separate the two conditions: a night event with a closed popup fetches the ranking
    /// and pops nothing, with an open one it does both, and an event of another kind does neither
    /// although the popup is open.
    /// </summary>
    [Theory]
    [InlineData(true, false, RankingMetric.HEART_SHOTS, "HEART_SHOTS", true, false)]
    [InlineData(true, true, RankingMetric.HEAD_SHOTS, "HEAD_SHOTS", true, true)]
    [InlineData(false, true, RankingMetric.EVENT_SCORE, "EVENT_SCORE", false, false)]
    public void Ranking_score_in_the_chosen_metric_refreshes_a_night_events_ranking_and_takes_its_popup_off_the_stack(
        bool nightEvent, bool popupOpen, RankingMetric metric, string sentMetric, bool fetched, bool popped)
    {
        EventCheats cheats = Events(popupOpen, out Recorder night, out Recorder windows);
        // A leaderboard contest stands for an event that is no night event.
        IEventState chosen = nightEvent ? AddEvent("night_a") : _rig.Contest("cup", 3600);
        cheats.EventState = chosen;
        cheats.Metric = metric;
        cheats.Amount = 7;

        Task ranking = _rig.Click(cheats.GibEventRankingScore);
        Assert.Equal(new GibEventRankingScoreRequest { EventId = chosen.Id.Id, Metric = sentMetric, Amount = 7 },
            Assert.Single(_rig.Sent<GibEventRankingScoreRequest>()).Message);
        // A ranking fetched before the reply could miss the new score, so the manager must stay
        // untouched while the request is open.
        Assert.Empty(night.Calls);
        _rig.Answer<GibEventRankingScoreRequest>(new GibEventRankingScoreReply(), ranking);

        Assert.True(ranking.IsCompletedSuccessfully);
        // Compares the first argument of each FetchRanking call, so a second fetch or one for
        // another event fails as well.
        Assert.Equal(fetched ? [chosen] : [], night.CallsOf(nameof(INightEventManager.FetchRanking)).Select(a => a[0]));
        Assert.Equal(popped, windows.CallsOf(nameof(IWindowManager.PopInMiddle)).Any());
    }

    private TourCheats Tours(int playerTrophies, out PlayerManager players)
    {
        _rig.Fake<ITourManager>((method, _) => method.Name == "get_TourStates" ? _tours : null);
        players = new SceneObject("players").AddComponent<PlayerManager>();
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(new PlayerPublicInfo { Trophies = playerTrophies }, null);
        _rig.Container.BindInstance(players);
        return new TourCheats(_rig.Container);
    }

    /// <summary>
    /// The order goes into the model and the number into TourInfo, so a test can let them differ.
    /// Each tour starts with 10 earned trophies.
    /// </summary>
    private TourState AddTour(string id, int order, int number, int max)
    {
        var tour = new TourState(new TourModel { Id = id, Order = order, TrophySettings = new TrophySettingsModel { TrophiesMax = max } },
            new TourInfo { TourNumber = number, TourTrophiesEarned = 10 }, null, null, null);
        _tours.Add(id, tour);
        return tour;
    }

    /// <summary>
    /// The reply's amount replaces both counts instead of being added. With 120 the player goes
    /// from 40 to 120 and the tour from 10 to 120; with 650 the player gets 650 while the tour
    /// stops at its maximum of 300; with 0 both drop to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 120, 120, 120)]
    [InlineData(500, 650, 650, 300)]
    [InlineData(0, 0, 0, 0)]
    public void Trophies_follow_the_replys_amount_and_the_tour_keeps_at_most_its_maximum(int amount, int replied,
        int playerTrophies, int tourTrophies)
    {
        TourCheats cheats = Tours(40, out PlayerManager players);
        AddTour("t1", 1, 1, 100);
        TourState high = AddTour("t3", 3, 5, 300);
        // Ties with t3 on number 5 but is added later; picking it would send 5 and cap the tour at
        // 500.
        AddTour("t5", 5, 5, 500);
        AddTour("t2", 2, 2, 200);
        cheats.TrophiesAmount = amount;

        Task gib = _rig.Click(cheats.GibTrophies);

        // No choice: the highest tour number, the first of equal ones, kept as the choice from then on.
        Assert.Same(high, cheats.TourState);
        // TourNumber in the request carries the model's Order, 3, although the tour was picked by
        // the 5 in its TourInfo.
        Assert.Equal(new GibTrophiesRequest { TourNumber = 3, Amount = amount },
            Assert.Single(_rig.Sent<GibTrophiesRequest>()).Message);
        Assert.Equal((40, 10), (players.State.PlayerPublicInfoState!.Trophies.Value, high.CurrentTrophies.Value));
        _rig.Answer<GibTrophiesRequest>(new GibTrophiesReply { Amount = replied }, gib);

        Assert.True(gib.IsCompletedSuccessfully);
        Assert.Equal((playerTrophies, tourTrophies),
            (players.State.PlayerPublicInfoState.Trophies.Value, high.CurrentTrophies.Value));
    }

    [Fact]
    public void A_chosen_tour_is_kept_a_refused_request_changes_no_trophies_and_no_tour_at_all_sends_nothing()
    {
        TourCheats cheats = Tours(40, out PlayerManager players);
        Task none = _rig.Click(cheats.GibTrophies);
        // The failure arrives in the returned task, wrapped in an AggregateException, and not as
        // an exception out of the click.
        Assert.IsType<InvalidOperationException>(none.Exception?.InnerException);
        Assert.Empty(_rig.Sent<GibTrophiesRequest>());

        // Its number 5 would win by default, so the 1 sent below shows that the choice was
        // respected.
        AddTour("t5", 5, 5, 500);
        TourState chosen = AddTour("t1", 1, 1, 100);
        cheats.TourState = chosen;
        Task gib = _rig.Click(cheats.GibTrophies);
        Assert.Equal(1, ((GibTrophiesRequest)Assert.Single(_rig.Sent<GibTrophiesRequest>()).Message).TourNumber);
        _rig.Answer<GibTrophiesRequest>(new ServerError { Error = "refused" }, gib);

        // After a refusal the click's task stays pending instead of faulting, and the trophy
        // update is not reached.
        Assert.False(gib.IsCompleted);
        Assert.Same(chosen, cheats.TourState);
        Assert.Equal((40, 10), (players.State.PlayerPublicInfoState!.Trophies.Value, chosen.CurrentTrophies.Value));
    }

    [Fact]
    public void The_hunt_plays_the_first_golden_shot_without_the_server_and_fails_the_click_with_none()
    {
        var shots = new List<GoldenShotState>();
        Recorder manager = _rig.Fake<IGoldenShotManager>((method, _) =>
            method.Name == "get_CurrentGoldenShots" ? shots : null);
        // This task never completes, so StartHunt has to return without waiting for the game to
        // end.
        Recorder game = _rig.Fake<IGoldenShotGameManager>((_, _) => new TaskCompletionSource<GoldenShotResultInfo>().Task);
        var cheats = new GoldenShotCheat(_rig.Container);

        // With an empty list the exception leaves StartHunt directly, before Run is reached.
        Assert.Throws<InvalidOperationException>(cheats.StartHunt);
        Assert.Empty(game.Calls);

        GoldenShotModel model = GoldenShotRig.Model().GoldenShots![GoldenShotRig.Id];
        shots.Add(new GoldenShotState(GoldenShotRig.Info(1), model, DateTime.UnixEpoch, [], false, false));
        shots.Add(new GoldenShotState(GoldenShotRig.Info(2), model, DateTime.UnixEpoch, [], false, false));
        cheats.StartHunt();
        Assert.Equal([shots[0], false, CancellationToken.None],
            Assert.Single(game.CallsOf(nameof(IGoldenShotGameManager.Run))));

        cheats.ClearPremiumRewardsSeen();
        cheats.ClearIntroductionSeen();
        // The two reads come from the two StartHunt calls, the failed one included; the clear
        // calls go to the manager without looking at the shots.
        Assert.Equal(["get_CurrentGoldenShots", "get_CurrentGoldenShots", "ClearPremiumRewardsSeen", "ClearIntroductionSeen"],
            manager.Calls.Select(c => c.Name));
    }
}
