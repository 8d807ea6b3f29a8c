/*
 * Checks how an animal is carried along a path of curves: its start, progress, end of path,
 * freezing and replay. Setup places the animal at a path point, OnMinigameStarted releases it, and
 * each Step then turns root motion into distance along the curves and publishes an
 * AnimalMovedSignal, which the constructor gathers in _moves. The calls must come in that order,
 * since an animal that is set up but not started stands still. One test runs through signals and
 * host frames; the others call Step directly to choose the exact distance.
 */
using System.Numerics;
using Gameplay.Hunt;
using HuntPath = Gameplay.Hunt.Path;

namespace Client.Tests.Gameplay.Hunt.Animals;

// The freeze switch is process-wide: flipped while other tests' animals walk, it would stop them too.
[Collection(ProcessStateCollection.Name)]
public sealed class PathFollowTests : IDisposable
{
    private readonly AnimalScene _scene = new();
    private readonly Animal _deer = AnimalScene.Deer();
    private readonly HuntingSignalChannel _signals = new();
    private readonly List<AnimalMoveData> _moves = [];

    public PathFollowTests()
    {
        _deer.HuntingSignalChannel = _signals;
        // Listens from the start, so a move published too early would show up in the list.
        _signals.Get<AnimalMovedSignal>().AddListener(_moves.Add);
    }

    public void Dispose() => _scene.Dispose();

    private AnimalPathFollow Follow => _deer.PathFollow;

    /// <summary>
    /// Five anchors 4 m apart make four curves and 16 m, so curve n starts at Z = 4n. customEnd is
    /// an anchor index: 2 means Z = 8.
    /// </summary>
    private static HuntPath FourCurves(int? customEnd = null) => AnimalScene.StraightPath("P",
        [Vector3.Zero, new(0, 0, 4), new(0, 0, 8), new(0, 0, 12), new(0, 0, 16)],
        [EPathStopSettings.FORCE_WALK, EPathStopSettings.DONT_STOP, EPathStopSettings.FORCE_WALK,
            EPathStopSettings.FORCE_WALK, EPathStopSettings.FORCE_WALK], customEnd: customEnd);

    [Fact]
    public void Set_up_at_its_spawn_point_the_animal_stands_until_the_minigame_starts()
    {
        HuntPath path = FourCurves();
        Follow.Setup(path.points[0], serverIndex: 3, movementSpeedMultiplier: 1f);

        Assert.Equal(Vector3.Zero, _deer.Transform.Position);
        Assert.Equal(EAnimalState.WALK, _deer.StateSwitcher.CurrentState);
        // A full second of frames before the start signal must bring no movement, no loss of
        // progress and no published move.
        _scene.Host.Step(60);
        Assert.Equal(Vector3.Zero, _deer.Transform.Position);
        Assert.Equal(1f, Follow.PathProgressPercentage.Value);
        Assert.Empty(_moves);

        _deer.AttachToGameSignals();
        _signals.Get<MinigameStartedSignal>().Dispatch();
        _scene.Host.Step(60);

        // One second of walking root motion, on the path.
        Assert.Equal(BoxAnimal.Deer.WalkSpeed, _deer.Transform.Position.Z, 0.1f);
        Assert.Equal(0f, _deer.Transform.Position.X, 0.001f);
        Assert.Equal(3, _moves[^1].serverIndex);
        // Progress counts down from 1 as the share of the path still ahead: 1.3 m of 16 leaves
        // about 0.92.
        Assert.Equal(1f - (_deer.Transform.Position.Z / 16f), Follow.PathProgressPercentage.Value, 0.02f);
    }

    [Fact]
    public void Progress_counts_the_curves_behind_and_root_motion_is_scaled_by_the_multiplier()
    {
        HuntPath path = FourCurves();
        Follow.Setup(path.points[0], 0, movementSpeedMultiplier: 2f);
        Follow.OnMinigameStarted();

        // 2.5 m forward times 2 is 5 m: the whole first curve and 1 m of the second, which leaves
        // 11/16 of the path. The upward 5 adds nothing to the distance.
        Follow.Step(new Vector3(0f, 5f, 2.5f), 0.1f);

        Assert.Equal(1, Follow.CurrentPoint!.PathIndex);
        Assert.Equal(1f, Follow.CurrentSegmentPosition, 0.02f);
        Assert.Equal(1f - (5f / 16f), Follow.PathProgressPercentage.Value, 0.01f);
        Assert.Equal(new AnimalMoveData(0, 1, Follow.CurrentSegmentPosition), _moves[^1]);
    }

    [Fact]
    public void The_last_curve_idles_at_its_start_and_the_last_anchor_ends_the_path_once()
    {
        HuntPath path = FourCurves();
        Follow.Setup(path.points[0], 0, 1f);
        Follow.OnMinigameStarted();
        // The signal adds 1 and the callback 100, so 101 means that each came exactly once.
        int ended = 0;
        _signals.Get<AnimalReachedEndOfPathSignal>().AddListener(_ => ended++);
        Follow.OnPathEnded.AddCallback(() => ended += 100);

        // One step may cross several curves: 12.5 m passes three of them and stops 0.5 m into the
        // last, where the deer idles.
        Follow.Step(new Vector3(0f, 0f, 12.5f), 0.1f);
        Assert.Equal(3, Follow.CurrentPoint!.PathIndex);
        Assert.True(_deer.StateSwitcher.IsIdleLooping);

        // Reaches 16.5 m, beyond the last anchor, yet the end is only reported by the next step,
        // even one without motion.
        Follow.Step(new Vector3(0f, 0f, 4f), 0.1f);
        Assert.Equal(0, ended);
        Follow.Step(Vector3.Zero, 0.1f);
        Assert.Equal(101, ended);
        Assert.True(_deer.ReachedEndOfPath);
        Assert.False(_deer.IsHuntable);
        Assert.Null(Follow.Path);

        // Without a path the animal roams by its own root motion.
        Vector3 before = _deer.Transform.Position;
        // The sideways metre is applied in full, as there is no curve left to hold the animal, and
        // the end is not reported again.
        Follow.Step(new Vector3(1f, 0f, 0f), 0.1f);
        Assert.Equal(before + Vector3.UnitX, _deer.Transform.Position);
        Assert.Equal(101, ended);
    }

    [Fact]
    public void A_custom_end_point_ends_the_progress_there_and_reports_while_the_animal_walks_on()
    {
        HuntPath path = FourCurves(customEnd: 2);
        Follow.Setup(path.points[0], 0, 1f);
        Follow.OnMinigameStarted();
        int reports = 0;
        _signals.Get<AnimalReachedEndOfPathSignal>().AddListener(_ => reports++);

        // 8.2 m is just past the custom end at 8 m, so progress is already 0 although half the
        // path remains.
        Follow.Step(new Vector3(0f, 0f, 8.2f), 0.1f);
        Assert.Equal(0f, Follow.PathProgressPercentage.Value);
        Follow.Step(new Vector3(0f, 0f, 0.5f), 0.1f);
        Follow.Step(new Vector3(0f, 0f, 0.5f), 0.1f);

        // Unlike the end at the last anchor, this one is reported more than once while the animal
        // keeps walking: 8.2 + 0.5 + 0.5 = 9.2 m.
        Assert.Equal(2, reports);
        Assert.True(Follow.OnPathEnded.IsFinished);
        Assert.Equal(9.2f, _deer.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void Frozen_animals_stop_their_animator_and_still_publish_a_move()
    {
        HuntPath path = FourCurves();
        Follow.Setup(path.points[0], 0, 1f);
        Follow.OnMinigameStarted();
        try
        {
            AnimalPathFollow.DebugFreezeAnimals = true;
            Follow.Step(new Vector3(0f, 0f, 1f), 0.1f);
            Assert.Equal(0f, _deer.animator!.Speed);
            Assert.Single(_moves);
            Assert.Equal(Vector3.Zero, _deer.Transform.Position);
        }
        finally
        {
            // Runs even if an assert above throws, so the static switch cannot stay on for later
            // tests.
            AnimalPathFollow.DebugFreezeAnimals = false;
        }

        // The animator gets its speed back in the next Step, not at the moment the switch is
        // cleared.
        Follow.Step(new Vector3(0f, 0f, 1f), 0.1f);
        Assert.Equal(1f, _deer.animator.Speed);
    }

    [Fact]
    public void A_replay_interpolates_recorded_positions_across_curves()
    {
        HuntPath path = FourCurves();
        // Each sample holds a time, a curve index and a distance on that curve, so the last one
        // lies 4 + 1 = 5 m along the path.
        var playback = new FakePlayback([new(0f, 0, 0f), new(1f, 0, 3f), new(2f, 1, 1f)]);
        var context = new HuntingContextService();
        Follow.PlaybackService = playback;
        Follow.HuntingContext = context;
        Follow.Setup(path.points[0], 0, 1f);
        Follow.IsReplay = true;
        Follow.OnMinigameStarted();

        // Moving the start time back makes 1.25 seconds of the hunt appear to have passed, with no
        // waiting.
        context.StartTime = HuntingContextService.Time - 1.25f;
        Follow.Step(Vector3.Zero, 0.1f);
        // A quarter of the way from 3 m on curve 0 to 1 m on curve 1 (5 m from curve 0's start).
        Assert.Equal(0, Follow.CurrentPoint!.PathIndex);
        Assert.Equal(3.5f, Follow.CurrentSegmentPosition, 0.05f);

        // Three quarters of the way from 3 m to 5 m is 4.5 m, which is 0.5 m into curve 1.
        context.StartTime = HuntingContextService.Time - 1.75f;
        Follow.Step(Vector3.Zero, 0.1f);
        Assert.Equal(1, Follow.CurrentPoint.PathIndex);
        Assert.Equal(0.5f, Follow.CurrentSegmentPosition, 0.05f);
        Assert.Equal(4.5f, _deer.Transform.Position.Z, 0.05f);

        // Past the last sample the animal falls back to its own root motion.
        context.StartTime = HuntingContextService.Time - 5f;
        // Goes on from the 0.5 m reached above: 1 m of root motion gives 1.5.
        Follow.Step(new Vector3(0f, 0f, 1f), 0.1f);
        Assert.Equal(1.5f, Follow.CurrentSegmentPosition, 0.05f);
    }

    /// <summary>
    /// Plays back a fixed array for the animal with server index 0. Another animal or an index
    /// outside the array gets false and a default sample, which is how the end of the recording
    /// shows.
    /// </summary>
    private sealed class FakePlayback(AnimalRecordSample[] samples) : IPlaybackService
    {
        public string? CurrentRecordingId => "rec-1";

        public bool TryGetAnimalSample(int serverIndex, int index, out AnimalRecordSample sample)
        {
            bool exists = serverIndex == 0 && index >= 0 && index < samples.Length;
            sample = exists ? samples[index] : default;
            return exists;
        }

        public int CurrentShotIndex { get; set; }

        public bool TryGetCurrentShot([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ShotRecording? shot)
        {
            shot = null;
            return false;
        }

        /// <summary>
        /// Throws, so a replay test that unexpectedly asks for a hit fails at once.
        /// </summary>
        public HitRecording GetNextHit() => throw new InvalidOperationException("No hits recorded.");
    }
}
