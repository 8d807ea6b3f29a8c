using Assets;
using Content.Model;
using Engine;
using Engine.Scenes;
using Assets.Pipeline;
using static Assets.Pipeline.AssetBundlePipeline;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>
/// Renderer scenes from asset bundles (bundle and scene named alike), counted as <see cref="RendererSceneManager"/>
/// counts them. A load that fails puts the scene back to unloaded; while it is still wanted the next attempt waits
/// for the asset pipeline's retry time (<see cref="RetryDelaySeconds"/>) instead of going again every frame.
/// </summary>
public sealed class AssetBundleSceneManager : IRendererSceneManager
{
    /// <summary>The pause before a failed scene bundle is asked for again (the pipeline's own retry spacing).</summary>
    public const float RetryDelaySeconds = 2f;

    private readonly Func<AssetBundlesManager?> _bundles;
    private readonly Dictionary<string, SceneData> _scenes = new(StringComparer.Ordinal);

    public AssetBundleSceneManager(AssetBundlesManager? bundles)
        : this(() => bundles)
    {
    }

    public AssetBundleSceneManager(Func<AssetBundlesManager?> bundles) => _bundles = bundles;

    /// <summary>Loads asked of the bundles manager so far.</summary>
    public int LoadsStarted { get; private set; }

    /// <summary>Answers the load itself when set (tests); otherwise the bundles manager loads the scene.</summary>
    public Action<AssetBundleEntryModel, Action<LoadSceneResult>>? Loader { get; set; }

    public void Init()
    {
    }

    public void Load(string? name) => Change(name, +1);

    public void Unload(string? name) => Change(name, -1);

    public void Update()
    {
        foreach (SceneData data in _scenes.Values.ToArray())
        {
            UpdateScene(data);
        }
    }

    public bool IsSceneLoaded(string name) => GetSceneData(name).State == RendererSceneManager.SceneState.Loaded;

    public (RendererSceneManager.SceneState State, int Counter) Inspect(string name) =>
        _scenes.TryGetValue(name, out SceneData? data) ? (data.State, data.Counter) : (RendererSceneManager.SceneState.Unloaded, 0);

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
            if (data.State == RendererSceneManager.SceneState.Loaded)
            {
                StartUnloading(data);
            }
        }

        _scenes.Clear();
    }

    /// <summary>Per root object of the scene, the first component of the type on it or below it.</summary>
    public static List<T> GetComponentsOnScene<T>(Scene scene) where T : Engine.Objects.Component
    {
        var found = new List<T>();
        foreach (Engine.Objects.SceneObject root in scene.GetRootObjects())
        {
            if (root.GetComponentInChildren<T>() is { } component)
            {
                found.Add(component);
            }
        }

        return found;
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

    private void UpdateScene(SceneData data)
    {
        switch (data.State)
        {
            case RendererSceneManager.SceneState.Loading:
                if (data.Loaded)
                {
                    MarkLoaded(data);
                    if (data.State == RendererSceneManager.SceneState.Loaded)
                    {
                        goto case RendererSceneManager.SceneState.Loaded;
                    }
                }

                break;
            case RendererSceneManager.SceneState.Loaded:
                if (data.Counter < 1)
                {
                    StartUnloading(data);
                }

                break;
            case RendererSceneManager.SceneState.Unloading:
                if (data.Operation is { IsCompleted: true })
                {
                    data.Operation = null;
                    data.State = RendererSceneManager.SceneState.Unloaded;
                    goto case RendererSceneManager.SceneState.Unloaded;
                }

                break;
            case RendererSceneManager.SceneState.Unloaded:
                if (data.Counter > 0 && Now() >= data.RetryAt)
                {
                    StartLoading(data);
                }

                break;
        }
    }

    private static double Now() => EngineRuntime.CurrentOrNull?.Time.UnscaledTimeAsDouble ?? 0d;

    private void StartLoading(SceneData data)
    {
        data.State = RendererSceneManager.SceneState.Loading;
        data.Loaded = false;
        LoadsStarted++;
        int attempt = ++data.Attempt;
        void OnResult(LoadSceneResult result)
        {
            if (attempt != data.Attempt || data.State != RendererSceneManager.SceneState.Loading)
            {
                return;
            }

            if (result.isSuccess)
            {
                data.Loaded = true;
                UpdateScene(data);
            }
            else
            {
                // Back to unloaded; tried again after the pipeline's pause while still wanted.
                data.State = RendererSceneManager.SceneState.Unloaded;
                data.RetryAt = Now() + RetryDelaySeconds;
            }
        }

        if (Loader is { } loader)
        {
            loader(data.Entry, OnResult);
        }
        else if (_bundles() is { } bundles)
        {
            bundles.LoadSceneFromAssetBundle(data.Entry, OnResult, offered => offered.Equals(data.Entry), null,
                ConnectionMode.Network);
        }
        else
        {
            OnResult(new LoadSceneResult(false, data.Entry, "no asset bundles manager",
                Assets.Pipeline.AssetBundleFailure.Of(Assets.Pipeline.AssetBundleFailureReason.Unknown, "no asset bundles manager")));
        }
    }

    private static void MarkLoaded(SceneData data)
    {
        data.State = RendererSceneManager.SceneState.Loaded;
        data.Scene = EngineRuntime.Current.Scenes.GetSceneByName(data.Name);
        data.Cameras = [];
        data.Roots = [];
        if (data.Scene is null)
        {
            return;
        }

        foreach (ObjectRendererCamera camera in GetComponentsOnScene<ObjectRendererCamera>(data.Scene))
        {
            data.Cameras[camera.Id] = camera;
        }

        foreach (ObjectRendererRoot root in GetComponentsOnScene<ObjectRendererRoot>(data.Scene))
        {
            data.Roots[root.Id] = root;
        }
    }

    private static void StartUnloading(SceneData data)
    {
        data.State = RendererSceneManager.SceneState.Unloading;
        data.Operation = data.Scene is { IsLoaded: true } scene
            ? EngineRuntime.Current.Scenes.UnloadScene(scene)
            : Task.CompletedTask;
        data.Cameras?.Clear();
        data.Roots?.Clear();
    }

    private sealed class SceneData(string name)
    {
        public string Name { get; } = name;

        public AssetBundleEntryModel Entry { get; } = new() { BundleName = name, AssetName = name };

        public int Counter { get; set; }

        public RendererSceneManager.SceneState State { get; set; }

        public bool Loaded { get; set; }

        public int Attempt { get; set; }

        public double RetryAt { get; set; }

        public Scene? Scene { get; set; }

        public Task? Operation { get; set; }

        public Dictionary<string, ObjectRendererCamera>? Cameras { get; set; }

        public Dictionary<string, ObjectRendererRoot>? Roots { get; set; }
    }
}
