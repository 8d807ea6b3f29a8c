/*
 * Keeps one entry per scene name with a load count, a state and the running engine operation. Load
 * and Unload change the count and step that entry at once; Update has to be called regularly,
 * since finished operations are noticed only by polling. UpdateScene moves an entry through
 * unloaded, loading, loaded and unloading, starting work when the count and the state disagree.
 * When a load completes, the scene's cameras and roots are indexed by id for the lookups, and the
 * index is emptied as soon as unloading starts.
 */
using Engine;
using Engine.Assets;
using Engine.Objects;
using Engine.Scenes;

namespace Ui.Toolkit.ObjectRendering;

/// <summary>
/// Renderer scenes loaded additively by name while their load count is above zero: a scene registered by code, else
/// the scene of that name in a loaded asset bundle. Cameras and roots are offered by id once a scene has loaded.
/// </summary>
public sealed class RendererSceneManager : IRendererSceneManager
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

    public void Load(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            SceneData data = GetSceneData(name);
            data.Counter++;
            UpdateScene(data);
        }
    }

    /// <summary>
    /// Pair each call with an earlier Load: the count has no floor at zero, so an extra Unload
    /// cancels out a later Load. An empty or null name is ignored.
    /// </summary>
    public void Unload(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            SceneData data = GetSceneData(name);
            data.Counter--;
            UpdateScene(data);
        }
    }

    public void Update()
    {
        foreach (SceneData data in _scenes.Values)
        {
            UpdateScene(data);
        }
    }

    /// <summary>
    /// Asking about an unknown name creates an entry with a count of zero, which starts no load;
    /// Inspect adds none.
    /// </summary>
    public bool IsSceneLoaded(string name) => GetSceneData(name).State == SceneState.Loaded;

    /// <summary>The entry's state and load count, for diagnostics and tests.</summary>
    public (SceneState State, int Counter) Inspect(string name) =>
        _scenes.TryGetValue(name, out SceneData? data) ? (data.State, data.Counter) : (SceneState.Unloaded, 0);

    /// <summary>
    /// Gives null for an unknown scene or id, before the scene has loaded and from the moment its
    /// unloading starts.
    /// </summary>
    public ObjectRendererRoot? GetObjectRootForScene(string sceneName, string rootId) =>
        _scenes.TryGetValue(sceneName, out SceneData? data) && data.Roots is { } roots
        && roots.TryGetValue(rootId, out ObjectRendererRoot? root) ? root : null;

    public ObjectRendererCamera? GetCameraForScene(string sceneName, string cameraId) =>
        _scenes.TryGetValue(sceneName, out SceneData? data) && data.Cameras is { } cameras
        && cameras.TryGetValue(cameraId, out ObjectRendererCamera? camera) ? camera : null;

    /// <summary>
    /// Starts unloading loaded scenes whatever their count, then forgets the entries at once, so
    /// nothing here follows those unloads to their end.
    /// </summary>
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

    /// <summary>
    /// Components of the type on the scene's root objects and below them, on active objects only (destroyed ones
    /// left out), root by root.
    /// </summary>
    public static List<T> GetComponentsOnScene<T>(Scene scene) where T : Component
    {
        var found = new List<T>();
        foreach (SceneObject root in scene.GetRootObjects())
        {
            Collect(root, found);
        }

        return found;
    }

    private static void Collect<T>(SceneObject o, List<T> found) where T : Component
    {
        // Leaving here skips the whole subtree. That is why the object's own flag is enough: an
        // inactive parent has already cut off its children.
        if (!o.IsAlive || !o.ActiveSelf)
        {
            return;
        }

        foreach (Component component in o.Components)
        {
            if (component is T t && component.IsAlive)
            {
                found.Add(t);
            }
        }

        foreach (Transform child in o.Transform.Children)
        {
            Collect(child.SceneObject, found);
        }
    }

    private SceneData GetSceneData(string name)
    {
        if (!_scenes.TryGetValue(name, out SceneData? data))
        {
            _scenes[name] = data = new SceneData(name);
        }

        return data;
    }

    private void UpdateScene(SceneData data)
    {
        switch (data.State)
        {
            case SceneState.Loading:
                // A load in progress is not cancelled when the count drops. An operation that is
                // missing, failed or cancelled does not match, and the entry stays in Loading.
                if (data.Operation is { IsCompletedSuccessfully: true })
                {
                    MarkLoaded(data);
                    // MarkLoaded can fall back to Unloaded. Otherwise the count is checked in the
                    // same step, so a scene released while loading starts unloading right away.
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
                // Any completion counts, failure included. If the scene was asked for again
                // meanwhile, the jump below starts the new load in the same step.
                if (data.Operation is { IsCompleted: true })
                {
                    data.Operation = null;
                    data.State = SceneState.Unloaded;
                    goto case SceneState.Unloaded;
                }

                break;
            case SceneState.Unloaded:
                if (data.Counter >= 1)
                {
                    StartLoading(data);
                }

                break;
        }
    }

    private void StartLoading(SceneData data)
    {
        data.State = SceneState.Loading;
        LoadsStarted++;
        // A scene nobody can build gives no operation: the entry stays loading and is not tried again.
        data.Operation = StartEngineLoad(data.Name);
    }

    /// <summary>
    /// A registered scene wins over a bundled one, and among bundles the first match is used. The
    /// name must equal a bundle's scene path exactly, case included.
    /// </summary>
    private static Task<Scene>? StartEngineLoad(string name)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        if (runtime.Scenes.Registry.TryGet(name, out _))
        {
            return runtime.Scenes.LoadScene(name, LoadSceneMode.Additive);
        }

        foreach (AssetBundle bundle in AssetBundleRegistry.Of(runtime).Loaded)
        {
            if (Array.IndexOf(bundle.GetAllScenePaths(), name) >= 0)
            {
                return bundle.LoadSceneAsync(name, LoadSceneMode.Additive);
            }
        }

        Engine.Diagnostics.EngineLog.LogWarning($"[RendererSceneManager] No renderer scene named '{name}' can be loaded");
        return null;
    }

    private static void MarkLoaded(SceneData data)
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
        // Indexed once, at load: objects that are inactive now or added later are not offered.
        // TryAdd keeps the first component found when two share an id.
        foreach (ObjectRendererCamera camera in GetComponentsOnScene<ObjectRendererCamera>(scene))
        {
            data.Cameras.TryAdd(camera.Id, camera);
        }

        data.Roots = [];
        foreach (ObjectRendererRoot root in GetComponentsOnScene<ObjectRendererRoot>(scene))
        {
            data.Roots.TryAdd(root.Id, root);
        }
    }

    private static void StartUnloading(SceneData data)
    {
        data.State = SceneState.Unloading;
        // A scene that is already gone gets a completed task, so the entry still passes through
        // Unloading and reaches Unloaded at its next step.
        data.Operation = data.Scene is { IsLoaded: true } scene
            ? EngineRuntime.Current.Scenes.UnloadScene(scene)
            : Task.CompletedTask;
        data.Cameras?.Clear();
        data.Roots?.Clear();
    }

    /// <summary>
    /// Kept after its scene unloads, so a later Load reuses it; only Release drops entries.
    /// </summary>
    private sealed class SceneData(string name)
    {
        public string Name { get; } = name;

        public int Counter { get; set; }

        public SceneState State { get; set; }

        public Scene? Scene { get; set; }

        /// <summary>
        /// The load or unload in progress; cleared once its completion has been handled.
        /// </summary>
        public Task? Operation { get; set; }

        public Dictionary<string, ObjectRendererCamera>? Cameras { get; set; }

        public Dictionary<string, ObjectRendererRoot>? Roots { get; set; }
    }
}
