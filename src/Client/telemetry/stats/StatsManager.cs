using System.Globalization;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Pipeline;
using Content;
using Content.Model;
using Core.Reactive;
using Engine.Settings;
using Features.Logs;
using Features.Platform.Device;
using Google.Protobuf;
using Net;
using Telemetry.Stats;

namespace Telemetry;

/// <summary>
/// The statistics the client sends the game server: frame-rate samples (which also step the graphics quality),
/// start-up step times, button clicks, time in windows and the exits of earlier processes. Step times and exit
/// reports made before the login reply has been processed wait and go out on the first frame after it, step times
/// first.
/// </summary>
public sealed class StatsManager : ManagerComponent, IStatsManager
{
    public const string EngineStartStep = "game-init-engine-start";
    public const string LastReportedExitKey = "LastReportedApplicationExitInfoTimestampMs";

    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<IFeatureManager> _featureManager;
    private ManagerInstance<SettingsManager> _settingsManager;
    private DIInstance<IFirebaseManager> _analyticsManager;
    private Service<AssetSignalChannel> _assetSignalService;
    private IWindowFeed? _followedWindows;
    private AssetSignalChannel? _followedAssetSignals;
    private AssetSignalChannel? _diskFullSignals;
    private IGameplayFlowFeed? _followedGameplay;
    private WindowLoadingTimeManager? _windowLoading;
    private Func<IReportConnection?>? _connection;
    private DeferredNotifications? _timeElapsed;
    private DeferredNotifications? _exits;
    private MemoryReporter? _memory;
    private bool _engineStartEventLogged;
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

    public FrameRateSampler Sampler => _sampler ??= NewSampler();

    /// <summary>The smoothed frame rate and its counters towards a graphics-quality step.</summary>
    public FrameRateQualitySteps QualitySteps { get; } = new();

    /// <summary>The graphics settings the samples record and the quality steps change; the game's unless a test sets its own.</summary>
    public Func<SettingsManager?> GraphicsSettings { get; set; }

    /// <summary>The analytics gateway; the game's unless a test sets its own.</summary>
    public Func<IFirebaseManager?> Analytics { get; set; }

    /// <summary>
    /// The loaded hunting location's id (none when none is loaded) and whether it shows; the locations lie above the
    /// statistics, so the composition root sets it, and samples report "not-loaded" until then.
    /// </summary>
    public Func<(string? Id, bool Visible)> Location { get; set; } = static () => (null, false);

    /// <summary>The hunt's gameplay flow, followed from the login on; set by the composition root.</summary>
    public Func<IGameplayFlowFeed?> GameplayFlow { get; set; } = static () => null;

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

    private DeferredNotifications TimeElapsed => _timeElapsed ??= new DeferredNotifications(() => Connection());

    private DeferredNotifications Exits => _exits ??= new DeferredNotifications(() => Connection());

    public StatsManager()
    {
        AssetSignals = () => _assetSignalService.Ref;
        Features = () => _featureManager.Ref;
        GraphicsSettings = () => _settingsManager.Ref;
        Analytics = () => _analyticsManager.Ref;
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
        TimeElapsed.Send(new TimeElapsedSampleInfoNotification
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
    /// Reports every exit newer than the stored newest exit time and stores the newest one seen, even when the report
    /// only waits; a read that fails or finds no history sends and stores nothing, so the next start tries again.
    /// </summary>
    public static void ReportApplicationExits(IApplicationExitHistory? history, IStoredSettings settings,
        Action<IMessage> send)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(send);
        long last = settings.GetLong(LastReportedExitKey, 0);
        if (!ApplicationExitInfoReader.TryReadSinceLastSeen(history, last, out List<ApplicationExitInfoRecord> records,
                out long newest))
        {
            return;
        }

        if (records.Count > 0)
        {
            var notification = new ApplicationExitInfoNotification();
            notification.Entries.AddRange(records.Select(record => record.ToProto()));
            send(notification);
        }

        if (newest > last)
        {
            settings.SetLong(LastReportedExitKey, newest);
            settings.Save();
        }
    }

    /// <summary>An exit report goes after every step time that still waits.</summary>
    private void SendOrQueueExits(IMessage message)
    {
        TimeElapsed.Flush();
        Exits.Send(message);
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
        TryLogEngineStartEvent();
    }

    /// <summary>
    /// The analytics event of the engine's start with the device's facts; the gateway holds it until its service is
    /// ready. Tried again each frame while no gateway exists yet.
    /// </summary>
    private void TryLogEngineStartEvent()
    {
        if (_engineStartEventLogged || Analytics() is not { } analytics)
        {
            return;
        }

        _engineStartEventLogged = true;
        analytics.LogEvent(EngineStartStep, EngineStartParameters(Runtime));
    }

    public static AnalyticsParameter[] EngineStartParameters(Engine.EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return
        [
            AnalyticsParameter.Of("local_session_counter", runtime.Settings.GetInt(ConnectionManager.SessionKey) + 1L),
            AnalyticsParameter.Of("device_model", runtime.SystemInfo.DeviceModel),
            AnalyticsParameter.Of("device_unique_identifier", runtime.SystemInfo.DeviceUniqueIdentifier),
            AnalyticsParameter.Of("memory_size", (long)runtime.SystemInfo.SystemMemoryMegabytes),
        ];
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
        Sampler.SampleCompleted += OnSampleKept;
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
        _diskFullSignals?.Get<DiskFullErrorSignal>().RemoveListener(Memory.OnDiskFull);
        if (_followedGameplay is not null)
        {
            _followedGameplay.Began -= OnGameplayBegin;
            _followedGameplay.Ended -= OnGameplayEnd;
        }

        if (_sampler is not null)
        {
            _sampler.SampleCompleted -= OnSampleKept;
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!FrameWorkEnabled)
        {
            return;
        }

        Follow();
        TryLogEngineStartEvent();
        TimeElapsed.Flush();
        Exits.Flush();
        Sampler.OnFrame(Time.RealtimeSinceStartup, Time.UnscaledDeltaTime);
        Memory.Tick();
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        if (_followedGameplay is null && GameplayFlow() is { } gameplay)
        {
            _followedGameplay = gameplay;
            gameplay.Began += OnGameplayBegin;
            gameplay.Ended += OnGameplayEnd;
        }

        ReportApplicationExits(ExitHistory, Runtime.Settings, SendOrQueueExits);
        if (_diskFullSignals is null && AssetSignals() is { } assetSignals)
        {
            _diskFullSignals = assetSignals;
            assetSignals.Get<DiskFullErrorSignal>().AddListener(Memory.OnDiskFull);
        }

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

    private void OnGameplayBegin() => Sampler.OnGameplayFlowBegan(Time.RealtimeSinceStartup);

    private void OnGameplayEnd() => Sampler.OnGameplayFlowEnded(Time.RealtimeSinceStartup);

    private FrameRateSampler NewSampler()
    {
        var sampler = new FrameRateSampler(SampleContext ?? new GameSampleContext(this),
            n => Connection()?.SendNotification(n));
        return sampler;
    }

    /// <summary>After each kept sample: at most one step of the graphics quality.</summary>
    private void OnSampleKept(FrameRateSampleRecord sample)
    {
        QualityStep step = QualitySteps.OnSampleKept(sample.AverageFps);
        if (step == QualityStep.None || GraphicsSettings() is not { } settings)
        {
            return;
        }

        if (step == QualityStep.Lower)
        {
            settings.TryLowerGraphicsQuality();
        }
        else
        {
            settings.TryRaiseGraphicsQuality();
        }
    }

    /// <summary>The preset and cap of the settings, the location, the memory; neutral values while one is missing.</summary>
    private sealed class GameSampleContext(StatsManager owner) : IFrameRateSampleContext
    {
        private SettingsState? State => owner.GraphicsSettings()?.Settings;

        public string GraphicsSetting => State?.QualitySettings?.LockitId ?? "";

        public int TargetFps => State?.FpsCap.Value ?? 0;

        public string? CurrentLocationId => owner.Location().Id;

        public bool IsLocationVisible => owner.Location().Visible;

        // The desktop renders at the window's own scale: no render-pipeline settings scale it.
        public float FramebufferScale => -1;

        public bool IsDefaultPreset => State is { DefaultGfxPreset: { } preset } state
                                       && preset.LockitId == GraphicsSetting
                                       && preset.GraphicsSettings?.MaxFramerate == state.FpsCap.Value;

        public MemorySnapshot TakeSnapshot() => owner.Memory.TakeSnapshot();

        public MemorySnapshotValues ReadSnapshot() => owner.Memory.ReadSnapshot();
    }
}
