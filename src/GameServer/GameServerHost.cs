using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using GameServer.Accounts;
using GameServer.Content;
using GameServer.Faults;
using GameServer.FortuneWheel;
using GameServer.Frames;
using GameServer.GuaranteedRewards;
using GameServer.Handlers;
using GameServer.HotSeat;
using GameServer.Hunts;
using GameServer.Http;
using GameServer.Reports;
using GameServer.Rewards;
using GameServer.Sessions;
using GameServer.Shop;
using GameServer.Store;
using GameServer.Tours;
using GameServer.Weapons;
using GameServer.Localization;
using GameServer.Profiles;
using GameServer.Tutorials;
using GameServer.HuntBox;
using GameServer.Duels;
using Net;
using Net.Transport;

namespace GameServer;

/// <summary>
/// The stand-in game server: one loopback port for both the frame-mode upgrade and plain HTTP. Socket I/O is
/// async on worker threads; sessions, handlers and faults live on the game thread.
/// </summary>
public sealed class GameServerHost : IAsyncDisposable
{
    public const string UpgradeToken = "corvane";

    /// <summary>The journal's answer detail for a socket refused at the connection cap.</summary>
    public const string RefusedFull = "503 too many connections";

    private static readonly TimeSpan SweepInterval = TimeSpan.FromMinutes(1);
    private static readonly TimeSpan VanitySweepInterval = TimeSpan.FromMilliseconds(250);
    private static readonly TimeSpan LongestAcceptBackOff = TimeSpan.FromSeconds(1);
    private const int MaxLingeringRefusals = 16;

    private readonly GameServerOptions _options;
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stopping = new();
    private readonly SessionTable _sessions;
    private readonly TaskCompletionSource _initialized = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private FrameDispatcher _dispatcher = null!;
    private readonly Lock _connectionsGate = new();
    private readonly HashSet<Task> _connections = [];
    private Timer? _sweep;
    private Timer? _vanitySweep;
    private readonly ServerDatabase _database;
    private readonly int _connectionCap;
    private int _refusing;
    private Task _acceptLoop = Task.CompletedTask;

    private GameServerHost(GameServerOptions options)
    {
        _options = options;
        // Opened before anything else opens or writes it: its integrity check refuses a damaged file. The check and
        // the socket's set-up each pay a first use of their libraries, so they run side by side.
        Task<ServerDatabase> opening = Task.Run(() =>
        {
            StartupSteps.Lap lap = Steps.Begin();
            ServerDatabase database = ServerDatabase.Open(options.DataDirectory);
            lap.Mark("store check");
            return database;
        });
        StartupSteps.Lap socket = Steps.Begin();
        _listener = new TcpListener(IPAddress.Loopback, options.Port);
        _sessions = new SessionTable(options.SessionLifetime);
        _connectionCap = Math.Min(options.MaxConnections, OpenFileLimit.ConnectionsThatFit());
        try
        {
            _listener.Start();
            socket.Mark("socket");
        }
        finally
        {
            // The store is waited for even when the socket failed, so that it is never left open.
            _database = OpenedStore(opening, _listener);
        }
    }

    private static ServerDatabase OpenedStore(Task<ServerDatabase> opening, TcpListener listener)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch
        {
            listener.Stop();
            throw;
        }
    }

    // The content, the players' stores, the handlers and the routes: what every request needs.
    private void Initialize()
    {
        GameServerOptions options = _options;
        StartupSteps.Lap lap = Steps.Begin();
        // The messages' descriptors are built in one go the first time any is used (pooling an opponent fixture,
        // storing a report): a worker builds them meanwhile.
        _ = Task.Run(() => MessagesReflection.Descriptor);
        try
        {
            Players = new PlayerStore(_database);
            lap.Mark("players");
            Wallets = new PlayerWallets(options.DataDirectory);
            lap.Mark("wallets");
            Reports = new ClientReportLog(_database, options.MaxReportBytes, options.MaxStoredReportBytes);
            lap.Mark("reports");
            Content = ContentModelStore.Load(options.ContentDirectory, ContentOverride(options));
            // One parse of the merged model serves every reader below, which only read it.
            Newtonsoft.Json.Linq.JObject model = Newtonsoft.Json.Linq.JObject.Parse(Content.Json);
            lap.Mark("content");
            Tours = new PlayerTours(_database, PlayerTours.FromContent(model));
            lap.Mark("tours");
            Arsenal = new PlayerArsenal(_database);
            Weapons = new PlayerWeapons(Arsenal, WeaponContent.FromContent(model),
                id => Tours.InfosOf(id).Count(t => t.Unlocked));
            lap.Mark("weapons");
            Random random = options.Seed is { } seed ? new Random(seed) : new Random();
            Packs = new Rewards.PackGranter(_database, Rewards.RewardContent.FromContent(model), random,
                id => Tours.InfosOf(id).Count(t => t.Unlocked),
                weaponsOf: id => Arsenal.WeaponsOf(id).Keys.ToHashSet(StringComparer.Ordinal));
            lap.Mark("packs");
            Shop = new PlayerShop(_database, ShopCatalogue.Load(options.ShopCatalogueFile, model), Packs);
            WebStore = new WebStore(_database, Shop, options.DataDirectory);
            lap.Mark("shop");
            Profiles = new PlayerProfiles(_database, ProfileContent.FromContent(model),
                BotPlayers.Load(options.BotsFile));
            lap.Mark("profiles");
            Hunts = new SoloHunts(new HuntStore(_database), Arsenal, HuntContent.FromContent(model),
                PathGroups.Load(options.PathGroupsFile)) { LateHunts = options.DebugCommands && options.LateHunts };
            lap.Mark("solo hunts");
            Tutorials = new PlayerTutorials(_database);
            GuaranteedRewards = new PlayerGuaranteedRewards(_database, PlayerGuaranteedRewards.FromContent(model));
            HuntBoxes = new HuntBox.PlayerHuntBoxes(_database, HuntBox.HuntBoxContent.FromContent(model), Packs,
                options.Clock);
            Hunts.RoundScored = HuntBox.HuntBoxHandlers.RoundHook(HuntBoxes);
            HuntBoxes.Content.CheckOffers(Shop.Catalogue);
            Shop.Purchased = HuntBox.HuntBoxHandlers.PurchaseHook(HuntBoxes);
            HuntBoxes.OfferRenewed = Shop.Restock;
            lap.Mark("tutorials, guaranteed rewards and hunt box");
            FortuneWheel.FortuneWheelSchedule wheelSchedule = FortuneWheel.FortuneWheelSchedule.Load(
                options.FortuneWheelScheduleFile);
            FortuneWheels = new FortuneWheel.PlayerFortuneWheels(_database,
                FortuneWheel.FortuneWheelContent.FromContent(model, wheelSchedule), wheelSchedule, Packs, random,
                options.Clock);
            lap.Mark("fortune wheel");
            AdViews = new Duels.AdViews(_database, Duels.AdViews.LimitsFromContent(model), options.Clock)
            {
                Tickets = Duels.AdTickets.FromContent(model, Packs.TryDebit),
            };
            DuelBoosters = new Duels.PlayerDuelBoosters(_database, Duels.DuelBoosterRules.Load(options.DuelBoosterRulesFile),
                Packs, AdViews, Duels.PlayerDuelBoosters.FromContent(model,
                    Rewards.RewardContent.FromContent(model)),
                random, options.Clock);
            lap.Mark("adverts and duel boosters");
            DuelRoad = Duels.DuelSetup.Create(_database, model, options, Arsenal, Tours, Hunts, AdViews, Packs,
                Profiles, HuntBoxes, FortuneWheels, DuelBoosters, random);
            lap.Mark("duels and opponent pool");
            HotSeat = global::GameServer.HotSeat.HotSeatSetup.Create(_database, model, options, DuelRoad, Arsenal,
                Tours, Players, Profiles);
            // The profile's statistics follow play: every scored round's precision, the duels and the arsenal.
            Hunts.RoundScored = Profiles.RecordingRounds(Hunts.RoundScored);
            DuelRoad.RoundScored = Profiles.RecordingRounds(DuelRoad.RoundScored);
            Profiles.PlayStats = id => PlayerProfiles.PlayStatsOf(DuelRoad.Store.RecordOf(null, id), Weapons.HighestPower(id));
            lap.Mark("hot seat");
        }
        catch
        {
            Wallets?.Dispose();
            throw;
        }

        Routes.Map("GET", ContentModelStore.RoutePath, Content.Route);
        Bundles.BundleStatisticsRoute.Map(Routes);
        NewPlayerGrant grant = NewPlayerGrant.Load(options.NewPlayerFile);
        Handlers = new MessageHandlers(new MessageCodeMap(processNestedMessages: false))
            .AddSessionHandlers()
            .AddAccountHandlers(Players, Content, options, wallets: Wallets,
                grant: grant, tours: Tours, arsenal: Arsenal,
                fillState: (reply, id) =>
                {
                    ShopHandlers.FillPlayerState(reply, Shop, WebStore, id);
                    Rewards.RewardHandlers.FillPlayerState(reply, Packs, id);
                    ProfileHandlers.FillPlayerState(reply, Profiles, id, DateTimeOffset.UtcNow);
                    TutorialHandlers.FillPlayerState(reply, Tutorials, id);
                    FortuneWheel.FortuneWheelHandlers.FillPlayerState(reply, FortuneWheels, id, options);
                    Duels.DuelBoosterHandlers.FillPlayerState(reply, DuelBoosters, AdViews, id);
                },
                newPlayer: id =>
                {
                    Profiles.GrantVanity(id, grant.Vanity, DateTimeOffset.UtcNow);
                    DuelRoad.AccountMade(id);
                },
                loggedIn: id => Weapons.OnLogin(id, grant))
            .AddTourHandlers(Tours, options, Weapons.UnlockReached)
            .AddWeaponHandlers(Weapons, options, Journal)
            .AddReportHandlers(Reports)
            .AddHuntHandlers(Hunts)
            .AddShopHandlers(Shop, WebStore)
            .AddRewardHandlers(Packs, options, Journal)
            .AddProfileHandlers(Profiles, options, Journal)
            .AddTutorialHandlers(Tutorials)
            .AddGuaranteedRewardHandlers(GuaranteedRewards)
            .AddHuntBoxHandlers(HuntBoxes, options, Journal)
            .AddFortuneWheelHandlers(FortuneWheels, Packs, options, Journal)
            .AddDuelBoosterHandlers(DuelBoosters, AdViews, options, Journal)
            .AddDuelHandlers(DuelRoad, Journal)
            .AddHotSeatHandlers(HotSeat, Journal);
        lap.Mark("handlers");
        _dispatcher = new FrameDispatcher(Handlers, Faults, Journal);
        Translations = new TranslationService(options.TranslationsDirectory, options.TranslationGameId);
        Translations.MapRoutes(Routes);
        DevRegistry.DevServerRegistry.MapRoutes(Routes, () => Port);
        WebStore.MapRoute(Routes, Game, id => Players.Find(id) is not null, TellPlayer);
        HuntHandlers.MapReplayRoute(Routes, options, Game, Hunts.Store);
        Rewards.RewardHandlers.MapGrantRoute(Routes, options, Game, Packs, id => Players.Find(id) is not null,
            TellPlayer);
        FortuneWheel.FortuneWheelHandlers.MapDebugRoute(Routes, options, Game, FortuneWheels, TellPlayer);
        GuaranteedRewardHandlers.MapDebugRoute(Routes, options, Game, GuaranteedRewards,
            id => Players.Find(id) is not null, TellPlayer);
        MapFileRoutes();
        lap.Mark("routes");
        _sweep = new Timer(_ => Game.Post(() => _sessions.Sweep(DateTime.UtcNow)), null, SweepInterval,
            SweepInterval);
        _vanitySweep = new Timer(_ => Game.Post(() =>
        {
            ExpireVanity();
            AnnounceHuntBoxResets();
            AnnounceWheelStarts();
            AnnounceAdResets();
            foreach ((long playerId, Google.Protobuf.IMessage notice) in HotSeat.ExpireTurns())
            {
                TellPlayer(playerId, notice);
            }

            foreach ((long playerId, Google.Protobuf.IMessage notice) in HotSeat.RewardLimitResets(ConnectedPlayers()))
            {
                TellPlayer(playerId, notice);
            }
        }), null, VanitySweepInterval, VanitySweepInterval);
    }

    public int Port { get; private set; }

    /// <summary>The start's steps and their times.</summary>
    public StartupSteps Steps { get; } = new();

    public GameThread Game { get; } = new();

    public FaultPlan Faults { get; } = new();

    public ServerJournal Journal { get; } = new();

    public HttpRouter Routes { get; } = new();

    /// <summary>The player accounts (SQLite in the data folder); game thread only.</summary>
    public PlayerStore Players { get; private set; } = null!;

    /// <summary>The players' trophies and tours, in the player store's file; game thread only.</summary>
    public PlayerTours Tours { get; private set; } = null!;

    /// <summary>The players' weapons, ammunition and equipment, in the player store's file; game thread only.</summary>
    public PlayerArsenal Arsenal { get; private set; } = null!;

    /// <summary>The rules over the players' arsenal; game thread only.</summary>
    public PlayerWeapons Weapons { get; private set; } = null!;

    /// <summary>The solo hunts and their stored rounds; game thread only.</summary>
    public SoloHunts Hunts { get; private set; } = null!;

    /// <summary>The granted packs, their claims and acknowledgements; game thread only.</summary>
    public Rewards.PackGranter Packs { get; private set; } = null!;

    /// <summary>The shop's catalogue as each player sees it; game thread only.</summary>
    public PlayerShop Shop { get; private set; } = null!;

    /// <summary>Profiles, vanity items and bots, in the player store's file; game thread only.</summary>
    public PlayerProfiles Profiles { get; private set; } = null!;

    /// <summary>The players' tutorial steps and completed tutorials, in the player store's file; game thread only.</summary>
    public PlayerTutorials Tutorials { get; private set; } = null!;

    /// <summary>The players' progress towards the guaranteed rewards, in the player store's file; game thread only.</summary>
    public PlayerGuaranteedRewards GuaranteedRewards { get; private set; } = null!;

    /// <summary>The players' hunt boxes, in the player store's file; game thread only.</summary>
    public HuntBox.PlayerHuntBoxes HuntBoxes { get; private set; } = null!;

    /// <summary>The players' fortune wheel events, in the player store's file; game thread only.</summary>
    public FortuneWheel.PlayerFortuneWheels FortuneWheels { get; private set; } = null!;
    /// <summary>The players' duel booster slots, in the player store's file; game thread only.</summary>
    public Duels.PlayerDuelBoosters DuelBoosters { get; private set; } = null!;

    /// <summary>The players' advert views per placement and day; game thread only.</summary>
    public Duels.AdViews AdViews { get; private set; } = null!;

    /// <summary>The players' duels and the opponent pool, in the player store's file; game thread only.</summary>
    public Duels.PlayerDuels DuelRoad { get; private set; } = null!;

    /// <summary>The players' hot-seat duels against their bot friends; game thread only.</summary>
    public global::GameServer.HotSeat.HotSeatDuels HotSeat { get; private set; } = null!;

    /// <summary>The stand-in web store and its purchase route.</summary>
    public WebStore WebStore { get; private set; } = null!;

    /// <summary>The players' balances, in the player store's file; game thread only.</summary>
    public PlayerWallets Wallets { get; private set; } = null!;

    /// <summary>The content model served on <see cref="ContentModelStore.RoutePath"/> and announced at login.</summary>
    public ContentModelStore Content { get; private set; } = null!;

    /// <summary>The reports the clients sent, in the store; game thread only.</summary>
    public ClientReportLog Reports { get; private set; } = null!;

    /// <summary>The translation routes under "/translation/".</summary>
    public TranslationService Translations { get; private set; } = null!;

    /// <summary>The handler table; add handlers before clients connect.</summary>
    public MessageHandlers Handlers { get; private set; } = null!;

    /// <summary>
    /// Starts with everything set up before it listens: the store, the content, the handlers and the routes.
    /// </summary>
    /// <exception cref="DamagedStoreException">The data folder's store is damaged; it was left untouched.</exception>
    public static GameServerHost Start(GameServerOptions options) => Detached(options, static options =>
    {
        GameServerHost host = Open(options);
        try
        {
            host.Initialize();
        }
        catch
        {
            host._database.Dispose();
            host.Game.Dispose();
            throw;
        }

        host._initialized.SetResult();
        host.Listen();
        return host;
    });

    /// <summary>
    /// Starts listening as soon as the store has passed its check, and sets up the content, the players' stores,
    /// the handlers and the routes on a worker meanwhile; every request waits for them. So the process is ready
    /// sooner, and a game starting beside it finds the rest done by its first login. A failed set-up ends
    /// <see cref="Initialized"/> with the failure, and requests are answered 503.
    /// </summary>
    /// <exception cref="DamagedStoreException">The data folder's store is damaged; it was left untouched.</exception>
    public static GameServerHost StartListening(GameServerOptions options) => Detached(options, static options =>
    {
        GameServerHost host = Open(options);
        host.Listen();
        _ = Task.Run(() =>
        {
            try
            {
                host.Initialize();
                host._initialized.SetResult();
            }
            catch (Exception failure)
            {
                // The starter awaits it and reports it.
                host._initialized.SetException(failure);
            }
        });
        return host;
    });

    /// <summary>Completes once the content, stores, handlers and routes are set up; faults when they failed.</summary>
    public Task Initialized => _initialized.Task;

    // The server's threads, timers and loops carry none of the starter's flow: started beside a game in one process
    // (tests), they would otherwise run as that game's code.
    private static GameServerHost Detached(GameServerOptions options, Func<GameServerOptions, GameServerHost> start)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (ExecutionContext.IsFlowSuppressed())
        {
            return start(options);
        }

        using AsyncFlowControl detached = ExecutionContext.SuppressFlow();
        return start(options);
    }

    private static GameServerHost Open(GameServerOptions options)
    {
        Directory.CreateDirectory(options.DataDirectory);
        return new GameServerHost(options);
    }

    private void Listen()
    {
        if (!_listener.Server.IsBound)
        {
            _listener.Start();
        }

        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _acceptLoop = Task.Run(AcceptLoopAsync);
    }

    private void MapFileRoutes()
    {
        if (_options.BundlesDirectory is { } bundles)
        {
            var files = new Bundles.BundleFileServer(bundles);
            Routes.MapPrefix("GET", Bundles.BundleFileServer.RoutePrefix, files.ServeAsync);
        }

        if (_options.VideosDirectory is { } videos)
        {
            var files = new Bundles.BundleFileServer(videos, Bundles.BundleFileServer.VideosRoutePrefix);
            Routes.MapPrefix("GET", Bundles.BundleFileServer.VideosRoutePrefix, files.ServeAsync);
        }
    }

    // The options' content override with "{port}" as the port this server listens on, which a port-0 server
    // learns by starting its listener here, before the content is read.
    private string? ContentOverride(GameServerOptions options)
    {
        if (options.ContentOverride is not { } patch)
        {
            return null;
        }

        if (!_listener.Server.IsBound)
        {
            _listener.Start();
        }

        string port = ((IPEndPoint)_listener.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture);
        return patch.Replace("{port}", port, StringComparison.Ordinal);
    }

    // Game thread: the notice goes to every session of the player; a detached one replays it on resume.
    private void TellPlayer(long playerId, Google.Protobuf.IMessage notice)
    {
        int code = Handlers.Codes.GetCode(notice);
        byte[] payload = Google.Protobuf.MessageExtensions.ToByteArray(notice);
        foreach (Session session in _sessions.All.Where(s => s.PlayerId == playerId))
        {
            session.Send(code, 0, payload);
            Journal.Add(new JournalEntry("push", notice.Descriptor.Name + " to player " +
                playerId.ToString(CultureInfo.InvariantCulture), Code: code));
        }
    }

    // Game thread: a connected player's hunt box resets when its day ends, and the player hears of it then.
    private void AnnounceHuntBoxResets()
    {
        foreach (long playerId in ConnectedPlayers())
        {
            if (HuntBoxes.ResetIfDue(playerId) is { } reset)
            {
                foreach (Google.Protobuf.IMessage notice in HuntBox.HuntBoxHandlers.ResetNotices(HuntBoxes, playerId,
                             reset))
                {
                    TellPlayer(playerId, notice);
                }
            }
        }
    }

    // Game thread: a connected player whose told wheel has started since hears of it.
    private void AnnounceWheelStarts()
    {
        foreach (long playerId in ConnectedPlayers())
        {
            if (FortuneWheels.NewsFor(playerId, orEnded: false) is { } notice)
            {
                TellPlayer(playerId, notice);
            }
        }
    }

    private List<long> ConnectedPlayers() => _sessions.All.Where(s => s.Connection is not null)
        .Select(s => s.PlayerId).OfType<long>().Distinct().ToList();

    // Game thread: when the advert views' day turns, every connected player hears of its placements' new views.
    private void AnnounceAdResets()
    {
        if (!AdViews.DayTurned())
        {
            return;
        }

        foreach (long playerId in ConnectedPlayers())
        {
            foreach (AdLimitResetNotification notice in AdViews.ResetsOf(playerId))
            {
                TellPlayer(playerId, notice);
            }
        }
    }

    // Game thread: a connected player's items that ran out leave, and the player is told.
    private void ExpireVanity()
    {
        DateTimeOffset now = DateTimeOffset.UtcNow;
        foreach (long playerId in ConnectedPlayers())
        {
            if (ProfileHandlers.Expire(Profiles, playerId, now) is { } notice)
            {
                TellPlayer(playerId, notice);
            }
        }
    }

    /// <summary>Runs on the game thread: for tests and tools that look at or change sessions.</summary>
    public Task<T> OnGameThread<T>(Func<SessionTable, T> work) => Game.InvokeAsync(() => work(_sessions));

    public async ValueTask DisposeAsync()
    {
        if (_stopping.IsCancellationRequested)
        {
            return;
        }

        await _stopping.CancelAsync().ConfigureAwait(false);
        _listener.Stop();
        try
        {
            await Initialized.ConfigureAwait(false);
        }
        catch (Exception)
        {
            // A failed set-up was the starter's to report; what it made is closed below all the same.
        }

        if (_sweep is not null)
        {
            await _sweep.DisposeAsync().ConfigureAwait(false);
        }

        if (_vanitySweep is not null)
        {
            await _vanitySweep.DisposeAsync().ConfigureAwait(false);
        }

        await _acceptLoop.ConfigureAwait(false);
        Task[] open;
        lock (_connectionsGate)
        {
            open = [.. _connections];
        }

        await Task.WhenAll(open).ConfigureAwait(false);
        Game.Dispose();
        await Game.Stopped.ConfigureAwait(false);
        Wallets?.Dispose();
        Players?.Dispose();
        _database.Dispose();
        _stopping.Dispose();
    }

    /// <summary>
    /// Accepts until the server stops. A failed accept (out of file descriptors, say) is retried after a growing
    /// pause; a socket beyond the connection cap gets a 503 and is closed.
    /// </summary>
    private async Task AcceptLoopAsync()
    {
        TimeSpan backOff = TimeSpan.Zero;
        while (!_stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await _listener.AcceptSocketAsync(_stopping.Token).ConfigureAwait(false);
                if (Faults.Take(FaultKind.AcceptFails))
                {
                    socket.Dispose();
                    throw new SocketException((int)SocketError.TooManyOpenSockets);
                }

                backOff = TimeSpan.Zero;
            }
            catch (Exception exception) when (exception is OperationCanceledException or ObjectDisposedException)
            {
                return;
            }
            catch (SocketException exception) when (!_stopping.IsCancellationRequested)
            {
                backOff = backOff == TimeSpan.Zero ? TimeSpan.FromMilliseconds(10)
                    : TimeSpan.FromTicks(Math.Min(backOff.Ticks * 2, LongestAcceptBackOff.Ticks));
                Journal.Add(new JournalEntry(ServerJournal.Log, "accept failed: " + exception.SocketErrorCode));
                try
                {
                    await Task.Delay(backOff, _stopping.Token).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return;
                }

                continue;
            }
            catch (SocketException)
            {
                return;
            }

            socket.NoDelay = true;
            bool full;
            lock (_connectionsGate)
            {
                // Only this loop adds, so the count cannot grow between the test and the add.
                full = _connections.Count >= _connectionCap;
            }

            if (full)
            {
                Journal.Add(new JournalEntry(ServerJournal.Answer, RefusedFull));
                _ = RefuseAsync(socket);
                continue;
            }

            Task connection = ServeSocketAsync(socket);
            lock (_connectionsGate)
            {
                _connections.Add(connection);
            }

            _ = connection.ContinueWith(
                done =>
                {
                    lock (_connectionsGate)
                    {
                        _connections.Remove(done);
                    }
                },
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
    }

    private async Task ServeSocketAsync(Socket socket)
    {
        byte[] buffer = new byte[ServerHttpRequest.MaxHeadLength];
        int filled = 0;
        int headEnd;
        using (var headTimeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token))
        {
            headTimeout.CancelAfter(_options.HeadTimeout);
            try
            {
                while ((headEnd = ServerHttpRequest.FindHeadEnd(buffer.AsSpan(0, filled))) < 0)
                {
                    if (filled == buffer.Length)
                    {
                        await AnswerAndCloseAsync(socket, HttpAnswer.Text(431, "Request Header Fields Too Large",
                            "head too large\n")).ConfigureAwait(false);
                        return;
                    }

                    int count = await socket.ReceiveAsync(buffer.AsMemory(filled), headTimeout.Token)
                        .ConfigureAwait(false);
                    if (count == 0)
                    {
                        socket.Dispose();
                        return;
                    }

                    filled += count;
                }
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException
                or ObjectDisposedException)
            {
                socket.Dispose();
                return;
            }
        }

        if (!await SetUpAsync().ConfigureAwait(false))
        {
            await AnswerAndCloseAsync(socket, HttpAnswer.Text(503, "Service Unavailable", "not set up\n"))
                .ConfigureAwait(false);
            return;
        }

        ServerHttpRequest? request = ServerHttpRequest.Parse(buffer.AsSpan(0, headEnd));
        if (request is null)
        {
            await AnswerAndCloseAsync(socket, HttpAnswer.BadRequest()).ConfigureAwait(false);
            return;
        }

        if (request.IsUpgrade(UpgradeToken))
        {
            await UpgradeAsync(socket, request, buffer.AsMemory(headEnd, filled - headEnd)).ConfigureAwait(false);
            return;
        }

        Journal.Add(new JournalEntry(ServerJournal.Http, request.Method + " " + request.Target));
        if (request.Header("content-length") is { } length)
        {
            if (!int.TryParse(length, NumberStyles.None, CultureInfo.InvariantCulture, out int bodyLength) ||
                bodyLength > ServerHttpRequest.MaxBodyLength)
            {
                await AnswerAndCloseAsync(socket, HttpAnswer.Text(413, "Content Too Large", "body too large\n"))
                    .ConfigureAwait(false);
                return;
            }

            byte[]? body = await ReadBodyAsync(socket, buffer.AsMemory(headEnd, filled - headEnd), bodyLength)
                .ConfigureAwait(false);
            if (body is null)
            {
                socket.Dispose();
                return;
            }

            request.Body = body;
        }

        HttpAnswer answer;
        try
        {
            answer = await Routes.RouteAsync(request, _stopping.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            socket.Dispose();
            return;
        }

        await AnswerAndCloseAsync(socket, answer).ConfigureAwait(false);
    }

    // A request that came while the server was still setting up waits for it; false when the set-up failed or
    // the server stops first.
    private async Task<bool> SetUpAsync()
    {
        if (Initialized.IsCompletedSuccessfully)
        {
            return true;
        }

        try
        {
            await Initialized.WaitAsync(_stopping.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // The body's bytes already read behind the head, then the rest within the head's time limit; null when the
    // peer leaves or stalls first.
    private async Task<byte[]?> ReadBodyAsync(Socket socket, ReadOnlyMemory<byte> already, int length)
    {
        byte[] body = new byte[length];
        int filled = Math.Min(length, already.Length);
        already[..filled].CopyTo(body);
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        timeout.CancelAfter(_options.HeadTimeout);
        try
        {
            while (filled < length)
            {
                int count = await socket.ReceiveAsync(body.AsMemory(filled), timeout.Token).ConfigureAwait(false);
                if (count == 0)
                {
                    return null;
                }

                filled += count;
            }
        }
        catch (Exception exception) when (exception is OperationCanceledException or SocketException
            or ObjectDisposedException)
        {
            return null;
        }

        return body;
    }

    private async Task UpgradeAsync(Socket socket, ServerHttpRequest request, ReadOnlyMemory<byte> rest)
    {
        Journal.Add(new JournalEntry(ServerJournal.Upgrade, request.Head));
        var connection = new FrameConnection(socket, FrameLimits.Of(_options));
        Session? session;
        try
        {
            session = await Game.InvokeAsync(() => Admit(connection, request)).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            connection.CloseNow("server stopping");
            return;
        }

        if (session is null)
        {
            await connection.RunAsync(ReadOnlyMemory<byte>.Empty, _ => connection.FrameHandled(), _stopping.Token)
                .ConfigureAwait(false);
            return;
        }

        // The connection's frames take turns with other connections' work on the game thread.
        GameThread.Lane lane = Game.NewLane();
        await connection.RunAsync(
            rest,
            frame => lane.Post(() =>
            {
                try
                {
                    _dispatcher.OnClientFrame(session, connection, frame);
                }
                finally
                {
                    connection.FrameHandled();
                }
            }),
            _stopping.Token).ConfigureAwait(false);
        Game.Post(() => session.Detach(connection));
        Journal.Add(new JournalEntry(ServerJournal.Closed, connection.CloseReason ?? "closed"));
    }

    /// <summary>
    /// Game thread: answers the upgrade. A new client gets a new session; a resuming one gets its own session
    /// back with the frames it has not seen, in the same write as the answer. The session is returned when the
    /// connection is attached; otherwise the answer is queued with a close.
    /// </summary>
    private Session? Admit(FrameConnection connection, ServerHttpRequest request)
    {
        if (Faults.Take(FaultKind.SplitWrites))
        {
            connection.SplitWrites = true;
        }

        string? sticky = request.Header("corvane-sticky");
        string? sessionId = request.Header("corvane-session");
        if (Faults.Take(FaultKind.Answer410))
        {
            return Refuse(connection, "HTTP/1.1 410 Gone");
        }

        if (string.IsNullOrEmpty(sticky))
        {
            return Refuse(connection, "HTTP/1.1 400 Bad Request");
        }

        Session session;
        IReadOnlyList<Frame> replay = [];
        if (sessionId is null)
        {
            session = _sessions.Create(sticky, out sessionId);
        }
        else
        {
            Session? known = _sessions.Find(sessionId);
            if (known is null || known.Sticky != sticky)
            {
                return Refuse(connection, "HTTP/1.1 410 Gone");
            }

            if (!int.TryParse(request.Header("corvane-last-seq-received"), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int lastReceived) ||
                known.FramesAfter(lastReceived) is not { } missing)
            {
                return Refuse(connection, "HTTP/1.1 410 Gone");
            }

            if (Faults.Take(FaultKind.ForeignSession))
            {
                connection.WriteRaw(SwitchingProtocols(SessionTable.NewId(), known.Cookie));
                connection.Close("fault: foreign session");
                Journal.Add(new JournalEntry(ServerJournal.Answer, "101 foreign session"));
                return null;
            }

            session = known;
            replay = missing;
        }

        session.Attach(connection);
        // A resumed session answers the id the client presented, whose hash found it.
        var first = new List<byte>(SwitchingProtocols(sessionId, session.Cookie));
        var codec = new FrameCodec();
        foreach (Frame frame in replay)
        {
            first.AddRange(codec.Encode(frame));
        }

        connection.WriteRaw([.. first]);
        Journal.Add(new JournalEntry(ServerJournal.Answer, "101", replay.Count));
        if (Faults.Take(FaultKind.FrameWithHandshake))
        {
            // Queued before any reading starts, so it lands right behind the answer.
            Frame notice = session.Send(Handlers.Codes.GetCode(new Pong()), 0, []);
            Journal.Add(new JournalEntry(ServerJournal.Reply, "notification", notice.SequenceNo, 0, notice.Code));
        }

        return session;
    }

    private Session? Refuse(FrameConnection connection, string statusLine)
    {
        connection.WriteRaw(Encoding.ASCII.GetBytes(statusLine + "\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
        connection.Close(statusLine);
        Journal.Add(new JournalEntry(ServerJournal.Answer, statusLine));
        return null;
    }

    private static byte[] SwitchingProtocols(string sessionId, string cookie) => Encoding.ASCII.GetBytes(
        "HTTP/1.1 101 Switching Protocols\r\nConnection: Upgrade\r\nUpgrade: " + UpgradeToken + "\r\n" +
        "corvane-session: " + sessionId + "\r\nSet-Cookie: " + cookie + "; Path=/; HttpOnly\r\n\r\n");

    // Reading what the client sent before closing lets the answer arrive instead of a reset. Only a few
    // refusals linger at a time, so a flood of them holds no more descriptors than that.
    private async Task RefuseAsync(Socket socket)
    {
        if (Interlocked.Increment(ref _refusing) > MaxLingeringRefusals)
        {
            Interlocked.Decrement(ref _refusing);
            socket.Dispose();
            return;
        }

        try
        {
            await socket.SendAsync(HttpAnswer.Text(503, "Service Unavailable", "too many connections\n").ToBytes())
                .ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Send);
            using var linger = new CancellationTokenSource(TimeSpan.FromSeconds(1));
            byte[] sink = new byte[1024];
            while (await socket.ReceiveAsync(sink, linger.Token).ConfigureAwait(false) > 0)
            {
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException
            or OperationCanceledException)
        {
            // The peer left first, or kept its socket open too long.
        }
        finally
        {
            socket.Dispose();
            Interlocked.Decrement(ref _refusing);
        }
    }

    private static async Task AnswerAndCloseAsync(Socket socket, HttpAnswer answer)
    {
        try
        {
            await socket.SendAsync(answer.ToBytes()).ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // The peer left first.
        }
        finally
        {
            socket.Dispose();
        }
    }
}
