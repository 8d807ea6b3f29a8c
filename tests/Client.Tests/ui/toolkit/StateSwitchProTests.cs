/*
 * Drives a whole state switch through its changes and checks the target's x, the current state and
 * the finished events. Build makes a switch whose state i puts the target at x = i, so x tells how
 * far a change has come. The first change applies at once, which is why animated cases start with
 * ChangeStateImmediately and often clear the recorded events before the change under test.
 * Transitions then advance as the host steps, and sixty steps make one second.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Client.Tests.Ui.Toolkit;

public sealed class StateSwitchProTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for every case, so a changed time scale or a
    /// half-run transition stays within its own host.
    /// </summary>
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The member names in lower case are the state names used below; the switch is asked with the
    /// member itself.
    /// </summary>
    public enum Look
    {
        Normal = 0,
        Locked = 1,
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A switch over states whose float parameter moves a target's x: state i puts it at i.</summary>
    private (StateSwitchPro Switch, SceneObject Target, List<string?> Finished) Build(params string[] states)
    {
        var stateSwitch = new SceneObject("Panel").AddComponent<StateSwitchPro>();
        var target = new SceneObject("target");
        StateSwitchProModifier modifier = stateSwitch.Modifier;
        foreach (string s in states)
        {
            modifier.AddState(s);
        }

        modifier.AddTarget("target", target);
        // Index 0 refers to the target added just above. Tests that add another target use index 1
        // for it.
        IParameterModifier<Vector3> position = modifier.CreateParameter<LocalPositionParameter, Vector3>(0);
        for (int i = 0; i < states.Length; i++)
        {
            position.SetValueForStateId(i, new Vector3(i, 0, 0));
        }

        var finished = new List<string?>();
        // Recording the current state when the event fires lets a test check both how often it
        // fired and for which state.
        stateSwitch.OnFinished += () => finished.Add(stateSwitch.CurrentState);
        return (stateSwitch, target, finished);
    }

    private static float X(SceneObject o) => o.Transform.LocalPosition.X;

    [Fact]
    public void Without_transitions_a_change_applies_at_once_and_raises_finished_once()
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        s.ChangeState(true);
        // Asking again for the state already shown raises no second event.
        s.ChangeState(true);
        Assert.Equal((1f, "on"), (X(target), s.CurrentState));
        Assert.Equal(["on"], finished);
    }

    /// <summary>
    /// From 0 to 1 both transitions match and the one into the target wins with 2 s. From 0 to 2
    /// the one out of the source applies, and from 2 to 0 neither fits, which leaves a time of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 2f)]
    [InlineData(0, 2, 1f)]
    [InlineData(2, 0, 0f)]
    public void The_lookup_prefers_exact_then_any_to_target_then_source_to_any(int from, int to, float expected)
    {
        (StateSwitchPro s, _, _) = Build("a", "b", "c");
        s.Modifier.AddAnimation(-1, 1).Time = 2f;
        s.Modifier.AddAnimation(0, -1).Time = 1f;
        Assert.Equal(expected, s.GetAnimationParameters(s.AllStates[from], s.AllStates[to]).Time);
    }

    /// <summary>
    /// The limit itself still counts as immediate: 0.01 jumps and 0.011 animates.
    /// </summary>
    [Theory]
    [InlineData(0.01f, false)]
    [InlineData(0.011f, true)]
    public void Transitions_of_a_hundredth_of_a_second_or_less_are_immediate(float time, bool animates)
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        // Null at both ends makes the transition apply between any two states.
        s.Modifier.AddAnimation(null, null).Time = time;
        s.ChangeStateImmediately("off");
        s.ChangeState("on");
        Assert.Equal(animates, s.IsAnimating);
        Assert.Equal(animates ? 0f : 1f, X(target));
        // The immediate change to off raised one event already. The second comes at once for a
        // jump, but has to wait for the end of an animation.
        Assert.Equal(animates ? 1 : 2, finished.Count);
    }

    [Fact]
    public void The_first_change_is_immediate_even_with_a_transition()
    {
        (StateSwitchPro s, SceneObject target, _) = Build("off", "on");
        s.Modifier.AddAnimation(null, null).Time = 1f;
        s.ChangeState("on");
        Assert.Equal(1f, X(target));
        Assert.False(s.IsAnimating);
    }

    [Fact]
    public void A_transition_blends_along_its_curve_beyond_the_target_and_ends_exactly_on_it()
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        StateAnimation animation = s.Modifier.AddAnimation(null, null);
        animation.Time = 1f;
        // The curve peaks at 1.5 halfway and ends at 0.7. The final x must be 1 all the same,
        // because the end of a transition applies the state's own value and not the last curve
        // sample.
        animation.Curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 0.7f));
        s.ChangeStateImmediately("off");
        finished.Clear();
        s.ChangeState("on");

        // The switch reports the new state as soon as the transition starts, before the target has
        // moved.
        Assert.Equal("on", s.CurrentState);
        _host.Step(30);
        Assert.InRange(X(target), 1.45f, 1.55f);
        // Together with the first thirty this makes 61 steps, one more than the second needs, so
        // rounding in the summed time cannot leave it unfinished.
        _host.Step(31);
        Assert.Equal(1f, X(target));
        Assert.Equal(["on"], finished);
        Assert.False(s.IsAnimating);
    }

    [Fact]
    public void Disabling_during_a_transition_and_enabling_snaps_to_the_target_with_one_finished()
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        s.Modifier.AddAnimation(null, null).Time = 1f;
        s.ChangeStateImmediately("off");
        finished.Clear();
        s.ChangeState("on");
        _host.Step(10);
        s.SceneObject.SetActive(false);
        _host.Step(100);
        // A hundred steps would have been enough to finish, so a value strictly between the ends
        // shows that the inactive switch stood still after its ten steps.
        Assert.InRange(X(target), 0.01f, 0.99f);
        s.SceneObject.SetActive(true);
        Assert.Equal(1f, X(target));
        // These extra steps would expose a leftover transition that finished a second time after
        // the snap.
        _host.Step(100);
        Assert.Equal(["on"], finished);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void A_zero_time_scale_holds_a_transition_unless_it_ignores_the_time_scale(bool ignore, float end)
    {
        (StateSwitchPro s, SceneObject target, _) = Build("off", "on");
        s.Modifier.AddAnimation(null, null).Time = 0.5f;
        s.IgnoreTimescale = ignore;
        s.ChangeStateImmediately("off");
        // Time stops after the immediate change and before the animated one. The sixty steps below
        // are twice the transition's length, so only the time scale can hold it at 0.
        _host.Time.TimeScale = 0;
        s.ChangeState("on");
        _host.Step(60);
        Assert.Equal(end, X(target));
    }

    [Fact]
    public void Requests_while_inactive_wait_for_the_enable_animated_or_forced()
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        s.ChangeStateImmediately("on");
        finished.Clear();
        s.SceneObject.SetActive(false);
        // Moving the target by hand makes the wait visible: the state is already on, yet the
        // forced request must put x back from 7 to 1 when the object is enabled.
        target.Transform.LocalPosition = new Vector3(7, 0, 0);
        s.ChangeStateImmediately("on");
        Assert.Empty(finished);
        s.SceneObject.SetActive(true);
        Assert.Equal((1f, 1), (X(target), finished.Count));

        s.Modifier.AddAnimation(null, null).Time = 1f;
        s.SceneObject.SetActive(false);
        s.ChangeState("off");
        s.SceneObject.SetActive(true);
        // An animated request made while inactive starts its transition on enabling and does not
        // snap.
        Assert.True(s.IsAnimating);
    }

    [Fact]
    public void An_enumeration_picks_its_lower_case_name_and_a_missing_state_is_logged()
    {
        using LogCapture capture = EngineLog.Capture();
        (StateSwitchPro s, _, _) = Build("normal", "locked");
        s.ChangeState(Look.Locked);
        // An unknown name leaves the current state alone and logs one error without throwing.
        s.ChangeState("missing");
        Assert.Equal("locked", s.CurrentState);
        Assert.Equal("State switch Panel has no state missing", Assert.Single(capture.AtLeast(LogLevel.Error)).Message);
    }

    [Fact]
    public void A_failing_parameter_is_reported_and_the_others_still_change()
    {
        using LogCapture capture = EngineLog.Capture();
        (StateSwitchPro s, SceneObject target, _) = Build("off", "on");
        // This object has no CanvasGroup, so the alpha parameter fails on it. It sits between the
        // position and scale parameters, which shows that work continues after the failure.
        var noGroup = new SceneObject("plain");
        s.Modifier.AddTarget("plain", noGroup);
        IParameterModifier<float> alpha = s.Modifier.CreateParameter<CanvasGroupAlphaParameter, float>(1);
        alpha.SetValueForStateId(1, 1f);
        IParameterModifier<Vector3> scale = s.Modifier.CreateParameter<LocalScaleParameter, Vector3>(0);
        scale.SetValueForStateId(1, new Vector3(3, 3, 3));

        s.ChangeState("on");

        Assert.Equal(1f, X(target));
        Assert.Equal(new Vector3(3, 3, 3), target.Transform.LocalScale);
        string error = Assert.Single(capture.AtLeast(LogLevel.Error)).Message;
        // The message carries the parameter's index, 1, and names ChangeStateImmediately although
        // ChangeState was called, because a first change takes the immediate route.
        Assert.StartsWith("StateSwitchProError [Panel] [StateSwitchPro] [CurrentState: on] [Parameter: 1 "
            + "(CanvasGroupAlphaParameter)] [ChangeStateImmediately(\"on\") Init/ChangeState]\n\n", error,
            StringComparison.Ordinal);
    }

    [Fact]
    public void A_transition_started_from_a_finished_handler_is_kept_so_a_re_enable_snaps_it()
    {
        (StateSwitchPro s, SceneObject target, _) = Build("a", "b", "c");
        s.Modifier.AddAnimation(null, null).Time = 0.5f;
        s.ChangeStateImmediately("a");
        bool chained = false;
        s.OnFinished += () =>
        {
            if (s.CurrentState == "b" && !chained)
            {
                chained = true;
                // This call runs while the change to b is still finishing, so the clean-up after
                // the event must not discard the transition begun here.
                s.ChangeState("c");
            }
        };
        s.ChangeState("b");
        // The change to b takes thirty steps, which leaves the chained one about ten steps in.
        _host.Step(40);

        Assert.True(chained);
        Assert.True(s.IsAnimating);
        s.SceneObject.SetActive(false);
        s.SceneObject.SetActive(true);
        // Snapping to x = 2 on enabling proves that the switch still remembered the chained
        // transition.
        Assert.Equal((2f, false), (X(target), s.IsAnimating));
    }

    [Fact]
    public void A_change_during_a_transition_starts_from_the_blended_value()
    {
        (StateSwitchPro s, SceneObject target, _) = Build("a", "b", "c");
        s.Modifier.AddAnimation(null, null).Time = 1f;
        s.ChangeStateImmediately("a");
        s.ChangeState("c");
        _host.Step(30);
        float midway = X(target);
        s.ChangeState("b");
        // Restarting from state a's value would make x jump to 0 here. The new transition takes
        // its start from where the target is and runs for its full second.
        Assert.Equal(midway, X(target), 3);
        _host.Step(61);
        Assert.Equal(1f, X(target));
    }

    [Fact]
    public void Each_change_runs_its_whole_transition_and_later_changes_allocate_nothing()
    {
        (StateSwitchPro s, SceneObject target, List<string?> finished) = Build("off", "on");
        s.Modifier.AddAnimation(null, null).Time = 1f;
        s.ChangeStateImmediately("off");
        // One full round in both directions comes first, so that work done once per transition or
        // on first use is not counted below.
        s.ChangeState("on");
        _host.Step(61);
        s.ChangeState("off");
        _host.Step(61);

        long before = GC.GetAllocatedBytesForCurrentThread();
        s.ChangeState("on");
        // The measured span holds the call alone. No event fires in it, so the recording list
        // cannot grow and add to the count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        _host.Step(30);
        float midway = X(target);
        _host.Step(31);

        // A value between the ends shows that the measured change really animated, and did not
        // reach its end by jumping.
        Assert.InRange(midway, 0.05f, 0.95f);
        Assert.Equal((1f, false), (X(target), s.IsAnimating));
        Assert.Equal(["off", "on", "off", "on"], finished);
        Assert.Equal(0, allocated);
    }
}
