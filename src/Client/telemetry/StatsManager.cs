using System.Globalization;
using Assets.Code;
using Assets.Pipeline;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Settings;
using Features.Logs;
using Net;

namespace Telemetry;

/// <summary>
/// The statistics the client sends the game server: frame-rate samples, start-up step times, time in windows and
/// the exits of earlier processes. Step times and exit reports made before the login reply has been processed wait
/// and go out, in order, on the first frame after it.
/// </summary>
public sealed class StatsManager : ManagerComponent, IStatsManager
{
    public const string EngineStartStep = "game-init-engine-start";
    public const string LastReportedExitKey = "LastReportedApplicationExitInfoTimestampMs";

    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<IFeatureManager> _featureManager;
    private Service<AssetSignalChannel> _assetSignalService;
    private IWindowFeed? _followedWindows;
    private AssetSignalChannel? _followedAssetSignals;
    private WindowLoadingTimeManager? _windowLoading;
    private Func<IReportConnection?>? _connection;
    private DeferredNotifications? _deferred;
    private MemoryReporter? _memory;
    private FrameRateSampler? _sampler;
    private UrlTimeMeasureController? _urlTime;

    /// <summary>The connection the reports go through: the game's connection manager unless set otherwise.</summary>
    public Func<IReportConnection?> Connection
    {
        get => _connection ??= () => _connectionManager.Ref;
        set => _connection = value;
    }

    /// <summary>The platform's exit history; none on platforms without one.</summary>
    public IApplicationExitHistory? ExitHistory { get; set; }

    public IFrameRateSampleContext? SampleContext { get; set; }

    public MemoryReporter Memory => _memory ??= new MemoryReporter(() => Connection());

    public FrameRateSampler Sampler => _sampler ??= new FrameRateSampler(
        SampleContext ?? new SnapshotOnlyContext(this), n => Connection()?.SendNotification(n));

    public UrlTimeMeasureController UrlTime => _urlTime ??= new UrlTimeMeasureController(() => Connection(),
        () => Time.RealtimeSinceStartup, Memory.TakeSnapshot);

    public WindowLoadingTimeManager WindowLoading => _windowLoading ??= new WindowLoadingTimeManager(() => Connection());

    /// <summary>
    /// The window stack followed for samples and loading times; the stack lies above the statistics, so the
    /// composition root sets it (a test may set its own), and nothing is followed until then.
    /// </summary>
    public Func<IWindowFeed?> Windows { get; set; } = static () => null;

    /// <summary>The asset pipeline's download signals; the game's registered channel unless a test sets its own.</summary>
    public Func<AssetSignalChannel?> AssetSignals { get; set; }

    /// <summary>Feature flags; the game's feature manager unless a test sets its own.</summary>
    public Func<IFeatureManager?> Features { get; set; }

    /// <summary>Off, the per-frame work is skipped in every statistics manager: a benchmark's "telemetry off".</summary>
    public static bool FrameWorkEnabled { get; set; } = true;

    private DeferredNotifications Deferred => _deferred ??= new DeferredNotifications(() => Connection());

    public StatsManager()
    {
        AssetSignals = () => _assetSignalService.Ref;
        Features = () => _featureManager.Ref;
    }

    public void SendUrlMeasureTime(string name, string nextName, bool forced) => UrlTime.Report(name, nextName, forced);

    public void StartTimeMeasure() => UrlTime.RestartMeasurement();

    public void SendButtonClicked(string buttonName) =>
        Connection()?.SendNotification(PlayerActionReports.ButtonClicked(buttonName));

    /// <summary>A start-up step ended: its duration and the time it waited for the player, in seconds.</summary>
    public void ReportProgress(string stepId, double durationSeconds, double inputSeconds)
    {
        double clock = ThreadSafeRealtimeProvider.Realtime;
        ZIVuzuve.LogDebug(string.Format(CultureInfo.InvariantCulture, "[StatsManager] {0}: {1}s at {2}s", stepId,
            durationSeconds, clock));
        Deferred.Send(new TimeElapsedSampleInfoNotification
        {
            Type = stepId,
            Version = 4,
            RelativeTime = durationSeconds,
            AbsoluteTime = clock,
            InputTime = inputSeconds,
        });
    }

    /// <summary>The application paused or resumed, with the current window of the followed stack.</summary>
    public void OnApplicationPause(bool paused)
    {
        IWindowFeed? windows = Windows();
        OnApplicationPause(paused, windows?.CurrentWindowName, FrameRateSampler.SampleTypeOf(windows?.CurrentWindowType));
    }

    public void OnApplicationPause(bool paused, string? currentWindowName, string? currentWindowSampleType)
    {
        Sampler.OnApplicationPause(paused, Time.RealtimeSinceStartup, currentWindowSampleType);
        UrlTime.OnApplicationPause(paused, currentWindowName);
    }

    /// <summary>
    /// Reports every exit newer than the stored newest exit time and stores the newest one seen; a failing read
    /// sends and stores nothing, so the next start tries again.
    /// </summary>
    public static void ReportApplicationExits(IApplicationExitHistory? history, IStoredSettings settings,
        DeferredNotifications reports)
    {
        long last = settings.GetLong(LastReportedExitKey, 0);
        List<ApplicationExitInfoRecord> records;
        long newest;
        try
        {
            records = ApplicationExitInfoReader.Read(history, last, out newest);
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogWarning($"Failed to read ApplicationExitInfo history: {exception}");
            return;
        }

        if (records.Count > 0)
        {
            var notification = new ApplicationExitInfoNotification();
            notification.Entries.AddRange(records.Select(record => record.ToProto()));
            reports.Send(notification);
        }

        if (newest > last)
        {
            settings.SetLong(LastReportedExitKey, newest);
            settings.Save();
        }
    }

    /// <summary>Window times wait for the end of the login notices, which the connection announces.</summary>
    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        if (Connection() is { } connection)
        {
            UrlTime.Attach(connection);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        ThreadSafeRealtimeProvider.Launch(Time.RealtimeSinceStartup);
        ReportProgress(EngineStartStep, ThreadSafeRealtimeProvider.Realtime, 0);
    }

    /// <summary>
    /// Follows the window stack (samples per screen, loading times) and the asset pipeline's downloads; each is
    /// followed once, from the first frame on which it exists.
    /// </summary>
    public void Follow()
    {
        if (_followedWindows is null && Windows() is { } windows)
        {
            _followedWindows = windows;
            windows.CurrentWindowTypeChanged += OnCurrentWindowChanged;
            windows.PushStarted += WindowLoading.OnPushStarted;
            windows.LoadFinished += WindowLoading.OnLoadFinished;
        }

        if (_followedAssetSignals is null && AssetSignals() is { } assetSignals)
        {
            _followedAssetSignals = assetSignals;
            assetSignals.Get<BundleDownloadStartedSignal>().AddListener(OnBundleDownloadStarted);
            assetSignals.Get<BundleDownloadFinishedSignal>().AddListener(OnBundleDownloadFinished);
        }
    }

    protected override void Start()
    {
        base.Start();
        Runtime.Application.PauseChanged += OnApplicationPause;
        Follow();
    }

    protected override void OnDestroy()
    {
        Runtime.Application.PauseChanged -= OnApplicationPause;
        if (_followedWindows is not null)
        {
            _followedWindows.CurrentWindowTypeChanged -= OnCurrentWindowChanged;
            _followedWindows.PushStarted -= WindowLoading.OnPushStarted;
            _followedWindows.LoadFinished -= WindowLoading.OnLoadFinished;
        }

        _followedAssetSignals?.Get<BundleDownloadStartedSignal>().RemoveListener(OnBundleDownloadStarted);
        _followedAssetSignals?.Get<BundleDownloadFinishedSignal>().RemoveListener(OnBundleDownloadFinished);
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!FrameWorkEnabled)
        {
            return;
        }

        Follow();
        Sampler.OnFrame(Time.RealtimeSinceStartup, Time.UnscaledDeltaTime);
        Deferred.Flush();
        Memory.Tick();
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        ReportApplicationExits(ExitHistory, Runtime.Settings, Deferred);
        Memory.OnLoginReplyProcessed(Features()?.IsEnabled(Feature.EnableMemoryReporter) == true);
        WindowLoading.OnLoginReplyProcessed();
        return Task.CompletedTask;
    }

    private void OnCurrentWindowChanged(Type? window) =>
        Sampler.OnCurrentWindowChanged(FrameRateSampler.SampleTypeOf(window), Time.RealtimeSinceStartup);

    private void OnBundleDownloadStarted(LoadRequest request) =>
        Memory.OnDownloadStarted(request.Guid, request.BundleName, (float)Time.TimeAsDouble,
            Windows()?.CurrentWindowType?.Name ?? "");

    private void OnBundleDownloadFinished(bool success, LoadRequest request, AssetBundleWrapper? bundle) =>
        Memory.OnDownloadFinished(request.Guid, success, bundle?.ByteCount ?? 0, (float)Time.TimeAsDouble);

    /// <summary>Until the graphics settings exist, samples carry the memory and neutral settings only.</summary>
    private sealed class SnapshotOnlyContext(StatsManager owner) : IFrameRateSampleContext
    {
        public string GraphicsSetting => "";

        public int TargetFps => 0;

        public string? CurrentLocationId => null;

        public bool IsLocationVisible => false;

        public float FramebufferScale => -1;

        public bool IsDefaultPreset => false;

        public MemorySnapshot TakeSnapshot() => owner.Memory.TakeSnapshot();
    }
}
