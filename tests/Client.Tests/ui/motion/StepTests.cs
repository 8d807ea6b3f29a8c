/*
 * Checks what the concrete steps do to scene objects while a motion runs, and what they leave
 * behind when it ends or is stopped. A typical test puts a motion on an object, adds a step, sets
 * it up, calls Play and moves time with Runner.Update before comparing the object's state. Tween,
 * shake and punch steps act on the motion's own object here, while the steps that run, create or
 * reparent other objects are given their targets explicitly. Setup values must be in place before
 * Play, which captures start values and builds the key lists.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using QEL.Motion;

namespace Client.Tests.Ui.Motions;

public sealed class StepTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static BaseMotion MotionOn(SceneObject o) => o.AddComponent<BaseMotion>();

    /// <summary>
    /// Calls InitValues before adding, which gives a new step its defaults, such as a one-second
    /// tween. Settings made afterwards replace those defaults, so tests call Setup on the returned
    /// step. Steps that need no defaults go straight to AddStep.
    /// </summary>
    private static T Add<T>(BaseMotion motion, T step)
        where T : Step
    {
        step.InitValues(motion);
        return motion.AddStep(step);
    }

    [Fact]
    public void A_new_tween_step_lasts_a_second_and_with_zero_offsets_does_not_move()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(3, 4, 5);
        BaseMotion motion = MotionOn(o);
        PositionStep step = Add(motion, new PositionStep());
        Assert.Equal(1f, motion.Runner.Duration);
        // The name joins the target object's name and the step's menu-like path.
        Assert.Equal("o: Transform/Position", step.Name);
        motion.Play();
        motion.Runner.Update(0.5f);
        // Both ends default to the object's own position with no offset, so the tween runs but
        // changes nothing.
        Assert.Equal(new Vector3(3, 4, 5), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_relative_start_with_init_on_start_jumps_then_moves_back_to_the_target()
    {
        var o = new SceneObject("o");
        BaseMotion motion = MotionOn(o);
        PositionStep step = Add(motion, new PositionStep());
        step.Setup(1f, TweenPointMode.Relative, new Vector3(0, 100, 0), TweenPointMode.Target, Vector3.Zero);
        step.InitOnMotionStart = true;
        motion.AddStep(DelayStep.Of(1f)).Append = false;
        // Placed in front, this delay moves the tween's slot to the time from 1 to 2 s, so a
        // change seen right after Play can only come from InitOnMotionStart.
        motion.Steps.Insert(0, DelayStep.Of(1f));

        motion.Play();
        // The start is the original position plus the offset of 100, applied at once although the
        // slot has not opened yet.
        Assert.Equal(new Vector3(0, 100, 0), o.Transform.LocalPosition);
        motion.Runner.Update(1.5f);
        // At 1.5 s the tween is halfway from 100 back to 0.
        Assert.Equal(50f, o.Transform.LocalPosition.Y, 3);
        motion.Stop();
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void A_second_tween_with_a_target_start_starts_where_the_first_ended_and_curves_overshoot()
    {
        var o = new SceneObject("o");
        BaseMotion motion = MotionOn(o);
        ScaleStep first = Add(motion, new ScaleStep());
        first.Setup(1f, TweenPointMode.Value, Vector3.One, TweenPointMode.Value, new Vector3(2, 2, 2));
        ScaleStep second = Add(motion, new ScaleStep());
        var overshoot = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.2f), new Keyframe(1f, 1f));
        // Target as the start mode takes the scale found when this step begins, which is the 2
        // left by the first step. The relative end is therefore 2 + 1 = 3.
        second.Setup(1f, TweenPointMode.Target, Vector3.Zero, TweenPointMode.Relative, new Vector3(1, 1, 1), overshoot);

        motion.Play();
        motion.Runner.Update(1.5f);
        // The curve gives 1.2 at the midpoint, and the blend is not clamped: 2 + 1.2 * 1 = 3.2,
        // beyond the end value of 3.
        Assert.Equal(3.2f, o.Transform.LocalScale.X, 3);
        motion.Runner.Update(1f);
        // The curve's last key is 1, so the overshoot is gone by the end.
        Assert.Equal(new Vector3(3, 3, 3), o.Transform.LocalScale);
    }

    [Fact]
    public void An_axis_filter_writes_only_its_axes_and_the_restore_passes_it_too()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(1, 2, 3);
        BaseMotion motion = MotionOn(o);
        PositionStep step = Add(motion, new PositionStep());
        step.Setup(1f, TweenPointMode.Value, new Vector3(10, 10, 10), TweenPointMode.Value, new Vector3(20, 20, 20));
        // y is not mentioned and stays on, so the step may write that axis alone.
        step.AxisFilter = new Vector3AxisFilterParameterValue { Value = new Vector3AxisFilter { x = false, z = false } };

        motion.Play();
        motion.Runner.Update(0.5f);
        Assert.Equal(new Vector3(1, 15, 3), o.Transform.LocalPosition);
        // Moves the object from outside during the motion, to tell a filtered restore from one
        // that writes the whole vector.
        o.Transform.LocalPosition = new Vector3(7, 15, 8);
        motion.Stop();
        // Only y goes back to its captured 2; the outside changes to x and z stay as they are.
        Assert.Equal(new Vector3(7, 2, 8), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_target_without_the_component_logs_each_hook_and_changes_nothing()
    {
        using LogCapture capture = EngineLog.Capture();
        var o = new SceneObject("plain");
        BaseMotion motion = MotionOn(o);
        Add(motion, new CanvasAlphaStep());
        motion.Play();
        motion.Runner.Update(2f);
        Assert.All(capture.AtLeast(LogLevel.Error), e => Assert.StartsWith("MotionError [plain] [Step: 0] [", e.Message,
            StringComparison.Ordinal));
        // These are the calls a one-step motion gets from Play and one long update:
        // BeforeMotionStarted, BeforeStepStarted and SetProgress twice. Each looks for the missing
        // component and fails separately.
        Assert.Equal(4, capture.AtLeast(LogLevel.Error).Count());
        Assert.Equal(MotionRunner.State.Started, motion.Runner.CurrentState);
    }

    [Fact]
    public void A_default_shake_has_three_keys_and_returns_to_its_start()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(5, 5, 0);
        BaseMotion motion = MotionOn(o);
        // The seed makes the shake repeatable.
        ShakePositionStep shake = Add(motion, new ShakePositionStep { Random = new UniformRandom(7) });
        motion.Play();

        // Zip swaps each key time that lies within 0.00001 of its expected value for that value,
        // which turns the exact comparison into one with a tolerance. The gaps grow as 1, 2 and 3
        // sixths, so the shake slows down.
        Assert.Equal([1f / 6f, 0.5f, 1f], shake.KeyTimes.Select(t => MathF.Round(t, 5)).ToArray()
            .Zip([1f / 6f, 0.5f, 1f], (a, e) => Math.Abs(a - e) < 1e-5f ? e : a));
        // The last offset is zero, which is what brings the object back to where it started.
        Assert.Equal(Vector3.Zero, shake.KeyOffsets[2]);
        // The direction is random but the length is not: the first key has the full strength, the
        // length of (2, 2), about 2.83.
        Assert.Equal(new Vector2(2, 2).Length(), shake.KeyOffsets[0].Length(), 3);
        motion.Runner.Update(0.1f);
        Assert.NotEqual(new Vector3(5, 5, 0), o.Transform.LocalPosition);
        motion.Runner.Update(1f);
        Assert.Equal(new Vector3(5, 5, 0), o.Transform.LocalPosition);
    }

    [Fact]
    public void A_rotation_shake_stays_on_the_z_axis()
    {
        var o = new SceneObject("o");
        BaseMotion motion = MotionOn(o);
        ShakeRotationStep shake = Add(motion, new ShakeRotationStep { Random = new UniformRandom(3) });
        // Set before Play, because the keys are built when the motion starts.
        shake.DurationValue = new FloatParameterValue { Value = 1f };
        motion.Play();
        Assert.Equal(20f, shake.KeyOffsets[0].Length(), 3);
        // The random direction is confined to z, so the first key's length of 20 is purely a turn
        // in the plane.
        Assert.All(shake.KeyOffsets, v => Assert.Equal((0f, 0f), (v.X, v.Y)));
    }

    /// <summary>
    /// The swing shrinks by 0.2 per key: 1, 0.8, 0.6, 0.4, then 0. Each second swing goes the other
    /// way and is multiplied by the elasticity, so 0 makes the punch return only to rest between
    /// its forward swings.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { 0f, 1f, -0.8f, 0.6f, -0.4f, 0f })]
    [InlineData(0f, new[] { 0f, 1f, 0f, 0.6f, 0f, 0f })]
    public void A_punch_swings_back_by_its_elasticity(float elasticity, float[] offsets)
    {
        var o = new SceneObject("o");
        BaseMotion motion = MotionOn(o);
        PunchScaleStep punch = Add(motion, new PunchScaleStep());
        punch.Direction = new Vector3ParameterValue { Value = new Vector3(0, 1, 0) };
        punch.Elasticity = new FloatParameterValue { Value = elasticity };
        motion.Play();

        // The five gaps are 1 to 5 fifteenths long, and 1 + 2 + 3 + 4 + 5 = 15 fills the whole
        // duration.
        float[] expectedTimes = [0f, 1f / 15f, 3f / 15f, 6f / 15f, 10f / 15f, 1f];
        Assert.Equal(expectedTimes.Length, punch.KeyTimes.Count);
        for (int i = 0; i < expectedTimes.Length; i++)
        {
            Assert.Equal(expectedTimes[i], punch.KeyTimes[i], 5);
            Assert.Equal(offsets[i], punch.KeyOffsets[i].Y, 5);
        }
    }

    [Fact]
    public void A_very_short_punch_still_has_two_segments()
    {
        var o = new SceneObject("o");
        BaseMotion motion = MotionOn(o);
        PunchPositionStep punch = Add(motion, new PunchPositionStep());
        punch.DurationValue = new FloatParameterValue { Value = 0.1f };
        motion.Play();
        // Three keys make two segments, out and back. With fewer there would be no key between
        // start and end to carry the punch.
        Assert.Equal(3, punch.KeyTimes.Count);
    }

    [Fact]
    public void Run_motion_drives_a_sub_motion_by_seeking_and_stopping_the_parent_stops_it()
    {
        var child = new SceneObject("child");
        BaseMotion sub = MotionOn(child);
        sub.AddStep(DelayStep.Of(2f));
        BaseMotion parent = MotionOn(new SceneObject("parent"));
        parent.AddStep(new RunMotionStep { Target = new SceneObjectParameterValue { Value = child } });

        // The step has no length of its own and takes the two seconds from the child's motion.
        Assert.Equal(2f, parent.Runner.Duration);
        parent.Play();
        parent.Runner.Update(1f);
        // Paused shows that the child is placed at the parent's time by seeking. If it were
        // Playing, it would also advance by itself.
        Assert.Equal((MotionRunner.State.Paused, 1f), (sub.Runner.CurrentState, sub.Runner.Time));
        parent.Stop();
        Assert.Equal(MotionRunner.State.Idle, sub.Runner.CurrentState);
    }

    [Fact]
    public void Run_motions_in_children_filters_orders_and_delays_the_children()
    {
        var root = new SceneObject("list");
        for (int i = 0; i < 5; i++)
        {
            MotionOn(root.CreateChild("c" + i)).AddStep(DelayStep.Of(1f));
        }

        var step = new RunMotionsInChildrenStep { Target = new SceneObjectParameterValue { Value = root } };
        step.Filter.mode = FilterMotionMode.EveryXElement;
        step.Filter.firstIndex = new IntParameterValue { Value = 1 };
        step.Filter.deltaIndex = new IntParameterValue { Value = 2 };
        step.Order.mode = OrderMotionsMode.Reverse;
        step.DelayBetweenMotions.delta = new FloatParameterValue { Value = 0.1f };
        BaseMotion motion = MotionOn(new SceneObject("m"));
        motion.AddStep(step);

        Assert.Equal(1.1f, motion.Runner.Duration, 4);
        // Starting at index 1 in strides of 2 picks c1 and c3 out of c0 to c4. The order is
        // reversed after filtering, so c3 comes first and gets no delay.
        Assert.Equal(["c3", "c1"], step.Motions.Select(m => m.SceneObject.Name));
        Assert.Equal(new[] { 0f, 0.1f }, step.Delays);
        motion.Play();
        motion.Runner.Update(0.55f);
        Assert.Equal(0.55f, step.Motions[0].Runner.Time, 4);
        // Each child runs on the step's time less its own delay: 0.55 - 0.1 = 0.45.
        Assert.Equal(0.45f, step.Motions[1].Runner.Time, 4);
    }

    [Fact]
    public void Instantiate_motion_drives_copies_and_replaces_the_copies_of_an_earlier_start()
    {
        var template = new SceneObject("coin");
        MotionOn(template).AddStep(DelayStep.Of(0.5f));
        var parent = new SceneObject("parent");
        var step = new InstantiateMotionStep
        {
            Template = new SceneObjectParameterValue { Value = template },
            Parent = new SceneObjectParameterValue { Value = parent },
            Amount = new IntParameterValue { Value = 3 },
            IntervalBetweenParticles = new FloatParameterValue { Value = 0.2f },
        };
        BaseMotion motion = MotionOn(new SceneObject("m"));
        motion.AddStep(step);
        motion.Play();
        // A second Play on a motion that already plays must not create another set of copies.
        motion.Play();
        // The last of three copies starts after 2 * 0.2 s and runs for 0.5 s, which makes 0.9.
        Assert.Equal(0.9f, step.Duration, 4);

        // Called on the step directly to place it at an exact time: half of 0.9 is 0.45, less 0,
        // 0.2 and 0.4 for the three copies.
        step.SetProgress(0.5f);
        Assert.Equal(new[] { 0.45f, 0.25f, 0.05f }, step.Motions.Select(m => MathF.Round(m.Runner.Time, 4)));
        Assert.All(step.Motions, m => Assert.True(m.SceneObject.ActiveSelf));

        // A finished copy rests at its own end (0.5 s), not at one second.
        step.SetProgress(1f);
        // At 0.9 s the first two copies are past their end and switched off, while the third has
        // just reached its end and is still shown.
        Assert.Equal(new[] { false, false, true }, step.Motions.Select(m => m.SceneObject.ActiveSelf));
        Assert.Equal(new[] { 0.5f, 0.5f, 0.5f }, step.Motions.Select(m => MathF.Round(m.Runner.Time, 4)));

        // A second full start without a return destroys the first start's copies instead of driving them too.
        motion.Runner.Update(2f);
        Assert.Equal(MotionRunner.State.Started, motion.Runner.CurrentState);
        motion.Play();
        _host.Step();
        // Counted after one frame: three children and not six, so the first set is gone from the
        // parent.
        Assert.Equal(3, parent.Transform.ChildCount);
        Assert.Equal(3, step.Motions.Count);
    }

    [Fact]
    public void Change_parent_with_a_reverse_index_goes_last_and_a_stop_puts_it_back()
    {
        var oldParent = new SceneObject("old");
        SceneObject target = oldParent.CreateChild("t");
        // This sibling makes the old place matter: putting the target back at the end would give
        // index 1, not 0.
        oldParent.CreateChild("after");
        target.Transform.LocalPosition = new Vector3(1, 2, 3);
        var newParent = new SceneObject("new");
        // With one child already there, the last place in the new parent is 1 and can be told from
        // the first.
        newParent.CreateChild("x");
        BaseMotion motion = MotionOn(new SceneObject("m"));
        var step = new ChangeParentStep
        {
            Target = new SceneObjectParameterValue { Value = target },
            Parent = new SceneObjectParameterValue { Value = newParent },
            ReverseSibilingIndex = new BoolParameterValue { Value = true },
        };
        motion.AddStep(step);
        motion.Play();
        // The move happens during Play, before any time has passed.
        Assert.Equal((newParent.Transform, 1), (target.Transform.Parent, target.Transform.GetSiblingIndex()));
        motion.Stop();
        Assert.Equal((oldParent.Transform, 0), (target.Transform.Parent, target.Transform.GetSiblingIndex()));
        // The local position is restored along with parent and index, because the stop undoes the
        // whole move.
        Assert.Equal(new Vector3(1, 2, 3), target.Transform.LocalPosition);
    }

    [Fact]
    public void A_run_event_step_fires_once_per_full_start_even_when_looping()
    {
        BaseMotion motion = MotionOn(new SceneObject("m"));
        motion.Settings.Loop = LoopMode.Loop;
        var step = motion.AddStep(new RunEventStep());
        // Appended, so the delay starts together with the event step and gives the loop a second
        // to run through.
        motion.AddStep(DelayStep.Of(1f)).Append = true;
        int fired = 0;
        // The listener is added before Play, so a call made during the start is counted too.
        step.Event.AddListener(() => fired++);
        motion.Play();
        for (int i = 0; i < 5; i++)
        {
            motion.Runner.Update(0.7f);
        }

        // Five updates of 0.7 add up to 3.5 s and pass the loop's end several times, but start
        // hooks belong to the full start and not to each round.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_new_label_is_disabled_and_named_by_its_text()
    {
        BaseMotion motion = MotionOn(new SceneObject("m"));
        LabelStep label = Add(motion, new LabelStep());
        // InitValues turns the label off, so it takes no room on the timeline and gets no hook
        // calls, and its name is its text alone, without the target in front.
        Assert.Equal((StepMode.DISABLED, "label"), (label.Mode, label.Name));
        // The test passes only if DisplayName gives "ProbeStep" for that type; any other result
        // selects "x", which does not match. "DelayStep" is just the marker for a pass.
        Assert.Equal("DelayStep", Step.DisplayName(typeof(ProbeStep)) == "ProbeStep" ? "DelayStep" : "x");
    }
}
