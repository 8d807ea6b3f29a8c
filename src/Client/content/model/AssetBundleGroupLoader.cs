/*
 * Tracks a group of asset loads by reference and asset type, from request to release. Add starts
 * at most one load per key, and both LoadAsset overloads go through it before answering at once or
 * queuing a waiter. OnLoadFinished records the outcome, notes the bundle reference taken and then
 * serves the waiters for that key. GetAsset and GetComponent only read what has arrived and never
 * start a load. Cancellation, by the owner's token or by Dispose, leads to ReleaseAll, which
 * empties the shared collections.
 */
using Assets;
using Assets.Pipeline;
using Engine;
using Engine.Objects;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Content.Model;

/// <summary>A reference asked for as one asset type: the same reference as two types is two keys.</summary>
public readonly struct AssetBundleTypedEntryModel(AssetBundleEntryModel entry, Type assetType)
    : IEquatable<AssetBundleTypedEntryModel>
{
    public AssetBundleEntryModel Entry { get; } = entry ?? throw new ArgumentNullException(nameof(entry));

    public Type AssetType { get; } = assetType ?? throw new ArgumentNullException(nameof(assetType));

    public string? BundleName => Entry.BundleName;

    public string? AssetName => Entry.AssetName;

    /// <summary>
    /// Compares names rather than entry objects, so two separate entries with the same bundle and
    /// asset names are one key when the asset type matches too.
    /// </summary>
    public bool Equals(AssetBundleTypedEntryModel other) =>
        string.Equals(AssetName, other.AssetName, StringComparison.Ordinal)
        && string.Equals(BundleName, other.BundleName, StringComparison.Ordinal)
        && AssetType == other.AssetType;

    public override bool Equals(object? obj) => obj is AssetBundleTypedEntryModel other && Equals(other);

    /// <summary>
    /// The type is left out of the hash: one entry asked for as two types lands in the same bucket,
    /// and Equals tells the keys apart.
    /// </summary>
    public override int GetHashCode() => Entry.GetHashCode();
}

/// <summary>The read side that list adapters and shop presenters use.</summary>
public interface IAssetBundleSource
{
    T? GetAsset<T>(AssetBundleEntryModel entry)
        where T : class;

    T? GetComponent<T>(AssetBundleEntryModel entry)
        where T : class;
}

/// <summary>
/// Loads the assets one screen needs as a group, lets the owner wait for single assets or for all of them, hands
/// loaded assets out, and on disposal (or when the owner's token is cancelled) drops what is pending and gives back
/// the bundle of every load that succeeded. A success that arrives after that gives its reference back at once.
/// Main thread only.
/// </summary>
public sealed class AssetBundleGroupLoader : IDisposable, IAssetBundleSource
{
    /// <summary>
    /// A null value means either still pending or failed; _assetsLoaded tells the two apart.
    /// </summary>
    private readonly Dictionary<AssetBundleTypedEntryModel, object?> _assets = [];
    /// <summary>
    /// True once the load has finished, whether it succeeded or failed.
    /// </summary>
    private readonly Dictionary<AssetBundleTypedEntryModel, bool> _assetsLoaded = [];
    /// <summary>
    /// Kept apart from _assets because a loaded engine object can be destroyed while its bundle
    /// reference still has to be given back.
    /// </summary>
    private readonly HashSet<AssetBundleTypedEntryModel> _referenceTaken = [];
    private readonly AssetBundlesManager _assetBundlesManager;
    private readonly CancellationTokenSource _cancellationTokenSource;
    private readonly CancellationToken _cancellationToken;
    private readonly List<WaitingLoading> _waitingLoadings = [];
    /// <summary>
    /// Scratch list of OnLoadFinished, empty between calls.
    /// </summary>
    private readonly List<WaitingLoading> _tmpWaitingLoadings = [];
    /// <summary>
    /// Starts true, so WaitForAll on a group with nothing added completes at once.
    /// </summary>
    private bool _allAssetsLoaded = true;
    private bool _released;

    public AssetBundleGroupLoader(AssetBundlesManager assetBundlesManager, CancellationToken ownerToken)
    {
        _assetBundlesManager = assetBundlesManager ?? throw new ArgumentNullException(nameof(assetBundlesManager));
        // Linked one way: the owner's cancellation reaches this group, while disposing the group
        // leaves the owner's token alone.
        _cancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(ownerToken);
        // The copy stays readable after Dispose, when asking the source for its Token would throw.
        _cancellationToken = _cancellationTokenSource.Token;
        // With an owner token that is already cancelled, this runs ReleaseAll inside the
        // constructor, on collections that are still empty.
        _cancellationToken.Register(ReleaseAll);
    }

    public bool AllAssetsLoaded => _allAssetsLoaded;

    public bool IsCancelled => _cancellationToken.IsCancellationRequested;

    public void Add<T>(AssetBundleEntryModel entry)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (IsCancelled)
        {
            return;
        }

        var key = new AssetBundleTypedEntryModel(entry, typeof(T));
        // A repeated request starts no second load, so each key holds at most one bundle
        // reference. A failed key stays in the map as well and is not retried.
        if (_assets.ContainsKey(key))
        {
            return;
        }

        // The key is recorded before the load starts; a result delivered within the load call
        // would otherwise be overwritten as pending.
        _assets[key] = null;
        _assetsLoaded[key] = false;
        _allAssetsLoaded = false;
        _assetBundlesManager.LoadAssetFromAssetBundle<T>(entry, result => OnLoadFinished(key, result),
            ConnectionMode.Network);
    }

    public Task<LoadDataResult<T>> LoadAsset<T>(AssetBundleEntryModel entry)
        where T : class
    {
        Add<T>(entry);
        AssetBundleTypedEntryModel key = KeyOf<T>(entry);
        // Finished includes failed: such a key gets an unsuccessful result at once instead of a
        // waiter that no load would serve.
        if (_assetsLoaded[key])
        {
            return Task.FromResult(FinishedResult<T>(key));
        }

        var waiting = new WaitingLoading<T>(key, completionSource: new TaskCompletionSource<LoadDataResult<T>>());
        _waitingLoadings.Add(waiting);
        return waiting.Task!;
    }

    public void LoadAsset<T>(AssetBundleEntryModel entry, Action<LoadDataResult<T>> callback)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(callback);
        Add<T>(entry);
        AssetBundleTypedEntryModel key = KeyOf<T>(entry);
        if (_assetsLoaded[key])
        {
            // For a finished key the callback runs before this method returns, so callers must be
            // ready for it by then.
            callback(FinishedResult<T>(key));
            return;
        }

        _waitingLoadings.Add(new WaitingLoading<T>(key, onLoaded: callback));
    }

    public T? GetAsset<T>(AssetBundleEntryModel entry)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (IsCancelled)
        {
            return null;
        }

        // The lookup includes T, so an asset loaded as one type is not found when asked for as
        // another.
        return _assets.GetValueOrDefault(new AssetBundleTypedEntryModel(entry, typeof(T))) is T asset && IsPresent(asset)
            ? asset
            : null;
    }

    /// <summary>
    /// Finds something only if the entry was added as SceneObject, since that type is part of the
    /// key.
    /// </summary>
    public T? GetComponent<T>(AssetBundleEntryModel entry)
        where T : class =>
        GetAsset<SceneObject>(entry)?.GetComponent<T>();

    /// <summary>Completes once every asset of the group has loaded; cancelled when the group is.</summary>
    public Task WaitForAll()
    {
        if (_allAssetsLoaded)
        {
            return Task.CompletedTask;
        }

        return IsCancelled
            ? Task.FromCanceled(_cancellationToken)
            : EngineRuntime.Current.Loop.WaitUntil(() => _allAssetsLoaded, _cancellationToken);
    }

    public void Dispose()
    {
        // Cancelling runs the registered ReleaseAll synchronously; the direct call below then
        // returns early on _released. A second Dispose skips the cancellation and releases nothing
        // twice.
        if (!_cancellationTokenSource.IsCancellationRequested)
        {
            _cancellationTokenSource.Cancel();
        }

        ReleaseAll();
        _cancellationTokenSource.Dispose();
    }

    /// <summary>
    /// A destroyed engine object is still a non-null reference, so IsAlive has to be asked as well.
    /// </summary>
    private static bool IsPresent(object? asset) => asset is not null && (asset is not EngineObject o || o.IsAlive);

    private static AssetBundleTypedEntryModel KeyOf<T>(AssetBundleEntryModel entry) => new(entry, typeof(T));

    private LoadDataResult<T> FinishedResult<T>(AssetBundleTypedEntryModel key)
        where T : class
    {
        // The result is rebuilt from the stored asset, so a late caller gets the generic error
        // text, and a failure if the asset has been destroyed since it loaded.
        object? stored = _assets.GetValueOrDefault(key);
        return IsPresent(stored)
            ? new LoadDataResult<T>(true, (T)stored!, key.Entry, null, default)
            : new LoadDataResult<T>(false, default!, key.Entry, "load data failed", default);
    }

    /// <summary>Gives back the reference of every load that took one; runs once, on cancel or dispose.</summary>
    private void ReleaseAll()
    {
        if (_released)
        {
            return;
        }

        _released = true;
        foreach (AssetBundleTypedEntryModel key in _assets.Keys.ToList())
        {
            // Only successful loads are in the set. Two assets loaded from one bundle make two
            // unload calls, matching the two references taken.
            if (_referenceTaken.Remove(key))
            {
                _assetBundlesManager.UnLoadAssetBundle(key.BundleName ?? string.Empty);
            }
        }

        _assets.Clear();
        _assetsLoaded.Clear();
        foreach (WaitingLoading waiting in _waitingLoadings)
        {
            waiting.Dispose();
        }

        _waitingLoadings.Clear();
    }

    private void OnLoadFinished<T>(AssetBundleTypedEntryModel key, LoadDataResult<T> result)
        where T : class
    {
        if (IsCancelled || _released)
        {
            if (result.isSuccess)
            {
                // Nobody holds this group any more: the load's reference goes back at once.
                _assetBundlesManager.UnLoadAssetBundle(key.BundleName ?? string.Empty);
            }

            return;
        }

        // State is stored before any waiter is called, so a callback can already read the asset
        // through GetAsset.
        _assets[key] = result.isSuccess ? result.data : null;
        _assetsLoaded[key] = true;
        if (result.isSuccess)
        {
            _referenceTaken.Add(key);
        }

        foreach (WaitingLoading waiting in _waitingLoadings)
        {
            if (waiting.Entry.Equals(key))
            {
                _tmpWaitingLoadings.Add(waiting);
            }
        }

        // Waiters leave the main list before they are called: a callback may request another asset
        // and add to that list, which would break an enumeration over it.
        _waitingLoadings.RemoveAll(_tmpWaitingLoadings.Contains);
        foreach (WaitingLoading waiting in _tmpWaitingLoadings)
        {
            waiting.SetResult(result);
        }

        _tmpWaitingLoadings.Clear();
        // Needs every asset present, not just every load finished: with three keys of which one
        // failed, this stays false.
        _allAssetsLoaded = _assets.Values.All(IsPresent);
    }

    /// <summary>
    /// The non-generic base lets waiters for different asset types share one list.
    /// </summary>
    private abstract class WaitingLoading(AssetBundleTypedEntryModel entry)
    {
        public AssetBundleTypedEntryModel Entry { get; } = entry;

        public abstract void SetResult(object result);

        public abstract void Dispose();
    }

    private sealed class WaitingLoading<T>(AssetBundleTypedEntryModel entry, Action<LoadDataResult<T>>? onLoaded = null,
        TaskCompletionSource<LoadDataResult<T>>? completionSource = null) : WaitingLoading(entry)
        where T : class
    {
        private Action<LoadDataResult<T>>? _onLoaded = onLoaded;
        private TaskCompletionSource<LoadDataResult<T>>? _completionSource = completionSource;

        public Task<LoadDataResult<T>>? Task => _completionSource?.Task;

        public override void SetResult(object result)
        {
            // The cast holds because a waiter is matched by key, and the key's asset type is the T
            // of both the load and the waiter.
            var typed = (LoadDataResult<T>)result;
            _onLoaded?.Invoke(typed);
            _completionSource?.TrySetResult(typed);
        }

        public override void Dispose()
        {
            // Dropping the callback ensures that a released group no longer calls into its owner.
            _onLoaded = null;
            _completionSource = null;
        }
    }
}
