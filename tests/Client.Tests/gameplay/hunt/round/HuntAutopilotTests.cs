using System.Numerics;
using Client.Tests.Gameplay.Hunt.Recording;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Round;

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

    [Fact]
    public void The_crosshair_sweeps_over_frames_from_where_it_rests_onto_each_shot_and_holds_there_in_flight()
    {
        var rest = new Vector2(450f, 1150f);
        var pilot = new HuntAutopilot(seed: 3) { Aim = rest };
        var frames = new List<(Vector2 Aim, int Shots, float? Fired, Vector2 Driver)>();
        RecordReplayTests.Play(replayOf: null, pilot, round =>
        {
            // A new shot: how far its bullet's direction is off the aimed point as seen from where it left, the eye
            // (in flight the bullet camera rides off the eye, so the point is not projected through it).
            float? fired = frames.Count > 0 && pilot.Shots.Count > frames[^1].Shots && round.ShooterBullet?.Data is { } shot
                ? Vector3.Distance(Vector3.Normalize(pilot.Shots[^1].AimPoint - shot.Position), Vector3.Normalize(shot.Direction))
                : null;
            frames.Add((pilot.Aim!.Value, pilot.Shots.Count, fired, round.Shooter!()!.MinigameContextData.ScreenAimPosition.Value));
        });

        // Sixty frames a second: a sweep takes at least its seconds' frames, each moving the crosshair.
        int sweepFrames = (int)(new HuntAutopilotSettings().SweepSeconds * 60f) - 1;
        int firstShot = frames.FindIndex(f => f.Fired is not null);
        Assert.True(firstShot >= sweepFrames, "the first shot came on frame " + firstShot);
        List<Vector2> sweep = [rest, .. frames.Take(firstShot + 1).Select(f => f.Aim)];
        List<float> steps = [.. sweep.Zip(sweep.Skip(1), (a, b) => (b - a).Length())];
        Assert.True(steps.Count(step => step > 0.5f) >= sweepFrames, "the crosshair jumped: " + string.Join(" ", steps));
        // Eased: it sets off and arrives slowly, fastest on the way.
        Assert.True(steps[0] < steps.Max() / 4f && steps[firstShot - 1] < steps.Max() / 4f, string.Join(" ", steps));

        // Each shot leaves from where the crosshair stands, which the shooting driver keeps for the recording; in
        // flight the crosshair holds.
        List<int> shots = [.. frames.Select((f, i) => (f, i)).Where(p => p.f.Fired is not null).Select(p => p.i)];
        Assert.Equal(pilot.Shots.Count, shots.Count);
        Assert.All(shots, i => Assert.InRange(frames[i].Fired!.Value, 0f, 1e-4f));
        Assert.All(shots, i => Assert.Equal(frames[i].Aim, frames[i].Driver));
        Assert.All(shots, i => Assert.Equal(frames[i].Aim, frames[i + 1].Aim));
    }
}
