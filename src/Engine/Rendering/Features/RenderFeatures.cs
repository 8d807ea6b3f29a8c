using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace Engine.Rendering.Features;

/// <summary>Where in a camera's frame a pass runs (ascending).</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingShadows = 50,
    BeforeRenderingPrePasses = 150,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 550,
    AfterRenderingPostProcessing = 600,
    AfterRendering = 1000,
}

/// <summary>Which of a renderer's materials a pass takes, by render mode.</summary>
public enum RenderQueueType
{
    All = 0,
    Opaque = 1,
    Transparent = 2,
}

/// <summary>One step a graphics backend runs for a camera; the concrete kinds below say what it draws.</summary>
public abstract class ScriptableRenderPass
{
    protected ScriptableRenderPass(string name) => Name = name;

    public string Name { get; }

    public RenderPassEvent renderPassEvent = RenderPassEvent.AfterRenderingOpaques;

    /// <summary>The pass draws into the camera's colour through an intermediate texture (post passes read it).</summary>
    public bool RequiresIntermediateTexture { get; set; }
}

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

/// <summary>A full-screen pass over the camera's image with a backend program named by <see cref="ProgramName"/>.</summary>
public sealed class FullScreenPass : ScriptableRenderPass
{
    public FullScreenPass(string name, string programName) : base(name)
    {
        ProgramName = programName;
        renderPassEvent = RenderPassEvent.AfterRenderingPostProcessing;
        RequiresIntermediateTexture = true;
    }

    public string ProgramName { get; }

    /// <summary>Keywords the program runs with this frame.</summary>
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}

/// <summary>The passes one camera runs this frame, in event order (ties in enqueue order).</summary>
public sealed class CameraPassQueue
{
    private readonly List<ScriptableRenderPass> _passes = [];

    public IReadOnlyList<ScriptableRenderPass> Passes => _passes;

    public void EnqueuePass(ScriptableRenderPass pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        // Every camera's passes are queued each frame: a loop, where a predicate would be a closure each time.
        int index = _passes.Count - 1;
        while (index >= 0 && _passes[index].renderPassEvent > pass.renderPassEvent)
        {
            index--;
        }

        _passes.Insert(index + 1, pass);
    }

    public void Clear() => _passes.Clear();

    public bool RequiresIntermediateTexture
    {
        get
        {
            foreach (ScriptableRenderPass pass in _passes)
            {
                if (pass.RequiresIntermediateTexture)
                {
                    return true;
                }
            }

            return false;
        }
    }
}

/// <summary>
/// A piece of the render pipeline: created once when added to a world, then asked for every camera and frame
/// which passes to add. Features live on the runtime's <see cref="RenderWorld"/> (<see cref="RenderWorld.AddFeature"/>).
/// </summary>
public abstract class ScriptableRendererFeature
{
    private bool _created;

    public string name = string.Empty;

    public bool isActive = true;

    /// <summary>Builds the feature's passes; called once before the first frame.</summary>
    public abstract void Create();

    /// <summary>Adds this camera's passes for the frame.</summary>
    public abstract void AddRenderPasses(CameraPassQueue queue, Camera camera);

    /// <summary>Frees what the feature holds (render textures); called when it leaves the world.</summary>
    public virtual void Dispose()
    {
    }

    internal void EnsureCreated()
    {
        if (!_created)
        {
            _created = true;
            Create();
        }
    }
}
