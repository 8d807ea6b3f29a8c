using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

public enum UiEffectMode
{
    None = 0,
    Grayscale = 1,
    Sepia = 2,
    Nega = 3,
    Pixel = 4,
}

public enum UiColorMode
{
    Multiply = 0,
    Fill = 1,
    Add = 2,
    Subtract = 3,
}

public enum UiBlurMode
{
    None = 0,
    FastBlur = 1,
    MediumBlur = 2,
    DetailBlur = 3,
}

public enum UiEdgeMode
{
    None = 0,
    Plain = 1,
    Shiny = 2,
}

public enum UiColorFilter
{
    None = 0,
    Multiply = 1,
    Additive = 2,
    Subtractive = 3,
    Replace = 4,
}

/// <summary>The common base of the UI effect components on a graphic's object.</summary>
public abstract class UiEffectBase : Component
{
    /// <summary>How strongly the effect applies, 0 to 1.</summary>
    public virtual float EffectFactor { get; set; }
}

/// <summary>
/// The effect of one graphic: an effect mode with its factor (grayscale is drawn), a colour mode with its factor
/// (drawn: the graphic's colour blended over its pixels), and a blur mode with its factor (kept for later).
/// </summary>
public sealed class UiEffect : UiEffectBase
{
    [SerializeField]
    private float _effectFactor = 1f;

    [field: SerializeField]
    public UiEffectMode EffectMode { get; set; }

    [field: SerializeField]
    public UiColorMode ColorMode { get; set; }

    [field: SerializeField]
    public float ColorFactor { get; set; }

    [field: SerializeField]
    public UiBlurMode BlurMode { get; set; }

    [field: SerializeField]
    public float BlurFactor { get; set; } = 1f;

    [field: SerializeField]
    public Color EffectColor { get; set; } = Color.White;

    public override float EffectFactor
    {
        get => _effectFactor;
        set => _effectFactor = Math.Clamp(value, 0f, 1f);
    }
}

/// <summary>The edge settings of the unified effect (stored; the drawing of edges comes later).</summary>
public sealed class UiEffectEdges : UiEffectBase
{
    [field: SerializeField]
    public UiEdgeMode EdgeMode { get; set; }

    [field: SerializeField]
    public Color EdgeColor { get; set; } = Color.White;

    [field: SerializeField]
    public UiColorFilter EdgeColorFilter { get; set; } = UiColorFilter.Replace;

    [field: SerializeField]
    public float EdgeWidth { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyRate { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyWidth { get; set; } = 0.5f;

    [field: SerializeField]
    public float EdgeShinyAutoPlaySpeed { get; set; } = 1f;
}

/// <summary>A shine sweeping across the graphic (its factor is stored).</summary>
public sealed class UiShiny : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; }
}

/// <summary>A dissolve of the graphic (its factor is stored).</summary>
public sealed class UiDissolve : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; }
}

/// <summary>A transition of the graphic (its factor is stored).</summary>
public sealed class UiTransitionEffect : UiEffectBase
{
    [field: SerializeField]
    public override float EffectFactor { get; set; } = 1f;
}

/// <summary>Hue, saturation and value shifts; a saturation shift of -0.5 draws the graphic in grey.</summary>
public sealed class UiHsvModifier : UiEffectBase
{
    [field: SerializeField]
    public float Hue { get; set; }

    [field: SerializeField]
    public float SaturationShift { get; set; }

    [field: SerializeField]
    public float ValueShift { get; set; }
}

/// <summary>A shadow behind the graphic (its colour is stored).</summary>
public sealed class UiShadow : UiEffectBase
{
    [field: SerializeField]
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
}

/// <summary>What the renderer applies to the pixels of one graphic: a grey amount and a colour blend.</summary>
public readonly record struct UiDrawEffect(float Grayscale, UiColorMode ColorMode, float ColorFactor, Color EffectColor)
{
    /// <summary>The effect of the components on a graphic's object, or none when it would change nothing.</summary>
    public static UiDrawEffect? Of(SceneObject o)
    {
        ArgumentNullException.ThrowIfNull(o);
        float grey = 0f;
        float colorFactor = 0f;
        UiColorMode mode = UiColorMode.Multiply;
        Color color = Color.White;
        if (o.GetComponent<UiEffect>() is { Enabled: true } effect)
        {
            grey = effect.EffectMode == UiEffectMode.Grayscale ? effect.EffectFactor : 0f;
            colorFactor = effect.ColorFactor;
            mode = effect.ColorMode;
            color = effect.EffectColor;
        }

        if (o.GetComponent<UiHsvModifier>() is { Enabled: true } hsv && hsv.SaturationShift < 0f)
        {
            grey = Math.Max(grey, Math.Min(1f, -hsv.SaturationShift * 2f));
        }

        return grey > 0f || colorFactor > 0f ? new UiDrawEffect(grey, mode, colorFactor, color) : null;
    }
}
