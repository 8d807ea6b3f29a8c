using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Scenes;
using Engine.Settings;
using Engine.Timing;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

public sealed class EngineRuntimeOptions
{
    public IClock Clock { get; init; } = new RealClock();

    public SceneRegistry Scenes { get; init; } = new();

    public IStoredSettings Settings { get; init; } = new MemoryStoredSettings();

    public IGraphicsBackend Graphics { get; init; } = new NullGraphicsBackend();

    public IInputBackend Input { get; init; } = new NullInputBackend();

    public IAudioBackend Audio { get; init; } = new NullAudioBackend();

    /// <summary>The system clipboard; a clipboard of the process alone by default.</summary>
    public IClipboard Clipboard { get; init; } = new MemoryClipboard();
    /// <summary>Opens web addresses in the system's browser; none (logged only) by default.</summary>
    public IUrlLauncher UrlLauncher { get; init; } = new NullUrlLauncher();

    /// <summary>The device's vibrator; one that only counts by default.</summary>
    public IDeviceVibration Vibration { get; init; } = new CountingDeviceVibration();

    /// <summary>The user data folder (settings, caches, logs); null when the runtime has none (tests).</summary>
    public string? DataPath { get; init; }

    /// <summary>The platform services' folder, outside the data folder; null when the runtime has none (tests).</summary>
    public string? PlatformPath { get; init; }

    /// <summary>The memory counters and free storage; the process's own figures by default.</summary>
    public IMemoryCounters Memory { get; init; } = new ProcessMemoryCounters();

    /// <summary>Seed of the runtime's random source (all game randomness); null for a fresh sequence each run.</summary>
    public int? RandomSeed { get; init; }
}

/// <summary>
/// One running engine: time, frame loop, objects and scenes, stored settings and the platform
/// backends. One thread runs its frames (the main thread). The runtime that runs a frame, or that a
/// host created, is <see cref="Current"/> for that flow, so engine code finds it without passing it.
/// </summary>
public sealed class EngineRuntime
{
    private static readonly AsyncLocal<EngineRuntime?> CurrentRuntime = new();

    private bool _inFrame;
    private UiSystem? _ui;
    private UI.Immediate.ImmediateGui? _immediateGui;
    private TweenRunner? _tweens;
    private Gizmos? _gizmos;
    private Rendering.RenderWorld? _rendering;
    private SystemInfo? _systemInfo;
    private Physics.PhysicsWorld? _physics;
    private double _fixedAccumulator;

    public EngineRuntime(EngineRuntimeOptions? options = null)
    {
        options ??= new EngineRuntimeOptions();
        Time = new GameTime(options.Clock);
        Loop = new FrameLoop(Time);
        World = new ObjectWorld();
        Scenes = new SceneManager(this, options.Scenes);
        Settings = options.Settings;
        Graphics = options.Graphics;
        Input = options.Input;
        Audio = options.Audio;
        Clipboard = options.Clipboard;
        Vibration = options.Vibration;
        Urls = new UrlOpener(options.UrlLauncher);
        DataPath = options.DataPath;
        PlatformPath = options.PlatformPath;
        Memory = options.Memory;
        Random = new Mathematics.UniformRandom(options.RandomSeed);
        Graphics.OfferProfilerMarkers(Profiler);
    }

    /// <summary>The runtime of the current flow; throws when there is none.</summary>
    public static EngineRuntime Current =>
        CurrentRuntime.Value ?? throw new InvalidOperationException("No engine runtime is current on this flow.");

    public static EngineRuntime? CurrentOrNull => CurrentRuntime.Value;

    public GameTime Time { get; }

    public FrameLoop Loop { get; }

    /// <summary>Beaten at the start of every frame; read from other threads to tell a stalled main thread.</summary>
    public FrameHeartbeat Heartbeat { get; } = new();

    public SceneManager Scenes { get; }

    public IStoredSettings Settings { get; }

    public IGraphicsBackend Graphics { get; }

    public IInputBackend Input { get; }

    /// <summary>The input devices and their queued state (updated right after <see cref="Input"/> is polled).</summary>
    public Input.InputSystem InputSystem { get; } = new();

    public IAudioBackend Audio { get; }

    public IClipboard Clipboard { get; }

    public IDeviceVibration Vibration { get; }

    /// <summary>The on-screen keyboard's cover of the screen; none on the desktop.</summary>
    public OnScreenKeyboard Keyboard { get; } = new();

    /// <summary>Opens http and https addresses outside the app.</summary>
    public UrlOpener Urls { get; }

    public string? DataPath { get; }

    /// <summary>The platform services' folder (identity, push permission); null: the platform offers none.</summary>
    public string? PlatformPath { get; }

    /// <summary>Pause and focus of the application, as the host reports them.</summary>
    public ApplicationStatus Application { get; } = new();

    /// <summary>The memory counters and the free storage of the device.</summary>
    public IMemoryCounters Memory { get; }

    /// <summary>The device's figures: screen scale, memory, processors, focus.</summary>
    public SystemInfo SystemInfo => _systemInfo ??= new SystemInfo(this);

    /// <summary>The canvases, their drawing and the pointer; created on first use.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);

    /// <summary>The immediate-mode GUI drawn over the canvases each frame; created on first use.</summary>
    public UI.Immediate.ImmediateGui ImmediateGui => _immediateGui ??= new UI.Immediate.ImmediateGui(this);

    /// <summary>The GUI when something has used it (a drawer was enabled), else none.</summary>
    internal UI.Immediate.ImmediateGui? ImmediateGuiIfCreated => _immediateGui;

    /// <summary>Creates and advances this runtime's tweens; created on first use.</summary>
    public TweenRunner Tweens => _tweens ??= new TweenRunner(this);

    /// <summary>The uniform random source of this runtime (shakes, auto players, random copies); seed it to replay.</summary>
    public Mathematics.UniformRandom Random { get; }

    /// <summary>The profiler markers this runtime's recorders may record.</summary>
    public RuntimeProfiler Profiler { get; } = new();

    /// <summary>Debug drawing; created on first use.</summary>
    public Gizmos Gizmos => _gizmos ??= new Gizmos(Loop, Configuration.EngineFlags.Of(this));

    /// <summary>Cameras, renderers, lights, particles, render settings and global shader values; created on first use.</summary>
    public Rendering.RenderWorld Rendering => _rendering ??= new Rendering.RenderWorld();

    /// <summary>Colliders and physics queries; created on first use.</summary>
    public Physics.PhysicsWorld Physics => _physics ??= new Physics.PhysicsWorld(this);

    /// <summary>Set by <see cref="Quit"/>; hosts stop after the current frame.</summary>
    public bool IsQuitRequested { get; private set; }

    public bool IsShutDown { get; private set; }

    /// <summary>From the start of <see cref="Shutdown"/> on: nothing is drawn any more.</summary>
    public bool IsShuttingDown { get; private set; }

    internal ObjectWorld World { get; }

    private bool _beforeFirstSceneRan;

    /// <summary>Makes this runtime current for the calling flow (hosts do this once at start).</summary>
    public void MakeCurrent() => CurrentRuntime.Value = this;

    public void Quit() => IsQuitRequested = true;

    /// <summary>
    /// Runs the registry's before-first-scene hooks (once per runtime), then loads the scene at build index 0 before
    /// the first frame, if one is registered.
    /// </summary>
    public void Boot()
    {
        using Scope scope = Enter();
        RunBeforeFirstSceneHooks();
        if (Scenes.Registry.Count == 0)
        {
            return;
        }

        _ = Scenes.LoadScene(0);
        Scenes.ProcessPendingOperations();
    }

    private void RunBeforeFirstSceneHooks()
    {
        if (_beforeFirstSceneRan)
        {
            return;
        }

        _beforeFirstSceneRan = true;
        foreach (Action hook in Scenes.Registry.BeforeFirstScene)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                // One faulty hook must not keep the game from its first scene.
                Diagnostics.EngineLog.LogException(e, "[EngineRuntime] A before-first-scene hook failed");
            }
        }
    }

    /// <summary>Runs <paramref name="action"/> on this thread as main-thread code (context and runtime installed).</summary>
    public void Invoke(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        using Scope scope = Enter();
        action();
    }

    /// <summary>
    /// Runs <paramref name="function"/> as main-thread code and returns its result; an async function's
    /// continuations then run in this runtime's frames.
    /// </summary>
    public T Invoke<T>(Func<T> function)
    {
        ArgumentNullException.ThrowIfNull(function);
        using Scope scope = Enter();
        return function();
    }

    /// <summary>On fixed frame steps, how long a frame waits for the workers' results earlier frames asked for.</summary>
    public static readonly TimeSpan LockstepWorkWait = TimeSpan.FromSeconds(30);

    /// <summary>Runs one frame through all phases (see <see cref="FramePhase"/>), then renders it.</summary>
    public void RunFrame()
    {
        ObjectDisposedException.ThrowIf(IsShutDown, this);
        if (_inFrame)
        {
            throw new InvalidOperationException("RunFrame was called from inside a frame.");
        }

        using Scope scope = Enter();
        if (Time.FrameStep is not null)
        {
            Loop.Context.WaitForWork(LockstepWorkWait);
        }

        _inFrame = true;
        Heartbeat.Beat();
        try
        {
            Time.BeginFrame();
            Audio.Update(Time.UnscaledTimeAsDouble);

            Loop.CurrentPhase = FramePhase.EarlyUpdate;
            Input.Poll();
            InputSystem.Update(Input, Graphics.ScreenHeight, Time.UnscaledTimeAsDouble);
            Loop.RunEarlyUpdate();

            Loop.CurrentPhase = FramePhase.FixedUpdate;
            RunFixedSteps();

            Loop.CurrentPhase = FramePhase.Update;
            World.RunStartAndUpdate();
            Loop.RunSubscribers(FramePhase.Update);

            Loop.CurrentPhase = FramePhase.AsyncContinuations;
            Loop.RunAsyncContinuations();

            Loop.CurrentPhase = FramePhase.LateUpdate;
            World.RunLateUpdate();
            Loop.RunSubscribers(FramePhase.LateUpdate);

            Loop.CurrentPhase = FramePhase.EndOfFrame;
            Loop.RunEndOfFrame();

            Loop.CurrentPhase = FramePhase.DestroyQueue;
            World.ProcessDestroyQueue();
            Scenes.ProcessPendingOperations();
            Loop.RunSubscribers(FramePhase.DestroyQueue);
        }
        finally
        {
            Loop.CurrentPhase = FramePhase.None;
            _inFrame = false;
        }

        Graphics.RenderFrame(Time);
        Profiler.EndFrame();
    }

    /// <summary>
    /// Quits: OnApplicationQuit of every component, then every scene's objects destroyed, the settings
    /// written and pending continuations dropped. Idempotent.
    /// </summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        using Scope scope = Enter();
        IsShuttingDown = true;
        World.RunApplicationQuit();
        Scenes.UnloadAll();
        World.ProcessDestroyQueue();
        // Any save still queued for its worker is written before the process may end.
        Settings.Flush();
        Loop.DropPendingContinuations();
        Heartbeat.Stop();
        IsShutDown = true;
    }

    /// <summary>
    /// Drops the scaled time gathered towards the next fixed step, so from here on fixed steps (and the physics)
    /// fall on the same frames however long the loading before took: a round started after a load of any length
    /// simulates, records and replays alike.
    /// </summary>
    public void RestartFixedSteps() => _fixedAccumulator = 0;

    // As many fixed steps as scaled time has accumulated; the physics steps with them in automatic mode.
    private void RunFixedSteps()
    {
        double step = Time.FixedDeltaTime;
        _fixedAccumulator = Math.Min(_fixedAccumulator + Time.DeltaTimeAsDouble, Time.MaximumDeltaTime);
        while (_fixedAccumulator >= step - 1e-9)
        {
            _fixedAccumulator -= step;
            Time.AdvanceFixed();
            Loop.RunSubscribers(FramePhase.FixedUpdate);
            if (_physics is not null
                && Configuration.EngineFlags.Of(this).PhysicsSimulationMode == Configuration.PhysicsSimulationMode.FixedUpdate)
            {
                _physics.Simulate((float)step);
            }
        }
    }

    private Scope Enter()
    {
        var scope = new Scope(CurrentRuntime.Value, SynchronizationContext.Current);
        CurrentRuntime.Value = this;
        Loop.SetMainThread();
        SynchronizationContext.SetSynchronizationContext(Loop.Context);
        return scope;
    }

    private readonly struct Scope(EngineRuntime? runtime, SynchronizationContext? context) : IDisposable
    {
        public void Dispose()
        {
            CurrentRuntime.Value = runtime;
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }
}
