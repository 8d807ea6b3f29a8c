using Engine.Diagnostics;
using Engine.Objects;

namespace Engine.Scenes;

/// <summary>
/// Loaded scenes, the active scene and the persistent scene. Loads and unloads are queued and carried
/// out at the end of the frame, after the destroy queue. A load: unload (single mode), construct the
/// objects with the registered builder, run the load hooks, run the held Awake/OnEnable hooks, raise
/// <see cref="SceneLoaded"/>; Start follows in the next frame's update.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "DontDestroyOnLoad";
    public const string DefaultSceneName = "Untitled";
    public const string AssetSceneName = "Assets";

    private readonly EngineRuntime _runtime;
    private readonly List<Scene> _loaded = [];
    private readonly List<ISceneLoadHook> _hooks = [];
    private readonly Queue<Action> _pending = new();
    private Scene? _persistent;
    private Scene? _assets;
    private Scene? _constructing;

    internal SceneManager(EngineRuntime runtime, SceneRegistry registry)
    {
        _runtime = runtime;
        Registry = registry;
        ActiveScene = new Scene(DefaultSceneName, -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>Raised after a scene's objects have run Awake/OnEnable (before their Start).</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    public SceneRegistry Registry { get; }

    public Scene ActiveScene { get; private set; }

    /// <summary>The loaded scenes in load order; the persistent scene is not among them.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    public Scene PersistentScene => _persistent ??= new Scene(PersistentSceneName, -1, isPersistent: true);

    /// <summary>The hidden scene of asset objects (see <see cref="Scene.IsAssetContainer"/>).</summary>
    internal Scene AssetScene => _assets ??= new Scene(AssetSceneName, -1, isAssetContainer: true);

    /// <summary>True while loads or unloads are queued for the end of the frame.</summary>
    public bool HasPendingOperations => _pending.Count > 0;

    public void AddLoadHook(ISceneLoadHook hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!_hooks.Contains(hook))
        {
            _hooks.Add(hook);
        }
    }

    public void RemoveLoadHook(ISceneLoadHook hook) => _hooks.Remove(hook);

    public Scene? GetSceneByName(string name) =>
        _loaded.Find(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    public Scene? GetSceneByBuildIndex(int buildIndex) => _loaded.Find(s => s.BuildIndex == buildIndex);

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent || !_loaded.Contains(scene))
        {
            return false;
        }

        ActiveScene = scene;
        return true;
    }

    /// <summary>Queues a load of a registered scene for the end of the frame; the task completes when it is loaded.</summary>
    public Task<Scene> LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) =>
        Registry.TryGet(name, out SceneDefinition definition)
            ? QueueLoad(definition, mode)
            : Unknown($"No scene named '{name}' is registered.");

    public Task<Scene> LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        Registry.TryGet(buildIndex, out SceneDefinition definition)
            ? QueueLoad(definition, mode)
            : Unknown($"No scene has build index {buildIndex}.");

    /// <summary>
    /// Queues a load of a scene that is not registered (a scene of an asset bundle): <paramref name="build"/>
    /// constructs its objects as a registered builder would; its build index is -1.
    /// </summary>
    public Task<Scene> LoadScene(string name, Action<Scene> build, LoadSceneMode mode)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        return QueueLoad(new SceneDefinition(name, -1, build), mode);
    }

    /// <summary>Queues an unload of a loaded scene for the end of the frame.</summary>
    public Task UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var done = new TaskCompletionSource();
        _pending.Enqueue(() =>
        {
            if (!scene.IsLoaded || scene.IsPersistent || !_loaded.Contains(scene))
            {
                done.TrySetException(new InvalidOperationException($"Scene '{scene.Name}' is not an unloadable loaded scene."));
            }
            else if (_loaded.Count == 1)
            {
                done.TrySetException(new InvalidOperationException("The last loaded scene cannot be unloaded."));
            }
            else
            {
                Unload(scene);
                if (ActiveScene == scene)
                {
                    ActiveScene = _loaded[0];
                }

                done.TrySetResult();
            }
        });
        return done.Task;
    }

    /// <summary>Moves the object's root to the persistent scene.</summary>
    public void MoveToPersistent(SceneObject obj) => MoveToScene(obj, PersistentScene);

    /// <summary>Moves the object's root (with its children) to another loaded scene.</summary>
    public void MoveToScene(SceneObject obj, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene '{scene.Name}' is not loaded.");
        }

        Transform root = obj.Transform.Root;
        if (root.SceneObject.OwnScene == scene)
        {
            return;
        }

        root.Detach();
        root.SceneObject.OwnScene = scene;
        scene.Roots.Add(root);
    }

    /// <summary>
    /// Components of type T in the loaded and persistent scenes: scene order, root order, depth first; objects
    /// hidden from scene queries are left out with their children.
    /// </summary>
    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        IEnumerable<Scene> scenes = _persistent is null ? _loaded : _loaded.Append(_persistent);
        foreach (Scene scene in scenes.ToArray())
        {
            foreach (Transform root in scene.Roots.ToArray())
            {
                root.SceneObject.CollectForSceneQuery(found, includeInactive);
            }
        }

        return found;
    }

    public T? FindComponent<T>(bool includeInactive = false) where T : class =>
        FindComponents<T>(includeInactive).FirstOrDefault();

    internal void AttachNewRoot(SceneObject obj)
    {
        Scene scene = _constructing ?? ActiveScene;
        obj.OwnScene = scene;
        scene.Roots.Add(obj.Transform);
    }

    /// <summary>Carries out the queued loads and unloads in order.</summary>
    internal void ProcessPendingOperations()
    {
        int n = _pending.Count;
        for (int i = 0; i < n && _pending.Count > 0; i++)
        {
            _pending.Dequeue()();
        }
    }

    /// <summary>Destroys every scene's objects (application quit).</summary>
    internal void UnloadAll()
    {
        foreach (Scene scene in _loaded.ToArray())
        {
            Unload(scene);
        }

        if (_persistent is not null)
        {
            DestroyRoots(_persistent);
        }
    }

    /// <summary>Runs <paramref name="build"/> with new root objects going to <paramref name="scene"/>.</summary>
    internal T ConstructIn<T>(Scene scene, Func<T> build)
    {
        Scene? outer = _constructing;
        _constructing = scene;
        try
        {
            return build();
        }
        finally
        {
            _constructing = outer;
        }
    }

    private static Task<Scene> Unknown(string message)
    {
        EngineLog.LogError("[SceneManager] " + message);
        return Task.FromException<Scene>(new ArgumentException(message));
    }

    private static void DestroyRoots(Scene scene)
    {
        foreach (Transform root in scene.Roots.ToArray())
        {
            EngineObject.DestroyImmediate(root.SceneObject);
        }
    }

    private Task<Scene> QueueLoad(SceneDefinition definition, LoadSceneMode mode)
    {
        var done = new TaskCompletionSource<Scene>();
        _pending.Enqueue(() =>
        {
            done.TrySetResult(Load(definition, mode));
        });
        return done.Task;
    }

    private Scene Load(SceneDefinition definition, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (Scene old in _loaded.ToArray())
            {
                Unload(old);
            }
        }

        var scene = new Scene(definition.Name, definition.BuildIndex);
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single)
        {
            ActiveScene = scene;
        }

        ObjectWorld world = _runtime.World;
        world.SuspendAwake();
        _constructing = scene;
        try
        {
            definition.Build(scene);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"[SceneManager] Building scene '{definition.Name}' failed: {exception.Message}");
        }
        finally
        {
            _constructing = null;
        }

        List<SceneObject> created = world.ResumeAwake();
        SceneObject[] roots = scene.GetRootObjects();
        foreach (ISceneLoadHook hook in _hooks.ToArray())
        {
            try
            {
                hook.OnSceneConstructed(scene, roots);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, $"[SceneManager] A load hook of scene '{definition.Name}' failed: {exception.Message}");
            }
        }

        // Roots first, depth first, then whatever was created under the suspension elsewhere.
        var ordered = new List<SceneObject>();
        foreach (Transform root in scene.Roots.ToArray())
        {
            CollectTree(root.SceneObject, ordered);
        }

        world.RunDeferredAwake(ordered.Concat(created));
        try
        {
            SceneLoaded?.Invoke(scene, mode);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, $"[SceneManager] A SceneLoaded listener failed: {exception.Message}");
        }

        return scene;
    }

    private static void CollectTree(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (Transform child in obj.Transform.Children)
        {
            CollectTree(child.SceneObject, into);
        }
    }

    private void Unload(Scene scene)
    {
        DestroyRoots(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        SceneUnloaded?.Invoke(scene);
    }
}
