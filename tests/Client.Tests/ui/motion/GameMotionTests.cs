/*
 * Checks waiting for motions and state switches to finish, and how states, curves and named values
 * are looked up. Time moves only when a test steps the host, at 60 frames a second, so 30 steps
 * are half a second. Calls whose result is awaited across frames go through the host's runtime,
 * and the test then looks at the task between steps instead of awaiting it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using QEL.Motion;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Client.Tests.Ui.Motions;

public sealed class GameMotionTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the states in the given order; the ids follow that order, so the second name has id 1.
    /// </summary>
    private static StateSwitch Switch(params string[] states)
    {
        var s = new SceneObject("switch").AddComponent<StateSwitch>();
        foreach (string state in states)
        {
            s.Modifier.AddState(state);
        }

        return s;
    }

    [Fact]
    public void Play_and_wait_completes_when_the_motion_ends_and_a_cancel_ends_only_the_wait()
    {
        Motion motion = new SceneObject("m").AddComponent<Motion>();
        motion.AddStep(DelayStep.Of(0.5f));
        Task played = _host.Runtime.Invoke(() => motion.PlayAndWait(CancellationToken.None));
        // 20 frames are about 0.33 seconds, short of the 0.5 second delay; 15 more bring it to
        // about 0.58 and past the end.
        _host.Step(20);
        Assert.False(played.IsCompleted);
        _host.Step(15);
        Assert.True(played.IsCompletedSuccessfully);

        // A looping motion does not end by itself, so only the cancel can finish this wait. The
        // motion must go on playing after it.
        motion.Settings.Loop = LoopMode.Loop;
        using var cancel = new CancellationTokenSource();
        Task looping = _host.Runtime.Invoke(() => motion.PlayAndWait(cancel.Token));
        _host.Step(60);
        cancel.Cancel();
        _host.Step();
        Assert.True(looping.IsCanceled);
        Assert.Equal(MotionRunner.State.Playing, motion.Runner.CurrentState);
        Assert.True(motion.WaitForEnd(CancellationToken.None) is { IsCompleted: false });
        motion.Stop();
        // Once the motion is stopped there is nothing to wait for, so the task is already complete
        // when it is returned.
        Assert.True(motion.WaitForEnd(CancellationToken.None).IsCompletedSuccessfully);
    }

    [Fact]
    public void Without_return_on_disable_a_motion_resumes_where_it_was()
    {
        Motion motion = new SceneObject("m").AddComponent<Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        motion.AddStep(DelayStep.Of(2f));
        motion.Play();
        _host.Step(30);
        // The 30 frames spent disabled must not count: the time is still 0.5 after enabling, not
        // 1.0.
        motion.Enabled = false;
        _host.Step(30);
        motion.Enabled = true;
        Assert.Equal((MotionRunner.State.Playing, 0.5f), (motion.Runner.CurrentState, MathF.Round(motion.Runner.Time, 2)));
    }

    [Theory]
    [InlineData(3L, "3")]
    [InlineData(4L, "off")]
    public void A_place_shows_its_rank_or_off(long rank, string shown)
    {
        StateSwitch s = Switch("1", "2", "3", "off");
        // A rank with a state of its own selects it; rank 4 has none here and falls back to "off".
        // ChangeToPlace lets the caller name the fallback, so 9 ends at "2".
        s.SetupPlace(rank);
        Assert.Equal(shown, s.CurrentState);
        s.ChangeToPlace(9, "2");
        Assert.Equal("2", s.CurrentState);
    }

    [Fact]
    public void A_negative_number_names_its_state_with_a_minus_sign()
    {
        // Both signs exist as states, so a lost minus would select "5" and be noticed.
        StateSwitch s = Switch("-5", "5");
        s.ChangeState(-5);
        Assert.Equal("-5", s.CurrentState);
    }

    [Fact]
    public void Change_state_async_ends_at_the_end_of_its_transition_and_a_newer_one_ends_the_older_wait()
    {
        StateSwitch s = Switch("a", "b", "c");
        s.Modifier.AddAnimation(null, null).Time = 0.5f;
        s.ChangeStateImmediately("a");

        // Asking for the current state starts no transition, so the task is complete at once.
        Task same = s.ChangeStateAsync("a", CancellationToken.None);
        Assert.True(same.IsCompletedSuccessfully);
        Task first = _host.Runtime.Invoke(() => s.ChangeStateAsync("b", CancellationToken.None));
        Assert.False(first.IsCompleted);
        // The newer change replaces the transition to "b" before it ends. The older wait then
        // completes normally within a frame, not as cancelled, so its caller cannot conclude that
        // "b" was reached.
        Task second = _host.Runtime.Invoke(() => s.ChangeStateAsync("c", CancellationToken.None));
        _host.Step();
        Assert.True(first.IsCompletedSuccessfully);
        Assert.False(second.IsCompleted);
        _host.Step(40);
        Assert.True(second.IsCompletedSuccessfully);
    }

    [Fact]
    public void Change_state_async_on_a_disabled_switch_completes_at_once_and_applies_at_enable()
    {
        StateSwitch s = Switch("a", "b");
        s.ChangeStateImmediately("a");
        s.SceneObject.SetActive(false);
        // A disabled switch plays no transition, so waiting for one would hang. The request is
        // kept and takes effect when the object becomes active.
        Assert.True(s.ChangeStateAsync("b", CancellationToken.None).IsCompleted);
        s.SceneObject.SetActive(true);
        Assert.Equal("b", s.CurrentState);
    }

    [Fact]
    public void Change_with_motion_waits_for_the_motion_and_without_one_changes_nothing()
    {
        StateSwitch s = Switch("on", "off");
        s.ChangeStateImmediately("off");
        // Without a motion the task completes and the state stays as it was, so a completed task
        // alone does not prove a change.
        Assert.True(s.ChangeStateWithMotion(true, null).IsCompletedSuccessfully);
        Assert.Equal("off", s.CurrentState);

        Motion motion = new SceneObject("m").AddComponent<Motion>();
        motion.AddStep(DelayStep.Of(0.2f));
        Task change = _host.Runtime.Invoke(() => s.ChangeStateWithMotion(true, motion));
        // The state changes only after the motion has ended: 0.2 seconds are 12 frames, and 20
        // steps leave some room.
        Assert.Equal("off", s.CurrentState);
        _host.Step(20);
        Assert.True(change.IsCompletedSuccessfully);
        Assert.Equal("on", s.CurrentState);
    }

    [Fact]
    public void A_library_curve_unknown_to_the_motion_library_falls_back_to_the_transitions_own()
    {
        StateSwitch s = Switch("off", "on");
        var target = new SceneObject("t");
        s.Modifier.AddTarget("t", target);
        s.Modifier.CreateParameter<LocalPositionParameter, Vector3>(0).SetValueForStateId(1, new Vector3(1, 0, 0));
        StateAnimation animation = s.Modifier.AddAnimation(null, null);
        animation.Time = 1f;
        animation.UseLibraryCurve("no such curve");
        s.ChangeStateImmediately("off");
        s.ChangeState("on");
        _host.Step(30);
        // Half of the one second transition has passed, and the target is about halfway to 1. The
        // unknown curve name neither throws nor stops the movement.
        Assert.Equal(0.5f, target.Transform.LocalPosition.X, 1);
    }

    [Fact]
    public void The_activity_template_shows_and_hides_its_target()
    {
        StateSwitch s = new SceneObject("s").AddComponent<StateSwitch>();
        s.AddActivityOnOffTemplate();
        var target = new SceneObject("t");
        // The template brings its own target slot; the scene object is put into it by looking up
        // the slot's id by name.
        s.Targets[s.Modifier.GetTargetId("target")].target = target;
        s.ChangeState(false);
        Assert.False(target.ActiveSelf);
        s.ChangeState(true);
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void A_named_value_the_motion_lacks_comes_from_the_shared_library_and_its_own_shadows_it()
    {
        Motion motion = new SceneObject("m").AddComponent<Motion>();
        var delay = new DelayStep();
        delay.DurationValue.UseLibrary("ShortDuration");
        motion.AddStep(delay);
        // The motion has no value of this name yet, so the shared library's 0.2 is used.
        Assert.Equal(0.2f, motion.Runner.Duration, 4);

        // Setting the motion's own value takes effect at once on a step that was already added,
        // because the name is looked up again for the duration.
        motion.SetParameter("ShortDuration", 0.7f);
        Assert.Equal(0.7f, motion.Runner.Duration, 4);
        Assert.True(MotionLibrary.Shared!.HasCurve("EaseOutBack"));
        Assert.Equal(["Linear", "EaseOut", "EaseOutBack", "Bounce"], MotionLibrary.Shared.AllCurves);
    }
}
