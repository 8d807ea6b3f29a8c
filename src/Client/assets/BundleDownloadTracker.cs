/*
 * The constructor expands the names with their dependencies, picks those that need a download and
 * fixes the total from their manifest sizes. It then listens to the download signals and starts a
 * loop that calls Refresh each frame. A finished download moves its size from the pending sizes to
 * the finished bytes, and Refresh adds the loader's partial counts for the rest. The loop ends
 * when nothing is pending, or when Dispose or the caller's token cancels it.
 */
using Assets.Pipeline;
using Core.Reactive;
using Engine;
using Engine.Configuration;
using Features.Logs;

namespace Assets;

/// <summary>
/// How much of a set of bundles (and their dependencies) still has to come over the network, in bytes, for a
/// loading screen's progress bar. Only bundles that really need a download count: listed in the manifest, not
/// loaded, not shipped with the application and not in the download cache. Follows the web loader once per frame
/// until nothing is pending; the value never moves backwards and never passes the total. Main thread.
/// </summary>
public sealed class BundleDownloadTracker : IDisposable
{
    private readonly UpdatableField<long> _downloadedBytes = new(0L);
    private readonly AssetBundlePipeline _pipeline;
    private readonly BuildManifest? _manifest;
    private readonly DependencyResolverAssetBundleLoader? _dependencyResolver;
    private readonly LocalAssetBundleLoader? _localLoader;
    private readonly WebAssetBundleLoader? _downloader;
    /// <summary>
    /// Holds the names that need no download too, so OnDownloadStarted can tell an expected bundle
    /// from one nobody passed in.
    /// </summary>
    private readonly HashSet<string> _trackedBundles = new(StringComparer.Ordinal);
    private readonly Dictionary<string, long> _pendingSizes = new(StringComparer.Ordinal);
    private readonly AssetSignalChannel _assetSignalChannel;
    private readonly Func<bool> _isDebugBuild;
    /// <summary>
    /// While tracking runs, this plus the sum of _pendingSizes equals TotalBytes;
    /// OnDownloadFinished moves a size from one to the other.
    /// </summary>
    private long _finishedBytes;
    /// <summary>
    /// Non-null only while the listeners are registered, which is how Dispose knows whether there
    /// is anything to undo.
    /// </summary>
    private CancellationTokenSource? _cts;

    public BundleDownloadTracker(AssetBundlePipeline pipeline, IEnumerable<string> bundleNames,
        CancellationToken cancellationToken, Func<bool>? isDebugBuild = null)
    {
        ArgumentNullException.ThrowIfNull(pipeline);
        ArgumentNullException.ThrowIfNull(bundleNames);
        _pipeline = pipeline;
        _isDebugBuild = isDebugBuild ?? DefaultIsDebugBuild;
        _assetSignalChannel = pipeline.SignalChannel;
        _manifest = pipeline.Manifest;
        _dependencyResolver = pipeline.GetLoader<DependencyResolverAssetBundleLoader>();
        _localLoader = pipeline.GetLoader<LocalAssetBundleLoader>();
        _downloader = pipeline.GetLoader<WebAssetBundleLoader>();
        // Without a manifest there are no sizes: the total stays 0, Progress reads 1 and no loop
        // starts.
        if (_manifest is null)
        {
            return;
        }

        foreach (string name in bundleNames)
        {
            Track(name);
        }

        foreach (string name in _trackedBundles)
        {
            if (!NeedsDownload(name))
            {
                continue;
            }

            if (!_manifest.TryGetSize(name, out int size))
            {
                if (_isDebugBuild())
                {
                    ZIVuzuve.LogWarning("BundleDownloadTracker: " + name + " has no size in the manifest, progress disabled",
                        LogCategory.AssetBundles);
                }

                // One unknown size would make the total wrong, so the sizes gathered so far are
                // dropped as well. The total stays 0 and Progress reads 1 from the start.
                _pendingSizes.Clear();
                return;
            }

            _pendingSizes[name] = size;
        }

        TotalBytes = _pendingSizes.Values.Sum();
        if (TotalBytes == 0)
        {
            return;
        }

        _cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        // The listeners are added before the loop starts. UpdateLoop runs its first Refresh within
        // this constructor.
        _assetSignalChannel.Get<BundleDownloadStartedSignal>().AddListener(OnDownloadStarted);
        _assetSignalChannel.Get<BundleDownloadFinishedSignal>().AddListener(OnDownloadFinished);
        _ = UpdateLoop(_cts.Token);
    }

    public long TotalBytes { get; }

    public IUpdatableField<long> DownloadedBytes => _downloadedBytes;

    /// <summary>
    /// A total of 0 means nothing to wait for and would divide by zero, so it reads as complete.
    /// Otherwise 300 of 1200 bytes give 0.25.
    /// </summary>
    public float Progress => TotalBytes < 1 ? 1f : (float)_downloadedBytes.Value / TotalBytes;

    /// <summary>Bundles still expected over the network.</summary>
    public IReadOnlyCollection<string> PendingBundles => _pendingSizes.Keys;

    /// <summary>
    /// A second call, or a call on a tracker that never started, returns at once. Cancelling ends
    /// the loop's wait for the next frame.
    /// </summary>
    public void Dispose()
    {
        if (_cts is null)
        {
            return;
        }

        _cts.Cancel();
        _cts.Dispose();
        _cts = null;
        _assetSignalChannel.Get<BundleDownloadStartedSignal>().RemoveListener(OnDownloadStarted);
        _assetSignalChannel.Get<BundleDownloadFinishedSignal>().RemoveListener(OnDownloadFinished);
    }

    /// <summary>Recomputes the downloaded bytes now; the per-frame update calls it.</summary>
    public void Refresh()
    {
        long sum = _finishedBytes;
        foreach ((string name, long size) in _pendingSizes)
        {
            if (_downloader is not null && _downloader.TryGetDownloadedBytes(name, out ulong bytes))
            {
                // The inner limit keeps a huge unsigned count from turning negative in the cast.
                // The outer one stops a bundle from counting for more than its manifest size: 250
                // bytes received of a listed 200 add 200.
                sum += Math.Min((long)Math.Min(bytes, long.MaxValue), size);
            }
        }

        // The larger value wins, so a download that fails and starts again from 0 leaves the bar
        // where it was.
        _downloadedBytes.Value = Math.Max(_downloadedBytes.Value, Math.Min(sum, TotalBytes));
    }

    private static bool DefaultIsDebugBuild() =>
        EngineRuntime.CurrentOrNull is { } runtime && EngineFlags.Of(runtime).IsDebugBuild;

    /// <summary>
    /// Adds the name and, recursively, its dependencies. A name already in the set ends the
    /// recursion, so shared or circular dependencies are visited once. Without a resolver only the
    /// given name is tracked.
    /// </summary>
    private void Track(string name)
    {
        if (string.IsNullOrEmpty(name) || !_trackedBundles.Add(name) || _dependencyResolver is null)
        {
            return;
        }

        foreach (string dependency in _dependencyResolver.GetDependencies(name))
        {
            Track(dependency);
        }
    }

    /// <summary>
    /// Comparing with "!= true" lets an absent resolver or local loader count as "not loaded" and
    /// "not local".
    /// </summary>
    private bool NeedsDownload(string name) =>
        _manifest is not null && _manifest.Contains(name)
        && _dependencyResolver?.IsLoaded(name) != true
        && _localLoader?.IsLocal(name) != true
        && !_manifest.IsCached(name, _pipeline.Cache);

    private async Task UpdateLoop(CancellationToken token)
    {
        EngineRuntime runtime = EngineRuntime.Current;
        while (!token.IsCancellationRequested)
        {
            // Refreshes before testing for the end, so the bytes of the last finished bundle are
            // published before the loop stops.
            Refresh();
            if (_pendingSizes.Count == 0)
            {
                return;
            }

            try
            {
                await runtime.Loop.NextFrame(token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private void OnDownloadFinished(bool success, LoadRequest request, AssetBundleWrapper? bundle)
    {
        // A failed download stays pending, so a later success can still complete it. Remove
        // succeeds once per bundle, so a repeated signal or an untracked bundle adds nothing.
        if (success && _pendingSizes.Remove(request.BundleName, out long size))
        {
            _finishedBytes += size;
        }
    }

    /// <summary>
    /// Only warns in debug builds; the bundle is not added, since TotalBytes is fixed after
    /// construction.
    /// </summary>
    private void OnDownloadStarted(LoadRequest request)
    {
        if (_isDebugBuild() && !_trackedBundles.Contains(request.BundleName) && NeedsDownload(request.BundleName))
        {
            ZIVuzuve.LogWarning("BundleDownloadTracker: " + request.BundleName
                + " is downloading but was not passed to TrackDownloads", LogCategory.AssetBundles);
        }
    }
}
