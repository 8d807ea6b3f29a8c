/*
 * Exercises the parts a state switch is built from, mostly without running a transition.
 * Parameters are tried alone: their blend between two values, their values per state, and the
 * target they resolve from a list through Init, which has to come before a value is applied to a
 * scene object. The last cases cover the modifier that assembles a switch and the library of named
 * curves.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Client.Tests.Ui.Toolkit;

public sealed class StateSwitchParameterTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0.4999f, false)]
    [InlineData(0.5f, true)]
    public void A_bool_switches_at_half(float t, bool expected) =>
        Assert.Equal(expected, new CanvasGroupBlocksRaycastParameter().Lerp(false, true, t));

    /// <summary>
    /// The object stays on while either end is on, so it is visible during a fade in both
    /// directions. Going from true to false it still holds at 0.98 and drops at 0.99.
    /// </summary>
    [Theory]
    [InlineData(false, true, 0f, true)]
    [InlineData(true, false, 0.98f, true)]
    [InlineData(true, false, 0.99f, false)]
    [InlineData(false, false, 0.3f, false)]
    public void Activity_is_on_from_the_start_and_off_only_at_the_end(bool a, bool b, float t, bool expected) =>
        Assert.Equal(expected, new SceneObjectActivityParameter().Lerp(a, b, t));

    [Fact]
    public void Linear_kinds_blend_without_clamping()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f),
            new GraphicColorParameter().Lerp(Color.White, new Color(0, 0, 0, 0), 0.5f));
        var width = new RectTransformWidthParameter();
        // A factor of 1.2 gives 1.2, so a curve that overshoots can carry a value beyond its
        // target.
        Assert.Equal((0.25f, 1.2f), (width.Lerp(0f, 1f, 0.25f), width.Lerp(0f, 1f, 1.2f)));
    }

    [Fact]
    public void The_first_entry_of_a_state_counts_and_a_state_without_one_takes_the_default()
    {
        var p = new CanvasGroupAlphaParameter();
        p.SetDefaultValue(0.1f);
        p.SetValueForStateId(1, 1f);
        ((IParameterModifier<float>)p).SetValueForStateId(1, 0.7f);
        Assert.Equal((0.1f, 0.7f, true, false), (p.GetValueForState(0), p.GetValueForState(1), p.HasValueForStateId(1),
            p.HasValueForStateId(2)));
    }

    [Fact]
    public void A_target_index_past_the_end_resolves_nothing()
    {
        // The list holds one target, so 0 is the last usable index. Init accepts 4 and leaves the
        // target null; the exception comes when the parameter is animated.
        var p = new LocalPositionParameter { TargetId = 4 };
        p.Init([new StateSwitchTarget("a", new SceneObject("a"))]);
        Assert.Null(p.TargetSceneObject);
        Assert.Throws<InvalidOperationException>(() => p.PerformAnimation(0.5f));
    }

    [Fact]
    public void A_nested_switch_is_left_alone_by_a_blank_state_and_changed_by_a_named_one()
    {
        var nested = new SceneObject("nested").AddComponent<StateSwitchPro>();
        nested.Modifier.AddState("a").AddState("b");
        nested.ChangeStateImmediately("a");
        var p = new StateSwitchParameter();
        p.Init([new StateSwitchTarget("n", nested.SceneObject)]);
        p.SetValue("  ");
        Assert.Equal("a", nested.CurrentState);
        p.SetValue("b");
        Assert.Equal("b", nested.CurrentState);
    }

    [Fact]
    public void A_parent_parameter_reparents_keeping_local_placement_and_goes_last()
    {
        var target = new SceneObject("t");
        target.Transform.LocalPosition = new Vector3(1, 1, 0);
        var parent = new SceneObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        // An existing child makes the order visible: the target must land at index 1, behind it.
        parent.CreateChild("first");
        var p = new ParentParameter();
        p.Init([new StateSwitchTarget("t", target)]);
        p.SetValue(parent.Transform);
        // Keeping the world position instead would have given a local position of (-9, 1, 0) under
        // a parent at x = 10.
        Assert.Equal((1, new Vector3(1, 1, 0)), (target.Transform.GetSiblingIndex(), target.Transform.LocalPosition));
    }

    [Fact]
    public void The_builder_adds_states_targets_parameters_and_transitions_in_order()
    {
        var toggle = new SceneObject("Toggle").AddComponent<StateSwitchPro>();
        StateSwitchProModifier m = toggle.Modifier;
        m.AddState("on").AddState("off");
        var error = Assert.Throws<ArgumentException>(() => m.AddState("on"));
        Assert.StartsWith("State switch Toggle already contains state on", error.Message, StringComparison.Ordinal);
        Assert.StartsWith("State name cannot be null", Assert.Throws<ArgumentException>(() => m.AddState(null)).Message,
            StringComparison.Ordinal);
        // The two rejected additions left nothing behind, so ids follow the order of adding and
        // the count is still 2. An unknown name gives -1.
        Assert.Equal((1, -1, 2), (m.GetStateId("off"), m.GetStateId("never"), toggle.AllStates.Count));

        IParameterModifier<bool> none = m.CreateParameter<SceneObjectActivityParameter, bool>(-1);
        Assert.Null(((Parameter)none).TargetSceneObject);
        // Neither name is a state, so both ends become -1, the id that stands for any state in a
        // transition.
        StateAnimation any = m.AddAnimation("x", "y");
        Assert.Equal((-1, -1, 0f), (any.InitialState, any.TargetState, any.Time));
    }

    [Fact]
    public void A_curve_library_sorts_names_keeps_the_last_of_a_name_and_replaces_on_add()
    {
        var library = new CurveLibrary();
        var b1 = AnimationCurve.Linear(0, 0, 1, 1);
        var b2 = AnimationCurve.Linear(0, 1, 1, 0);
        library.AddCurve("B", b1);
        library.AddCurve("A", b1);
        Assert.Equal(["A", "B"], library.AllCurves);
        // Adding under a known name swaps the curve and leaves the list of names as it was.
        library.AddCurve("B", b2);
        Assert.Same(b2, library.GetCurve("B"));
        Assert.Equal(["A", "B"], library.AllCurves);
        Assert.False(library.HasCurve("C"));
    }
}
