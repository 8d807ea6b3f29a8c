/*
 * Moves the colour of one component on the target object to a set end colour. InstantiateTween
 * asks Accessors for a getter and a setter bound to the component that the target kind selects. It
 * then tweens the colour directly or, with per-channel curves on, tweens a progress number from 0
 * to 1 and works out each channel from its own curve. ApplyEasing and SetFrom follow the same
 * choice, so a change to one form has to be carried through all three methods.
 */
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace Ui.Motion;

/// <summary>Tints a graphic, a label or a light; per-channel curves may shape each channel on its own.</summary>
public sealed class TweenColor : ConfigurableTweenGroupElement
{
    public enum TargetComponent
    {
        Graphic = 0,
        RichTextUI = 1,
        RichText = 2,
        SpriteRenderer = 3,
        Light = 4,
    }

    [SerializeField]
    private TargetComponent _targetComponent = TargetComponent.Graphic;
    [SerializeField]
    private Color _endValueColor = new(0f, 0f, 0f, 1f);
    [SerializeField]
    private bool _curvePerComponent;
    /// <summary>
    /// This curve and the blue and alpha ones count only while _curvePerComponent is on; red has no
    /// field here because it uses the inherited EaseCurve.
    /// </summary>
    [SerializeField]
    private AnimationCurve _easeCurveGreen = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private AnimationCurve _easeCurveBlue = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    [SerializeField]
    private AnimationCurve _easeCurveAlpha = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// The string repeats the private field's name by hand, as do the ones below, so renaming a
    /// field means changing its string too.
    /// </summary>
    public string TargetComponentName => "_targetComponent";

    public string EndValueColorName => "_endValueColor";

    public string CurvePerComponentName => "_curvePerComponent";

    public string EaseCurveGreenName => "_easeCurveGreen";

    public string EaseCurveBlueName => "_easeCurveBlue";

    public string EaseCurveAlphaName => "_easeCurveAlpha";

    public TargetComponent Target
    {
        get => _targetComponent;
        set => _targetComponent = value;
    }

    public Color EndValueColor
    {
        get => _endValueColor;
        set => _endValueColor = value;
    }

    public bool CurvePerComponent
    {
        get => _curvePerComponent;
        set => _curvePerComponent = value;
    }

    public AnimationCurve EaseCurveAlpha
    {
        get => _easeCurveAlpha;
        set => _easeCurveAlpha = value;
    }

    public override TweenGroupElement CopyTo(SceneObject target)
    {
        TweenColor copy = CopyCommon<TweenColor>(target);
        copy._targetComponent = _targetComponent;
        copy._endValueColor = _endValueColor;
        copy._curvePerComponent = _curvePerComponent;
        copy._easeCurveGreen = _easeCurveGreen;
        copy._easeCurveBlue = _easeCurveBlue;
        copy._easeCurveAlpha = _easeCurveAlpha;
        return copy;
    }

    protected override Tween? InstantiateTween(SceneObject target)
    {
        (Func<Color> get, Action<Color> set) = Accessors(target);
        if (!_curvePerComponent)
        {
            return Runtime.Tweens.To(get, set, _endValueColor, Duration);
        }

        // The start colour is read once, when the tween is built. Every step is worked out from
        // it, so a colour written by other code during the run is overwritten at the next step.
        Color from = get();
        Color end = _endValueColor;
        float progress = 0f;
        return Runtime.Tweens.To(() => progress, p =>
        {
            // The getter reads this local, so it has to follow each value that the tween sets.
            progress = p;
            set(new Color(
                Channel(from.R, end.R, EaseCurve, p), Channel(from.G, end.G, _easeCurveGreen, p),
                Channel(from.B, end.B, _easeCurveBlue, p), Channel(from.A, end.A, _easeCurveAlpha, p)));
        }, 1f, Duration);
    }

    protected override void ApplyEasing(Tween tween)
    {
        // The curves already shape the progress, so the tween itself has to run linearly. With a
        // quadratic ease on top, half time would give 0.25 and the curves would be read at 0.25
        // instead of 0.5.
        if (_curvePerComponent)
        {
            SetEase(tween, static t => t);
        }
        else
        {
            base.ApplyEasing(tween);
        }
    }

    /// <summary>
    /// The tween's type tells the two forms apart, so the progress form passes through here
    /// unchanged.
    /// </summary>
    protected override void SetFrom(Tween tween, bool isRelative)
    {
        // The per-channel form tweens a progress value, which has no colour to turn round.
        if (tween is Tweener<Color>)
        {
            ColorFromSetter.SetFrom(tween, isRelative);
        }
    }

    /// <summary>
    /// Blends by the curve's value, held within 0 to 1. From 0.2 to 0.8, a curve value of 0.5 gives
    /// 0.5, while 1.3 is cut to 1 and gives 0.8, so a curve that overshoots cannot push a channel
    /// past its end.
    /// </summary>
    private static float Channel(float from, float end, AnimationCurve curve, float progress) =>
        from + ((end - from) * Math.Clamp(curve.Evaluate(progress), 0f, 1f));

    /// <summary>
    /// Looks the component up once and lets both delegates hold on to it, so the steps of the tween
    /// do no lookup. A missing component throws here, before any tween exists.
    /// </summary>
    private (Func<Color>, Action<Color>) Accessors(SceneObject target)
    {
        switch (_targetComponent)
        {
            case TargetComponent.Graphic:
                Graphic graphic = target.GetComponent<Graphic>() ?? throw MissingComponent("Graphic");
                return (() => graphic.Color, c => graphic.Color = c);
            case TargetComponent.RichTextUI:
                TextLabel label = target.GetComponent<TextLabel>() ?? throw MissingComponent("TextLabel");
                return (() => label.Color, c => label.Color = c);
            case TargetComponent.RichText:
                WorldText text = target.GetComponent<WorldText>() ?? throw MissingComponent("WorldText");
                return (() => text.Color, c => text.Color = c);
            case TargetComponent.SpriteRenderer:
                SpriteRenderer sprite = target.GetComponent<SpriteRenderer>()
                    ?? throw MissingComponent("SpriteRenderer");
                return (() => sprite.Color, c => sprite.Color = c);
            case TargetComponent.Light:
                Light light = target.GetComponent<Light>() ?? throw MissingComponent("Light");
                return (() => light.Color, c => light.Color = c);
            default:
                // Reached when the field holds a number outside the enum, such as 5.
                throw TweenKindErrors.NotSupported(_targetComponent, nameof(TweenColor));
        }
    }

    private InvalidOperationException MissingComponent(string component) =>
        new($"{SceneObject.Name}'s {nameof(TweenColor)} needs a {component}.");
}
