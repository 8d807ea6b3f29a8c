/*
 * Adapts properties of widgets, transforms and effects to state switches, one small class for each
 * property. GetValue reads the live property and SetValue writes it; the classes declare no
 * fields, so the component remains the only holder of the value. Most go straight through
 * RequireTarget, and blending comes from the base class unless Lerp is overridden, as it is for
 * masks. The classes that need care are those that convert the value, write only part of a larger
 * one, or touch further state: the localizer, rect edge, sibling index, effect factor and
 * grayscale parameters.
 */
using Engine.Mathematics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Ui.Framework;
using Ui.Toolkit;
using Ui.Toolkit.StateSwitches;
using Ui.Widgets;

namespace Ui.Motion;

/// <summary>
/// Passes null on to SetLocalizerId unchanged, whereas LocalizerParameter turns a null id into an
/// empty string.
/// </summary>
[Serializable, ParameterName("AmountDisplayer/Localizer id")]
public sealed class AmountDisplayerLocalizerIdParameter : Parameter<AmountDisplayer, string?>
{
    public override string? GetValue() => RequireTarget().LocalizerId;

    public override void SetValue(string? value) => RequireTarget().SetLocalizerId(value);
}

[Serializable, ParameterName("button/interactable")]
public sealed class ButtonInteractableParameter : Parameter<Button, bool>
{
    public override bool GetValue() => RequireTarget().Interactable;

    public override void SetValue(bool value) => RequireTarget().Interactable = value;
}

[Serializable, ParameterName("Text/Localizer/Id")]
public sealed class LocalizerParameter : Parameter<Localizer, string?>
{
    public override string? GetValue() => RequireTarget().Id;

    public override void SetValue(string? value)
    {
        Localizer localizer = RequireTarget();
        // The parameters belong to the text of the old id, so they go before the new id is set and
        // are never combined with it. As a result, a switch that drives both id and parameter must
        // apply the id first: the other way round, the parameter just written is cleared here.
        localizer.ClearParameters();
        localizer.Id = value ?? string.Empty;
    }
}

[Serializable, ParameterName("Text/Localizer/Parameter")]
public sealed class LocalizerParameterParameter : Parameter<Localizer, string?>
{
    /// <summary>
    /// Reads the first parameter only, and only if it is a string: "5" followed by "9" gives "5",
    /// while the number 5, an empty list or null gives an empty string.
    /// </summary>
    public override string? GetValue() =>
        RequireTarget().FormatParameters is { Count: > 0 } parameters && parameters[0] is string s ? s : string.Empty;

    /// <summary>
    /// Replaces the whole list with this one entry; null becomes an empty string, so the list still
    /// has one element.
    /// </summary>
    public override void SetValue(string? value) => RequireTarget().SetParameters(new[] { value ?? string.Empty });
}

/// <summary>A mask stays on during a transition either way and turns off only at its very end.</summary>
[Serializable, ParameterName("Mask/Activity")]
public sealed class MaskActivityParameter : BoolParameter<Transform>
{
    public override bool GetValue() => RequireTarget().SceneObject.ActiveSelf;

    public override void SetValue(bool value)
    {
        // The target is a Transform, so the mask is looked up at each write; an object without a
        // RectMask is left alone.
        if (RequireTarget().SceneObject.GetComponent<RectMask>() is { } mask)
        {
            mask.Enabled = value;
        }
    }

    /// <summary>
    /// From on to off, t = 0.5 gives true; from 0.99 upwards the base class decides. If both ends
    /// are off, the first part is false at any t and the base decides throughout. The comparison is
    /// made in double precision, where the float 0.99 is slightly above 0.99 and so already falls
    /// to the base.
    /// </summary>
    public override bool Lerp(bool a, bool b, float t) => ((a || b) && (double)t < 0.99) || base.Lerp(a, b, t);
}

[Serializable, ParameterName("ProgressBar/Value")]
public sealed class ProgressBarValueParameter : FloatParameter<ProgressBar>
{
    public override float GetValue() => RequireTarget().Value;

    /// <summary>
    /// Reading uses the Value property, but writing goes through the bar's Setup method.
    /// </summary>
    public override void SetValue(float value) => RequireTarget().Setup(value);
}

[Serializable, ParameterName("Graphic/Raycast target")]
public sealed class RaycastTargetParameter : Parameter<Graphic, bool>
{
    public override bool GetValue() => RequireTarget().RaycastTarget;

    public override void SetValue(bool value) => RequireTarget().RaycastTarget = value;
}

/// <summary>
/// Bottom and left share OffsetMin, as Y and X. Each write copies the current offset and changes
/// its own component, so the two can be driven side by side without undoing each other.
/// </summary>
[Serializable, ParameterName("RectTransform/bottom")]
public sealed class RectTransformBottomParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().OffsetMin.Y;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        rect.OffsetMin = rect.OffsetMin with { Y = value };
    }
}

[Serializable, ParameterName("RectTransform/left")]
public sealed class RectTransformLeftParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => RequireTarget().OffsetMin.X;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        rect.OffsetMin = rect.OffsetMin with { X = value };
    }
}

/// <summary>
/// Right and top share OffsetMax, as X and Y, with the sign turned in both directions: a right of
/// 10 is stored as X = -10 and read back as 10. Change the sign in GetValue and SetValue together,
/// or a value read and written back would flip the edge.
/// </summary>
[Serializable, ParameterName("RectTransform/right")]
public sealed class RectTransformRightParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => -RequireTarget().OffsetMax.X;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        rect.OffsetMax = rect.OffsetMax with { X = -value };
    }
}

[Serializable, ParameterName("RectTransform/top")]
public sealed class RectTransformTopParameter : FloatParameter<RectTransform>
{
    public override float GetValue() => -RequireTarget().OffsetMax.Y;

    public override void SetValue(float value)
    {
        RectTransform rect = RequireTarget();
        rect.OffsetMax = rect.OffsetMax with { Y = -value };
    }
}

/// <summary>
/// Counts places from the end, so 0 is the last child. With 5 children, index 3 reads as 5 - 1 - 3
/// = 1, and writing 1 gives index 3 again.
/// </summary>
[Serializable, ParameterName("siblingIndexFromEnd")]
public sealed class SiblingIndexFromEndParameter : Parameter<Transform, int>
{
    public override int GetValue()
    {
        Transform t = RequireTarget();
        return SiblingCount(t) - 1 - t.GetSiblingIndex();
    }

    public override void SetValue(int value)
    {
        Transform t = RequireTarget();
        // The count is taken at the moment of writing, so the same value still means the same
        // distance from the end after siblings have been added or removed.
        t.SetSiblingIndex(SiblingCount(t) - 1 - value);
    }

    /// <summary>
    /// An object without a parent is counted as an only child, which makes the value 0 map to index
    /// 0.
    /// </summary>
    private static int SiblingCount(Transform t) => t.Parent?.ChildCount ?? 1;
}

[Serializable, ParameterName("siblingIndex")]
public sealed class SiblingIndexParameter : Parameter<Transform, int>
{
    public override int GetValue() => RequireTarget().GetSiblingIndex();

    public override void SetValue(int value) => RequireTarget().SetSiblingIndex(value);
}

/// <summary>
/// The target is typed as the IRichText interface, so the parameter is not tied to one text
/// component; the font size and text parameters do the same.
/// </summary>
[Serializable, ParameterName("Text/Color")]
public sealed class RichTextColorParameter : ColorParameter<IRichText>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}

[Serializable, ParameterName("SpriteRenderer/Color")]
public sealed class SpriteRendererColorParameter : ColorParameter<SpriteRenderer>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}

[Serializable, ParameterName("Text/fontSize")]
public sealed class RichTextFontSizeParameter : FloatParameter<IRichText>
{
    public override float GetValue() => RequireTarget().FontSize;

    public override void SetValue(float value) => RequireTarget().FontSize = value;
}

/// <summary>
/// Acts on the InputField, not on the IRichText that the other text parameters use.
/// </summary>
[Serializable, ParameterName("Input/interactable")]
public sealed class RichTextInputInteractable : Parameter<InputField, bool>
{
    public override bool GetValue() => RequireTarget().Interactable;

    public override void SetValue(bool value) => RequireTarget().Interactable = value;
}

[Serializable, ParameterName("Text/Text")]
public sealed class RichTextParameter : StringParameter<IRichText>
{
    public override string? GetValue() => RequireTarget().Text;

    /// <summary>
    /// A null text is written as an empty string, so the component is not handed null from here.
    /// </summary>
    public override void SetValue(string? value) => RequireTarget().Text = value ?? string.Empty;
}

[Serializable, ParameterName("UIColorAdjust")]
public sealed class UIColorAdjustParameter : Parameter<UIColorAdjust, Color>
{
    public override Color GetValue() => RequireTarget().Color;

    public override void SetValue(Color value) => RequireTarget().Color = value;
}

[Serializable, ParameterName("UIEffect/Blur factor")]
public sealed class UIEffectBlurFactorParameter : Parameter<UiEffect, float>
{
    public override float GetValue() => RequireTarget().BlurFactor;

    public override void SetValue(float value) => RequireTarget().BlurFactor = value;
}

[Serializable, ParameterName("UIEffect/Blur mode")]
public sealed class UIEffectBlurModeParameter : Parameter<UiEffect, UiBlurMode>
{
    public override UiBlurMode GetValue() => RequireTarget().BlurMode;

    public override void SetValue(UiBlurMode value) => RequireTarget().BlurMode = value;
}

[Serializable, ParameterName("UIEffect/Color factor")]
public sealed class UIEffectColorFactorParameter : Parameter<UiEffect, float>
{
    public override float GetValue() => RequireTarget().ColorFactor;

    public override void SetValue(float value) => RequireTarget().ColorFactor = value;
}

[Serializable, ParameterName("UIEffect/Color mode")]
public sealed class UIEffectColorModeParameter : Parameter<UiEffect, UiColorMode>
{
    public override UiColorMode GetValue() => RequireTarget().ColorMode;

    public override void SetValue(UiColorMode value) => RequireTarget().ColorMode = value;
}

/// <summary>The factor of whichever effect the object has; 0 and no write for any other kind or none.</summary>
[Serializable, ParameterName("UIEffect/Effect factor")]
public sealed class UIEffectEffectFactorParameter : Parameter<UiEffectBase, float>
{
    /// <summary>
    /// Uses Target rather than RequireTarget, since a missing effect is an accepted case: null
    /// fails the type test and reads as 0.
    /// </summary>
    public override float GetValue() => Target is UiEffect or UiShiny or UiDissolve or UiTransitionEffect
        ? Target.EffectFactor
        : 0f;

    public override void SetValue(float value)
    {
        // Keep this list of kinds equal to the one in GetValue; a kind added to only one of them
        // could be read but not written, or the reverse.
        if (Target is UiEffect or UiShiny or UiDissolve or UiTransitionEffect)
        {
            Target.EffectFactor = value;
        }
    }
}

[Serializable, ParameterName("UIEffect/Effect mode")]
public sealed class UIEffectEffectModeParameter : Parameter<UiEffect, UiEffectMode>
{
    public override UiEffectMode GetValue() => RequireTarget().EffectMode;

    public override void SetValue(UiEffectMode value) => RequireTarget().EffectMode = value;
}

[Serializable, ParameterName("UIEffect/grayscale")]
public sealed class UIGrayscaleParameter : BoolParameter<UiHsvModifier>
{
    /// <summary>
    /// The exact comparison works because -0.5 has an exact float form, so a value written by
    /// SetValue reads back as true. Any other shift, such as -0.4, reads as false.
    /// </summary>
    public override bool GetValue() => RequireTarget().SaturationShift == -0.5f;

    /// <summary>
    /// Off means a shift of 0, not the shift the modifier had before, so any other saturation
    /// setting on it is overwritten.
    /// </summary>
    public override void SetValue(bool value) => RequireTarget().SaturationShift = value ? -0.5f : 0f;
}

[Serializable, ParameterName("UIShadow/Effect color")]
public sealed class UIShadowEffectColorParameter : Parameter<UiShadow, Color>
{
    public override Color GetValue() => RequireTarget().EffectColor;

    public override void SetValue(Color value) => RequireTarget().EffectColor = value;
}

/// <summary>
/// This and the other edge parameters take a UiEffectEdges target, whereas the blur, colour and
/// effect mode parameters above take a UiEffect.
/// </summary>
[Serializable, ParameterName("UiEffect/Edge/Color filter")]
public sealed class UiEffectEdgeColorFilterParameter : Parameter<UiEffectEdges, UiColorFilter>
{
    public override UiColorFilter GetValue() => RequireTarget().EdgeColorFilter;

    public override void SetValue(UiColorFilter value) => RequireTarget().EdgeColorFilter = value;
}

[Serializable, ParameterName("UiEffect/Edge/Color")]
public sealed class UiEffectEdgeColorParameter : Parameter<UiEffectEdges, Color>
{
    public override Color GetValue() => RequireTarget().EdgeColor;

    public override void SetValue(Color value) => RequireTarget().EdgeColor = value;
}

[Serializable, ParameterName("UiEffect/Edge/Mode")]
public sealed class UiEffectEdgeModeParameter : Parameter<UiEffectEdges, UiEdgeMode>
{
    public override UiEdgeMode GetValue() => RequireTarget().EdgeMode;

    public override void SetValue(UiEdgeMode value) => RequireTarget().EdgeMode = value;
}

[Serializable, ParameterName("UiEffect/Edge/Shiny auto play speed")]
public sealed class UiEffectEdgeShinyAutoPlaySpeedParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyAutoPlaySpeed;

    public override void SetValue(float value) => RequireTarget().EdgeShinyAutoPlaySpeed = value;
}

[Serializable, ParameterName("UiEffect/Edge/Shiny rate")]
public sealed class UiEffectEdgeShinyRateParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyRate;

    public override void SetValue(float value) => RequireTarget().EdgeShinyRate = value;
}

[Serializable, ParameterName("UiEffect/Edge/Shiny width")]
public sealed class UiEffectEdgeShinyWidthParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeShinyWidth;

    public override void SetValue(float value) => RequireTarget().EdgeShinyWidth = value;
}

[Serializable, ParameterName("UiEffect/Edge/Width")]
public sealed class UiEffectEdgeWidthParameter : Parameter<UiEffectEdges, float>
{
    public override float GetValue() => RequireTarget().EdgeWidth;

    public override void SetValue(float value) => RequireTarget().EdgeWidth = value;
}

/// <summary>
/// Switches the UiEffectEdges component itself on or off through Enabled; the edge mode, width and
/// colours are not written, so they need their own parameters.
/// </summary>
[Serializable, ParameterName("UIEffect/Enabled")]
public sealed class UiEffectEnabledParameter : Parameter<UiEffectEdges, bool>
{
    public override bool GetValue() => RequireTarget().Enabled;

    public override void SetValue(bool value) => RequireTarget().Enabled = value;
}
