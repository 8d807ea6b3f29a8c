using Assets.Code;
using Assets.Pipeline;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Objects;

namespace Assets.Components;

/// <summary>
/// Base of the components that show an asset from a bundle. Feature code assigns references (<see cref="Set"/> or
/// <see cref="AssetBundleEntry"/>) and may await <see cref="CreateLoadingTask"/>. A reference assigned while the
/// component is disabled loads when it is enabled; a new reference gives back the bundle of the previous one; a
/// result for a reference that is no longer current, or for a destroyed component, gives its own reference back
/// and is dropped. Main thread only.
/// </summary>
public abstract class AssetBundleObject<T> : Component
    where T : class
{
    [SerializeField]
    private SerializedAssetBundleEntry? _defaultAssetBundleEntry;

    [SerializeField]
    private bool _cacheAssetBundle;

    private readonly CallbackList _onLoadSucceed = new();
    private readonly CallbackList _onLoadFailed = new();
    private bool _cacheRetrieved;
    private AssetBundleCache? _cache;
    private ManagerInstance<AssetBundlesManager> _assetBundlesManager;
    private AssetBundlesManager? _manager;
    private AssetBundleEntryModel? _currentEntry;
    private bool _isWaitingForEnableToLoad;
    private TaskCompletionSource? _loadingCompletionSource;
    private bool _loadingTaskRequested;
    private AssetBundleFailure? _pendingFailure;
    private AssetBundleEntryModel? _failedEntry;
    private AssetBundleEntryModel? _loadOnEnableEntry;
    private bool _isLoading;
    private int _loadVersion;
    private bool _destroyed;

    /// <summary>Run after a successful load and set-up; cleared after every success.</summary>
    public CallbackList onLoadSucceed => _onLoadSucceed;

    /// <summary>Run after a failed load or set-up; kept after failures.</summary>
    public CallbackList onLoadFailed => _onLoadFailed;

    public AssetBundleEntryModel? DefaultEntry =>
        _defaultAssetBundleEntry is { IsValid: true } entry ? entry.Entry : null;

    public SerializedAssetBundleEntry? DefaultAssetBundleEntry
    {
        get => _defaultAssetBundleEntry;
        set => _defaultAssetBundleEntry = value;
    }

    /// <summary>Load through an <see cref="AssetBundleCache"/> above the component.</summary>
    public bool CacheAssetBundle
    {
        get => _cacheAssetBundle;
        set
        {
            _cacheAssetBundle = value;
            _cacheRetrieved = false;
        }
    }

    /// <summary>The asset cache found on this object or above it (inactive ones too), looked up once.</summary>
    public AssetBundleCache? Cache
    {
        get
        {
            if (!_cacheAssetBundle)
            {
                return null;
            }

            if (!_cacheRetrieved)
            {
                _cache = GetComponentInParent<AssetBundleCache>(includeInactive: true);
                _cacheRetrieved = true;
            }

            return _cache;
        }
    }

    public bool IsLoaded => !_isLoading;

    public bool IsLoading => _isLoading;

    /// <summary>The asset bundles manager: the game root's unless one is set.</summary>
    public AssetBundlesManager? AssetBundlesManager
    {
        get => _manager is not null ? (_manager.IsAlive ? _manager : null) : _assetBundlesManager.Ref;
        set => _manager = value;
    }

    public AssetBundleEntryModel? AssetBundleEntry
    {
        get => _currentEntry;
        set => Assign(value);
    }

    /// <summary>The shown object.</summary>
    public abstract T? Object { get; }

    /// <summary>None hides the component's object; a reference activates the object and is assigned.</summary>
    public void Set(AssetBundleEntryModel? entry)
    {
        if (entry is null)
        {
            SceneObject.SetActive(false);
            return;
        }

        SceneObject.SetActive(true);
        AssetBundleEntry = entry;
    }

    /// <summary>The current load: failed at once with a failure nobody observed yet, completed when idle.</summary>
    public Task CreateLoadingTask(CancellationToken ct = default)
    {
        if (_pendingFailure is { } failure)
        {
            return Task.FromException(new AssetBundleLoadingFailedException(_failedEntry, failure));
        }

        if (_loadingCompletionSource is { } source)
        {
            _loadingTaskRequested = true;
            return source.Task.WaitAsync(ct);
        }

        return Task.CompletedTask;
    }

    /// <summary>Takes over a reference without loading or releasing anything (the caller hands its reference over).</summary>
    public void ForceSetCurrentEntry(AssetBundleEntryModel? entry) => _currentEntry = entry;

    public void UnloadHandleOrAddToQueue(AssetBundleEntryModel entry) => UnloadHandle(entry);

    protected override void Awake()
    {
        if (_defaultAssetBundleEntry is { IsValid: true } entry)
        {
            AssetBundleEntry = entry.Entry;
        }
    }

    protected override void OnEnable()
    {
        if (_isWaitingForEnableToLoad)
        {
            AssetBundleEntryModel? waiting = _loadOnEnableEntry;
            AssetBundleEntry = waiting;
            _loadOnEnableEntry = null;
        }
    }

    protected override void OnDestroy()
    {
        _destroyed = true;
        if (!_isLoading && _currentEntry is not null)
        {
            UnloadHandle(_currentEntry);
        }

        _loadingCompletionSource?.TrySetCanceled();
    }

    /// <summary>Nothing to show: a reference without a bundle was assigned.</summary>
    protected virtual void OnAssetFullyUnloaded()
    {
    }

    protected virtual void Load(AssetBundleEntryModel entry)
    {
        int version = ++_loadVersion;
        void Finished(LoadDataResult<T> result) => OnFinishLoading(result, version);
        if (Cache is { } cache)
        {
            cache.LoadAsset<T>(entry, Finished);
            return;
        }

        if (AssetBundlesManager is { } manager)
        {
            manager.LoadAssetFromAssetBundle<T>(entry, Finished);
            return;
        }

        Finished(new LoadDataResult<T>(false, default!, entry, "no asset bundles manager",
            AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "no asset bundles manager")));
    }

    /// <summary>Shows the loaded asset.</summary>
    protected abstract void Setup(T asset);

    /// <summary>Gives back the bundle reference of a reference; with a cache the cache owns the bundle.</summary>
    protected virtual void UnloadHandle(AssetBundleEntryModel entry)
    {
        if (Cache is null && !string.IsNullOrEmpty(entry.BundleName))
        {
            AssetBundlesManager?.UnLoadAssetBundle(entry.BundleName);
        }
    }

    private static bool SameEntry(AssetBundleEntryModel? a, AssetBundleEntryModel? b) =>
        ReferenceEquals(a, b) || (a is not null && a.Equals(b));

    private void Assign(AssetBundleEntryModel? value)
    {
        if (_isWaitingForEnableToLoad)
        {
            _isWaitingForEnableToLoad = false;
        }
        else
        {
            _loadingCompletionSource?.TrySetCanceled();
            _loadingCompletionSource = new TaskCompletionSource();
            _failedEntry = null;
            _loadingTaskRequested = false;
            _pendingFailure = null;
        }

        if (!IsActiveAndEnabled)
        {
            _loadOnEnableEntry = value;
            _isWaitingForEnableToLoad = true;
            return;
        }

        if (SameEntry(value, _currentEntry))
        {
            if (!_isLoading)
            {
                LoadSucceeded();
            }

            return;
        }

        if (!_isLoading && _currentEntry is not null)
        {
            UnloadHandle(_currentEntry);
        }

        _currentEntry = value;
        if (value is null || string.IsNullOrEmpty(value.BundleName))
        {
            AssetFullyUnloaded();
            return;
        }

        _isLoading = true;
        Load(value);
    }

    private void OnFinishLoading(LoadDataResult<T> result, int version)
    {
        // A result nobody waits for any more gives back the reference it took (failures took none).
        if (_destroyed || !IsAlive || version != _loadVersion || !SameEntry(result.entry, _currentEntry))
        {
            if (result.isSuccess && result.entry is { } stale)
            {
                UnloadHandle(stale);
            }

            return;
        }

        if (!result.isSuccess)
        {
            LoadFailed(result.failure);
            return;
        }

        _isLoading = false;
        try
        {
            Setup(result.data);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.LogError("[AssetBundleObject.Setup] " + e);
            FailLoadingTask(AssetBundleFailure.Of(AssetBundleFailureReason.Unknown, "Setup failed"));
            _onLoadFailed.Invoke();
            return;
        }

        LoadSucceeded();
    }

    private void LoadSucceeded()
    {
        _loadingCompletionSource?.TrySetResult();
        _onLoadSucceed.Invoke();
        _onLoadSucceed.Clear();
        _onLoadFailed.Clear();
    }

    private void LoadFailed(AssetBundleFailure failure)
    {
        _isLoading = false;
        FailLoadingTask(failure);
        _onLoadFailed.Invoke();
        _currentEntry = null;
    }

    private void FailLoadingTask(AssetBundleFailure failure)
    {
        if (_loadingTaskRequested)
        {
            _loadingCompletionSource?.TrySetException(new AssetBundleLoadingFailedException(_currentEntry, failure));
            return;
        }

        _pendingFailure = failure;
        _failedEntry = _currentEntry;
    }

    private void AssetFullyUnloaded()
    {
        _loadingCompletionSource?.TrySetResult();
        _loadingCompletionSource = null;
        OnAssetFullyUnloaded();
    }
}
