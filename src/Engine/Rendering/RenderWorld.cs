namespace Engine.Rendering;

/// <summary>
/// What one runtime draws: its enabled cameras, renderers, lights and particle systems (they register while
/// active and enabled), the render settings and the global shader values. A graphics backend reads it once a
/// frame; nothing here draws.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<Camera> _cameras = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Light> _lights = [];
    private readonly List<ParticleSystem> _particleSystems = [];
    private readonly List<VirtualCamera> _virtualCameras = [];
    private long _virtualCameraActivations;

    public RenderSettings Settings { get; } = new();

    /// <summary>The rendering quality level the graphics preset chose: 0 the lowest; passes scale their textures by
    /// it. 2 until a preset applies its own.</summary>
    public int QualityLevel { get; set; } = 2;

    public ShaderGlobals Globals { get; } = new();

    /// <summary>Render textures of this world, pooled by size and format.</summary>
    public RenderTexturePool RenderTextures { get; } = new();

    /// <summary>
    /// What draws a camera at once when asked (<see cref="Camera.Render"/>); the graphics backend sets it. Without
    /// one (headless) a request is only counted and announced.
    /// </summary>
    public IImmediateCameraRenderer? ImmediateRenderer { get; set; }

    /// <summary>Cameras drawn on request so far.</summary>
    public int ImmediateRenderCount { get; private set; }

    /// <summary>Raised for each camera drawn on request, right after it was drawn (the scene still as it was drawn).</summary>
    public event Action<Camera>? CameraRendered;

    internal void RenderNow(Camera camera)
    {
        ImmediateRenderCount++;
        ImmediateRenderer?.Render(this, camera);
        CameraRendered?.Invoke(camera);
    }

    private readonly List<Features.ScriptableRendererFeature> _features = [];

    /// <summary>The render pipeline's features, in the order they were added.</summary>
    public IReadOnlyList<Features.ScriptableRendererFeature> Features => _features;

    /// <summary>Adds a feature (created now, once); a feature added twice stays once.</summary>
    public void AddFeature(Features.ScriptableRendererFeature feature)
    {
        ArgumentNullException.ThrowIfNull(feature);
        if (!_features.Contains(feature))
        {
            feature.EnsureCreated();
            _features.Add(feature);
        }
    }

    /// <summary>Takes a feature out and lets it free what it holds.</summary>
    public bool RemoveFeature(Features.ScriptableRendererFeature feature)
    {
        if (!_features.Remove(feature))
        {
            return false;
        }

        feature.Dispose();
        return true;
    }

    /// <summary>The passes the active features add for the camera this frame, in event order.</summary>
    public void CollectPasses(Camera camera, Features.CameraPassQueue queue)
    {
        queue.Clear();
        foreach (Features.ScriptableRendererFeature feature in _features)
        {
            if (feature.isActive)
            {
                feature.AddRenderPasses(queue, camera);
            }
        }
    }

    /// <summary>Enabled cameras in ascending <see cref="Camera.Depth"/>, ties in enabling order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<Light> Lights => _lights;

    public IReadOnlyList<ParticleSystem> ParticleSystems => _particleSystems;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera camera in _cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return null;
        }
    }

    /// <summary>A mesh drawn for one frame only (footprints stamped into a layer that a camera accumulates).</summary>
    public readonly record struct OneFrameMesh(Assets.Mesh Mesh, Assets.Material Material, System.Numerics.Matrix4x4 Matrix,
        int Layer, long Frame);

    private readonly List<OneFrameMesh> _oneFrameMeshes = [];

    /// <summary>The meshes queued with <see cref="DrawMesh"/> for the given frame.</summary>
    public IEnumerable<OneFrameMesh> OneFrameMeshes(long frame)
    {
        foreach (OneFrameMesh item in _oneFrameMeshes)
        {
            if (item.Frame == frame)
            {
                yield return item;
            }
        }
    }

    /// <summary>Draws the mesh in this frame on the layer; older frames' entries are dropped.</summary>
    public void DrawMesh(Assets.Mesh mesh, Assets.Material material, System.Numerics.Matrix4x4 matrix, int layer, long frame)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        _oneFrameMeshes.RemoveAll(m => m.Frame < frame);
        _oneFrameMeshes.Add(new OneFrameMesh(mesh, material, matrix, layer, frame));
    }

    internal void Add(Camera camera)
    {
        int index = _cameras.FindLastIndex(c => c.Depth <= camera.Depth);
        _cameras.Insert(index + 1, camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Resort(Camera camera)
    {
        if (_cameras.Remove(camera))
        {
            Add(camera);
        }
    }

    /// <summary>Live virtual cameras, in the order they went live.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _virtualCameras;

    /// <summary>
    /// The live virtual camera of the scene that a brain there follows: the highest priority, at equal priority the
    /// one that went live last; none when the scene has none.
    /// </summary>
    public VirtualCamera? LiveVirtualCamera(Scenes.Scene scene)
    {
        VirtualCamera? best = null;
        foreach (VirtualCamera camera in _virtualCameras)
        {
            if (camera.SceneObject.Scene == scene && (best is null || camera.Priority > best.Priority
                || (camera.Priority == best.Priority && camera.ActivationOrder > best.ActivationOrder)))
            {
                best = camera;
            }
        }

        return best;
    }

    internal void Add(VirtualCamera camera)
    {
        camera.ActivationOrder = ++_virtualCameraActivations;
        _virtualCameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera)
    {
        camera.ActivationOrder = 0;
        _virtualCameras.Remove(camera);
    }

    internal void Add(Renderer renderer) => _renderers.Add(renderer);

    internal void Remove(Renderer renderer) => _renderers.Remove(renderer);

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(ParticleSystem system) => _particleSystems.Add(system);

    internal void Remove(ParticleSystem system) => _particleSystems.Remove(system);
}

/// <summary>A backend's drawing of one camera now, outside the frame's drawing (into the camera's texture).</summary>
public interface IImmediateCameraRenderer
{
    void Render(RenderWorld world, Camera camera);
}
