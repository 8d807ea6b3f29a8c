/*
 * Tests both ends of a hunt recording: how the recording service turns input and signals into
 * timed records, and how the playback service hands records back through its cursors. The
 * recording tests call Start for a running service, then step a headless host at 60 frames a
 * second and dispatch signals on a shared channel, so expected times can be worked out in frames.
 * The playback tests need no host: they load a hand-made recording through Loaded and read it.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Features.Platform.Device;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Recording;

public sealed class RecordingServiceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FixedDeltaTime = true });
    private readonly HuntingContextService _context = new();
    private readonly HuntingSignalChannel _signals = new();
    /// <summary>
    /// The service's screen handler, kept by Start so that a test can change the screen later; null
    /// until Start has run.
    /// </summary>
    private Action<ScreenState>? _screenChanged;

    public void Dispose() => _host.Dispose();

    // A 900 x 2300 screen: the gameplay area is the whole screen.
    private RecordingService Start(float interval)
    {
        // Builds a service that is already recording with the given polling interval. An interval
        // of 0 lets each pointer update through.
        var service = new RecordingService(_context, _signals,
            new MemoryVariables().Float(RecordingService.InputPollingRateVariable, interval), handler =>
            {
                _screenChanged = handler;
                // The first screen is sent during subscription, so the gameplay area is known
                // before recording is set up.
                handler(new ScreenState(900, 2300, default));
                return new Subscription();
            });
        service.SetupRecording(RecordingFixtures.Round());
        // Set just before recording starts, so that the first record falls at hunt time 0.
        _context.StartTimeAsDouble = HuntingContextService.TimeAsDouble;
        service.StartRecording();
        return service;
    }

    private void Move(Vector2 pixels) => _signals.Get<OnMovementUpdateSignal>().Dispatch(pixels);

    [Fact]
    public void Inputs_are_taken_at_the_first_frame_on_or_after_each_grid_point_and_catch_up_after_a_pause()
    {
        RecordingService service = Start(0.1f);
        for (int frame = 0; frame < 30; frame++)
        {
            _host.Step();
            Move(new Vector2(450f, 1150f));
        }

        // The input at 0 comes from the start of recording, as no pointer update was sent before
        // the first step. An interval of 0.1 s is 6 frames, hence the later ones at 6, 12 and so
        // on.
        float[] times = [.. service.Recording!.Inputs.Select(i => i.Time)];
        Assert.Equal(0f, times[0]);
        Assert.Equal([6, 12, 18, 24, 30], times[1..].Select(t => (int)MathF.Round(t * 60f)));

        // A second without updates, then one update a frame: every one is taken until the grid catches up.
        _host.Step(59);
        // The clock stands at frame 89 and the next grid point due is 36. Updates at frames 90 to
        // 100 use up the eleven points 36, 42, up to 96; the next point is 102, so the update at
        // frame 101 is not taken.
        int before = service.Recording.Inputs.Count;
        for (int frame = 0; frame < 12; frame++)
        {
            _host.Step();
            Move(new Vector2(450f, 1150f));
        }

        // The first eleven, one a frame; the twelfth falls between grid points again.
        Assert.Equal(11, service.Recording.Inputs.Count - before);
        Assert.Equal(100, (int)MathF.Round(service.Recording.Inputs[^1].Time * 60f));
    }

    [Fact]
    public void A_pointer_outside_the_area_is_clamped_and_a_new_screen_changes_the_area()
    {
        RecordingService service = Start(0f);
        _host.Step();
        Move(new Vector2(-50f, 2300f));
        _screenChanged!(new ScreenState(1800, 2300, default));
        _host.Step();
        Move(new Vector2(675f, 1150f));

        // Pixels map onto -1 to 1 across the area: x = -50 is clamped to 0 and gives -1, and y =
        // 2300 is the far edge and gives 1. Index 0 is the input taken at the start.
        Assert.Equal(new JsonVector2(-1f, 1f), service.Recording!.Inputs[1].Input);
        // The wider screen centres the same area 450 px further right: 675 px is a quarter of its width in.
        Assert.Equal(new JsonVector2(-0.5f, 0f), service.Recording.Inputs[2].Input);
    }

    [Fact]
    public void The_duration_is_the_last_animal_move_or_without_moves_the_hunt_clock_at_the_save()
    {
        RecordingService service = Start(0.1f);
        _host.Step(90);

        // No animal has moved, so the clock counts: 90 frames are 1.5 s.
        Assert.Equal(1500UL, service.SaveRecording().DurationInMillis);

        var recording = new HuntRecording();
        recording.AddAnimal(new AnimalMoveData(0, 0, 1f), 12.3456f);
        recording.AddAnimal(new AnimalMoveData(1, 0, 1f), 3f);
        // The latest move wins over the one added last (3 s) and over the clock passed in (20 s).
        // Milliseconds are cut off, not rounded: 12345.6 becomes 12345.
        Assert.Equal(12345UL, RecordingService.DurationInMillis(recording, 20f));
    }

    [Fact]
    public void While_recording_the_signals_become_records_and_a_save_stops_listening()
    {
        RecordingService service = Start(0.1f);
        _host.Step(6);
        _signals.Get<OnAimingStartedSignal>().Dispatch();
        // A second start without a stop between adds no record, so one aim is expected below.
        _signals.Get<OnAimingStartedSignal>().Dispatch();
        _signals.Get<AnimalMovedSignal>().Dispatch(new AnimalMoveData(2, 1, 4f));
        _signals.Get<BulletShotSignal>().Dispatch(new BulletData());
        // Even a null hit must leave a record, which keeps the number of hits equal to the number
        // of shots here.
        _signals.Get<BulletHitSignal>().Dispatch(null!);
        _signals.Get<WeaponSwapRequestedSignal>().Dispatch(global::Content.Model.WeaponType.BOW);
        (byte[] data, ulong duration) = service.SaveRecording();
        _signals.Get<OnAimingStoppedSignal>().Dispatch();

        HuntRecording saved = RecordingUtils.Unpack(1, data);
        Assert.Equal((1, 1, 1, 1), (saved.Aims.Count, saved.Shots.Count, saved.Hits.Count, saved.WeaponSwaps.Count));
        // Six frames give 0.1 s, and the samples are filed under the animal's index, 2. This move
        // also sets the duration of 100 ms.
        Assert.Equal(0.1f, saved.Animals[2][0].Time, 0.0001f);
        Assert.Equal(100UL, duration);
        Assert.Equal("hunting_rifle", saved.ValidationMetadata.weaponsMetadata![0].weaponId);
    }

    [Fact]
    public void A_shot_keeps_its_aim_between_grid_points_and_the_replay_puts_the_crosshair_back_there()
    {
        // The crosshair idles in a corner on the grid; the aim is set for the shot alone, between grid points.
        RecordingService service = Start(0.1f);
        var minigame = new MinigameContextData();
        _context.MinigameContextData = minigame;
        _host.Step(6);
        Move(Vector2.Zero);
        // Frame 8 lies between the grid points at frames 6 and 12, so polling alone would take no
        // input at the moment of the shot.
        _host.Step(2);
        var aim = new Vector2(300f, 1500f);
        minigame.ScreenAimPosition.Value = aim;
        _signals.Get<BulletShotSignal>().Dispatch(new BulletData());
        _host.Step();
        Move(Vector2.Zero);

        List<InputRecording> inputs = service.Recording!.Inputs;
        float shotTime = service.Recording.Shots[0].Time;
        // Exactly one input carries the shot's time, and the list must stay sorted by time with
        // that extra input in it.
        InputRecording atShot = Assert.Single(inputs, i => i.Time == shotTime);
        Assert.Equal(inputs.Select(i => i.Time).Order(), inputs.Select(i => i.Time));
        // Turns the stored -1 to 1 position back into pixels; the tolerance of 0.01 px leaves room
        // for float rounding on the way there and back.
        Vector2 replayed = FixedAspectRatioExtensions.ConvertCoordinatesToScreenPosition(atShot.Input,
            new Vector2(900f, 2300f));
        Assert.Equal(aim.X, replayed.X, 0.01f);
        Assert.Equal(aim.Y, replayed.Y, 0.01f);
    }

    private sealed class Subscription : IDisposable
    {
        public void Dispose()
        {
        }
    }
}

public sealed class PlaybackServiceTests
{
    private static PlaybackService Loaded(HuntRecording recording, long id = 8)
    {
        var playback = new PlaybackService(null);
        playback.SetRecording(id, recording, RecordingFixtures.Round());
        return playback;
    }

    [Fact]
    public void A_new_recording_puts_every_cursor_at_zero_and_names_its_id()
    {
        var recording = new HuntRecording();
        recording.AddInput(0f, 0f, 0f);
        PlaybackService playback = Loaded(recording);
        // Each cursor is moved off zero first, so one that the reload forgot would show. The same
        // recording object is loaded again, under a new id.
        playback.CurrentInputIndex = 3;
        playback.CurrentShotIndex = 2;
        playback.CurrentAimIndex = playback.CurrentHitIndex = playback.CurrentWeaponSwapIndex = 1;

        playback.SetRecording(12, recording, RecordingFixtures.Round());

        Assert.Equal((0, 0, 0, 0, 0), (playback.CurrentInputIndex, playback.CurrentAimIndex, playback.CurrentHitIndex,
            playback.CurrentShotIndex, playback.CurrentWeaponSwapIndex));
        Assert.Equal("12", playback.CurrentRecordingId);
    }

    [Fact]
    public void Look_ups_past_the_end_give_the_empty_records_and_the_swap_cursor_still_moves()
    {
        var recording = new HuntRecording();
        recording.AddInput(0.5f, 0.5f, 1f);
        PlaybackService playback = Loaded(recording);
        // The recording holds a single input, so index 1 is already past the end.
        playback.CurrentInputIndex = 1;

        Assert.False(playback.TryGetCurrentInput(out InputRecordSample input));
        Assert.Equal(InputRecordSample.Empty, input);
        Assert.False(playback.TryGetAnimalState(0, 0, out AnimalRecording sample));
        // The shared Empty instance itself is expected, not an equal copy, whereas the input
        // sample above is compared by value.
        Assert.Same(AnimalRecording.Empty, sample);
        Assert.False(playback.TryGetNextWeaponSwap(out _));
        Assert.False(playback.TryGetNextWeaponSwap(out _));
        // Both look-ups failed, yet each moved the cursor on by one.
        Assert.Equal(2, playback.CurrentWeaponSwapIndex);
        Assert.False(playback.TryGetCurrentShot(out _));
        Assert.False(playback.TryGetCurrentAim(out _));
    }

    [Fact]
    public void Hits_come_in_recorded_order_and_one_too_many_is_a_logged_miss()
    {
        var recording = new HuntRecording();
        recording.Hits.Add(new HitRecording { Time = 1f, Hit = true, Index = 1 });
        recording.Hits.Add(new HitRecording { Time = 2f, Index = -1 });
        PlaybackService playback = Loaded(recording, 77);
        using LogCapture log = EngineLog.Capture();

        Assert.Equal([1f, 2f], [playback.GetNextHit().Time, playback.GetNextHit().Time]);
        Assert.Empty(log.AtLeast(LogLevel.Error));
        // One call more than there are hits gives a record that is no hit and logs an error with
        // the recording's id and its count. The cursor still advances, to 3.
        HitRecording extra = playback.GetNextHit();

        Assert.False(extra.Hit);
        Assert.Equal(3, playback.CurrentHitIndex);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Message.Contains("'77' holds 2", StringComparison.Ordinal));
    }
}
