using System.Numerics;
using Engine.Mathematics;
using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// What the renderer applies to the pixels of one graphic, gathered from the enabled effect components on its
/// object. Distances are canvas units until <see cref="InPixels"/> turns them into screen pixels. Point effects
/// (grey, sepia, negative, colour modes, hue, saturation and value) need only the pixel itself; the others read
/// the graphic as a picture of its own (<see cref="NeedsPicture"/>): its neighbouring pixels or its place in the
/// graphic's rectangle.
/// </summary>
public readonly record struct UiDrawEffect
{
    /// <summary>The widest edge line, in canvas units, at edge width 1.</summary>
    public const float MaxEdgePixels = 16f;

    /// <summary>The largest pixel cell, in canvas units, at effect factor 1.</summary>
    public const float MaxPixelCell = 48f;

    /// <summary>The blur's reach in canvas units at blur factor 1, by blur mode (fast, medium, detail).</summary>
    public static float BlurReach(UiBlurMode mode) => mode switch
    {
        UiBlurMode.FastBlur => 6f,
        UiBlurMode.MediumBlur => 12f,
        UiBlurMode.DetailBlur => 20f,
        _ => 0f,
    };

    public UiEffectMode EffectMode { get; init; }

    public float EffectFactor { get; init; }

    public UiColorMode ColorMode { get; init; }

    public float ColorFactor { get; init; }

    public Color EffectColor { get; init; }

    public UiBlurMode BlurMode { get; init; }

    public float BlurFactor { get; init; }

    public float Hue { get; init; }

    public float Saturation { get; init; }

    public float Value { get; init; }

    public UiEdgeMode EdgeMode { get; init; }

    public Color EdgeColor { get; init; }

    public UiColorFilter EdgeFilter { get; init; }

    /// <summary>The edge line's width (canvas units, or pixels after <see cref="InPixels"/>).</summary>
    public float EdgeWidth { get; init; }

    /// <summary>Where the edge's shine stands along the diagonal, 0 to 1, and its width as a share of it.</summary>
    public float EdgeShine { get; init; }

    public float EdgeShineWidth { get; init; }

    /// <summary>Where the shiny band stands (0 to 1), or below 0 without one.</summary>
    public float Shine { get; init; }

    public float ShineWidth { get; init; }

    public float ShineRotation { get; init; }

    /// <summary>How far the dissolve has burnt (0 to 1), or below 0 without one.</summary>
    public float Dissolve { get; init; }

    public float DissolveWidth { get; init; }

    public Color DissolveColor { get; init; }

    /// <summary>How far the transition has shown the graphic (0 to 1), or below 0 without one.</summary>
    public float Transition { get; init; }

    /// <summary>The shadow's colour; alpha 0 draws none.</summary>
    public Color ShadowColor { get; init; }

    /// <summary>The shadow's offset (canvas units with y up, or screen pixels with y down after <see cref="InPixels"/>).</summary>
    public Vector2 ShadowDistance { get; init; }

    /// <summary>The pixel cell of the pixel mode (canvas units, or pixels after <see cref="InPixels"/>).</summary>
    public float PixelCell => EffectMode == UiEffectMode.Pixel ? EffectFactor * Scale * MaxPixelCell : 0f;

    /// <summary>The blur's reach (canvas units, or pixels after <see cref="InPixels"/>).</summary>
    public float BlurRadius => BlurFactor * Scale * BlurReach(BlurMode);

    // Canvas units to pixels: 1 until InPixels.
    private float Scale { get; init; }

    /// <summary>Whether the effect reads the graphic as a picture of its own rather than pixel by pixel.</summary>
    public bool NeedsPicture => PixelCell > 0f || BlurRadius > 0f || EdgeMode != UiEdgeMode.None || Shine >= 0f
        || Dissolve >= 0f || Transition >= 0f || ShadowColor.A > 0f;

    /// <summary>
    /// How far beyond the graphic's rectangle the effect draws or reads (pixels after <see cref="InPixels"/>), with
    /// two pixels more for the filtering at the picture's edge.
    /// </summary>
    public float Margin => BlurRadius + EdgeWidth + 2f
        + (ShadowColor.A > 0f ? MathF.Max(MathF.Abs(ShadowDistance.X), MathF.Abs(ShadowDistance.Y)) : 0f);

    /// <summary>The effect with its distances in screen pixels (<paramref name="pixelsPerUnit"/> from the canvas).</summary>
    public UiDrawEffect InPixels(float pixelsPerUnit) => this with
    {
        Scale = Scale * pixelsPerUnit,
        EdgeWidth = EdgeWidth * pixelsPerUnit,
        ShadowDistance = new Vector2(ShadowDistance.X, -ShadowDistance.Y) * pixelsPerUnit,
    };

    /// <summary>
    /// The effect of the enabled effect components on a graphic's object, or none when it would change nothing.
    /// <paramref name="time"/> (seconds) moves the auto-playing edge shine.
    /// </summary>
    public static UiDrawEffect? Of(SceneObject o, float time = 0f)
    {
        ArgumentNullException.ThrowIfNull(o);

        // One walk over the components: most graphics have no effect, and this runs for each of them every frame.
        IReadOnlyList<Component> components = o.Components;
        UiEffect? effect = null;
        UiEffectEdges? edges = null;
        UiShiny? shiny = null;
        UiDissolve? dissolve = null;
        UiTransitionEffect? transition = null;
        UiHsvModifier? hsv = null;
        UiShadow? shadow = null;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not UiEffectBase { Enabled: true } c)
            {
                continue;
            }

            any = true;
            switch (c)
            {
                case UiEffect e:
                    effect ??= e;
                    break;
                case UiEffectEdges e:
                    edges ??= e;
                    break;
                case UiShiny e:
                    shiny ??= e;
                    break;
                case UiDissolve e:
                    dissolve ??= e;
                    break;
                case UiTransitionEffect e:
                    transition ??= e;
                    break;
                case UiHsvModifier e:
                    hsv ??= e;
                    break;
                case UiShadow e:
                    shadow ??= e;
                    break;
            }
        }

        if (!any)
        {
            return null;
        }

        UiEdgeMode edgeMode = edges is { EdgeWidth: > 0f } ? edges.EdgeMode : UiEdgeMode.None;
        var draw = new UiDrawEffect
        {
            Scale = 1f,
            EffectMode = effect?.EffectMode ?? UiEffectMode.None,
            EffectFactor = effect is { EffectMode: not UiEffectMode.None } ? effect.EffectFactor : 0f,
            ColorMode = effect?.ColorMode ?? UiColorMode.Multiply,
            ColorFactor = Math.Clamp(effect?.ColorFactor ?? 0f, 0f, 1f),
            EffectColor = effect?.EffectColor ?? Color.White,
            BlurMode = effect?.BlurMode ?? UiBlurMode.None,
            BlurFactor = effect is { BlurMode: not UiBlurMode.None } ? effect.BlurFactor : 0f,
            Hue = hsv?.Hue ?? 0f,
            Saturation = Math.Clamp(hsv?.SaturationShift ?? 0f, -0.5f, 0.5f),
            Value = Math.Clamp(hsv?.ValueShift ?? 0f, -0.5f, 0.5f),
            EdgeMode = edgeMode,
            EdgeColor = edges?.EdgeColor ?? Color.White,
            EdgeFilter = edges?.EdgeColorFilter ?? UiColorFilter.Replace,
            EdgeWidth = Math.Clamp(edges?.EdgeWidth ?? 0f, 0f, 1f) * MaxEdgePixels,
            EdgeShine = edges is null ? 0f : Fraction(edges.EdgeShinyRate + (time * edges.EdgeShinyAutoPlaySpeed)),
            EdgeShineWidth = Math.Clamp(edges?.EdgeShinyWidth ?? 0f, 0f, 1f),
            Shine = shiny is { EffectFactor: > 0f and < 1f } ? shiny.EffectFactor : -1f,
            ShineWidth = Math.Clamp(shiny?.Width ?? 0f, 0f, 1f),
            ShineRotation = shiny?.Rotation ?? 0f,
            Dissolve = dissolve is { EffectFactor: > 0f } ? Math.Min(dissolve.EffectFactor, 1f) : -1f,
            DissolveWidth = Math.Clamp(dissolve?.Width ?? 0f, 0f, 1f),
            DissolveColor = dissolve?.Color ?? Color.White,
            Transition = transition is { EffectFactor: < 1f } ? Math.Max(transition.EffectFactor, 0f) : -1f,
            ShadowColor = shadow?.EffectColor ?? new Color(0f, 0f, 0f, 0f),
            ShadowDistance = shadow?.EffectDistance ?? Vector2.Zero,
        };

        return draw.ChangesNothing ? null : draw;
    }

    // A shine off the graphic (factor 0 or 1), a dissolve at 0 and a transition at 1 change nothing.
    private bool ChangesNothing => EffectFactor <= 0f && ColorFactor <= 0f && BlurFactor <= 0f && Hue == 0f
        && Saturation == 0f && Value == 0f && EdgeMode == UiEdgeMode.None && Shine < 0f && Dissolve < 0f
        && Transition < 0f && ShadowColor.A <= 0f;

    private static float Fraction(float value) => value - MathF.Floor(value);
}
