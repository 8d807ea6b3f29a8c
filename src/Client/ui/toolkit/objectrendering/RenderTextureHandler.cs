using Engine.Mathematics;
using Engine.Rendering;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>One texture lease: the texture and the part of it to draw into. Leases are compared by identity.</summary>
public sealed class RenderTextureHandler
{
    public RenderTextureHandler(RenderTexture texture, Rect viewport)
    {
        Texture = texture;
        Viewport = viewport;
    }

    public RenderTexture Texture { get; }

    /// <summary>Normalised texture coordinates (x, y, width, height).</summary>
    public Rect Viewport { get; }
}
