using System.Globalization;
using Assets.Code.Managers;
using Assets.Code.Utils.Async;
using Assets.Code.Utils.DisposableSubscriptions;
using Assets.Features.ScopedService;
using Core.Logging;
using Engine;
using Engine.Configuration;
using Engine.Diagnostics;
using Engine.Scenes;
using Features.Logs;
using Features.Platform;

namespace Assets.Code;

/// <summary>
/// The root of the client, one in the initial scene. It configures the engine when created, owns the root's
/// scoped services, points to the scene's manager container and game-loop controller, holds the process-wide
/// start-up facts and performs the full restart (<see cref="ReloadGame"/>).
/// </summary>
public sealed class Game : SerializedComponentSubscriptionsContainer
{
    public const string GameRunningKeyword = "GAME_RUNNING";
    public const int InitialSceneBuildIndex = 1;

    // The root's facts are per runtime: games may run side by side in one process (tests).
    private static readonly RuntimeLocal<RootState> State = new(static () => new RootState());
    private static BuildData? _buildData;
    private static Func<BuildData?> _buildDataSource = static () => BuildData.Load(BuildData.ResourcePath);

    private ManagersContainer? _managersContainer;
    private ServicesContainer? _servicesContainer;
    private DIInstance<INativeAppUpdateManager> _nativeAppUpdateManager;
    private AsyncDestroyTriggerHandler _asyncDestroyTrigger;
    private ManagersGameLoopController? _gameLoopController;
    private bool _isDestroying;

    public Game()
    {
        _servicesContainer = new ServicesContainer(this);
    }

    /// <summary>The engine's debug-build flag, as the root found it when it was created.</summary>
    public static bool IsDebugBuild
    {
        get => State.Value.IsDebugBuild;
        private set => State.Value.IsDebugBuild = value;
    }

    /// <summary>Set by a reload; cleared by the start-up once the managers' dependencies are resolved again.</summary>
    public static bool IsReloading
    {
        get => State.Value.IsReloading;
        set => State.Value.IsReloading = value;
    }

    public static int ReloadCount => State.Value.ReloadCount;

    /// <summary>The live root; searched for (and cached) when the cached one is gone. Before the boot, after the
    /// teardown and in the content build there is none, and that is no fault: callers that need one throw or wait.
    /// </summary>
    public static Game? Instance
    {
        get
        {
            RootState state = State.Value;
            if (state.Instance is { IsAlive: true } cached)
            {
                return cached;
            }

            List<Game> found = EngineRuntime.CurrentOrNull?.Scenes.FindComponents<Game>(includeInactive: true)
                .Where(g => g.IsAlive).ToList() ?? [];
            if (found.Count == 0)
            {
                return null;
            }

            if (found.Count > 1)
            {
                ZIVuzuve.LogWarning($"Multiple instances of Game class on active scene. Count {found.Count}",
                    LogCategory.Loading);
            }

            state.Instance = found[0];
            return state.Instance;
        }
    }

    /// <summary>The root's manager container. Requires a root.</summary>
    public static ManagersContainer ManagersContainer =>
        Instance?._managersContainer ?? throw new InvalidOperationException("No root with a manager container");

    /// <summary>The build data, loaded on first use; none when the resource is missing (loaded again next time).</summary>
    public static BuildData? BuildData => _buildData ??= _buildDataSource();

    /// <summary>True while reloading, or when no live root is cached, or the cached root is being torn down.</summary>
    public static bool IsDestroying =>
        State.Value is var state && (state.IsReloading || state.Instance is not { IsAlive: true } cached ||
                                     cached._isDestroying);

    /// <summary>Where the build data comes from; replacing it drops the cached copy (tests do).</summary>
    internal static Func<BuildData?> BuildDataSource
    {
        get => _buildDataSource;
        set
        {
            _buildDataSource = value;
            _buildData = null;
        }
    }

    /// <summary>
    /// The manager of type T; a missing manager component is created on demand unless the root is being torn down.
    /// </summary>
    [Obsolete("Hold a ManagerInstance field instead")]
    public static T? Get<T>()
        where T : class =>
        Instance is { } root ? root._managersContainer?.Get<T>(root._isDestroying) : null;

    /// <summary>Cancelled when the root is destroyed; already cancelled when there is no root.</summary>
    public static new CancellationToken GetCancellationTokenOnDestroy() =>
        Instance is { } root ? root._asyncDestroyTrigger.CancellationToken : new CancellationToken(true);

    /// <summary>
    /// Restarts the client: every pending continuation is dropped, the managers are released once and the initial
    /// scene is loaded again. Works without a root (the scene is still reloaded).
    /// </summary>
    public static void ReloadGame(bool onError)
    {
        RootState state = State.Value;
        state.IsReloading = true;
        Game? root = state.Instance is { IsAlive: true } cached ? cached : Instance;
        if (root is not null)
        {
            root._isDestroying = true;
        }

        state.ReloadCount++;
        CrashReporting.AddBreadcrumb("Reloading game", onError ? CrashReportLevel.Error : CrashReportLevel.Info);
        EngineRuntime? runtime = root?.Runtime ?? EngineRuntime.CurrentOrNull;
        if (runtime is null)
        {
            EngineLog.LogError("[Game] Cannot reload: no engine runtime");
            return;
        }

        runtime.Time.TimeScale = 1;
        runtime.Loop.DropPendingContinuations();
        root?._gameLoopController?.Release();
        _ = runtime.Scenes.LoadScene(InitialSceneBuildIndex, LoadSceneMode.Single);
        EngineFlags.Of(runtime).UnloadUnusedAssets();
    }

    /// <summary>The scene references of the root, set by the scene's data.</summary>
    public void Configure(ManagersContainer managersContainer, ManagersGameLoopController gameLoopController)
    {
        _managersContainer = managersContainer;
        _gameLoopController = gameLoopController;
    }

    protected override void Awake()
    {
        EngineLog.Log($"[Game] Created {Runtime.Time.RealtimeSinceStartup:F3} s after start");
        _isDestroying = false;
        EngineFlags flags = EngineFlags.Of(Runtime);
        IsDebugBuild = flags.IsDebugBuild;
        flags.PhysicsSimulationMode = PhysicsSimulationMode.Script;
        flags.ScreenSleepTimeout = EngineFlags.NeverSleep;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        EngineLog.MinimumLevel = IsDebugBuild ? LogLevel.Debug : LogLevel.Error;
        flags.EnableShaderKeyword(GameRunningKeyword);
        _ = _nativeAppUpdateManager.Ref?.CheckForUpdateAsync();

        _servicesContainer!.RegisterScopedService(_managersContainer!);
        _servicesContainer.RegisterScopedService<IManagersGameLoopController>(_gameLoopController!);
        ServicesUtility.OnInitialized();
    }

    protected override void OnApplicationQuit() => _isDestroying = true;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _isDestroying = true;
        _asyncDestroyTrigger.NotifyDestroyed();
        ServicesUtility.OnRootDestroyed();
        _gameLoopController?.Release();
        _managersContainer?.Clear();
        _servicesContainer?.Dispose();
        _servicesContainer = null;
    }

    private sealed class RootState
    {
        public Game? Instance;
        public bool IsDebugBuild;
        public bool IsReloading;
        public int ReloadCount;
    }
}
