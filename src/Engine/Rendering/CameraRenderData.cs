using Engine.Objects;

namespace Engine.Rendering;

public enum CameraRenderType
{
    /// <summary>Draws its own view from scratch.</summary>
    Base = 0,

    /// <summary>Drawn over a base camera as part of its stack.</summary>
    Overlay = 1,
}

/// <summary>
/// Render-pipeline data beside a <see cref="Camera"/>: whether it is a base or an overlay camera, and for a
/// base camera the overlay cameras drawn over it, in order.
/// </summary>
public enum AntialiasingMode
{
    None = 0,
    FastApproximateAntialiasing = 1,
    SubpixelMorphologicalAntiAliasing = 2,
    TemporalAntiAliasing = 3,
}

public sealed class CameraRenderData : Component
{
    public CameraRenderType renderType = CameraRenderType.Base;

    public List<Camera> cameraStack = [];

    /// <summary>Whether the camera's picture goes through post-processing (stored; no post stack reads it yet).</summary>
    public bool renderPostProcessing;

    /// <summary>The camera's anti-aliasing (stored; no post stack reads it yet).</summary>
    public AntialiasingMode antialiasing;

    public CameraRenderType RenderType
    {
        get => renderType;
        set => renderType = value;
    }

    public List<Camera> CameraStack => cameraStack;
}
