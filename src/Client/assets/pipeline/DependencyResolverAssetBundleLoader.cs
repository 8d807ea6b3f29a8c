/*
 * Shares loaded bundles between callers and dependent bundles by reference counting. A request
 * waits in _pendingLoads until Tick, then becomes a record in _loading while its dependencies and
 * its own bundle are fetched. OnArrived stores the bundle, and ProcessArrived moves complete
 * records to _loaded and runs the callbacks. Each record holds one reference on each bundle in its
 * dependency list, which Release gives back on unload, drop or failure. Final errors enter through
 * OnError and spread in Fail to the loading bundles that depend on the failed one.
 */
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// First loader of the chain: loads a bundle at most once however many ask, counts its holders (callers
/// and the bundles that depend on it), asks for its dependencies at the same time and delivers it only
/// when they are all available; unloads it when the last holder lets go. Works on invariant names.
/// Requests and unloads are taken in once per frame; the passes work on reused scratch copies, so a
/// callback may call back into the loader.
/// </summary>
public sealed class DependencyResolverAssetBundleLoader : AssetBundleLoader
{
    /// <summary>
    /// New entries go to the end, even while Tick is working through a copy, so the processed ones
    /// are always a prefix that can be cut off afterwards.
    /// </summary>
    private readonly List<LoadRequest> _pendingLoads = [];
    private readonly List<string> _pendingUnloads = [];
    /// <summary>
    /// Keyed by invariant name, like _loading, so requests for two variants of one bundle share a
    /// record.
    /// </summary>
    private readonly Dictionary<string, LoadedAssetBundleData> _loaded = new(StringComparer.Ordinal);
    private readonly OrderedDictionary<string, LoadingAssetBundleData> _loading = new(StringComparer.Ordinal);
    private readonly List<LoadRequest> _loadPass = [];
    private readonly List<string> _unloadPass = [];
    private readonly List<LoadingAssetBundleData> _readyPass = [];
    /// <summary>
    /// Set when a bundle arrives, since an arrival is what can complete a waiting record; it spares
    /// Tick a scan of _loading in other frames.
    /// </summary>
    private bool _arrived;

    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    public bool IsLoaded(string bundleName) => _loaded.ContainsKey(bundleName);

    /// <summary>The bundle's dependencies as invariant names, distinct, in manifest order; empty when unlisted.</summary>
    public List<string> GetDependencies(string bundleName)
    {
        // The manifest is asked with the full name, but the results are compared and stored
        // without variant suffix. The bundle itself is left out, otherwise it would hold a
        // reference on itself and its count could not reach zero.
        string self = GetInvariantBundleName(bundleName);
        var names = new List<string>();
        if (Manifest is null)
        {
            return names;
        }

        foreach (string dependency in Manifest.GetAllDependencies(bundleName))
        {
            string invariant = GetInvariantBundleName(dependency);
            if (invariant != self && !names.Contains(invariant))
            {
                names.Add(invariant);
            }
        }

        return names;
    }

    public override void Unload(string bundleName) => _pendingUnloads.Add(bundleName);

    /// <summary>
    /// Forgets every loaded record whose bundle is no longer loaded in the engine (unloaded outside the pipeline),
    /// giving back the references it held on its dependencies; later requests load such bundles again.
    /// </summary>
    public int DropUnloadedBundles()
    {
        int dropped = 0;
        // Iterates over a copy because Drop changes _loaded. The key is checked again because an
        // earlier Drop may have released this bundle as a dependency; such cascaded removals are
        // not in the returned count.
        foreach ((string name, LoadedAssetBundleData data) in _loaded.ToArray())
        {
            if (!data.Bundle.IsValid && _loaded.ContainsKey(name))
            {
                Drop(name);
                dropped++;
            }
        }

        return dropped;
    }

    public override void OnError(string bundleName, ConnectionMode mode, AssetBundleFailure failure, bool willRetry)
    {
        // While a retry is coming the record stays in _loading, so its waiting requests and
        // references survive until the retry ends.
        if (!willRetry)
        {
            Fail(GetInvariantBundleName(bundleName), failure);
        }
    }

    public override void OnKill()
    {
        // Only streamed scene bundles and their dependencies are unloaded here; the other records
        // are just forgotten. The key is checked again because a forced unload cascades and may
        // already have removed a later entry of the copy.
        foreach ((string name, LoadedAssetBundleData data) in _loaded.ToArray())
        {
            if (data.Bundle.IsValid && data.Bundle.NativeBundle.IsStreamedSceneAssetBundle && _loaded.ContainsKey(name))
            {
                ProcessUnload(name, forced: true);
            }
        }

        _pendingLoads.Clear();
        _pendingUnloads.Clear();
        _loaded.Clear();
        // With the records gone, a bundle that arrives later finds no entry in OnArrived and is
        // unloaded there.
        _loading.Clear();
        _arrived = false;
    }

    public override void CollectDebugState(AssetBundleDebugState state)
    {
        foreach ((string name, LoadingAssetBundleData data) in _loading)
        {
            // Loading bundles report their number of waiting requests, loaded ones their reference
            // count, so the two figures are not comparable.
            state.Loading[name] = data.Requests.Count;
            if (data.Bundle is not null)
            {
                state.WaitingForDependencies.Add(name);
            }
        }

        foreach ((string name, LoadedAssetBundleData data) in _loaded)
        {
            state.Loaded[name] = data.ReferenceCount;
        }
    }

    public override void Tick(float unscaledDeltaTime)
    {
        // Unloads go first, and loads wait for a tick that starts without pending unloads. A
        // bundle released and requested again in the same frame is therefore released first and
        // then requested in a later tick.
        if (_pendingUnloads.Count > 0)
        {
            _unloadPass.AddRange(_pendingUnloads);
            foreach (string name in _unloadPass)
            {
                ProcessUnload(GetInvariantBundleName(name), forced: false);
            }

            // Removes only the entries that were copied; those added by callbacks during the pass
            // stay for a later tick.
            _pendingUnloads.RemoveRange(0, _unloadPass.Count);
            _unloadPass.Clear();
        }
        else if (_pendingLoads.Count > 0)
        {
            _loadPass.AddRange(_pendingLoads);
            foreach (LoadRequest request in _loadPass)
            {
                Process(request);
            }

            _pendingLoads.RemoveRange(0, _loadPass.Count);
            _loadPass.Clear();
        }

        if (_arrived)
        {
            // Cleared before the pass, so that an arrival during a callback sets it again and is
            // handled in the next tick.
            _arrived = false;
            ProcessArrived();
        }
    }

    protected override void LoadLocally(LoadRequest request) => _pendingLoads.Add(request);

    protected override void LoadRemotely(LoadRequest request) => _pendingLoads.Add(request);

    protected override void OnPipelineDataLoaded(ConnectionMode mode) => NotifyInitialized(mode);

    private void Process(LoadRequest request)
    {
        string name = request.InvariantBundleName;
        if (_loaded.TryGetValue(name, out LoadedAssetBundleData? dead) && !dead.Bundle.IsValid)
        {
            // Unloaded behind the pipeline's back: load it afresh rather than hand out a dead bundle.
            Drop(name);
        }

        if (_loaded.TryGetValue(name, out LoadedAssetBundleData? loaded))
        {
            // The caller's reference is counted before its callback runs, so the count already
            // includes it when the callback executes.
            loaded.ReferenceCount++;
            NotifyFinished(request, loaded.Bundle);
        }
        else if (_loading.TryGetValue(name, out LoadingAssetBundleData? loading))
        {
            // Finding the very same request object means it was sent again, as in a retry. It
            // already counts as a holder, so it is only forwarded; adding it would count and
            // notify it twice.
            if (loading.Requests.Contains(request))
            {
                SendRequestToPipeline(request.CloneWithListener(OnArrived));
            }
            else
            {
                loading.Requests.Add(request);
                loading.ReferenceCount++;
            }
        }
        else
        {
            LoadWithDependencies(request);
        }
    }

    private void LoadWithDependencies(LoadRequest request)
    {
        List<string> dependencies = GetDependencies(request.BundleName);
        foreach (string dependency in dependencies)
        {
            // Dependencies enter at the head of the chain, so they are counted and get their own
            // dependencies resolved like any request. They carry no callbacks: success shows in
            // IsAvailable, and failure reaches the dependents through Fail.
            SendRequestToPipelineHead(new LoadRequest(dependency, string.Empty, null, null, request.RequiredMode));
        }

        string name = request.InvariantBundleName;
        // The record must exist before the request is sent, because OnArrived unloads a bundle
        // that has no record. The forwarded clone reports to OnArrived, which keeps the caller's
        // own callback back until the dependencies are there.
        _loading[name] = new LoadingAssetBundleData(name, dependencies, request);
        SendRequestToPipeline(request.CloneWithListener(OnArrived));
    }

    private void OnArrived(AssetBundleWrapper? bundle, LoadRequest request)
    {
        if (bundle is null)
        {
            return;
        }

        if (_loading.TryGetValue(request.InvariantBundleName, out LoadingAssetBundleData? loading))
        {
            Log(LogType.Other, request.BundleName, "loaded without dependencies");
            loading.Bundle = bundle;
            _arrived = true;
        }
        else
        {
            // Failed or killed while it was on its way: nobody holds it.
            bundle.Unload();
        }
    }

    /// <summary>
    /// A dependency counts once its own bundle has arrived, even if it still waits for others. Two
    /// bundles that need each other thus become ready in the same pass instead of waiting forever.
    /// </summary>
    private bool IsAvailable(string name) =>
        _loaded.ContainsKey(name) || (_loading.TryGetValue(name, out LoadingAssetBundleData? d) && d.Bundle is not null);

    private void ProcessArrived()
    {
        foreach (LoadingAssetBundleData data in _loading.Values)
        {
            // Ready records are collected first because the next steps remove entries from
            // _loading, which must not happen while it is being enumerated.
            if (data.Bundle is not null && data.Dependencies.TrueForAll(IsAvailable))
            {
                _readyPass.Add(data);
            }
        }

        foreach (LoadingAssetBundleData data in _readyPass)
        {
            Log(LogType.FinishLoading, data.BundleName, string.Empty);
        }

        foreach (LoadingAssetBundleData data in _readyPass)
        {
            _loading.Remove(data.BundleName);
            // ReferenceCount leaves out the first holder: one request plus two later ones gives 2
            // + 1 = 3. If the only holder, a dependent that failed, has released it, the count is
            // -1 + 1 = 0 and the bundle is unloaded instead of kept.
            int count = data.ReferenceCount + 1;
            if (count <= 0)
            {
                data.Bundle!.Unload();
                data.Requests.Clear();
                data.Dropped = true;
                Log(LogType.StartUnloading, data.BundleName, "Unloading asset bundle nobody waits for");
                continue;
            }

            _loaded[data.BundleName] = new LoadedAssetBundleData(data.Bundle!, data.Dependencies, count);
        }

        // Callbacks run only after the whole batch is in _loaded, so a callback finds the
        // dependencies delivered with its bundle registered too.
        foreach (LoadingAssetBundleData data in _readyPass)
        {
            if (data.Dropped)
            {
                continue;
            }

            // Checked again at delivery, because a callback run earlier in this loop may have
            // invalidated the bundle.
            if (data.Bundle!.IsValid)
            {
                foreach (LoadRequest request in data.Requests)
                {
                    NotifyFinished(request, data.Bundle);
                }

                continue;
            }

            AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.Disposed,
                "the asset bundle became invalid before it was delivered");
            // A dead bundle must not be handed to later requests, and the references it holds go back.
            _loaded.Remove(data.BundleName);
            foreach (string dependency in data.Dependencies)
            {
                Release(dependency);
            }

            NotifyError(data.BundleName, Pipeline!.Mode, failure);
            foreach (LoadRequest request in data.Requests)
            {
                request.NotifyFailed(failure);
            }
        }

        _readyPass.Clear();
    }

    private void ProcessUnload(string name, bool forced)
    {
        if (!_loaded.TryGetValue(name, out LoadedAssetBundleData? data))
        {
            return;
        }

        // A forced unload skips the count. Otherwise a count of 2 drops to 1 and the bundle stays,
        // while 1 drops to 0 and it goes.
        if (!forced && --data.ReferenceCount > 0)
        {
            return;
        }

        // Removed before the dependencies are visited, so bundles that depend on each other cannot
        // recurse endlessly.
        _loaded.Remove(name);
        if (data.Bundle.IsValid)
        {
            data.Bundle.Unload();
        }

        Log(LogType.StartUnloading, name, "Unloading asset bundle");
        // Suppose A lists B and C, and B lists C, so C has a count of 2. Unloading A releases B,
        // which unloads and takes C to 1; A's own release then takes C to 0.
        foreach (string dependency in data.Dependencies)
        {
            if (forced)
            {
                ProcessUnload(dependency, forced: true);
            }
            else
            {
                Release(dependency);
            }
        }
    }

    private void Drop(string name)
    {
        // Discards the record whatever its count, as the bundle is already gone. The name must be
        // in _loaded, or the lookup throws.
        LoadedAssetBundleData data = _loaded[name];
        _loaded.Remove(name);
        Log(LogType.StartUnloading, name, "Forgetting asset bundle unloaded outside the pipeline");
        foreach (string dependency in data.Dependencies)
        {
            Release(dependency);
        }
    }

    /// <summary>Gives back the one reference a dependent held, whether the dependency is loaded or still loading.</summary>
    private void Release(string dependency)
    {
        if (_loaded.ContainsKey(dependency))
        {
            ProcessUnload(dependency, forced: false);
        }
        else if (_loading.TryGetValue(dependency, out LoadingAssetBundleData? loading))
        {
            // The bundle cannot be unloaded before it arrives, so only the count is lowered;
            // ProcessArrived acts on the result.
            loading.ReferenceCount--;
        }
    }

    private void Fail(string name, AssetBundleFailure failure)
    {
        // Removing the record first ends the recursion when bundles depend on each other. A name
        // without a record still fails its dependents below.
        bool existed = _loading.Remove(name, out LoadingAssetBundleData? data);
        if (existed)
        {
            if (data!.Bundle is { IsValid: true } bundle)
            {
                bundle.Unload();
            }

            foreach (string dependency in data.Dependencies)
            {
                Release(dependency);
            }
        }

        // Copied to a list because each nested Fail removes entries from _loading. Names already
        // failed by an earlier nested call find no record and notify nobody.
        List<string> dependents = [.. _loading.Values.Where(d => d.Dependencies.Contains(name)).Select(d => d.BundleName)];
        foreach (string dependent in dependents)
        {
            Fail(dependent, failure.WithRawError("dependency " + name + " failed: " + failure.RawError));
        }

        if (existed)
        {
            // Runs last, so the requests of dependents are told of the failure before those of
            // this bundle, and a callback finds the failed records already removed.
            foreach (LoadRequest request in data!.Requests)
            {
                request.NotifyFailed(failure);
            }
        }
    }

    private sealed class LoadingAssetBundleData(string bundleName, List<string> dependencies, LoadRequest first)
    {
        public string BundleName { get; } = bundleName;

        public List<string> Dependencies { get; } = dependencies;

        public List<LoadRequest> Requests { get; } = [first];

        /// <summary>
        /// Null until the bundle itself arrives; a set value with the record still in _loading
        /// means it waits for dependencies or the next ProcessArrived.
        /// </summary>
        public AssetBundleWrapper? Bundle { get; set; }

        /// <summary>Holders beyond the first.</summary>
        public int ReferenceCount { get; set; }

        /// <summary>
        /// Tells the delivery loop of ProcessArrived to skip a record whose bundle was unloaded for
        /// lack of holders.
        /// </summary>
        public bool Dropped { get; set; }
    }

    private sealed class LoadedAssetBundleData(AssetBundleWrapper bundle, List<string> dependencies, int referenceCount)
    {
        public AssetBundleWrapper Bundle { get; } = bundle;

        public List<string> Dependencies { get; } = dependencies;

        /// <summary>
        /// Counts all holders, including the first, unlike the count of a loading record.
        /// </summary>
        public int ReferenceCount { get; set; } = referenceCount;
    }
}
