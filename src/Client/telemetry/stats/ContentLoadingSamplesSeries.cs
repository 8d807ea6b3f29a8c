using Assets.Code.Updatable.DisposableSubscriptions;
using Content;
using Engine.Diagnostics;
using QEL.Signals;
using NoSampleData = Telemetry.Stats.TimeElapsedSample.NoSampleData;
using SampleType = Telemetry.Stats.TimeElapsedSample.Type;

namespace Telemetry.Stats;

/// <summary>
/// The loading as milestones in a fixed order: connection, the four content steps, then the game loaded (or, on a
/// first load that reached the privacy window, the game loaded first time and then the main window). A milestone out
/// of turn is logged as an error and ends the series: every later one is refused too. The engine-load milestone goes
/// out once per process, right before the first connection milestone. The game's start-up reports its steps through
/// the statistics manager instead and makes no series.
/// </summary>
public sealed class ContentLoadingSamplesSeries : SampleSeriesBase, IDisposable
{
    /// <summary>The milestone expected next.</summary>
    public enum SendLoadingData
    {
        SEND_CONNECT = 0,
        SEND_CONTENT_DECOMPRESSED = 1,
        SEND_CONTENT_PATCH_APPLIED = 2,
        SEND_CONTENT_DESERIALIZED = 3,
        SEND_CONTENT_LOADED = 4,
        SEND_GAME_LOAD = 5,
        SEND_MAIN_WINDOW = 6,
        DONT_SEND = 7,
    }

    private readonly ContentLoadingCallbacks _content;
    private readonly IWindowFeed _windows;
    private readonly Type _splashScreenWindow;
    private readonly Type _mainWindow;
    private readonly EngineLoadMilestone _engineLoad;
    private SendLoadingData _typeToSend = SendLoadingData.SEND_CONNECT;
    private bool _isGameLoaded;
    private bool _followingWindows;
    private bool _initialized;

    /// <param name="content">The content manager's completion callbacks.</param>
    /// <param name="windows">The window stack's current window.</param>
    /// <param name="splashScreenWindow">The splash screen's class: only that exact class is no loaded game.</param>
    /// <param name="mainWindow">The main lobby window's class.</param>
    /// <param name="clock">Time since the engine started; the statistics clock unless a test sets its own.</param>
    /// <param name="engineLoad">The process's engine-load milestone unless a test keeps its own.</param>
    public ContentLoadingSamplesSeries(ContentLoadingCallbacks content, IWindowFeed windows, Type splashScreenWindow,
        Type mainWindow, Func<TimeSpan>? clock = null, EngineLoadMilestone? engineLoad = null)
        : base(clock)
    {
        _content = content ?? throw new ArgumentNullException(nameof(content));
        _windows = windows ?? throw new ArgumentNullException(nameof(windows));
        _splashScreenWindow = splashScreenWindow ?? throw new ArgumentNullException(nameof(splashScreenWindow));
        _mainWindow = mainWindow ?? throw new ArgumentNullException(nameof(mainWindow));
        _engineLoad = engineLoad ?? EngineLoadMilestone.Process;
        _engineLoad.SetOnce(TimeElapsedSample<ProtoSampleData<NoSampleData>>.From(GetElapsedTimespan(),
            TimeSpan.Zero, new ProtoSampleData<NoSampleData>(SampleType.ENGINE_LOAD, default)));
        UpdateMetricTime();
    }

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<NoSampleData>>> EngineLoaded { get; } = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<NoSampleData>>> ConnectToServer { get; } = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<RemoteManager.Argument>>> ContentDecompressed { get; }
        = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<RemoteManager.Argument>>> ContentPatchApplied { get; }
        = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<RemoteContentMode>>> ContentDeserialized { get; }
        = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<RemoteContentMode>>> ContentLoaded { get; } = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<NoSampleData>>> GameLoaded { get; } = new();

    public DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<NoSampleData>>> MainWindowLoaded { get; } = new();

    /// <summary>The milestone the series expects next.</summary>
    public SendLoadingData Expected => _typeToSend;

    public void Initialize()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        TryEmitSample(ConnectToServer, default(NoSampleData), SendLoadingData.SEND_CONNECT,
            SampleType.CONNECT_TO_SERVER, !_engineLoad.Sent, null);
        _content.Decompressed.AddCallback(OnDecompressed);
        _content.PatchApplied.AddCallback(OnPatchApplied);
        _content.Deserialized.AddCallback(OnDeserialized);
        _content.LoadedWorkerThread.AddCallback(OnLoaded);
        _windows.CurrentWindowTypeChanged += OnCurrentWindowChanged;
        _followingWindows = true;
    }

    /// <summary>The privacy window was reached on a first game load.</summary>
    public void OnRodoWindow()
    {
        TryEmitSample(GameLoaded, default(NoSampleData), SendLoadingData.SEND_GAME_LOAD,
            SampleType.GAME_LOADED_FIRST_TIME, false, SendLoadingData.SEND_MAIN_WINDOW);
        _isGameLoaded = true;
    }

    public void Dispose()
    {
        _content.Decompressed.RemoveCallback(OnDecompressed);
        _content.PatchApplied.RemoveCallback(OnPatchApplied);
        _content.Deserialized.RemoveCallback(OnDeserialized);
        _content.LoadedWorkerThread.RemoveCallback(OnLoaded);
        StopFollowingWindows();
    }

    private void OnDecompressed(RemoteManager.Argument argument) => TryEmitSample(ContentDecompressed, argument,
        SendLoadingData.SEND_CONTENT_DECOMPRESSED, SampleType.CONTENT_DECOMPRESSED, false, null);

    private void OnPatchApplied(RemoteManager.Argument argument) => TryEmitSample(ContentPatchApplied, argument,
        SendLoadingData.SEND_CONTENT_PATCH_APPLIED, SampleType.CONTENT_PATCH_APPLIED, false, null);

    private void OnDeserialized(RemoteContentMode mode) => TryEmitSample(ContentDeserialized, mode,
        SendLoadingData.SEND_CONTENT_DESERIALIZED, SampleType.CONTENT_DESERIALIZED, false, null);

    // Raised on the content worker: timed and emitted there, the clock being safe on any thread.
    private void OnLoaded(RemoteContentMode mode) => TryEmitSample(ContentLoaded, mode,
        SendLoadingData.SEND_CONTENT_LOADED, SampleType.CONTENT_LOADED, false, null);

    private void OnCurrentWindowChanged(Type? window)
    {
        if (!_isGameLoaded && window != _splashScreenWindow)
        {
            TryEmitSample(GameLoaded, default(NoSampleData), SendLoadingData.SEND_GAME_LOAD, SampleType.GAME_LOADED,
                false, SendLoadingData.DONT_SEND);
            _isGameLoaded = true;
            StopFollowingWindows();
        }
        else if (window == _mainWindow)
        {
            TryEmitSample(MainWindowLoaded, default(NoSampleData), SendLoadingData.SEND_MAIN_WINDOW,
                SampleType.GAME_LOADED_FIRST_TIME_MAIN_WINDOW, false, SendLoadingData.DONT_SEND);
            StopFollowingWindows();
        }
    }

    private void StopFollowingWindows()
    {
        if (_followingWindows)
        {
            _followingWindows = false;
            _windows.CurrentWindowTypeChanged -= OnCurrentWindowChanged;
        }
    }

    private void TryEmitSample<T>(DisposableEventEmitter<TimeElapsedSample<ProtoSampleData<T>>> emitter, T data,
        SendLoadingData metricRequest, SampleType metric, bool sendEngineLoadSample, SendLoadingData? nextMetricRequest)
    {
        if (metricRequest != _typeToSend)
        {
            EngineLog.LogError(nameof(ContentLoadingSamplesSeries) + ": expected " + _typeToSend + " sample; received "
                + metricRequest + ". The order is broken.");
            return;
        }

        if (sendEngineLoadSample && _engineLoad.Sample is { } engineLoad)
        {
            EngineLoaded.Invoke(engineLoad);
            _engineLoad.Sent = true;
        }

        TimeSpan begin = UpdateMetricTime();
        EmitTimeSample(emitter, new ProtoSampleData<T>(metric, data), begin);
        _typeToSend = nextMetricRequest ?? metricRequest + 1;
    }
}

/// <summary>The content manager's four completion callbacks the loading series follows.</summary>
public sealed record ContentLoadingCallbacks(
    CallbackHandler<RemoteManager.Argument> Decompressed,
    CallbackHandler<RemoteManager.Argument> PatchApplied,
    CallbackHandler<RemoteContentMode> Deserialized,
    CallbackHandler<RemoteContentMode> LoadedWorkerThread)
{
    public static ContentLoadingCallbacks Of(ContentManager content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return new ContentLoadingCallbacks(content.onContentDecompressed, content.onContentPatchApplied,
            content.OnContentDeserialized, content.onContentLoadedWorkerThread);
    }
}

/// <summary>The engine-load milestone: made by the first series of the process, emitted once.</summary>
public sealed class EngineLoadMilestone
{
    public static EngineLoadMilestone Process { get; } = new();

    public TimeElapsedSample<ProtoSampleData<NoSampleData>>? Sample { get; private set; }

    public bool Sent { get; internal set; }

    internal void SetOnce(TimeElapsedSample<ProtoSampleData<NoSampleData>> sample) =>
        Sample ??= sample;
}
