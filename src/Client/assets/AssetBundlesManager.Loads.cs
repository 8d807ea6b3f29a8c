using Assets.Components;
using Assets.Pipeline;
using Content.Model;
using Core.Logging;
using Engine.Objects;
using Engine.Scenes;
using Features.Logs;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets;

/// <summary>The load operations: one asset, a template's component, all assets of a bundle, a scene, caching.</summary>
public sealed partial class AssetBundlesManager
{
    /// <summary>
    /// The asset of the reference; the bundle stays referenced. Fails with
    /// <see cref="AssetBundleLoadingFailedException"/>; a missing asset gives the bundle's reference back first.
    /// The token is accepted and not observed: a load once sent always takes its reference.
    /// </summary>
    public async Task<T> LoadAssetFromAssetBundleAsync<T>(AssetBundleEntryModel entry, CancellationToken ct,
        ConnectionMode mode = ConnectionMode.Network)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        (AssetBundleWrapper bundle, ITracingSpan? bundleSpan) = await LoadBundle(entry, mode);
        ITracingSpan? assetSpan = bundleSpan.StartChildSpan("loading-asset");
        T? asset = await bundle.LoadAsync<T>(entry.AssetName ?? string.Empty);
        assetSpan.FinishSpan();
        bundleSpan.FinishSpan();
        return asset ?? throw AssetMissing(entry, mode, "asset \"" + entry.AssetName + "\" of type " + typeof(T).Name
            + " not found in the bundle, names are case sensitive");
    }

    /// <summary>The callback form: reports exactly once (when a callback is given) and never throws.</summary>
    public void LoadAssetFromAssetBundle<T>(AssetBundleEntryModel entry, Action<LoadDataResult<T>>? callback,
        ConnectionMode mode = ConnectionMode.Network)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        _ = ReportAsset(entry, callback, mode);
    }

    /// <summary>The component T of the template the reference names (the template itself, nothing instantiated).</summary>
    public async Task<T> LoadComponentFromAssetBundleAsync<T>(AssetBundleEntryModel entry, CancellationToken ct,
        ConnectionMode mode = ConnectionMode.Network)
        where T : class
    {
        EngineObject asset = await LoadAssetFromAssetBundleAsync<EngineObject>(entry, ct, mode);
        if (asset is not SceneObject template)
        {
            throw AssetMissing(entry, mode, "asset \"" + entry.AssetName + "\" is not a scene object");
        }

        return template.GetComponent<T>()
            ?? throw AssetMissing(entry, mode, "component " + typeof(T).Name + " not found on the asset");
    }

    /// <summary>Every asset of the two types in the reference's bundle; never throws. The bundle stays referenced.</summary>
    public Task<LoadAssetsResult<T1, T2>> LoadAllAssetsFromAssetBundleAsync<T1, T2>(AssetBundleEntryModel entry,
        ConnectionMode mode = ConnectionMode.Network)
        where T1 : class
        where T2 : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        var completion = new TaskCompletionSource<LoadAssetsResult<T1, T2>>();
        string bundleName = entry.BundleName ?? string.Empty;
        SendBundleRequest(entry, mode,
            (bundle, _, tracking) =>
            {
                ITracingSpan? span = tracking.StartChildSpan("asset_loading");
                var result = new LoadAssetsResult<T1, T2>(true, bundle.LoadAll<T1>(), bundle.LoadAll<T2>(), bundleName,
                    null, default);
                span.FinishSpan();
                entry.FinishTracking();
                completion.TrySetResult(result);
            },
            failure => completion.TrySetResult(new LoadAssetsResult<T1, T2>(false, [], [], bundleName,
                failure.Describe(), failure)),
            finishTrackingOnSuccess: false);
        return completion.Task;
    }

    /// <summary>
    /// Loads the reference's bundle, then its scene (the asset name) additively. A validity check that fails once
    /// the bundle has arrived gives the reference back and calls <paramref name="onInvalid"/> instead. A token
    /// cancelled before the scene load starts also gives the reference back and reports nothing.
    /// </summary>
    public void LoadSceneFromAssetBundle(AssetBundleEntryModel entry, Action<LoadSceneResult>? callback,
        Func<AssetBundleEntryModel, bool>? isValid, Action<AssetBundleEntryModel>? onInvalid,
        ConnectionMode mode = ConnectionMode.Network, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string bundleName = entry.BundleName ?? string.Empty;
        ITracingSpan? tracking = entry.StartTracking();
        ITracingSpan? bundleSpan = tracking.StartChildSpan("bundle_loading");
        entry.FillInSpanData(bundleSpan);
        Pipeline.Load(new LoadRequest(bundleName, string.Empty,
            (bundle, request) =>
            {
                bundleSpan.FinishSuccessfulBundleLoad(bundle, request);
                if (isValid is not null && !isValid(entry))
                {
                    Pipeline.Unload(bundleName);
                    entry.FinishTracking();
                    onInvalid?.Invoke(entry);
                    return;
                }

                if (ct.IsCancellationRequested || !IsAlive)
                {
                    // Nobody will own this load: its reference goes back now.
                    Pipeline.Unload(bundleName);
                    entry.FinishTracking();
                    return;
                }

                _ = LoadScene(entry, bundle, tracking, callback);
            },
            (request, failure) =>
            {
                bundleSpan.FinishFailedBundleLoad(request);
                callback?.Invoke(new LoadSceneResult(false, entry, failure.Describe(), failure));
                entry.FinishTracking();
            },
            mode));
    }

    /// <summary>Brings the asset's bundle into the download cache and releases it again; fire and forget.</summary>
    public void CacheAssetFromAssetBundle<T>(AssetBundleEntryModel entry)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(entry);
        _ = CacheAsset<T>(entry);
    }

    private async Task CacheAsset<T>(AssetBundleEntryModel entry)
        where T : class
    {
        try
        {
            await LoadAssetFromAssetBundleAsync<T>(entry, CancellationToken.None);
            UnLoadAssetBundle(entry.BundleName ?? string.Empty);
        }
        catch (OperationCanceledException)
        {
        }
        catch (AssetBundleLoadingFailedException e)
        {
            ZIVuzuve.Log("Caching " + entry.FullPath + " skipped: " + e.Message, LogCategory.AssetBundles);
        }
    }

    private async Task ReportAsset<T>(AssetBundleEntryModel entry, Action<LoadDataResult<T>>? callback,
        ConnectionMode mode)
        where T : class
    {
        LoadDataResult<T> result;
        try
        {
            T asset = await LoadAssetFromAssetBundleAsync<T>(entry, CancellationToken.None, mode);
            result = asset is null
                ? new LoadDataResult<T>(false, default!, entry, "load data failed", default)
                : new LoadDataResult<T>(true, asset, entry, null, default);
        }
        catch (OperationCanceledException)
        {
            result = new LoadDataResult<T>(false, default!, entry, "loading cancelled", default);
        }
        catch (AssetBundleLoadingFailedException e)
        {
            result = new LoadDataResult<T>(false, default!, entry, e.Message, e.Failure);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ZIVuzuve.LogWarning("Exception while loading asset from bundle: " + entry.BundleName + " asset: "
                + entry.AssetName + " exception: " + e, LogCategory.AssetBundles);
            result = new LoadDataResult<T>(false, default!, entry,
                string.IsNullOrEmpty(e.Message) ? "load data failed" : e.Message, default);
        }

        callback?.Invoke(result);
    }

    /// <summary>
    /// Sends the bundle request of a reference and waits for it. A bundle that arrives already gone still took
    /// a reference: that one goes back before the load fails as disposed.
    /// </summary>
    private Task<(AssetBundleWrapper Bundle, ITracingSpan? Span)> LoadBundle(AssetBundleEntryModel entry,
        ConnectionMode mode)
    {
        var completion = new TaskCompletionSource<(AssetBundleWrapper, ITracingSpan?)>();
        SendBundleRequest(entry, mode,
            (bundle, span, _) =>
            {
                if (bundle.IsValid)
                {
                    completion.TrySetResult((bundle, span));
                    return;
                }

                Pipeline.Unload(entry.BundleName ?? string.Empty);
                completion.TrySetException(new AssetBundleLoadingFailedException(entry,
                    AssetBundleFailure.Of(AssetBundleFailureReason.Disposed, "the asset bundle is already disposed")));
            },
            failure => completion.TrySetException(new AssetBundleLoadingFailedException(entry, failure)),
            finishTrackingOnSuccess: true);
        return completion.Task;
    }

    private void SendBundleRequest(AssetBundleEntryModel entry, ConnectionMode mode,
        Action<AssetBundleWrapper, ITracingSpan?, ITracingSpan?> onFinish, Action<AssetBundleFailure> onFailed,
        bool finishTrackingOnSuccess)
    {
        ITracingSpan? tracking = entry.StartTracking();
        ITracingSpan? bundleSpan = tracking.StartChildSpan("bundle_loading");
        entry.FillInSpanData(bundleSpan);
        Pipeline.Load(new LoadRequest(entry.BundleName ?? string.Empty, string.Empty,
            (bundle, request) =>
            {
                bundleSpan.FinishSuccessfulBundleLoad(bundle, request);
                onFinish(bundle, bundleSpan, tracking);
                if (finishTrackingOnSuccess)
                {
                    tracking.StartChildSpan("asset_loading").FinishSpan();
                    entry.FinishTracking();
                }
            },
            (request, failure) =>
            {
                bundleSpan.FinishFailedBundleLoad(request);
                onFailed(failure);
                entry.FinishTracking();
            },
            mode));
    }

    /// <summary>Gives back the reference of a load whose asset is not there and describes the failure.</summary>
    private AssetBundleLoadingFailedException AssetMissing(AssetBundleEntryModel entry, ConnectionMode mode,
        string rawError)
    {
        Pipeline.Unload(entry.BundleName ?? string.Empty);
        AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.AssetMissingInBundle, rawError);
        AssetBundleFailureReport.LogFailure(entry.BundleName ?? string.Empty, entry.AssetName, mode, failure);
        return new AssetBundleLoadingFailedException(entry, failure);
    }

    private async Task LoadScene(AssetBundleEntryModel entry, AssetBundleWrapper bundle, ITracingSpan? tracking,
        Action<LoadSceneResult>? callback)
    {
        ITracingSpan? span = tracking.StartChildSpan("scene_loading");
        LoadSceneResult result;
        try
        {
            await bundle.NativeBundle.LoadSceneAsync(entry.AssetName ?? string.Empty, LoadSceneMode.Additive);
            span.FinishSpan();
            result = new LoadSceneResult(true, entry, null, default);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // The bundle holds no such scene: this load keeps nothing.
            span.FinishSpan(SpanStatus.InternalError);
            Pipeline.Unload(entry.BundleName ?? string.Empty);
            AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.AssetMissingInBundle, e.Message);
            result = new LoadSceneResult(false, entry, failure.Describe(), failure);
        }

        callback?.Invoke(result);
        entry.FinishTracking();
    }
}
