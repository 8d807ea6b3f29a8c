using System.Buffers;
using Engine;
using Engine.Objects;
using Engine.Scenes;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Renderer scenes kept loaded while their load count is above zero, with the cameras and roots they offer by id
/// once loaded. A load during an unload (or an unload during a load) takes effect when the running operation ends.
/// How a scene is loaded, and which cameras and roots it offers, is the subclass's.
/// </summary>
public abstract class CountedRendererScenes : IRendererSceneManager
{
    public enum SceneState
    {
        Unloaded = 0,
        Loading = 1,
        Loaded = 2,
        Unloading = 3,
    }

    private readonly Dictionary<string, SceneData> _scenes = new(StringComparer.Ordinal);

    /// <summary>Loads started so far (a scene loaded, unloaded and loaded again counts twice).</summary>
    public int LoadsStarted { get; private set; }

    public void Init()
    {
    }

    public void Load(string? name) => Change(name, +1);

    public void Unload(string? name) => Change(name, -1);

    public void Update()
    {
        // A pooled snapshot: an entry's update may add or drop entries.
        int count = _scenes.Count;
        SceneData[] snapshot = ArrayPool<SceneData>.Shared.Rent(count);
        _scenes.Values.CopyTo(snapshot, 0);
        try
        {
            for (int i = 0; i < count; i++)
            {
                UpdateScene(snapshot[i]);
            }
        }
        finally
        {
            ArrayPool<SceneData>.Shared.Return(snapshot, clearArray: true);
        }
    }

    public bool IsSceneLoaded(string name) => GetSceneData(name).State == SceneState.Loaded;

    /// <summary>The entry's state and load count, for diagnostics and tests.</summary>
    public (SceneState State, int Counter) Inspect(string name) =>
        _scenes.TryGetValue(name, out SceneData? data) ? (data.State, data.Counter) : (SceneState.Unloaded, 0);

    public ObjectRendererRoot? GetObjectRootForScene(string sceneName, string rootId) =>
        _scenes.TryGetValue(sceneName, out SceneData? data) && data.Roots is { } roots
        && roots.TryGetValue(rootId, out ObjectRendererRoot? root) ? root : null;

    public ObjectRendererCamera? GetCameraForScene(string sceneName, string cameraId) =>
        _scenes.TryGetValue(sceneName, out SceneData? data) && data.Cameras is { } cameras
        && cameras.TryGetValue(cameraId, out ObjectRendererCamera? camera) ? camera : null;

    public void Release()
    {
        foreach (SceneData data in _scenes.Values)
        {
            if (data.State == SceneState.Loaded)
            {
                StartUnloading(data);
            }
        }

        _scenes.Clear();
    }

    /// <summary>Starts the engine's load of the scene; <see cref="SceneData.LoadDone"/> tells when it is in.</summary>
    protected abstract void StartEngineLoad(SceneData data);

    /// <summary>Whether an unloaded scene that is wanted may start loading now.</summary>
    protected virtual bool MayStartLoading(SceneData data) => true;

    /// <summary>The cameras or roots the loaded scene offers.</summary>
    protected abstract List<T> ComponentsOnScene<T>(Scene scene) where T : Component;

    /// <summary>Runs the state rules of one entry (also when a load reports back between frames).</summary>
    protected void UpdateScene(SceneData data)
    {
        switch (data.State)
        {
            case SceneState.Loading:
                if (data.LoadDone())
                {
                    MarkLoaded(data);
                    if (data.State == SceneState.Loaded)
                    {
                        goto case SceneState.Loaded;
                    }
                }

                break;
            case SceneState.Loaded:
                if (data.Counter <= 0)
                {
                    StartUnloading(data);
                }

                break;
            case SceneState.Unloading:
                if (data.Operation is { IsCompleted: true })
                {
                    data.Operation = null;
                    data.State = SceneState.Unloaded;
                    goto case SceneState.Unloaded;
                }

                break;
            case SceneState.Unloaded:
                if (data.Counter >= 1 && MayStartLoading(data))
                {
                    data.State = SceneState.Loading;
                    LoadsStarted++;
                    StartEngineLoad(data);
                }

                break;
        }
    }

    private void Change(string? name, int delta)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        SceneData data = GetSceneData(name);
        data.Counter += delta;
        UpdateScene(data);
    }

    private SceneData GetSceneData(string name)
    {
        if (!_scenes.TryGetValue(name, out SceneData? data))
        {
            _scenes[name] = data = new SceneData(name);
        }

        return data;
    }

    private void MarkLoaded(SceneData data)
    {
        data.Operation = null;
        if (EngineRuntime.Current.Scenes.GetSceneByName(data.Name) is not { } scene)
        {
            // Unloaded behind the manager's back already: load it again while wanted.
            data.State = SceneState.Unloaded;
            return;
        }

        data.State = SceneState.Loaded;
        data.Scene = scene;
        data.Cameras = [];
        foreach (ObjectRendererCamera camera in ComponentsOnScene<ObjectRendererCamera>(scene))
        {
            data.Cameras.TryAdd(camera.Id, camera);
        }

        data.Roots = [];
        foreach (ObjectRendererRoot root in ComponentsOnScene<ObjectRendererRoot>(scene))
        {
            data.Roots.TryAdd(root.Id, root);
        }
    }

    private static void StartUnloading(SceneData data)
    {
        data.State = SceneState.Unloading;
        data.Operation = data.Scene is { IsLoaded: true } scene
            ? EngineRuntime.Current.Scenes.UnloadScene(scene)
            : Task.CompletedTask;
        data.Cameras?.Clear();
        data.Roots?.Clear();
    }

    /// <summary>One renderer scene's entry.</summary>
    protected sealed class SceneData(string name)
    {
        public string Name { get; } = name;

        public int Counter { get; set; }

        public SceneState State { get; set; }

        public Scene? Scene { get; set; }

        /// <summary>The running load or unload, or none.</summary>
        public Task? Operation { get; set; }

        /// <summary>Whether the running load has finished (set by the subclass's loader).</summary>
        public Func<bool> LoadDone { get; set; } = static () => false;

        /// <summary>Free for the subclass (a retry time, an attempt number).</summary>
        public double RetryAt { get; set; }

        public int Attempt { get; set; }

        public Dictionary<string, ObjectRendererCamera>? Cameras { get; set; }

        public Dictionary<string, ObjectRendererRoot>? Roots { get; set; }
    }
}
