using Engine;
using Engine.Loop;
using Engine.Objects;
using Engine.Scenes;
using Features.Logs;

namespace ExternalScene;

/// <summary>
/// Keeps at most one extra scene, loaded from an asset bundle, and hands out its root component T. Callers of the
/// entry being loaded share one task; loading another entry or <see cref="Unload"/> unloads the current one first
/// and releases its waiters with none. Main thread only.
/// </summary>
public sealed class ExternalSceneLoader<T>
    where T : Component
{
    private readonly IExternalSceneAssets _assetBundleManager;
    private T? _lodgeScene;
    private AssetBundleEntryModel? _model;
    private LoadOperation? _load;

    public ExternalSceneLoader(IExternalSceneAssets assetBundleManager)
    {
        ArgumentNullException.ThrowIfNull(assetBundleManager);
        _assetBundleManager = assetBundleManager;
    }

    /// <summary>
    /// The root component of <paramref name="entry"/>'s scene. The same entry shares the load in progress, or gets
    /// the recorded root at once; another entry unloads the current scene first. Fails with
    /// <see cref="AssetBundleLoadingFailedException"/>; cancelled (and the loader idle again) when the token ends
    /// the load.
    /// </summary>
    public Task<T?> Load(AssetBundleEntryModel entry, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Equals(_model))
        {
            return _load is not null ? _load.Completion.Task : Task.FromResult(Alive(_lodgeScene));
        }

        if (cancellationToken.IsCancellationRequested)
        {
            return Task.FromCanceled<T?>(cancellationToken);
        }

        Unload();
        _model = entry;
        var load = new LoadOperation(entry);
        _load = load;
        if (cancellationToken.CanBeCanceled)
        {
            // A token cancelled on another thread hands the cancellation to the main thread.
            FrameLoop loop = EngineRuntime.Current.Loop;
            load.Registration = cancellationToken.Register(() =>
            {
                if (loop.IsMainThread)
                {
                    OnCancelled(load, cancellationToken);
                }
                else
                {
                    loop.Post(() => OnCancelled(load, cancellationToken));
                }
            });
        }

        _assetBundleManager.LoadSceneFromAssetBundle(entry, result => OnResult(load, result), cancellationToken);
        return load.Completion.Task;
    }

    /// <summary>Unloads the current scene and its bundle; waiters of a load in progress resume with none.</summary>
    public void Unload()
    {
        if (_model is not { } entry)
        {
            return;
        }

        _model = null;
        if (Alive(_lodgeScene) is { } root)
        {
            UnloadScene(root.SceneObject.Scene);
        }

        _lodgeScene = null;
        if (TakeLoad() is { } load)
        {
            // A load still on its way has taken no reference yet; its late result gives back what it takes.
            load.Completion.TrySetResult(null);
            return;
        }

        _assetBundleManager.UnLoadAssetBundle(entry.BundleName ?? string.Empty);
    }

    private static T? Alive(T? component) => EngineObject.IsNullOrDestroyed(component) ? null : component;

    private static void UnloadScene(Scene scene) => _ = UnloadSceneAsync(scene);

    private static async Task UnloadSceneAsync(Scene scene)
    {
        try
        {
            await EngineRuntime.Current.Scenes.UnloadScene(scene);
        }
        catch (InvalidOperationException exception)
        {
            ZIVuzuve.LogWarning($"[ExternalSceneLoader] Unloading {scene.Name} failed: {exception.Message}",
                LogCategory.Loading);
        }
    }

    /// <summary>The newest loaded scene of the entry's name: the one a load reports right after loading it.</summary>
    private static Scene? NewestSceneOf(AssetBundleEntryModel entry) =>
        EngineRuntime.Current.Scenes.LoadedScenes.LastOrDefault(s =>
            string.Equals(s.Name, entry.AssetName, StringComparison.Ordinal));

    private static T? FindRoot(AssetBundleEntryModel entry)
    {
        if (NewestSceneOf(entry) is { } scene)
        {
            foreach (SceneObject root in scene.GetRootObjects())
            {
                if (root.GetComponentInChildren<T>() is { } found)
                {
                    return found;
                }
            }
        }

        return EngineRuntime.Current.Scenes.FindComponent<T>();
    }

    private LoadOperation? TakeLoad()
    {
        LoadOperation? load = _load;
        _load = null;
        load?.Registration.Dispose();
        return load;
    }

    private void OnResult(LoadOperation load, ExternalSceneLoadResult result)
    {
        if (!ReferenceEquals(load, _load))
        {
            // Unloaded, replaced or cancelled meanwhile: a scene that still arrived is not kept.
            if (result.IsSuccess)
            {
                DiscardLateScene(load.Entry);
            }

            return;
        }

        TakeLoad();
        if (result.IsSuccess)
        {
            _lodgeScene = FindRoot(load.Entry);
            load.Completion.TrySetResult(_lodgeScene);
        }
        else
        {
            _model = null;
            load.Completion.TrySetException(
                new AssetBundleLoadingFailedException(load.Entry, result.Failure, result.Error));
        }
    }

    private void OnCancelled(LoadOperation load, CancellationToken cancellationToken)
    {
        if (!ReferenceEquals(load, _load))
        {
            return;
        }

        TakeLoad();
        _model = null;

        // The manager gives back the reference of a load whose token ended before it reported.
        load.Completion.TrySetCanceled(cancellationToken);
    }

    private void DiscardLateScene(AssetBundleEntryModel entry)
    {
        if (NewestSceneOf(entry) is { } scene && !ReferenceEquals(Alive(_lodgeScene)?.SceneObject.Scene, scene))
        {
            UnloadScene(scene);
        }

        // The late load took a reference of its own; the current entry holds another.
        _assetBundleManager.UnLoadAssetBundle(entry.BundleName ?? string.Empty);
    }

    private sealed class LoadOperation(AssetBundleEntryModel entry)
    {
        public AssetBundleEntryModel Entry { get; } = entry;

        public TaskCompletionSource<T?> Completion { get; } = new();

        public CancellationTokenRegistration Registration { get; set; }
    }
}
