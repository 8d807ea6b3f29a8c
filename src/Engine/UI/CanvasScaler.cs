using System.Numerics;
using Engine.Assets;
using Engine.Objects;

namespace Engine.UI;

public enum CanvasScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}

public enum ScreenMatchMode
{
    /// <summary>Blends, on a logarithmic scale, between matching the width (0) and the height (1).</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The canvas is never smaller than the reference resolution.</summary>
    Expand = 1,

    /// <summary>The canvas is never larger than the reference resolution.</summary>
    Shrink = 2,
}

/// <summary>Sets the scale factor of the root canvas on the same object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    [field: SerializeField]
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ConstantPixelSize;

    [field: SerializeField]
    public Vector2 ReferenceResolution { get; set; } = new(800f, 600f);

    [field: SerializeField]
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; values between blend.</summary>
    [field: SerializeField]
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    [field: SerializeField]
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>Canvas units to pixels for a screen of the given size.</summary>
    public static float ComputeScaleFactor(Vector2 screen, Vector2 reference, ScreenMatchMode mode, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        float width = screen.X / reference.X;
        float height = screen.Y / reference.Y;
        return mode switch
        {
            ScreenMatchMode.Expand => Math.Min(width, height),
            ScreenMatchMode.Shrink => Math.Max(width, height),
            _ => MathF.Pow(2f, float.Lerp(MathF.Log2(width), MathF.Log2(height), Math.Clamp(match, 0f, 1f))),
        };
    }

    public float Evaluate(Vector2 screen) => UiScaleMode == CanvasScaleMode.ScaleWithScreenSize
        ? ComputeScaleFactor(screen, ReferenceResolution, ScreenMatchMode, MatchWidthOrHeight)
        : ScaleFactor;

    protected override void Awake() => GetOrAddComponent<Canvas>();
}
