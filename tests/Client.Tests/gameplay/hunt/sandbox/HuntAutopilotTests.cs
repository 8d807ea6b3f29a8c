using Client.Tests.Gameplay.Hunt.Recording;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Sandbox;

/// <summary>The autopilot on the fixed-step scripted round: one seed, the same shots; another seed, another aim.</summary>
public sealed class HuntAutopilotTests
{
    [Fact]
    public void One_seed_fires_the_same_shots_and_hits_and_another_seed_aims_elsewhere()
    {
        var first = new HuntAutopilot(seed: 3);
        var again = new HuntAutopilot(seed: 3);
        var other = new HuntAutopilot(seed: 4);
        RecordReplayTests.Played played = RecordReplayTests.Play(replayOf: null, first);
        RecordReplayTests.Played repeated = RecordReplayTests.Play(replayOf: null, again);
        RecordReplayTests.Played elsewhere = RecordReplayTests.Play(replayOf: null, other);

        Assert.True(first.Shots.Count >= 2, "only " + first.Shots.Count + " shots");
        Assert.Equal(first.Shots, again.Shots);
        Assert.Equal(played.Hits, repeated.Hits);
        Assert.Equal(played.Packed, repeated.Packed);
        Assert.Contains(played.Hits, hit => hit.StartsWith("True ", StringComparison.Ordinal));
        // Steady aim waits its frames: no two shots in consecutive frames.
        Assert.All(first.Shots.Zip(first.Shots.Skip(1)), pair => Assert.True(pair.Second.Frame - pair.First.Frame > 12));

        Assert.NotEqual(first.Shots[0].AimPoint, other.Shots[0].AimPoint);
        Assert.Equal(first.Shots[0].Target, other.Shots[0].Target);
        // The seed moves only the error: the first shot comes on the same frame at the same target, and the two
        // aims lie within twice the error's radius of each other (both led alike).
        Assert.Equal(first.Shots[0].Frame, other.Shots[0].Frame);
        Assert.True((first.Shots[0].AimPoint - other.Shots[0].AimPoint).Length() <= 2 * new HuntAutopilotSettings().ErrorRadius + 1e-4f);
    }
}
