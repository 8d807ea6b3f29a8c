/*
 * Takes the client from choosing a server to a logged-in session. OnStart picks a configuration or
 * leaves the choice to a selector, InitializeGame makes it current and launches the start-up
 * sequence, and LogInAsync opens the connection and exchanges the login and player-state messages.
 * OnLoginReplyProcessFinish has to follow: until it opens the gate, SendRequest queues request
 * types outside the allowed set, and held received messages are not dispatched.
 */
using Telemetry.CrashReporting;
using System.Globalization;
using Core.Logging;
using Engine.Loop;
using Features.Logs;
using Google.Protobuf;

namespace Net;

public partial class ConnectionManager
{
    /// <summary>
    /// In seconds. It limits only the wait for the login reply, not the player-state request after
    /// it.
    /// </summary>
    public const double LoginReplyTimeout = 15;

    /// <summary>
    /// Types that SendRequest lets through while the gate is closed. LogInAsync awaits the replies
    /// to LoginRequest and PlayerStateRequest itself, so queueing them behind the gate would stall
    /// the login.
    /// </summary>
    private static readonly HashSet<Type> _messagesAllowedBeforeLoginFinished =
    [
        typeof(LoginRequest), typeof(PlayerStateRequest), typeof(ConnectUsingGpgsStatelessRequest),
        typeof(ConnectUsingGameCenterStatelessRequest), typeof(ConnectUsingAppleSignInStatelessRequest),
    ];

    /// <summary>
    /// Each entry keeps the number it got in SendRequest, so a reply handler registered under that
    /// number still matches when the request goes out later.
    /// </summary>
    private readonly List<(int RequestNo, IMessage Request)> _requestsWaitingForLoginFinished = [];
    private bool _loginReplyProcessFinished;

    /// <summary>The first configuration with exactly this id, else the first of the list.</summary>
    public static ConnectionConfig GetDefaultConfig(IReadOnlyList<ConnectionConfig> configs, string? serverId)
    {
        ArgumentNullException.ThrowIfNull(configs);
        // The id comparison is case-sensitive. An empty list has no fallback, so configs[0]
        // throws.
        return configs.FirstOrDefault(c => string.Equals(c.Id, serverId, StringComparison.Ordinal)) ?? configs[0];
    }

    /// <summary>Chooses the server and starts the game: the selector in development builds, the build's default
    /// server of the production table otherwise.</summary>
    public void OnStart()
    {
        // An override wins over the build kind, the stored choice and the default server, but
        // still passes InitializeGame's encryption check.
        if (ServerChoice.Override is { } launched)
        {
            InitializeGame(launched);
            return;
        }

        if (Build.IsDebugBuild && !IsProduction)
        {
            ConnectionConfigurationProvider.LocallyAvailableConfigs local =
                ConnectionConfigurationProvider.GetLocallyAvailableConfigs();
            // The stored choice comes first, then the first bundled entry, then the first
            // production entry if nothing is bundled. First throws when both lists are empty.
            ConnectionConfig current = StoredServerChoice.Get(Runtime.Settings)
                ?? local.BundledConfigs.Concat(local.ProdConfigs).First();
            _connectionStorage.Current = current;
            if (CreateDevServerSelector(this) is not { } selector)
            {
                ZIVuzuve.LogWarning("[ConnectionManager] no server selector; connecting to " + current.Id,
                    LogCategory.Loading);
                InitializeGame(current);
                return;
            }

            var provider = new ConnectionConfigurationProvider(new RemoteConnectionConfiguration(ServerChoice.DevRegistry));
            // The remote list is passed as a function, so it is fetched only when the selector
            // calls it. The task is not awaited; PresentSelector logs its failure.
            _ = PresentSelector(selector.Present(this, local, () => provider.GetRemoteConfigs(DestroyToken), current));
            return;
        }

        InitializeGame(GetDefaultConfig(ProductionConnectionConfiguration.GetProdConfigs(), Build.DefaultServer));
    }

    // The selector still connects after a failed set-up; the failure is only reported.
    private static async Task PresentSelector(Task presented)
    {
        try
        {
            await presented;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            ZIVuzuve.LogWarning("[ConnectionManager] the server selector's set-up ended early: " + exception.Message,
                LogCategory.Loading);
        }
    }

    /// <summary>Makes the configuration current and starts the start-up sequence without awaiting it.</summary>
    /// <exception cref="InvalidOperationException">A production build was given a server without TLS.</exception>
    public void InitializeGame(ConnectionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (IsProduction && !config.Encrypted)
        {
            // Development lists carry plain hosts; a release build never talks to one.
            throw new InvalidOperationException(
                "[ConnectionManager] a production build refuses the unencrypted server " + config.Id);
        }

        _connectionStorage.Current = config;
        // Assigned before Initialize is called, so code running inside the sequence can already
        // read the property.
        Initialization = CreateInitializeGame(this);
        _ = Initialization.Initialize();
    }

    /// <summary>Opens the connection and logs in: the login reply, then the player state.</summary>
    public async Task<(LoginReply LoginReply, PlayerStateReply PlayerState)> LogInAsync(CancellationToken token)
    {
        ConnectionConfig config = Current ?? throw new InvalidOperationException("No server configuration chosen");
        TagCrashReports(config);
        CrashReporting.AddBreadcrumb(string.Format(CultureInfo.InvariantCulture,
            "[ConnectionManager] opening new connection with {0}:{1}{2}", config.Host, config.Port, config.Path));

        // Repeats InitializeGame's check just before connecting, because this method reads Current
        // instead of taking a checked argument.
        if (IsProduction && !config.Encrypted)
        {
            throw new InvalidOperationException(
                "[ConnectionManager] a production build refuses the unencrypted server " + config.Id);
        }

        // SendNumbered throws while _client is null, so the client has to exist before anything
        // below sends a request.
        _client = ClientFactory(config);
        _client.Start();

        string? socialAuthId = await TryAutoLogin(token);
        // Logs only whether an id is present, which keeps the ids themselves out of the log.
        ZIVuzuve.LogDebug("[ConnectionManager] stored auth id present: " + !string.IsNullOrWhiteSpace(AuthId));
        ZIVuzuve.LogDebug("[ConnectionManager] social sign-in auth id present: " + !string.IsNullOrWhiteSpace(socialAuthId));
        // A stored id wins; the social one is adopted and stored only when there is none.
        if (!string.IsNullOrWhiteSpace(socialAuthId) && string.IsNullOrWhiteSpace(AuthId))
        {
            AuthId = socialAuthId;
            StoreAuthId(socialAuthId);
        }

        // Drops state left from before this login. This must come before the login request is
        // sent: clearing afterwards would remove its reply callback, and the wait would end in a
        // timeout.
        _responseCallbacks.Clear();
        _onMessagesProcessed.Reset();
        MessageCodeMap.Clear();
        ZIVuzuve.LogDebug("[ConnectionManager] " + config);

        var login = new LoginRequest
        {
            Version = GetVersion(),
            AuthId = AuthId,
            DeviceInfo = LoginDeviceInfo.Create(Runtime.Graphics),
            Language = CurrentLanguage(),
            IdfaStatus = TrackingStatus(),
            Platform = GetPlatform.Get(),
            Store = GetStore.Get(),
            InstallationTimestamp = GetInstallTimestamp.Get(),
        };

        // Asked for as IMessage so that a version refusal also completes the task and the switch
        // below can tell the replies apart. A ServerError completes nothing, so that answer ends
        // in the timeout unless the wait is cancelled first.
        IMessage reply = await WithFrameTimeout(SendRequestAsync<IMessage>(login, token), LoginReplyTimeout, token);
        LoginReply loginReply = reply switch
        {
            LoginReply r => r,
            UnsupportedVersionError e => throw new UnsupportedVersionException(GetVersion(), e.CurrentVersion),
            _ => throw new UnrecognizedProtoMessageException(),
        };

        // Sent without the caller's token, so only the manager's DestroyToken can cancel this
        // wait.
        PlayerStateReply state = await SendRequestAsync<PlayerStateReply>(new PlayerStateRequest());
        // On a clock the game feeds, this is the last moment fed, not the time at which this line
        // runs.
        PlayerStateReplyReceivedAtRealtime = ServerClockRealtime;
        SentryManager.OnLoginReply(state);
        ServerSessionCounter = state.SessionCounter;
        return (loginReply, state);
    }

    /// <summary>Opens the login gate: queued requests go out in order, nested messages that waited for the
    /// content are processed, and the messages-processed latch fires. Held messages follow next frame.</summary>
    public void OnLoginReplyProcessFinish(ITracingSpan? span = null)
    {
        // Set before the loop: a request raised while the queue is being sent then goes out
        // directly. Otherwise it would be added to the list under enumeration, which throws.
        _loginReplyProcessFinished = true;
        foreach ((int requestNo, IMessage request) in _requestsWaitingForLoginFinished)
        {
            SendNumbered(requestNo, request);
        }

        _requestsWaitingForLoginFinished.Clear();
        ITracingSpan? contentLoaded = span?.StartChild("cm-content-loaded");
        CodeMap.SetContentLoaded();
        contentLoaded?.Finish();
        ITracingSpan? processed = span?.StartChild("cm-message-processed");
        _onMessagesProcessed.SignalFinished();
        processed?.Finish();
    }

    // Reports raised from here on say which server the game was talking to.
    private static void TagCrashReports(ConnectionConfig config)
    {
        CrashReporting.SetTag("server_config_id", config.Id);
        CrashReporting.SetExtra("server_config:id", config.Id);
        CrashReporting.SetExtra("server_config:host", config.Host);
        CrashReporting.SetExtra("server_config:port", config.Port.ToString(CultureInfo.InvariantCulture));
        CrashReporting.SetExtra("server_config:path", config.Path);
        CrashReporting.SetExtra("server_config:encrypted", config.Encrypted.ToString(CultureInfo.InvariantCulture));
        CrashReporting.SetExtra("server_config:httpUrl", config.HttpUrl);
        CrashReporting.SetExtra("server_config:assetBundlesUrl", config.AssetBundlesUrl);
    }

    /// <summary>
    /// Races the task against a frame-based delay tied to the caller's token. Losing the race does
    /// not cancel the task itself; the caller only stops waiting for it.
    /// </summary>
    private static async Task<T> WithFrameTimeout<T>(Task<T> task, double seconds, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        Task delay = Frames.Delay(seconds, timeout.Token);
        Task first = await Task.WhenAny(task, delay);
        // The task may finish just after the delay has won, in which case its result is still
        // used.
        if (first == delay && !task.IsCompleted)
        {
            // The delay also ends early when the caller's token is cancelled, so that case is
            // reported as cancellation and not as a timeout.
            token.ThrowIfCancellationRequested();
            throw new TimeoutException(string.Format(CultureInfo.InvariantCulture,
                "No reply within {0} s", seconds));
        }

        // Ends the delay that is no longer needed. The await below then gives the task's result or
        // rethrows its exception.
        timeout.Cancel();
        return await task;
    }
}
