/*
 * Checks how MotionRunner lays steps out on a timeline, moves time over them and calls their
 * hooks. ProbeStep instances write each hook into the shared _log and keep their progress values,
 * so the tests can compare exact call order and numbers. A motion goes from Idle to Playing with
 * Play, to Paused with Pause or MoveToTime, and to Started at its end; Stop takes it back to Idle.
 * Time is normally moved by hand with Runner.Update, and the last test uses host frames instead.
 * Several tests clear _log after Play to leave out the start hooks.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using QEL.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class MotionRunnerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// All probes of a test write to this one list, which is what makes the order of calls between
    /// steps visible.
    /// </summary>
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds the timeline that several tests share: A lasts 1 s, B is appended and so starts
    /// together with A, and C follows with a 0.25 s delay. The Root/Panel nesting gives the error
    /// test a path of two parts to look for.
    /// </summary>
    private (BaseMotion Motion, ProbeStep A, ProbeStep B, ProbeStep C) ThreeSteps(float bDelay = 0f)
    {
        BaseMotion motion = new SceneObject("Root").CreateChild("Panel").AddComponent<BaseMotion>();
        ProbeStep a = motion.AddStep(new ProbeStep("A", _log, 1f));
        ProbeStep b = motion.AddStep(new ProbeStep("B", _log, 0.5f, bDelay, append: true));
        ProbeStep c = motion.AddStep(new ProbeStep("C", _log, 2f, 0.25f));
        return (motion, a, b, c);
    }

    /// <summary>
    /// A step the runner holds no data for gives -1 in all three places, so a missing slot shows up
    /// as a failed comparison and not as a null error.
    /// </summary>
    private static (float, float, float) Slot(MotionRunner runner, Step step) =>
        runner.GetStepData(step) is { } d ? (d.startDelayTime, d.startTime, d.endTime) : (-1f, -1f, -1f);

    [Theory]
    [InlineData(0f, 0f, 0.5f)]
    [InlineData(0.8f, 0.8f, 1.3f)]
    public void Appended_and_delayed_steps_lay_out_the_timeline(float bDelay, float bStart, float bEnd)
    {
        (BaseMotion motion, ProbeStep a, ProbeStep b, ProbeStep c) = ThreeSteps(bDelay);

        // C starts at 1, waits 0.25 and runs for 2, which makes 3.25.
        Assert.Equal(3.25f, motion.Runner.Duration);
        Assert.Equal((0f, 0f, 1f), Slot(motion.Runner, a));
        Assert.Equal((0f, bStart, bEnd), Slot(motion.Runner, b));
        // C's slot is the same in both cases. Even when B is delayed by 0.8 and ends at 1.3, C
        // still starts at 1, the end of A, so an appended step does not push back the one after
        // it.
        Assert.Equal((1f, 1.25f, 3.25f), Slot(motion.Runner, c));
    }

    [Fact]
    public void A_step_starts_at_its_slot_and_its_progress_moves_after_its_delay()
    {
        (BaseMotion motion, _, _, ProbeStep c) = ThreeSteps();
        motion.Play();
        _log.Clear();
        motion.Runner.Update(1.1f);
        // At 1.1 s C's slot has begun at 1, but its delay runs until 1.25: the start hook has
        // fired and no progress has been written.
        Assert.Contains("C:BeforeStepStarted", _log);
        Assert.Empty(c.Progress);
        motion.Runner.Update(0.65f);
        // The time is now 1.75, so progress is (1.75 - 1.25) / 2 = 0.25.
        Assert.Equal([0.25f], c.Progress);
    }

    [Fact]
    public void A_ten_second_frame_on_a_one_second_motion_starts_and_ends_every_step_in_that_frame()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        ProbeStep a = motion.AddStep(new ProbeStep("A", _log, 0.5f));
        ProbeStep b = motion.AddStep(new ProbeStep("B", _log, 0.5f));
        motion.Play();
        // Play itself already starts A and writes its first progress, so both records are emptied
        // to show only what the long frame does.
        _log.Clear();
        a.Progress.Clear();

        motion.Runner.Update(10f);

        // Steps are finished in timeline order even within one frame: A gets its final progress
        // before B is started, so B can build on what A left behind.
        Assert.Equal(["A:SetProgress", "B:BeforeStepStarted", "B:SetProgress"], _log);
        Assert.Equal([1f], a.Progress);
        Assert.Equal([1f], b.Progress);
        // Time is not cut back to the one-second duration but keeps the full 10.
        Assert.Equal((MotionRunner.State.Started, 10f), (motion.Runner.CurrentState, motion.Runner.Time));
    }

    [Fact]
    public void A_loop_keeps_the_overshoot_and_fires_start_hooks_once()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.Settings.Loop = LoopMode.Loop;
        ProbeStep a = motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.Play();
        motion.Runner.Update(1.2f);
        motion.Runner.Update(0.3f);

        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);
        // The first update passes the end by 0.2, which carries over into the next round; adding
        // 0.3 gives 0.5. Dropping the overshoot would leave 0.3 and make loops drift.
        Assert.Equal(0.5f, motion.Runner.Time, 5);
        Assert.Single(_log, "A:BeforeStepStarted");
        Assert.Equal(0.5f, a.Progress[^1], 5);
    }

    [Fact]
    public void A_ping_pong_runs_back_with_falling_progress_and_turns_again_below_zero()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.Settings.Loop = LoopMode.PingPong;
        ProbeStep a = motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.Play();
        motion.Runner.Update(1f);
        Assert.Equal(-1f, motion.Runner.Direction);
        motion.Runner.Update(0.25f);
        motion.Runner.Update(0.5f);
        // Play writes 0, the first update reaches 1, and that value is written twice around the
        // turn. The way back gives 1 - 0.25 = 0.75 and then 0.25.
        Assert.Equal([0f, 1f, 1f, 0.75f, 0.25f], a.Progress);
        motion.Runner.Update(0.5f);
        // Going from 0.25 down by 0.5 leaves -0.25. The direction flips there, and the time is
        // kept below zero instead of being raised to 0.
        Assert.Equal((1f, -0.25f), (motion.Runner.Direction, motion.Runner.Time));
        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);
    }

    /// <summary>
    /// The two steps fill three seconds, so the cases cover a point inside the motion and one
    /// beyond its end.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    public void Moving_to_a_time_sets_up_an_idle_motion_and_holds_it_paused_there(float time)
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        ProbeStep a = motion.AddStep(new ProbeStep("A", _log, 1f));
        ProbeStep b = motion.AddStep(new ProbeStep("B", _log, 2f));

        motion.MoveToTime(time);

        Assert.Equal((MotionRunner.State.Paused, time), (motion.Runner.CurrentState, motion.Runner.Time));
        Assert.Equal(1f, a.Progress[^1]);
        // At 2 s B is (2 - 1) / 2 = 0.5 done. At 5 s its progress stops at 1, although the
        // runner's time stays at 5.
        Assert.Equal(time >= 3f ? 1f : 0.5f, b.Progress[^1]);
        // Seeking runs the set-up that Play would have run, and runs it once.
        Assert.Single(_log, "A:BeforeMotionStarted");
    }

    [Fact]
    public void Play_pause_play_resumes_without_start_hooks_and_play_after_the_end_restarts()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.Play();
        motion.Runner.Update(0.4f);
        motion.Pause();
        // An update while paused must not move time, so the resumed motion is still at 0.4.
        motion.Runner.Update(0.4f);
        motion.Play();
        // Playing a motion that already plays changes nothing and does not start it over.
        motion.Play();
        Assert.Equal(0.4f, motion.Runner.Time);
        Assert.Single(_log, "A:BeforeMotionStarted");

        motion.Runner.Update(1f);
        Assert.Equal(MotionRunner.State.Started, motion.Runner.CurrentState);
        motion.Play();
        // Once the end is reached, Play means a full new start, so the start hook is logged a
        // second time and time goes back to 0.
        Assert.Equal(2, _log.Count(l => l == "A:BeforeMotionStarted"));
        Assert.Equal(0f, motion.Runner.Time);
    }

    [Fact]
    public void Stop_returns_only_started_steps_last_first_and_init_hooks_run_last_first()
    {
        (BaseMotion motion, ProbeStep a, ProbeStep b, ProbeStep c) = ThreeSteps();
        a.InitOnMotionStart = true;
        c.InitOnMotionStart = true;
        motion.Play();
        // The init hooks run from last to first, so where two steps write the same property the
        // earlier step's start value is the one that remains. B has not asked for the init and is
        // left out.
        Assert.Equal(["A:BeforeMotionStarted", "B:BeforeMotionStarted", "C:BeforeMotionStarted",
            "C:InitOnMotionStarted", "A:InitOnMotionStarted"], _log.Take(5));
        motion.Runner.Update(0.5f);
        motion.Pause();
        _log.Clear();

        motion.Stop();

        // At 0.5 s A and B have started, while C's slot opens at 1, so C has nothing to undo.
        // Undoing in reverse lets the earliest step restore its value last.
        Assert.Equal(["B:ReturnToInitialState", "A:ReturnToInitialState"], _log);
        Assert.Equal((MotionRunner.State.Idle, 0f), (motion.Runner.CurrentState, motion.Runner.Time));
    }

    [Fact]
    public void A_step_added_after_the_set_up_is_skipped_by_return_and_progress()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.Play();
        // Added after Play has built the timeline, this step has no captured start state to return
        // to, hence no return call and a progress of 0.
        var late = motion.AddStep(new ProbeStep("Late", _log, 1f));

        motion.ReturnToInitialState();

        Assert.DoesNotContain("Late:ReturnToInitialState", _log);
        Assert.Equal(0f, motion.Runner.GetProgressForStep(late));
    }

    [Fact]
    public void Disabled_steps_take_no_room_and_get_no_calls()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.AddStep(new ProbeStep("Off", _log, 5f) { Mode = StepMode.DISABLED });
        // The enabled flag of this step is read from the motion's "enabled" parameter, so a
        // parameter can take a step out of the timeline.
        var byLibrary = motion.AddStep(new ProbeStep("Lib", _log, 5f));
        byLibrary.IsEnabledValue.UseLibrary("enabled");
        motion.SetParameter("enabled", false);
        motion.AddStep(new ProbeStep("Preview", _log, 5f) { Mode = StepMode.ONLY_IN_PREVIEW });

        // Only A counts: the disabled step, the one switched off by its parameter and the preview
        // step would each have added 5 s.
        Assert.Equal(1f, motion.Runner.Duration);
        motion.Play();
        motion.Runner.Update(10f);
        Assert.All(_log, l => Assert.StartsWith("A:", l, StringComparison.Ordinal));

        motion.SetParameter("enabled", true);
        // The timeline is laid out again on this new start, after the parameter has changed; A and
        // Lib now take 1 + 5 = 6 s.
        motion.Play();
        Assert.Equal(6f, motion.Runner.Duration);
    }

    [Fact]
    public void A_failing_hook_writes_one_motion_error_with_path_index_and_hook_and_the_others_still_run()
    {
        using LogCapture capture = EngineLog.Capture();
        (BaseMotion motion, ProbeStep a, ProbeStep b, ProbeStep c) = ThreeSteps();
        // B throws in a hook that runs once per start, which is why exactly one error is expected.
        b.FailIn = "BeforeStepStarted";

        motion.Play();
        motion.Runner.Update(5f);

        LogEntry error = Assert.Single(capture.AtLeast(LogLevel.Error));
        Assert.StartsWith("MotionError [Root/Panel] [Step: 1] [BeforeStepStarted]\n\nprobe failed in BeforeStepStarted",
            error.Message, StringComparison.Ordinal);
        // The exception is caught around the single hook call, so B still gets its progress, and C
        // still runs to its end.
        Assert.Contains("B:SetProgress", _log);
        Assert.Equal(1f, c.Progress[^1]);
        Assert.Equal(MotionRunner.State.Started, motion.Runner.CurrentState);
    }

    [Fact]
    public void Set_parameter_replaces_its_own_entry_of_the_same_type_and_adds_one_of_another_type()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.SetParameter("speed", 1);
        motion.SetParameter("speed", 2);
        motion.SetParameter("speed", 2.5f);

        // An entry is identified by name and type together: 2 replaces 1 as the int, while 2.5
        // becomes a separate float entry under the same name.
        Assert.Equal(2, motion.OwnParameters.Count);
        Assert.Equal(2, motion.Parameters.GetValue<int>("speed"));
        Assert.Equal(2.5f, motion.Parameters.GetValue<float>("speed"));
    }

    [Fact]
    public void Disabling_the_base_motion_stops_it()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.AddStep(new ProbeStep("A", _log, 1f));
        motion.Play();
        motion.Enabled = false;
        // Disabling acts as a full Stop: the started step is returned to its initial state and the
        // runner ends up Idle, not Paused.
        Assert.Equal(MotionRunner.State.Idle, motion.Runner.CurrentState);
        Assert.Contains("A:ReturnToInitialState", _log);
    }

    [Fact]
    public void A_playing_motion_advances_with_the_frames_at_its_speed_and_ignores_a_zero_time_scale_when_asked()
    {
        BaseMotion motion = new SceneObject("m").AddComponent<BaseMotion>();
        motion.AddStep(new ProbeStep("A", _log, 10f));
        motion.Settings.Speed = 2f;
        motion.Play();
        _host.Step(30);
        // 30 frames are half a second, doubled by the speed to 1. Two decimals leave room for
        // rounding that adds up over the frames.
        Assert.Equal(1f, motion.Runner.Time, 2);

        _host.Time.TimeScale = 0;
        _host.Step(30);
        Assert.Equal(1f, motion.Runner.Time, 2);
        motion.Settings.IgnoreTimescale = true;
        _host.Step(30);
        // The 30 frames at time scale 0 added nothing; these 30 add another full second because
        // the motion now ignores the scale.
        Assert.Equal(2f, motion.Runner.Time, 2);
    }
}
