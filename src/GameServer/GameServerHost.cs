using System.Globalization;
using System.Net;
using System.Net.Sockets;
using GameServer.Accounts;
using GameServer.Ads;
using GameServer.Clock;
using GameServer.ClubBoss;
using GameServer.Clubs;
using GameServer.ClubRace;
using GameServer.ClubRankings;
using GameServer.ClubWall;
using GameServer.Content;
using GameServer.Duels;
using GameServer.Faults;
using GameServer.FortuneWheel;
using GameServer.GiftCodes;
using GameServer.GuaranteedRewards;
using GameServer.Handlers;
using GameServer.HotSeat;
using GameServer.Http;
using GameServer.HuntBox;
using GameServer.Inbox;
using GameServer.Platforms;
using GameServer.Hunts;
using GameServer.Leagues;
using GameServer.Lodges;
using GameServer.Lodges.Club;
using GameServer.Localization;
using GameServer.Profiles;
using GameServer.Purchasing;
using GameServer.Reports;
using GameServer.Rewards;
using GameServer.Sessions;
using GameServer.Settings;
using GameServer.Shop;
using GameServer.Store;
using GameServer.Tours;
using GameServer.Tutorials;
using GameServer.Weapons;
using Protocol.Net;

namespace GameServer;

/// <summary>
/// The stand-in game server: one loopback port for both the frame-mode upgrade and plain HTTP. Socket I/O is
/// async on worker threads; sessions, handlers and faults live on the game thread.
/// </summary>
public sealed partial class GameServerHost : IAsyncDisposable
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
    private Engine.Timing.ClockFeedFile? _clockFeed;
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
        StartupSteps.Lap lap = Steps.Begin();
        // The one clock: every schedule below reads it through the options' clock from here on.
        Func<DateTimeOffset>? source = _options.Clock;
        if (_options.ClockFeedPath is { } feedPath)
        {
            // The game's time, which its frames write: the server's replies then tell the same times at any load.
            _clockFeed = Engine.Timing.ClockFeedFile.Open(feedPath);
            source = _clockFeed.Read;
        }

        Clock = new ServerClock(source, _database, _options.DebugCommands ? _options.TimeScale : 1,
            _options.StartTime);
        Func<DateTimeOffset> now = Clock.Now;
        GameServerOptions options = _options with { Clock = now };
        Gate = new DebugCommands.DebugGate(options.DebugCommands);
        AccountLimits = new Limits.RequestLimits(now, options.LimitRules);
        Routes.Failed = (path, exception) => Journal.Add(new JournalEntry(ServerJournal.Log,
            "route " + path + " failed: " + exception.GetType().Name + ": " + exception.Message));
        // The messages' descriptors are built in one go the first time any is used (pooling an opponent fixture,
        // storing a report): a worker builds them meanwhile.
        _ = Task.Run(() => MessagesReflection.Descriptor);
        try
        {
            // The content is read and parsed on a worker while the players' store opens: neither needs the other.
            // One parse of the merged model serves every reader below, which only read it.
            string? contentOverride = ContentOverride(options);
            Task<(ContentModelStore Store, Newtonsoft.Json.Linq.JObject Model)> loading = Task.Run(() =>
            {
                ContentModelStore store = ContentModelStore.Load(options.ContentDirectory, contentOverride);
                return (store, Newtonsoft.Json.Linq.JObject.Parse(store.Json));
            });
            // The files that need neither the content nor the store are read on workers meanwhile as well.
            Task<BotPlayers> bots = Task.Run(() => BotPlayers.Load(options.BotsFile));
            Task<PathGroups> pathGroups = Task.Run(() => PathGroups.Load(options.PathGroupsFile));
            Players = new PlayerStore(_database);
            lap.Mark("players");
            Wallets = new PlayerWallets(options.DataDirectory);
            lap.Mark("wallets");
            Reports = new ClientReportLog(_database, options.MaxReportBytes, options.MaxStoredReportBytes);
            lap.Mark("reports");
            (Content, Newtonsoft.Json.Linq.JObject model) = loading.GetAwaiter().GetResult();
            lap.Mark("content");
            Tours = new PlayerTours(_database, PlayerTours.FromContent(model));
            lap.Mark("tours");
            // The one task counter: every journey below tells it what the player did inside its own transaction.
            TaskProgress = new Tasks.TaskProgress(_database, Tasks.ServerTask.FromContent(model),
                Tasks.TaskProgress.TourOfModes(model, Tours.Tours), Tasks.TaskProgress.RaritiesOf(model), Game.Post);
            Arsenal = new PlayerArsenal(_database);
            Weapons = new PlayerWeapons(Arsenal, WeaponContent.FromContent(model),
                id => Tours.InfosOf(id).Count(t => t.Unlocked));
            lap.Mark("weapons");
            Random random = options.Seed is { } seed ? new Random(seed) : new Random();
            Packs = new Rewards.PackGranter(_database, Rewards.RewardContent.FromContent(model), random,
                id => Tours.InfosOf(id).Count(t => t.Unlocked), clock: now,
                weaponsOf: id => Arsenal.WeaponsOf(id).Keys.ToHashSet(StringComparer.Ordinal));
            lap.Mark("packs");
            Shop = new PlayerShop(_database, ShopCatalogue.Load(options.ShopCatalogueFile, model), Packs);
            WebStore = new WebStore(_database, Shop, options.DataDirectory) { Clock = now };
            PlatformStore = StoreService.PlatformStore.Open(options.DataDirectory, options.StoreProductsFile, now);
            PlatformStore.Limits = AccountLimits;
            Shop.Catalogue.CheckInAppProducts(id => PlatformStore.Products.Find(id) is not null,
                options.StoreProductsFile);
            Purchases = new Purchasing.InAppPurchases(_database, Shop, PlatformStore.ReceiptKey, Journal);
            lap.Mark("shop");
            Profiles = new PlayerProfiles(_database, ProfileContent.FromContent(model),
                bots.GetAwaiter().GetResult());
            lap.Mark("profiles");
            Hunts = new SoloHunts(new HuntStore(_database), Arsenal, HuntContent.FromContent(model),
                pathGroups.GetAwaiter().GetResult())
            {
                LateHunts = options.DebugCommands && options.LateHunts, UnrecordedRounds = options.DebugCommands,
            };
            lap.Mark("solo hunts");
            Tutorials = new PlayerTutorials(_database);
            Settings = new PlayerSettings(_database);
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
            AdViews = new Ads.AdViews(_database, Ads.AdRules.Load(options.AdRulesFile, model), options.Clock)
            {
                Tickets = Ads.AdTickets.FromContent(model, Packs.TryDebit),
            };
            DuelBoosters = new Duels.PlayerDuelBoosters(_database, Duels.DuelBoosterRules.Load(options.DuelBoosterRulesFile),
                Packs, AdViews, Duels.PlayerDuelBoosters.FromContent(model,
                    Rewards.RewardContent.FromContent(model)),
                random, options.Clock);
            Offers = new global::GameServer.Offers.PlayerOffers(_database,
                global::GameServer.Offers.OfferRules.Load(options.OfferRulesFile, Shop.Catalogue), Shop, now);
            Shop.GrantedSecondsLeft = Offers.SecondsLeft;
            lap.Mark("adverts and duel boosters");
            DuelRoad = Duels.DuelSetup.Create(_database, model, options, Arsenal, Tours, Hunts, AdViews, Packs,
                Profiles, HuntBoxes, FortuneWheels, DuelBoosters, random);
            lap.Mark("duels and opponent pool");
            HotSeat = global::GameServer.HotSeat.HotSeatSetup.Create(_database, model, options, DuelRoad, Arsenal,
                Tours, Players, Profiles, Shop, () => Friends);
            // The profile's statistics follow play: every scored round's precision, the duels and the arsenal.
            Hunts.RoundScored = Profiles.RecordingRounds(Hunts.RoundScored);
            DuelRoad.RoundScored = Profiles.RecordingRounds(DuelRoad.RoundScored);
            Inbox = new PlayerInbox(_database, InboxContent.FromContent(model), Packs);
            // The messages holding at the start: only those that begin later are announced.
            Inbox.NewlyActive(now().ToUnixTimeMilliseconds());
            Visits = new PlatformVisits(_database, PlatformVisits.FromContent(model), Packs);
            GiftCodes = new PlayerGiftCodes(_database, GiftCodeContent.Load(options), Packs);
            lap.Mark("inbox, visits and gift codes");
            Profiles.PlayStats = id => PlayerProfiles.PlayStatsOf(DuelRoad.Store.RecordOf(null, id), Weapons.HighestPower(id));
            lap.Mark("hot seat");
            Leagues = new PlayerLeagues(_database, LeagueContent.FromContent(model,
                    options.LeagueRulesFile, options.DebugCommands ? options.LeagueMinutes : null),
                Profiles.Bots, Packs, now, Tours.Tours);
            Packs.PartBonusOf = Leagues.PartBonusOf;
            Profiles.LeaguesOf = ids => Leagues.Enabled ? Leagues.LeaguesOf(ids) : new Dictionary<long, string?>();
            Profiles.LastToursOf = Tours.LastUnlockedOf;
            DuelRoad.TrophiesWon = LeagueHandlers.TrophiesHook(Leagues);
            DuelRoad.DuelLost = Offers.DuelLost;
            lap.Mark("leagues");
            Clubs = new PlayerClubs(_database, ClubContent.FromContent(model), Profiles, Packs, now);
            Clubs.Seed(options.ClubSeedFile);
            Profiles.ClubsOf = Clubs.PublicClubsOf;
            // A deleted member leaves first, so its club keeps a leader and an emptied club goes.
            Profiles.Deleting = id => ClubHandlers.Tell(Clubs.Leave(id), TellPlayer);
            Profiles.Deleted = EndSessionsOf;
            // Bots act on the ticks' timing: on the shared source their draws would move the requests' rolls.
            Random clubBotRandom = options.RandomFor(75);
            ClubBots = new ClubBots(Clubs, ClubBotRules.Load(options.ClubBotsFile), clubBotRandom, now);
            ClubWalls = new ClubWalls(_database, Clubs, ClubWallContent.FromContent(model), Profiles, now);
            ClubRanks = new ClubRanks(_database, Clubs, model);
            ClubRanks.Seed(options.ClubRankingsFile);
            Clubs.RankInfoOf = ClubRanks.RankInfo;
            Random raceRandom = options.RandomFor(71);
            ClubRaces = new ClubRaces(_database, ClubRaceRules.Load(options.ClubRaceRulesFile, model), Clubs, Profiles,
                now, raceRandom)
            {
                RankScores = ClubRanks.AddRaceScores,
                EntryPosted = ClubWalls.Posted,
                Journal = detail => Journal.Add(new JournalEntry(ServerJournal.Log, detail)),
            };
            ClubWalls.ResultClaimable = ClubRaces.Claimable;
            // A race hunt's rounds credit their points in the round's own transaction.
            Func<Microsoft.Data.Sqlite.SqliteTransaction, long, HuntSummaryInfo, Google.Protobuf.IMessage?>? scored =
                Hunts.RoundScored;
            Hunts.RoundScored = (transaction, id, summary) =>
            {
                ClubRaces.RoundScored(transaction, id, summary);
                return scored?.Invoke(transaction, id, summary);
            };
            ClubRaceBots = new ClubRaceBots(ClubRaces, Clubs, raceRandom, () => ClubBots.Held)
            {
                Next = new ClubWallBots(ClubWalls, Clubs, ClubWallBotRules.Load(options.ClubBotsFile), clubBotRandom),
            };
            Random bossRandom = options.RandomFor(72);
            ClubBosses = new ClubBosses(_database, ClubBossRules.Load(options.ClubBossRulesFile, model,
                pathGroups.GetAwaiter().GetResult()), Clubs, Profiles, now, bossRandom)
            {
                RankDefeats = ClubRanks.AddBossDefeats,
                EntryPosted = ClubWalls.Posted,
                Connected = ConnectedPlayers,
                Journal = detail => Journal.Add(new JournalEntry(ServerJournal.Log, detail)),
            };
            foreach (string note in ClubBosses.Rules.Notes)
            {
                Journal.Add(new JournalEntry(ServerJournal.Log, note));
            }

            ClubWalls.BossResultClaimable = ClubBosses.Claimable;
            Clubs.NewMember = ClubBosses.Joined;
            ClubBossBots = new ClubBossBots(ClubBosses, Clubs, bossRandom) { Next = ClubRaceBots };
            StartLodges(model, options, now);
            StartEvents(model, options, now);
            StartEventProgress();
            StartContestArenas(model);
            StartNightHunt(model, options, now);
            StartGoldenShots(model, options, now);
            StartBattlePasses(model, options, now);
            StartHubActivities(model, now);
            StartLoginCalendars(model, now);
            StartWorldDomination(model, options, now, random);
            lap.Mark("clubs");
        }
        catch
        {
            Wallets?.Dispose();
            PlatformStore?.Dispose();
            throw;
        }

        Routes.Map("GET", ContentModelStore.RoutePath, Content.Route);
        Bundles.BundleStatisticsRoute.Map(Routes);
        NewPlayerGrant grant = NewPlayerGrant.Load(options.NewPlayerFile);
        Handlers = new MessageHandlers(new MessageCodeMap(processNestedMessages: false))
            .AddSessionHandlers()
            .AddClockHandlers(Clock, TellEveryone)
            .AddAccountHandlers(Players, Content, options, clock: now, wallets: Wallets,
                newAccountLimit: context => AccountLimits.Take(Limits.LimitKind.NewAccount, context.Session.Address),
                grant: grant, tours: Tours, arsenal: Arsenal,
                fillState: (reply, id) =>
                {
                    ShopHandlers.FillPlayerState(reply, Shop, WebStore, id);
                    Purchasing.PurchaseHandlers.FillPlayerState(reply, Purchases);
                    Rewards.RewardHandlers.FillPlayerState(reply, Packs, id);
                    ProfileHandlers.FillPlayerState(reply, Profiles, id, now());
                    TutorialHandlers.FillPlayerState(reply, Tutorials, id);
                    InboxHandlers.FillPlayerState(reply, Inbox, id, now());
                    PlatformHandlers.FillPlayerState(reply, Visits, id);
                    FortuneWheel.FortuneWheelHandlers.FillPlayerState(reply, FortuneWheels, id, options);
                    Duels.DuelBoosterHandlers.FillPlayerState(reply, DuelBoosters, id);
                    Ads.AdHandlers.FillPlayerState(reply, AdViews, Shop, id);
                    ClubHandlers.FillPlayerState(reply, Clubs, id);
                    global::GameServer.Offers.OfferHandlers.FillPlayerState(reply, Offers, id);
                    ClubWallHandlers.FillPlayerState(reply, ClubWalls, id);
                    FillClubSeasons(reply, id);
                    ClubLodgeHandlers.FillPlayerState(reply, ClubLodges, id);
                    LodgeHandlers.FillPlayerState(reply, Lodges, id);
                    GoldenShots.FillPlayerState(reply, id);
                    BattlePasses.FillPlayerState(reply, id);
                    Events.FillPlayerState(reply, id);
                    Refills.FillPlayerState(reply, id);
                    FillActivitiesAndCalendar(reply, id);
                },
                newPlayer: (id, language) =>
                {
                    Profiles.ChangeCountry(id, Ads.AdHandlers.CountryOfLanguage(language));
                    Profiles.GrantVanity(id, grant.Vanity, now());
                    DuelRoad.AccountMade(id);
                },
                loggedIn: id =>
                {
                    Weapons.OnLogin(id, grant);
                    BattlePasses.LoggedIn(id);
                    // The period now is applied at the login, so the ticks tell only the refills that come later.
                    Refills.Refill(id);
                },
                timeMultiplier: () => Clock.Multiplier)
            .AddTourHandlers(Tours, Weapons.UnlockReached)
            .AddWeaponHandlers(Weapons, Journal)
            .AddReportHandlers(Reports, now)
            .AddHuntHandlers(Hunts)
            .AddShopHandlers(Shop, WebStore, now)
            .AddPurchaseHandlers(Purchases, now)
            .AddRewardHandlers(Packs, options, Journal)
            .AddProfileHandlers(Profiles, Journal, now)
            .AddTutorialHandlers(Tutorials, now)
            .AddSettingHandlers(Settings, Journal, now)
            .AddGuaranteedRewardHandlers(GuaranteedRewards)
            .AddHuntBoxHandlers(HuntBoxes, Journal)
            .AddFortuneWheelHandlers(FortuneWheels, Packs, options, Journal)
            .AddDuelBoosterHandlers(DuelBoosters, Journal)
            .AddAdHandlers(AdViews, Shop, Journal)
            .AddDuelHandlers(DuelRoad, Journal)
            .AddHotSeatHandlers(HotSeat, Journal, TellPlayer)
            .AddLeagueHandlers(Leagues, Journal)
            .AddInboxHandlers(Inbox, now)
            .AddPlatformHandlers(Visits, now)
            .AddGiftCodeHandlers(GiftCodes, now)
            .AddClubHandlers(Clubs, TellPlayer)
            .AddClubWallHandlers(ClubWalls, TellPlayer)
            .AddClubRankingHandlers(ClubRanks)
            .AddClubRaceHandlers(ClubRaces, Hunts,
                (id, tour) => Tours.InfosOf(id).Any(t => t.TourId == tour && t.Unlocked), Packs, TellPlayer)
            .AddClubBossHandlers(ClubBosses, Arsenal, Packs, TellPlayer)
            .AddLodgeHandlers(Lodges)
            .AddClubLodgeHandlers(ClubLodges, TaskProgress, Packs, TellPlayer);
        WireDesk(options, now);
        lap.Mark("handlers");
        _dispatcher = new FrameDispatcher(Handlers, Faults, Journal, Gate, LimitOf(Handlers.Codes));
        Routes.Hides = Gate.HidesRoute;
        Translations = new TranslationService(options.TranslationsDirectory, options.TranslationGameId)
        {
            Next = new TranslationService(Path.Combine(options.TranslationsDirectory, AdsTranslationGameId),
                AdsTranslationGameId),
        };
        Translations.MapRoutes(Routes);
        DevRegistry.DevServerRegistry.MapRoutes(Routes, () => Port);
        WebStore.MapRoute(Routes, Game, id => Players.Find(id) is not null, TellPlayer);
        PlatformStore.MapRoutes(Routes, options.DebugCommands);
        FaultRoute.Map(Routes, Faults);
        HuntHandlers.MapReplayRoute(Routes, Game, Hunts.Store);
        Rewards.RewardHandlers.MapGrantRoute(Routes, Game, Packs, id => Players.Find(id) is not null,
            TellPlayer);
        FortuneWheel.FortuneWheelHandlers.MapDebugRoute(Routes, Game, FortuneWheels, TellPlayer);
        GuaranteedRewardHandlers.MapDebugRoute(Routes, Game, GuaranteedRewards,
            id => Players.Find(id) is not null, TellPlayer);
        InboxHandlers.MapDebugRoute(Routes, Game, Inbox, id => Players.Find(id) is not null,
            TellPlayer, now);
        Ads.AdHandlers.MapDebugRoute(Routes, Game, Profiles, id => Players.Find(id) is not null);
        ClubHandlers.MapDebugRoute(Routes, Game, ClubBots, Clubs, TellPlayer);
        ClubRaceHandlers.MapDebugRoute(Routes, Game, ClubRaces, TellPlayer);
        ClubBossHandlers.MapDebugRoute(Routes, Game, ClubBosses, TellPlayer);
        LodgeHandlers.MapDebugRoute(Routes, Game, TaskProgress,
            id => Players.Find(id) is not null || Clubs.IsBot(id));
        global::GameServer.Offers.OfferHandlers.MapDebugRoute(Routes, Game, Offers, id => Players.Find(id) is not null,
            TellPlayer);
        MapRateUsAndReportRoutes();
        MapFileRoutes();
        lap.Mark("routes");
        _sweep = new Timer(_ => Game.Post(() => _sessions.Sweep(DateTime.UtcNow)), null, SweepInterval,
            SweepInterval);
        Scheduler = new GameScheduler()
            .EachPlayer(id => ProfileHandlers.Expire(Profiles, id, now()) is { } expired ? [expired] : [])
            .EachPlayer(id => HuntBoxes.ResetIfDue(id) is { } reset
                ? HuntBox.HuntBoxHandlers.ResetNotices(HuntBoxes, id, reset)
                : [])
            .EachPlayer(id => FortuneWheels.NewsFor(id, orEnded: false) is { } news ? [news] : [])
            .EachPlayer(global::GameServer.Offers.OfferHandlers.Ends(Offers))
            .Shared(connected => Ads.AdHandlers.MidnightResets(AdViews, Shop, connected))
            .Shared(_ => HotSeat.ExpireTurns())
            .Shared(connected => HotSeat.RewardLimitResets(connected))
            .EachPlayer(LeagueHandlers.EndsAndStarts(Leagues))
            .Shared(LeagueHandlers.PlaceChecks(Leagues, now))
            .Shared(connected => InboxHandlers.Announcements(Inbox, connected, now()))
            .Shared(connected => ClubBosses.Tick(connected).Select(p => (p.PlayerId, p.Notice)))
            .Shared(connected => ClubBots.Tick(connected).Select(p => (p.PlayerId, p.Notice)))
            .Shared(connected => ClubRaces.Tick(connected).Select(p => (p.PlayerId, p.Notice)))
            .Shared(_ => ClubRaceBots.Tick().Select(p => (p.PlayerId, p.Notice)))
            .Shared(_ => ClubLodges.Tick().Select(p => (p.PlayerId, p.Notice)));
        Handlers.After<Ping>((_, context) => RunDueWork(context, Scheduler))
            .After<PlayerStateRequest>((_, context) => RunDueWork(context, Scheduler));
        StartFriends(now);
        StartAccounts(now);
        WireEvents();
        WireContestArenas();
        WireWorldDomination();
        WireNightHunt();
        WireGoldenShots();
        WireBattlePasses();
        WireActivitiesAndCalendars();
        WirePushes(now);
        _vanitySweep = new Timer(_ => Game.Post(() => Scheduler.Tick(ConnectedPlayers(), TellPlayer)), null,
            VanitySweepInterval, VanitySweepInterval);
    }

    public int Port { get; private set; }

    /// <summary>The game id of the consent dialog's texts, in the translations folder's own subfolder.</summary>
    public const string AdsTranslationGameId = "gt-ads";

    /// <summary>The server's one time, which every reply and schedule reads.</summary>
    public ServerClock Clock { get; private set; } = null!;

    /// <summary>The players' inboxes, in the player store's file; game thread only.</summary>
    public PlayerInbox Inbox { get; private set; } = null!;

    /// <summary>The players' social platform visits, in the player store's file; game thread only.</summary>
    public PlatformVisits Visits { get; private set; } = null!;

    /// <summary>The gift codes of the content and the players' claims; game thread only.</summary>
    public PlayerGiftCodes GiftCodes { get; private set; } = null!;

    /// <summary>What keeps the debug commands and routes off a server without "--debug-commands".</summary>
    public DebugCommands.DebugGate Gate { get; private set; } = null!;

    /// <summary>The work that falls due as the time runs; game thread only.</summary>
    public GameScheduler Scheduler { get; private set; } = null!;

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

    public PlayerSettings Settings { get; private set; } = null!;

    /// <summary>The players' progress towards the guaranteed rewards, in the player store's file; game thread only.</summary>
    public PlayerGuaranteedRewards GuaranteedRewards { get; private set; } = null!;

    /// <summary>The players' hunt boxes, in the player store's file; game thread only.</summary>
    public HuntBox.PlayerHuntBoxes HuntBoxes { get; private set; } = null!;

    /// <summary>The players' fortune wheel events, in the player store's file; game thread only.</summary>
    public FortuneWheel.PlayerFortuneWheels FortuneWheels { get; private set; } = null!;
    /// <summary>The players' duel booster slots, in the player store's file; game thread only.</summary>
    public Duels.PlayerDuelBoosters DuelBoosters { get; private set; } = null!;

    /// <summary>The players' advert views per placement and day; game thread only.</summary>
    public Ads.AdViews AdViews { get; private set; } = null!;

    public global::GameServer.Offers.PlayerOffers Offers { get; private set; } = null!;

    /// <summary>The players' duels and the opponent pool, in the player store's file; game thread only.</summary>
    public Duels.PlayerDuels DuelRoad { get; private set; } = null!;

    /// <summary>The players' hot-seat duels against their bot friends; game thread only.</summary>
    public global::GameServer.HotSeat.HotSeatDuels HotSeat { get; private set; } = null!;

    /// <summary>The players' leagues, in the player store's file; game thread only.</summary>
    public PlayerLeagues Leagues { get; private set; } = null!;

    /// <summary>The clubs, their members, requests and walls, in the player store's file; game thread only.</summary>
    public PlayerClubs Clubs { get; private set; } = null!;

    /// <summary>The walls of the clubs: posts, reactions, removals, reports and read markers; game thread only.</summary>
    public ClubWalls ClubWalls { get; private set; } = null!;

    /// <summary>The clubs' boss and race ranks; game thread only.</summary>
    public ClubRanks ClubRanks { get; private set; } = null!;

    /// <summary>The club bots' acts on the server's clock; game thread only.</summary>
    public ClubBots ClubBots { get; private set; } = null!;

    /// <summary>The club races: schedule, cars, points, results and claims; game thread only.</summary>
    public ClubRaces ClubRaces { get; private set; } = null!;

    /// <summary>The bots' hunts in the running race, on the server's clock; game thread only.</summary>
    public ClubRaceBots ClubRaceBots { get; private set; } = null!;

    /// <summary>The club bosses: iterations, selections, hunts, hits, results and claims; game thread only.</summary>
    public ClubBosses ClubBosses { get; private set; } = null!;

    /// <summary>The bots' selections and hits of their club's boss, on the server's clock; game thread only.</summary>
    public ClubBossBots ClubBossBots { get; private set; } = null!;

    /// <summary>The stand-in web store and its purchase route.</summary>
    public WebStore WebStore { get; private set; } = null!;

    /// <summary>The real-money purchases settled by the store's receipts; game thread only.</summary>
    public InAppPurchases Purchases { get; private set; } = null!;

    /// <summary>The stand-in platform store with its own file and key; any thread.</summary>
    public StoreService.PlatformStore PlatformStore { get; private set; } = null!;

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
            host._clockFeed?.Dispose();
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
        if (global::GameServer.Content.ContentPatches.Of(options) is not { } patch)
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

    // Game thread: a deleted account's sessions end with it, their sockets closed; one still logged in as it would
    // go on acting for an account that is gone.
    private void EndSessionsOf(long playerId)
    {
        foreach (Session session in _sessions.All.Where(s => s.PlayerId == playerId).ToList())
        {
            session.PlayerId = null;
            _sessions.Remove(session);
            Journal.Add(new JournalEntry(ServerJournal.Closed, "account deleted"));
        }
    }

    // Game thread: a notice for every session, whoever's it is (the server's time changed).
    private void TellEveryone(Google.Protobuf.IMessage notice)
    {
        foreach (long playerId in _sessions.All.Select(s => s.PlayerId).OfType<long>().Distinct().ToList())
        {
            TellPlayer(playerId, notice);
        }
    }

    private List<long> ConnectedPlayers() => _sessions.All.Where(s => s.Connection is not null)
        .Select(s => s.PlayerId).OfType<long>().Distinct().ToList();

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
        PlatformStore?.Dispose();
        Players?.Dispose();
        _database.Dispose();
        _clockFeed?.Dispose();
        _stopping.Dispose();
    }
}
