using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.UI;
using QEL.Motion;
using Ui.Motion;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;

namespace Ui.Kit;

/// <summary>The kit's standard switches and motions, built through the switch builder and the step types.</summary>
public static class UiKitRecipes
{
    public const string Normal = "normal";
    public const string Disabled = "disabled";
    public const string Pressed = "pressed";
    public const float PressedScale = 0.8f;
    public const float ButtonTransition = 0.3f;
    public const float PopupDuration = 0.2f;
    public const float PopupSlide = 120f;

    /// <summary>
    /// A button's look: normal, disabled (greyed) and pressed (at 0.8 scale), any to any in 0.3 s. The switch goes
    /// on the button's object in place of a kit button's own look and becomes the look its switch-state button
    /// shows; the colour parameter drives its image.
    /// </summary>
    public static StateSwitch ButtonSwitch(SceneObject button, Color normal, Color disabled)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<StateSwitch>() is { } kitLook)
        {
            EngineObject.DestroyImmediate(kitLook);
        }

        StateSwitch stateSwitch = button.AddComponent<StateSwitch>();
        if (button.GetComponent<Ui.Widgets.ButtonSS>() is { } states)
        {
            states.StateSwitch = stateSwitch;
        }

        StateSwitchProModifier modifier = stateSwitch.Modifier.AddState(Normal).AddState(Disabled).AddState(Pressed)
            .AddTarget("button", button);
        int target = modifier.GetTargetId("button");
        IParameterModifier<Vector3> scale = modifier.CreateParameter<LocalScaleParameter, Vector3>(target);
        scale.SetDefaultValue(Vector3.One);
        scale.SetValueForStateId(modifier.GetStateId(Pressed), new Vector3(PressedScale, PressedScale, PressedScale));
        IParameterModifier<Color> color = modifier.CreateParameter<GraphicColorParameter, Color>(target);
        color.SetDefaultValue(normal);
        color.SetValueForStateId(modifier.GetStateId(Disabled), disabled);
        modifier.AddAnimation(null, null).Time = ButtonTransition;
        return stateSwitch;
    }

    /// <summary>
    /// The kit button's look as a switch of its states: the tints an engine button shows (darker while pressed,
    /// also faded while disabled) and a slight press, any to any in 0.08 s. Tints leave the image's colour to code.
    /// </summary>
    public static StateSwitch TintedButtonSwitch(SceneObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        StateSwitch stateSwitch = button.GetOrAddComponent<StateSwitch>();
        StateSwitchProModifier modifier = stateSwitch.Modifier.AddState(Normal).AddState(Disabled).AddState(Pressed)
            .AddTarget("button", button);
        int target = modifier.GetTargetId("button");
        ColorBlock tints = ColorBlock.Default;
        IParameterModifier<Color> tint = modifier.CreateParameter<GraphicTintParameter, Color>(target);
        tint.SetDefaultValue(tints.Normal);
        tint.SetValueForStateId(modifier.GetStateId(Pressed), tints.Pressed);
        tint.SetValueForStateId(modifier.GetStateId(Disabled), tints.Disabled);
        IParameterModifier<Vector3> scale = modifier.CreateParameter<LocalScaleParameter, Vector3>(target);
        scale.SetDefaultValue(Vector3.One);
        scale.SetValueForStateId(modifier.GetStateId(Pressed), new Vector3(KitPressedScale, KitPressedScale, 1f));
        modifier.AddAnimation(null, null).Time = KitButtonTransition;
        return stateSwitch;
    }

    public const float KitPressedScale = 0.95f;
    public const float KitButtonTransition = 0.08f;

    /// <summary>
    /// A popup's show (or hide) motion: its group fades in (out) and its panel slides up from (down by) 120 units
    /// below its place, in 0.2 s.
    /// </summary>
    public static Ui.Motion.Motion PopupMotion(SceneObject host, CanvasGroup group, RectTransform panel, bool show)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(group);
        ArgumentNullException.ThrowIfNull(panel);
        Ui.Motion.Motion motion = host.AddComponent<Ui.Motion.Motion>();
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(PopupDuration, TweenPointMode.Value, show ? 0f : 1f, TweenPointMode.Value, show ? 1f : 0f,
            Curve(show ? "EaseOut" : "Linear"));
        fade.InitOnMotionStart = true;
        motion.AddStep(fade);
        var slide = new PositionStep { Target = new SceneObjectParameterValue { Value = panel.SceneObject } };
        Vector3 offset = new(0f, -PopupSlide, 0f);
        slide.Setup(PopupDuration, show ? TweenPointMode.Relative : TweenPointMode.Target, show ? offset : Vector3.Zero,
            show ? TweenPointMode.Target : TweenPointMode.Relative, show ? Vector3.Zero : offset,
            Curve(show ? "EaseOutBack" : "Linear"));
        slide.InitOnMotionStart = true;
        slide.Append = true;
        motion.AddStep(slide);
        return motion;
    }

    /// <summary>
    /// A fade of the group's alpha in (0 to 1) or out over the duration, as a motion on <paramref name="host"/> that
    /// keeps its end when disabled.
    /// </summary>
    public static Ui.Motion.Motion Fade(SceneObject host, CanvasGroup group, bool show, float duration)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(group);
        Ui.Motion.Motion motion = host.AddComponent<Ui.Motion.Motion>();
        motion.ReturnToInitialStateOnDisable = false;
        var fade = new CanvasAlphaStep { Target = new SceneObjectParameterValue { Value = group.SceneObject } };
        fade.Setup(duration, TweenPointMode.Value, show ? 0f : 1f, TweenPointMode.Value, show ? 1f : 0f);
        motion.AddStep(fade);
        return motion;
    }

    private static AnimationCurve Curve(string name) =>
        MotionLibrary.Shared?.GetCurve(name) ?? AnimationCurve.Linear(0f, 0f, 1f, 1f);
}
