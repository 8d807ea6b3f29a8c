using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering.Features;

/// <summary>
/// Draws the renderers on <see cref="LayerMask"/> (and of the queue range and pass tag) into <see cref="Target"/>,
/// or into the camera when it is null, from the camera or from a view and projection of its own, one or more
/// times: before draw <c>k</c> of <see cref="DrawCount"/> the backend calls <see cref="BeforeDraw"/>.
/// </summary>
public class DrawRenderersPass : ScriptableRenderPass
{
    public DrawRenderersPass(string name) : base(name)
    {
    }

    public int LayerMask { get; set; } = Objects.LayerMask.Everything;

    public RenderQueueType QueueRange { get; set; } = RenderQueueType.All;

    /// <summary>
    /// Only materials that carry this pass tag (<see cref="Material.passTags"/>); null takes every one. The backend
    /// draws "ShadowCaster" as black silhouettes and "FurLayer" as fur shells.
    /// </summary>
    public string? ShaderTag { get; set; }

    public RenderTexture? Target { get; set; }

    /// <summary>Whether the pass clears its target first (colour to <see cref="ClearColor"/>, and depth).</summary>
    public bool Clear { get; set; }

    public Color ClearColor { get; set; } = Color.Black;

    public bool UseDepth { get; set; }

    /// <summary>A view and projection of its own (engine conventions, row vectors); null: the camera's.</summary>
    public Matrix4x4? View { get; set; }

    public Matrix4x4? Projection { get; set; }

    public virtual int DrawCount => 1;

    /// <summary>Sets what draw <paramref name="index"/> needs in the globals.</summary>
    public virtual void BeforeDraw(int index, ShaderGlobals globals)
    {
    }

    /// <summary>
    /// Whether draw <paramref name="index"/> takes a renderer seen at <paramref name="pixelsPerMetre"/> screen pixels a
    /// metre at its nearest point; a pass whose draws add nothing to a small picture leaves them out.
    /// </summary>
    public virtual bool Draws(int index, Renderer renderer, float pixelsPerMetre) => true;

    /// <summary>Whether a material takes part: render mode in the queue range and the pass tag, when one is asked.</summary>
    public bool Accepts(Material material)
    {
        bool queue = QueueRange switch
        {
            RenderQueueType.Opaque => material.renderMode != MaterialRenderMode.Transparent,
            RenderQueueType.Transparent => material.renderMode == MaterialRenderMode.Transparent,
            _ => true,
        };
        return queue && (ShaderTag is null || material.passTags.Contains(ShaderTag));
    }
}
