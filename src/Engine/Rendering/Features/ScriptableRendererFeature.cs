namespace Engine.Rendering.Features;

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
