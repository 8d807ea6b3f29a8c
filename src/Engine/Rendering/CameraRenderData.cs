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
public sealed class CameraRenderData : Component
{
    public CameraRenderType renderType = CameraRenderType.Base;

    public List<Camera> cameraStack = [];

    public CameraRenderType RenderType
    {
        get => renderType;
        set => renderType = value;
    }

    public List<Camera> CameraStack => cameraStack;
}
