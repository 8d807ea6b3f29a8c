using Assets.Code;
using Assets.Code.Managers;
using Devtools.Diagnostics;
using Engine.Loop;
using Features.Manager;
using Google.Protobuf;
using Net.Simulation;
using Net.Transport;
using QEL.Signals;
using Startup;
using Telemetry;

namespace Net;

/// <summary>What the connection manager needs to know of the build.</summary>
public sealed record ConnectionBuild(bool IsDebugBuild, bool IsProduction, int VersionCode, string? DefaultServer)
{
    /// <summary>The game root's build data and debug flag; production unless the build says otherwise.</summary>
    public static ConnectionBuild FromGame() => new(Game.IsDebugBuild, GetIsProduction.Get(),
        Game.BuildData?.BuildVersionCode ?? 0, Game.BuildData?.DefaultServer is { Length: > 0 } server ? server : null);
}

/// <summary>
/// The one gateway between the game's features and the game server: chooses the server, logs in, numbers and
/// sends requests, matches replies, dispatches received messages to listeners, holds what arrives before every
/// manager has processed the login reply, and follows the connection's health.
/// Collaborators are properties so that a test or the game root can set them before the manager starts.
/// </summary>
public partial class ConnectionManager : ManagerComponent, IStartable, IReportConnection
{
    private ConnectionBuild? _build;

    public const string AUTH_ID_KEY = "pv_auth_id";
    public const string SessionKey = "Session";
    public const int MaxMessagesInBuffer = 30;
    public const int MaxRetries = 30;
    public const int RetrySleep = 1000;
    public const string FallbackLanguage = "en-US";

    private readonly ConnectionStorage _connectionStorage = new();
    private readonly CallbackHandler _onMessagesProcessed = new(clearOnFinished: false, onMainThread: false);
    private readonly CallbackHandler _onAllLoginNoticesResolved = new(clearOnFinished: false, onMainThread: false);
    private ServerMessageLogger? _messageLogger;
    private MessageCodeMap? _codeMap;
    private IDisposable? _earlyUpdate;
    private IClient? _client;
    private IConnectionScreens? _screens;
    private IServerSimulationManager? _simulation;
    private ManagerInstance<IServerSimulationManager> _simulationManager;
    private ManagerInstance<LockitManager> _lockitManager;
    private ManagerInstance<Content.ContentManager> _contentManager;
    private IContentLoadState? _contentState;

    // Nested messages a game's code constructs go to that game's store: games may run side by side in one process.
    static ConnectionManager() => MessageCodeMap.StoreScope = static () => Engine.EngineRuntime.CurrentOrNull;

    public ConnectionManager()
    {
        CurrentLanguage = () => _lockitManager.Ref?.CurrentLang.Value is { Length: > 0 } language
            ? language
            : FallbackLanguage;
        HasFocus = () => Runtime.Application.IsFocused;
    }

    public ConnectionBuild Build
    {
        // Read when first needed: the manager is made before the game root has taken the build's flags.
        get => _build ??= ConnectionBuild.FromGame();
        set => _build = value;
    }

    /// <summary>Creates the transport for a configuration; the game's transport client by default.</summary>
    public Func<ConnectionConfig, IClient> ClientFactory { get; set; } = CreateCorvaneClient;

    /// <summary>The screens the connection opens; the scene that makes the manager sets them.</summary>
    public IConnectionScreens Screens
    {
        get => _screens ?? throw new InvalidOperationException("No screens are set for the connection");
        set => _screens = value;
    }

    public IInternetReachability? Reachability { get; set; }

    /// <summary>The local server simulation of development builds; none leaves all traffic untouched.</summary>
    public IServerSimulationManager? Simulation
    {
        get => _simulation ?? _simulationManager.Ref;
        set => _simulation = value;
    }

    /// <summary>Silent platform sign-in; answers the linked account's auth id or nothing.</summary>
    public Func<CancellationToken, Task<string?>> TryAutoLogin { get; set; } = static _ => Task.FromResult<string?>(null);

    /// <summary>The current language code, as the translations service holds it.</summary>
    public Func<string> CurrentLanguage { get; set; }

    /// <summary>The name of the tracking-authorization status.</summary>
    public Func<string> TrackingStatus { get; set; } = static () => "Unknown";

    /// <summary>Whether the application has input focus (slow-reply seconds count only then); the host's.</summary>
    public Func<bool> HasFocus { get; set; }

    /// <summary>Reloads the whole game; the flag tells whether it follows an error.</summary>
    public Action<bool> ReloadGame { get; set; } = Game.ReloadGame;

    /// <summary>
    /// Content readiness for listeners that wait for the content model: the game's content manager unless set
    /// otherwise; none (no content manager at all) counts as loaded.
    /// </summary>
    public IContentLoadState? ContentState
    {
        get => _contentState ?? _contentManager.Ref;
        set => _contentState = value;
    }

    /// <summary>
    /// Makes the development server selector of debug builds; none connects at once. The scene that makes the
    /// manager sets it, since the selector is a window above the connection.
    /// </summary>
    public Func<ConnectionManager, IServerSelector?> CreateDevServerSelector { get; set; } = static _ => null;

    /// <summary>
    /// Builds the start-up sequence that <see cref="InitializeGame"/> starts; the scene that makes the manager sets
    /// it, since the sequence names the screens of the features above the connection.
    /// </summary>
    public Func<ConnectionManager, IStartupSequence> CreateInitializeGame { get; set; } =
        static _ => throw new InvalidOperationException("No start-up sequence is set for the connection");

    /// <summary>Adds the features' processors of nested messages to the code map; the making scene sets it.</summary>
    public Action<MessageCodeMap> AddMessageProcessors { get; set; } = static _ => { };

    /// <summary>Reads a content item pack (an inbox message's reward); the making scene sets it, since the pack's
    /// boosters are the economy's.</summary>
    public Func<Content.Model.ItemPackModel, Protocol.IItemPack> ReadItemPack { get; set; } =
        static _ => throw new InvalidOperationException("No item-pack reader is set for the connection");

    /// <summary>The start-up sequence of the current run, once started.</summary>
    public IStartupSequence? Initialization { get; private set; }

    public string AuthId { get; set; } = string.Empty;

    public ConnectionConfig? Current => _connectionStorage.Current;

    public bool ConnectionIsOpen => _client is not null;

    public bool LoginReplyFinished => _loginReplyProcessFinished;

    public int ServerSessionCounter { get; private set; }

    public double PlayerStateReplyReceivedAtRealtime { get; private set; }

    public int LocalSessionCounter
    {
        get => Runtime.Settings.GetInt(SessionKey);
        set
        {
            Runtime.Settings.SetInt(SessionKey, value);
            Runtime.Settings.Save();
        }
    }

    /// <summary>Fired by <c>LoginProcessEndedNotice</c>; later callbacks run at once.</summary>
    public CallbackHandler OnAllLoginNoticesResolved => _onAllLoginNoticesResolved;

    /// <summary>Cancelled when the manager is destroyed (a reload).</summary>
    public CancellationToken DestroyToken => GetCancellationTokenOnDestroy();

    internal IClient? Client => _client;

    internal MessageCodeMap CodeMap => _codeMap ??= CreateCodeMap();

    private bool IsProduction => Build.IsProduction;

    private ServerMessageLogger MessageLogger => _messageLogger ??= new ServerMessageLogger(Build.IsDebugBuild);

    public int GetVersion() => Build.VersionCode;

    /// <summary>The nested messages the client completes itself: chat times, inbox definitions and times, then
    /// what the features above add (the booster providers of item packs and granted packs).</summary>
    private MessageCodeMap CreateCodeMap()
    {
        var map = new MessageCodeMap();
        map.AddMessageToPostProcess(new VeskoChatMessageInfoProcessor());
        map.AddMessageToPostProcess(new InboxMessageInfoMessageProcessor(() => _contentManager.Ref?.Content, ReadItemPack));
        AddMessageProcessors(map);
        return map;
    }

    /// <summary>Stored for the next start; the id in use does not change.</summary>
    public void StoreAuthId(string authId)
    {
        Runtime.Settings.SetString(AUTH_ID_KEY, authId);
        Runtime.Settings.Save();
    }

    public void AddMessageProcessedCallback(Action callback) => _onMessagesProcessed.AddCallback(callback);

    void IReportConnection.OnAllLoginNoticesResolved(Action callback) => _onAllLoginNoticesResolved.AddCallback(callback);

    Task<T> IReportConnection.SendRequestAsync<T>(IMessage request, CancellationToken token) =>
        SendRequestAsync<T>(request, token);

    /// <summary>
    /// The translations, whose language the login sends, and the window stack, whose splash screen is on top
    /// before the start-up begins, start first.
    /// </summary>
    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        if (_lockitManager.Ref is { } lockits)
        {
            dependencies.Add(lockits);
        }

        if (_screens?.StartsFirst is { } first)
        {
            dependencies.Add(first);
        }
    }

    /// <summary>Listeners of the manager's own: the two login-time notices and the simulation's messages.</summary>
    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        Add(MessageListenerUtility.AddAsMessageListener<NewModelAvailableNotice>(this, _ => OnNewModel(), false));
        Add(MessageListenerUtility.AddAsMessageListener<LoginProcessEndedNotice>(this,
            _ => _onAllLoginNoticesResolved.SignalFinished(), false));
        if (!IsProduction && Simulation is { } simulation)
        {
            simulation.onMessageSimulated += OnMessageSimulated;
            Add(new ActionDisposable(() => simulation.onMessageSimulated -= OnMessageSimulated));
        }
    }

    protected override void Awake()
    {
        // The login's code map loads the wire table's 666 message types on the main thread, some 70 ms: a worker
        // loads them while the engine boots, long before the login.
        _ = Task.Run(MessagesTypes.Preload);
        AuthId = Runtime.Settings.GetString(AUTH_ID_KEY);
        _lastConnectionTime = Time.RealtimeSinceStartup;
        Reachability ??= new CheckInternetReachability(() => Current);
        // The errors service listens from the start: a refused login must reach it.
        var errors = new ConnectionErrorsService(this);
        ErrorsService = errors;
        RegisterScopedService(errors);
        errors.OnInitialized(this);
        _earlyUpdate = Runtime.Loop.Subscribe(FramePhase.EarlyUpdate, DispatchHeldMessages);
        Runtime.Application.PauseChanged += OnApplicationPause;
    }

    /// <summary>Back from the background: a ping makes the server push what changed meanwhile.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (!paused)
        {
            Ping();
        }
    }

    /// <summary>The scoped connection errors service.</summary>
    public ConnectionErrorsService? ErrorsService { get; private set; }

    protected override void Update() => RunFrameStep();

    protected override void OnDestroy()
    {
        _earlyUpdate?.Dispose();
        Runtime.Application.PauseChanged -= OnApplicationPause;
        DisposeThrobberToken();
        base.OnDestroy();
        _client?.Dispose();
    }

    private static IClient CreateCorvaneClient(ConnectionConfig config) =>
        new CorvaneClient(config.Host, config.Port, config.Encrypted, config.Pins,
            string.IsNullOrEmpty(config.Path) ? "/" : config.Path, MaxMessagesInBuffer, MaxRetries, RetrySleep);

    private sealed class ActionDisposable(Action action) : IDisposable
    {
        private Action? _action = action;

        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}

/// <summary>Whether the content model is loaded, and a latch for when it is.</summary>
public interface IContentLoadState
{
    bool IsContentLoaded { get; }

    void AddContentLoadedCallback(Action callback);
}
