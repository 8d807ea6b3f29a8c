using System.Globalization;
using Assets.Pipeline;
using Core.Logging;
using Engine.Assets;
using Features.Logs;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets;

/// <summary>Local mode at start, the switch to network mode and the manifest hash check.</summary>
public sealed partial class AssetBundlesManager
{
    /// <summary>
    /// Switches asset delivery to the bundle server of the current connection config. Waits until local mode has
    /// started and finished; then checks the manifest hash (only the small hash file is fetched when nothing
    /// changed), unloads every bundle that is not preserved and hands the pipeline the cached or the remote
    /// manifest. Manifest failures reach the caller after the spans are closed. A later call repeats the switch.
    /// </summary>
    public async Task SetNetworkMode(CancellationToken ct, ITracingSpan? parentSpan = null)
    {
        while (!_localModeStarted)
        {
            await Runtime.Loop.NextFrame(ct);
        }

        await _localModeInitTask;
        ct.ThrowIfCancellationRequested();
        string url = AssetBundlesUrl() is { Length: > 0 } configured
            ? configured
            : throw new InvalidOperationException("The connection config has no asset-bundle URL.");
        Pipeline.GetLoader<FromUrlAssetBundleLoader>()?.SetUrl(url);
        (bool valid, string remoteHash) = await CheckManifestHash(url, parentSpan, ct);
        UnloadBundlesNotPreserved();
        if (valid)
        {
            ITracingSpan? local = parentSpan.StartChildSpan("loading-manifest-local");
            try
            {
                if (await LoadPipelineData(ConnectionMode.Network, manifestLoader.LoadCached(ct, local), ct))
                {
                    return;
                }
            }
            finally
            {
                local.FinishSpan(SpanStatus.Ok);
            }
        }

        ITracingSpan? remote = parentSpan.StartChildSpan("loading-manifest-remote");
        try
        {
            // The remote hash as the version: a cached download is reused only for this very manifest.
            await LoadPipelineData(ConnectionMode.Network,
                manifestLoader.LoadRemote(BundlePath.Join(url, ManifestName), ct, remote, remoteHash), ct);
        }
        finally
        {
            remote.FinishSpan(SpanStatus.Ok);
        }
    }

    private void StartLocalMode()
    {
        if (_isInitialized)
        {
            ConfigureAndStartLocalMode();
        }
        else
        {
            AnalyticsInitialized.AddCallback(ConfigureAndStartLocalMode);
        }
    }

    private void ConfigureAndStartLocalMode()
    {
        if (!IsAlive || _localModeStarted)
        {
            return;
        }

        _isInitialized = true;
        AssetBundlePipeline pipeline = Pipeline;
        pipeline.GetLoader<QueuedAssetBundleLoader>()?.SetMaxConcurrentLoadings(5);
        if (pipeline.GetLoader<LocalAssetBundleLoader>() is { } local)
        {
            local.SetEnabled(!OperatingSystem.IsBrowser());
            local.SetLocalManifest(LocalManifestName);
        }

        pipeline.GetLoader<PlatformAssetBundleLoader>()?.SetPlatform(PlatformPrefix);
        pipeline.GetLoader<RetryOnErrorAssetBundleLoader>()?.SetRetryPolicy(3, 2.0f);
        if (pipeline.GetLoader<SlowConnectionSimulatorBundleLoader>() is { } slow)
        {
            slow.SetEnabled(false);
            slow.SetData(slowConnectionData);
        }

        _localModeInitTask = SetLocalMode(GetCancellationTokenOnDestroy());
        _localModeStarted = true;
    }

    private async Task SetLocalMode(CancellationToken ct)
    {
        try
        {
            await LoadPipelineData(ConnectionMode.Local, manifestLoader.LoadCached(ct, null), ct);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture, "SetLocalMode failed: {0}", e.Message),
                ErrorSeverity.High, LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
        }
    }

    private async Task<bool> LoadPipelineData(ConnectionMode mode, Task<BuildManifest?> manifestSource,
        CancellationToken ct)
    {
        BuildManifest? manifest = await manifestSource;
        ct.ThrowIfCancellationRequested();
        Pipeline.Initialize(mode, manifest);
        return manifest is not null;
    }

    private async Task<(bool Valid, string RemoteHash)> CheckManifestHash(string url, ITracingSpan? parentSpan,
        CancellationToken ct)
    {
        ITracingSpan? span = parentSpan.StartChildSpan("loading-manifest-hash");
        try
        {
            ITracingSpan? cachedSpan = span.StartChildSpan("check-loading-manifest-cached");
            BuildHashManifest? cached = await manifestHashLoader.LoadCached(ct, cachedSpan);
            cachedSpan.FinishSpan();
            ITracingSpan? remoteSpan = span.StartChildSpan("check-loading-manifest-remote");
            BuildHashManifest remote = await manifestHashLoader.LoadRemote(BundlePath.Join(url, HashManifestName), ct,
                remoteSpan, null) ?? throw new InvalidDataException("The remote manifest hash is empty.");
            remoteSpan.FinishSpan();

            // Compared in canonical form: case or a trailing line break in the file cannot make them differ.
            bool valid = cached is not null && cached.Matches(remote);
            ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "Local hash: {0} | Remote hash {1} | IsValid {2}",
                cached?.Hash, remote.Hash, valid), LogCategory.AssetBundles);
            CrashReporting.SetExtra("asset_bundle:local-hash", cached?.Hash);
            CrashReporting.SetExtra("asset_bundle:manifest-hash", remote.Hash);
            CrashReporting.SetExtra("asset_bundle:is-valid", valid ? "true" : "false");
            return (valid, remote.Hash);
        }
        finally
        {
            span.FinishSpan(SpanStatus.Ok);
        }
    }

    /// <summary>
    /// Unloads every loaded bundle that is not preserved, objects included, and lets the pipeline forget them, so
    /// no later request is handed a bundle that is gone.
    /// </summary>
    private void UnloadBundlesNotPreserved()
    {
        foreach (AssetBundle bundle in AssetBundleRegistry.Of(Runtime).Loaded)
        {
            if (!_bundlesPreservedOnReconnection.Contains(bundle.Name))
            {
                bundle.Unload(unloadAllLoadedObjects: true);
            }
        }

        Pipeline.GetLoader<DependencyResolverAssetBundleLoader>()?.DropUnloadedBundles();
    }
}
