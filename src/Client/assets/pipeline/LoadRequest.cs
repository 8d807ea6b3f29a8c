namespace Assets.Pipeline;

/// <summary>The completion callback of a load: the loaded bundle and the request that completed.</summary>
public delegate void AssetBundleLoadResult(AssetBundleWrapper bundle, LoadRequest request);

/// <summary>
/// One request to load one bundle, passed by reference through the loader chain. Loaders change its
/// <see cref="url"/> in place or forward clones; a request and all its clones share one failure latch, so
/// the caller's failure callback runs at most once whichever of them is failed.
/// </summary>
public sealed class LoadRequest
{
    private static int _nextId = -1;

    private readonly FailureLatch _failure;

    /// <summary>Where to fetch the bundle; empty from a caller, filled in place by the URL loaders.</summary>
    public string url;

    public LoadRequest(string bundleName, string url, AssetBundleLoadResult? onFinish,
        Action<LoadRequest, AssetBundleFailure>? onFailed, AssetBundlePipeline.ConnectionMode requiredMode)
        : this(bundleName, url, onFinish, new FailureLatch(onFailed), requiredMode)
    {
        OriginalId = Id;
        Guid = Guid.NewGuid();
    }

    /// <summary>A request that stands for an earlier one: a fresh <see cref="Id"/>, the given source id and GUID.</summary>
    public LoadRequest(string bundleName, string url, AssetBundleLoadResult? onFinish,
        Action<LoadRequest, AssetBundleFailure>? onFailed, AssetBundlePipeline.ConnectionMode requiredMode, int sourceId,
        Guid guid)
        : this(bundleName, url, onFinish, onFailed, requiredMode)
    {
        OriginalId = sourceId;
        Guid = guid;
    }

    private LoadRequest(string bundleName, string url, AssetBundleLoadResult? onFinish, FailureLatch failure,
        AssetBundlePipeline.ConnectionMode requiredMode)
    {
        BundleName = string.Empty;
        InvariantBundleName = string.Empty;
        SetBundleName(bundleName);
        this.url = url ?? string.Empty;
        OnFinish = onFinish;
        _failure = failure;
        RequiredMode = requiredMode;
        Id = Interlocked.Increment(ref _nextId);
    }

    public string BundleName { get; private set; }

    /// <summary><see cref="BundleName"/> cut before its first "."; the name without a variant suffix.</summary>
    public string InvariantBundleName { get; private set; }

    /// <summary><see cref="url"/> when set, else the bundle name.</summary>
    public string Url => string.IsNullOrEmpty(url) ? BundleName : url;

    public AssetBundlePipeline.ConnectionMode RequiredMode { get; }

    public AssetBundleLoadResult? OnFinish { get; }

    /// <summary>The failure callback while it has not run for this request or any of its clones.</summary>
    public Action<LoadRequest, AssetBundleFailure>? OnFailed => _failure.Callback;

    public int Id { get; }

    public int OriginalId { get; private set; }

    public Guid Guid { get; private set; }

    public void SetBundleName(string name)
    {
        BundleName = name ?? string.Empty;
        InvariantBundleName = AssetBundleLoader.GetInvariantBundleName(BundleName);
    }

    public LoadRequest SetUrl(string newUrl)
    {
        url = newUrl ?? string.Empty;
        return this;
    }

    /// <summary>A clone with its own completion callback; it shares this request's failure latch, ids and GUID.</summary>
    public LoadRequest CloneWithListener(AssetBundleLoadResult? onFinish) =>
        new(BundleName, Url, onFinish, _failure, RequiredMode)
        {
            OriginalId = OriginalId,
            Guid = Guid,
        };

    public void NotifyFinished(AssetBundleWrapper bundle) => OnFinish?.Invoke(bundle, this);

    /// <summary>Runs the failure callback with (this, failure) unless it already ran for this request or a clone.</summary>
    public void NotifyFailed(AssetBundleFailure failure)
    {
        if (_failure.Take() is { } callback)
        {
            callback(this, failure);
        }
    }

    public override string ToString() => "{Load request, id = " + Id + ", original_id = " + OriginalId + "}";

    /// <summary>The caller's failure callback, taken by the first failure of the request family.</summary>
    private sealed class FailureLatch(Action<LoadRequest, AssetBundleFailure>? callback)
    {
        private Action<LoadRequest, AssetBundleFailure>? _callback = callback;

        public Action<LoadRequest, AssetBundleFailure>? Callback => _callback;

        public Action<LoadRequest, AssetBundleFailure>? Take() => Interlocked.Exchange(ref _callback, null);
    }
}
