/*
 * Drives the end of a solo hunt round on two kinds of server: one that takes rounds without a
 * recording and one that does not. Each test opens its own fixture, starts the hunt, then ends
 * round 1 with shots that carry only an animal, an accuracy and a kill flag, and reads the typed
 * reply.
 */
using static GameServer.Tests.Hunts.RoundFixture;

namespace GameServer.Tests.Hunts;

/// <summary>A debug server takes a round without a recording (the development hunt window's), its shots still
/// checked; every other server refuses it.</summary>
public class UnrecordedRoundTests
{
    private static ShotInfo Bare(int animal, double accuracy, bool killed) =>
        new() { AnimalIndex = animal, Accuracy = accuracy, IsKilled = killed };

    [Fact]
    public void An_unrecorded_round_is_scored_by_a_debug_server_and_refused_by_any_other()
    {
        using var debug = new RoundFixture(unrecordedRounds: true);
        debug.Hunts.Start(debug.PlayerId, StartRequest());
        var request = new EndSoloHuntRoundRequest { RoundNumber = 1 };
        request.Shots.Add(Bare(0, 0.3, false));
        request.Shots.Add(Bare(0, 0.7, true));
        var reply = Assert.IsType<EndSoloHuntRoundReply>(debug.Hunts.End(debug.PlayerId, request));
        Assert.True(reply.Success);
        Assert.True(reply.SummaryInfo.HuntsTotalScore > 0);

        // The same request goes to both servers, so the setting alone decides between a score and
        // a refusal.
        using var plain = new RoundFixture();
        plain.Hunts.Start(plain.PlayerId, StartRequest());
        // The bare shots name no vital point or weapon, and no recording stands behind them.
        Assert.Equal("shot 1: vital_point '' is not a vital point",
            Assert.IsType<ServerError>(plain.Hunts.End(plain.PlayerId, request)).Error);
        // A refused end leaves the round open; RoundNumber 1 is index 0 in the store.
        Assert.False(plain.Hunts.Store.OpenHuntOf(plain.PlayerId)!.Rounds[0].Ended);
    }

    /// <summary>
    /// Accuracy 1 lies inside the closed range, so the second row gets past that check and fails at
    /// shot 2, the second kill of animal 0.
    /// </summary>
    [Theory]
    [InlineData(1.5, false, 1, "shot 1: accuracy 1.5 is outside [0, 1]")]
    [InlineData(1, true, 2, "shot 2: animal 0 is killed twice")]
    [InlineData(0.5, false, 4, "4 shots, but the ammunition allows 3")]
    public void An_unrecorded_round_keeps_the_shot_checks(double accuracy, bool killed, int count, string error)
    {
        using var debug = new RoundFixture(unrecordedRounds: true);
        debug.Hunts.Start(debug.PlayerId, StartRequest());
        var request = new EndSoloHuntRoundRequest { RoundNumber = 1 };
        for (int i = 0; i < count; i++)
        {
            request.Shots.Add(Bare(0, accuracy, killed));
        }

        Assert.Equal(error, Assert.IsType<ServerError>(debug.Hunts.End(debug.PlayerId, request)).Error);
        Assert.False(debug.Hunts.Store.OpenHuntOf(debug.PlayerId)!.Rounds[0].Ended);
    }
}
