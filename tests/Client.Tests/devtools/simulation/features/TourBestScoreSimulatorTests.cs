/*
 * Checks how the tour best score simulator sets best scores in player state replies and decides at
 * the end of a duel whether the result is a new best. The constructor authors three records that
 * the tests reach by index. A duel runs as a start request, round replies that add points and an
 * end reply, and the helpers at the bottom send these in that order. The simulator keeps the
 * started tour and the points between calls, so leaving out a step is itself a tested case.
 */
using System.Reflection;
using Devtools.Simulation;
using Features.Tours.Simulator;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

public sealed class TourBestScoreSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly TourBestScoreSimulator _simulator;

    public TourBestScoreSimulatorTests()
    {
        _simulator = new SceneObject("best score").AddComponent<TourBestScoreSimulator>();
        _simulator.BestScores =
        [
            new TourBestScoreSimulatorData { tourId = "tour_1", initialValue = 900, value = 900 },
            new TourBestScoreSimulatorData { tourId = "tour_2", overrideInitialValue = true, initialValue = 300 },
            new TourBestScoreSimulatorData { tourId = "tour_2", overrideInitialValue = true, initialValue = 77 },
        ];
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_player_state_sets_overridden_best_scores_records_the_others_and_leaves_uncontrolled_tours()
    {
        var state = new PlayerStateReply();
        state.Tours.Add(new TourInfo { TourId = "tour_1", BestScore = 450 });
        state.Tours.Add(new TourInfo { TourId = "tour_2", BestScore = 1200 });
        state.Tours.Add(new TourInfo { TourId = "tour_3", BestScore = 60 });

        _simulator.ModifyResponse(state);

        Assert.Equal([450, 300, 60], state.Tours.Select(t => t.BestScore));
        // tour_1 has no override, so the server's 450 replaces both 900s. The first tour_2 record
        // puts its 300 over the server's 1200 and into its own value; the duplicate keeps 77 and
        // 0, since the first match wins.
        Assert.Equal([(450, 450), (300, 300), (77, 0)], _simulator.BestScores.Select(r => (r.initialValue, r.value)));
    }

    [Fact]
    public void A_duel_start_is_followed_but_still_goes_to_the_server_without_a_simulated_reply()
    {
        var responses = new List<IMessage>();

        Assert.True(_simulator.AcceptRequest(new StartDuelRequest { TourId = "tour_1" }));
        Assert.Equal(SimulateRequestResult.ForwardToServer,
            _simulator.SimulateRequest(new StartDuelRequest { TourId = "tour_1" }, responses));

        Assert.Empty(responses);
        Assert.Equal(("tour_1", 0), (_simulator.TourId, _simulator.Points));
        Assert.False(_simulator.AcceptRequest(new EndDuelRequest()));
    }

    [Fact]
    public void Calculated_a_duel_over_the_kept_best_is_a_new_best_and_a_following_lower_one_is_not()
    {
        // Round scores add up: 400 + 600 = 1000 beats the 900 in the record, although the server
        // says no, and 1000 becomes the kept best.
        Assert.True(Duel("tour_1", [400, 600], serverSays: false));
        Assert.Equal(1000, _simulator.BestScores[0].value);

        // 800 would beat 900 but not the 1000 kept from the duel before. The start request must
        // also have cleared the earlier points, or 1800 would count as a new best.
        Assert.False(Duel("tour_1", [800], serverSays: true));
        Assert.Equal(1000, _simulator.BestScores[0].value);
    }

    [Theory]
    [InlineData(BestScoreOnDuelEnd.ForceBestScore, true, false, 200)]
    [InlineData(BestScoreOnDuelEnd.ForceNotBestScore, false, true, 500)]
    [InlineData(BestScoreOnDuelEnd.TakeFromServer, true, true, 500)]
    [InlineData(BestScoreOnDuelEnd.TakeFromServer, false, false, 500)]
    [InlineData(BestScoreOnDuelEnd.Calculate, false, true, 500)]
    public void The_end_of_a_duel_says_what_its_record_chose(BestScoreOnDuelEnd choice, bool best, bool serverSays,
        int kept)
    {
        _simulator.BestScores[0].onDuelEnd = choice;
        _simulator.BestScores[0].value = 500;

        // Each row scores 120 + 80 = 200 against a kept 500. Only ForceBestScore stores the 200,
        // although it is lower; Calculate compares the two and overrules the server's yes.
        Assert.Equal(best, Duel("tour_1", [120, 80], serverSays));
        Assert.Equal(kept, _simulator.BestScores[0].value);
    }

    [Fact]
    public void A_duel_end_uses_the_last_started_tour_and_without_any_start_or_record_the_server_answer_stays()
    {
        _simulator.BestScores[0].onDuelEnd = BestScoreOnDuelEnd.ForceBestScore;
        // No duel has started, so no record applies, not even the forcing one.
        Assert.False(End(serverSays: false));

        Duel("tour_3", [5000], serverSays: false);
        Assert.False(End(serverSays: false));

        Duel("tour_1", [10], serverSays: false);
        Round(30);
        Round(null);
        // The end inside Duel clears neither the tour nor the points: 10 + 30, and nothing for the
        // round without a summary, make 40.
        Assert.True(End(serverSays: false));
        Assert.Equal(40, _simulator.BestScores[0].value);
    }

    [Fact]
    public void The_fixture_authors_tour_1_calculated_from_900_in_the_events_profile()
    {
        var simulator = new SceneObject("fixture").AddComponent<TourBestScoreSimulator>();
        JsonConvert.PopulateObject(LodgeSimulatorTests.Fixture("TourBestScoreSimulator"), simulator);

        TourBestScoreSimulatorData record = Assert.Single(simulator.BestScores);
        Assert.Equal(("tour_1", true, 900, BestScoreOnDuelEnd.Calculate), (record.tourId, record.overrideInitialValue,
            record.initialValue, record.onDuelEnd));
        Assert.Equal(SimulationProfileAttribute.Events,
            typeof(TourBestScoreSimulator).GetCustomAttribute<SimulationProfileAttribute>()!.Profile);
    }

    private bool Duel(string tour, int[] rounds, bool serverSays)
    {
        _simulator.SimulateRequest(new StartDuelRequest { TourId = tour }, []);
        foreach (int score in rounds)
        {
            Round(score);
        }

        return End(serverSays);
    }

    /// <summary>
    /// A null score sends a reply without a summary, which is not the same as a summary with zero
    /// points.
    /// </summary>
    private void Round(int? score) => _simulator.ModifyResponse(new EndDuelRoundReply
    {
        SummaryInfo = score is { } total ? new HuntSummaryInfo { HuntsTotalScore = total } : null,
    });

    private bool End(bool serverSays)
    {
        var reply = new EndDuelReply { IsNewBestScore = serverSays, TrophiesDelta = 12 };
        // The reply is changed in place: the same object must come back, with its trophy delta
        // untouched.
        Assert.Same(reply, _simulator.ModifyResponse(reply));
        Assert.Equal(12, reply.TrophiesDelta);
        return reply.IsNewBestScore;
    }
}
