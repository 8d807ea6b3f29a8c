using Assets.Code;
using Assets.Code.Managers;
using Assets.Pipeline;
using Content.Model;
using Devtools.Diagnostics;
using Engine.Assets;
using ExternalScene;
using Features.Logs;
using Net;
using QEL.AssetBundles;
using QEL.Signals;
using Telemetry.Stats;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets;

/// <summary>
/// The game's entry to asset delivery. Owns the loader chain, brings it up in local mode (the bundles shipped with
/// the application) when it starts, switches it to network mode when the start-up asks (<see cref="SetNetworkMode"/>)
/// and loads assets, components, all assets of a bundle and scenes. Every successful load holds one reference on
/// its bundle, which the caller gives back with <see cref="UnLoadAssetBundle"/>. Main thread only.
/// </summary>
public sealed partial class AssetBundlesManager : ManagerComponent, IExternalSceneAssets
{
    public const string LocalManifestName = AssetBundleManifestLoader.LocalManifestName;
    public const string StatisticsGameId = "dusk-line-mobile";

    // One value for the whole run: after a game reload local mode starts without waiting for analytics again.
    private static bool _isInitialized;

    private readonly HashSet<string> _bundlesPreservedOnReconnection = new(StringComparer.Ordinal);
    private readonly AssetSignalChannel _signalChannel = new();
    private AssetBundlePipeline? _pipeline;
    private bool _localModeStarted;
    private Task _localModeInitTask = Task.CompletedTask;
    private ManagerInstance<ConnectionManager> _connectionManager;
    private DIInstance<IFirebaseManager> _analyticsManager;
    private CallbackHandler? _analyticsInitialized;

    /// <summary>Loads the bundle manifest, cached or remote.</summary>
    public AssetBundleManifestLoader manifestLoader = new();

    /// <summary>Loads the manifest's hash file, cached or remote.</summary>
    public AssetBundleHashManifestLoader manifestHashLoader = new();

    /// <summary>Delay rules of the slow-connection simulator (off unless a developer turns it on).</summary>
    public List<SlowConnectionData> slowConnectionData = [];

    /// <summary>
    /// The loader chain; built when the manager is created unless set before (tests hand in their own, configured
    /// for a test server or folder).
    /// </summary>
    public AssetBundlePipeline Pipeline
    {
        get => _pipeline ??= CreatePipeline();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Wire(value);
            _pipeline = value;
        }
    }

    /// <summary>
    /// Fires when analytics is ready; local mode waits for it on the first start of the run. The analytics manager's
    /// latch when one is installed, else one that has already fired.
    /// </summary>
    public CallbackHandler AnalyticsInitialized
    {
        get => _analyticsInitialized ?? _analyticsManager.Ref?.Initialized ?? AnalyticsReadyStandIn.Latch;
        set => _analyticsInitialized = value;
    }

    /// <summary>The bundle server's base address: the current connection config's asset-bundle URL by default.</summary>
    public Func<string?> AssetBundlesUrl { get; set; }

    /// <summary>The statistics service's development address: the current connection config's HTTP URL by default.</summary>
    public Func<string?> StatisticsBaseUrl { get; set; }

    /// <summary>The platform folder on the bundle server and in the manifest names.</summary>
    public string PlatformPrefix { get; set; } = AssetBundlePlatformPrefix.GetPlatformPrefix();

    public bool IsLocalModeStarted => _localModeStarted;

    public ConnectionMode Mode => Pipeline.Mode;

    public string ManifestName => PlatformPrefix + "/" + PlatformPrefix + ".manifest";

    public string HashManifestName => PlatformPrefix + "/" + PlatformPrefix + "_hash.manifest";

    public IReadOnlyCollection<string> BundlesPreservedOnReconnection => _bundlesPreservedOnReconnection;

    public AssetBundlesManager()
    {
        AssetBundlesUrl = () => _connectionManager.Ref?.Current?.AssetBundlesUrl;
        StatisticsBaseUrl = () => _connectionManager.Ref?.Current?.HttpUrl;
    }

    /// <summary>Forgets that local mode ever ran in this process (tests of the first start).</summary>
    internal static void ResetProcessState() => _isInitialized = false;

    public override void RegisterServices() => RegisterScopedService(_signalChannel);

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel) =>
        _ = StartStatistics(playerStateReply.Info?.PlayerId ?? 0);

    public void SetAssetBundlePreservedOnReconnection(string bundleName, bool preserved)
    {
        if (preserved)
        {
            _bundlesPreservedOnReconnection.Add(bundleName);
        }
        else
        {
            _bundlesPreservedOnReconnection.Remove(bundleName);
        }
    }

    /// <summary>Gives back one reference on the bundle.</summary>
    public void UnLoadAssetBundle(string bundleName) => Pipeline.Unload(bundleName);

    public BundleDownloadTracker TrackDownloads(IEnumerable<AssetBundleEntryModel?> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        List<string> names = [.. entries.Where(e => e.IsValid()).Select(e => e!.BundleName!)];
        return new BundleDownloadTracker(Pipeline, names, GetCancellationTokenOnDestroy());
    }

    public AssetBundleDebugState GetDebugState() => Pipeline.GetDebugState();

    public List<string> GetDependencies(string bundleName) =>
        Pipeline.GetLoader<DependencyResolverAssetBundleLoader>()?.GetDependencies(bundleName) ?? [];

    public string DumpPipelineState(string? loadedFilter, bool listAllLoaded) =>
        GetDebugState().Format(loadedFilter, listAllLoaded) + AssetBundleFailureSimulator.Describe();

    protected override void Awake()
    {
        base.Awake();
        _ = Pipeline;
    }

    protected override void Start() => StartLocalMode();

    protected override void Update() => _pipeline?.Tick(Time.UnscaledDeltaTime);

    protected override void OnDestroy()
    {
        _pipeline?.Kill();
        AssetBundleRegistry.Of(Runtime).UnloadAll(unloadAllLoadedObjects: false);
        base.OnDestroy();
    }

    private AssetBundlePipeline CreatePipeline()
    {
        AssetBundlePipeline pipeline = AssetBundlePipelineFactory.CreateStandard(BundleCache.Of(Runtime));
        Wire(pipeline);
        return pipeline;
    }

    private void Wire(AssetBundlePipeline pipeline)
    {
        pipeline.SignalChannel = _signalChannel;
        if (pipeline.GetLoader<WebAssetBundleLoader>() is { } web)
        {
            web.UsageStatistics ??= AssetBundlesStatisticsService.Sink;
        }

        if (pipeline.GetLoader<HashResolverAssetBundleLoader>() is { } hashResolver)
        {
            hashResolver.UsageStatistics ??= AssetBundlesStatisticsService.Sink;
        }
    }

    private async Task StartStatistics(long playerId)
    {
        try
        {
            // The game server answers the statistics routes beside its content and bundles.
            if (StatisticsBaseUrl() is { Length: > 0 } baseUrl)
            {
                AssetBundlesStatisticsService.DevelopmentBaseUrl = baseUrl;
            }

            await AssetBundlesStatisticsService.InitializeAsync(GetIsProduction.Get(), StatisticsGameId, playerId,
                Game.BuildData?.DefaultServer, GetCancellationTokenOnDestroy());
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ZIVuzuve.LogError("Failed to initialize AssetBundlesStatisticsService " + e, ErrorSeverity.Medium,
                LogCategory.AssetBundles, ErrorPossibleOrigin.Client);
        }
    }

    void IExternalSceneAssets.LoadSceneFromAssetBundle(AssetBundleEntryModel entry,
        Action<ExternalSceneLoadResult> onResult, CancellationToken cancellationToken) =>
        LoadSceneFromAssetBundle(entry,
            result => onResult(new ExternalSceneLoadResult(result.isSuccess, entry, result.error,
                result.isSuccess ? null : result.failure)),
            null, null, ConnectionMode.Network, cancellationToken);
}

/// <summary>The analytics latch where no analytics manager is installed: it has already fired.</summary>
public static class AnalyticsReadyStandIn
{
    public static CallbackHandler Latch { get; } = CreateFired();

    private static CallbackHandler CreateFired()
    {
        var latch = new CallbackHandler(clearOnFinished: true, onMainThread: false);
        latch.SignalFinished();
        return latch;
    }
}
