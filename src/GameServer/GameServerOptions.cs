namespace GameServer;

/// <summary>Settings of one server run.</summary>
public sealed record GameServerOptions
{
    /// <summary>TCP port on 127.0.0.1; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The server's data folder (later: its database).</summary>
    public string DataDirectory { get; init; } = "server-data";

    /// <summary>The folder of the content model the server hands out.</summary>
    public string ContentDirectory { get; init; } = Content.ContentModelStore.DefaultDirectory;

    /// <summary>How long a session outlives its last socket.</summary>
    public TimeSpan SessionLifetime { get; init; } = Sessions.SessionTable.DefaultLifetime;

    /// <summary>The shop's catalogue, checked against the content at start.</summary>
    public string ShopCatalogueFile { get; init; } = Shop.ShopCatalogue.DefaultPath;

    /// <summary>The stand-in platform store's products, which the catalogue's in-app prices must name.</summary>
    public string StoreProductsFile { get; init; } = StoreService.StoreProducts.DefaultPath;

    /// <summary>
    /// Content sections whose members replace those of the content folder's, as a JSON object; "{port}" stands for
    /// the port the server listens on (tests switch the web store on at their own server).
    /// </summary>
    public string? ContentOverride { get; init; }

    /// <summary>The translation files the translation routes serve.</summary>
    public string TranslationsDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "translations");

    /// <summary>What a new account is granted.</summary>
    public string NewPlayerFile { get; init; } = Accounts.NewPlayerGrant.DefaultPath;

    /// <summary>The locations' path groups the solo hunt picks from.</summary>
    public string PathGroupsFile { get; init; } = Hunts.PathGroups.DefaultPath;

    /// <summary>When the fortune wheels run (server-only rules).</summary>
    public string FortuneWheelScheduleFile { get; init; } = FortuneWheel.FortuneWheelSchedule.DefaultPath;
    /// <summary>The duel booster slots' opening time, prices and advert skip (server-only).</summary>
    public string DuelBoosterRulesFile { get; init; } = Duels.DuelBoosterRules.DefaultPath;

    /// <summary>The adverts' daily views per placement and their start window (server-only).</summary>
    public string AdRulesFile { get; init; } = Ads.AdRules.DefaultPath;

    /// <summary>The triggered offers: their catalogue items, triggers and lengths (server-only).</summary>
    public string OfferRulesFile { get; init; } = Offers.OfferRules.DefaultPath;

    /// <summary>The gift codes: their rewards, uses and ends (server-only); a missing file means none.</summary>
    public string GiftCodesFile { get; init; } = GiftCodes.GiftCodeContent.DefaultPath;

    /// <summary>The development codes, added only with the debug commands; a missing file means none.</summary>
    public string DevelopmentGiftCodesFile { get; init; } = GiftCodes.GiftCodeContent.DefaultDevelopmentPath;

    /// <summary>The bot opponents pooled at start ("content/opponents/*.json"); a missing folder means none.</summary>
    public string OpponentsDirectory { get; init; } = Duels.OpponentFixtures.DefaultDirectory;

    /// <summary>
    /// The time under the server's one clock (<see cref="Clock.ServerClock"/>), real time when null; tests step it.
    /// </summary>
    public Func<DateTimeOffset>? Clock { get; init; }

    /// <summary>
    /// A file whose instant the server's time follows in place of real time ("--clock-feed PATH", see
    /// <see cref="Engine.Timing.ClockFeedFile"/>): a game on fixed frame steps writes its own time there.
    /// </summary>
    public string? ClockFeedPath { get; init; }

    /// <summary>Where the server's time starts ("--clock INSTANT") on a data folder that keeps no clock yet; null: the
    /// source's own time.</summary>
    public DateTimeOffset? StartTime { get; init; }

    /// <summary>The server's time runs this many times faster from the start ("--time-scale N", 1 to 31,536,000); only
    /// with <see cref="DebugCommands"/>; null keeps the stored multiplier.</summary>
    public double? TimeScale { get; init; }

    /// <summary>The leagues' server rules (system, entry league, days); a missing file means no leagues.</summary>
    public string LeagueRulesFile { get; init; } = Leagues.LeagueContent.DefaultRulesPath;

    /// <summary>An iteration of the leagues lasts this many minutes ("--league-minutes N"); only with
    /// <see cref="DebugCommands"/>.</summary>
    public int? LeagueMinutes { get; init; }

    /// <summary>The bot players; a missing file means none.</summary>
    public string BotsFile { get; init; } = Profiles.BotPlayers.DefaultPath;

    /// <summary>The bot clubs a store that never held a club starts with; a missing file means none.</summary>
    public string ClubSeedFile { get; init; } = Clubs.PlayerClubs.DefaultSeedPath;

    /// <summary>When the club bots act (server-only rules); a missing file means they never do on their own.</summary>
    public string ClubBotsFile { get; init; } = Clubs.ClubBots.DefaultPath;

    /// <summary>When the friends' bots ask and answer (server-only rules); a missing file means they never do.</summary>
    public string FriendBotsFile { get; init; } = Friends.FriendBotRules.DefaultPath;

    /// <summary>The club race's pace, cars and bots (server-only rules); a missing file means the defaults.</summary>
    public string ClubRaceRulesFile { get; init; } = ClubRace.ClubRaceRules.DefaultPath;

    /// <summary>The club boss's rules: its iterations, hunts and bots.</summary>
    public string ClubBossRulesFile { get; init; } = ClubBoss.ClubBossRules.DefaultPath;

    /// <summary>The club tournament's server rules (stage lengths, clubs per tour, tour unlocks).</summary>
    public string WorldDominationRulesFile { get; init; } = WorldDomination.WorldDominationRules.DefaultPath;

    /// <summary>The club lodge's rules: the daily reward, the event chains' days, the bots' pace.</summary>
    public string ClubLodgeRulesFile { get; init; } = Lodges.Club.ClubLodgeRules.DefaultPath;

    /// <summary>The events' schedules and ranking bots (server-only rules); a missing file means no event runs.</summary>
    public string EventRulesFile { get; init; } = Events.EventRules.DefaultPath;

    /// <summary>The entry tickets' refills (server-only rules); a missing file means none refills.</summary>
    public string CurrencyRefillsFile { get; init; } = Events.NightHunt.CurrencyRefills.DefaultPath;

    /// <summary>The golden shots' schedules, free entries and fees (server-only rules); a missing file means none runs.</summary>
    public string GoldenShotRulesFile { get; init; } = Events.GoldenShot.GoldenShotRules.DefaultPath;

    /// <summary>The battle passes' durations, reviews, premium items and successors (server-only rules); a missing
    /// file means none is assigned.</summary>
    public string BattlePassScheduleFile { get; init; } = BattlePass.BattlePassSchedule.DefaultPath;

    /// <summary>The bot clubs' ranks a store that never held one starts with; a missing file means none.</summary>
    public string ClubRankingsFile { get; init; } = ClubRankings.ClubRanks.DefaultSeedPath;

    /// <summary>The game id in the translation routes' paths; the client's settings carry the same.</summary>
    public string TranslationGameId { get; init; } = "hunting-game";

    /// <summary>The folder served under "/bundles/" (platform folders with manifests and bundles); none when null.</summary>
    public string? BundlesDirectory { get; init; }

    /// <summary>The development video folder served under "/videos/"; none when null.</summary>
    public string? VideosDirectory { get; init; }

    /// <summary>Longest wait for a request head after a socket is accepted.</summary>
    public TimeSpan HeadTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Logins with a lower version are refused with <c>UnsupportedVersionError</c>.</summary>
    public int MinimumClientVersion { get; init; }

    /// <summary>The feature names every login's metadata switches on: the privacy window, Arabic, the adverts' consents, the club lodge's daily reward, the events' popups at login, the daily quests' progress and popup, the tournament's introduction video button, the adverts' revenue milestones and blended revenue….</summary>
    public IReadOnlyList<string> AbTests { get; init; } =
        ["EnablePrivacyPolicyWindow", "SupportArabicLanguage", "EnableAccountDeletion", "EnableLeagueWindowOnStartup",
            "EnableUmpConsentFlow", "EnablePersonalizedAdsConsent", "EnableClubLodgeDailyReward",
            "EnableEventWindowOnStartup", "EnableDailyQuestProgressOnMainscreen", "ShowDailyQuestPopupAfterCompletion",
            "EnableWorldDominationHubIntroVideo", "EnableRirode", "EnableFacebookBlendedRevenue"];

    /// <summary>Open sockets beyond this are answered 503 and closed at once.</summary>
    public int MaxConnections { get; init; } = 512;

    /// <summary>Longest time from a frame's first byte to its last; a slower connection is closed.</summary>
    public TimeSpan FrameTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// A frame-mode socket without a whole frame for this long is closed; its session stays for a resume. The
    /// game pings on events only, and its transport resumes a closed socket at once, so this is generous.
    /// </summary>
    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromMinutes(5);

    /// <summary>Bytes queued for a socket beyond this close it: its client does not read.</summary>
    public int MaxOutgoingBytes { get; init; } = 8 << 20;

    /// <summary>A report whose payload is larger is refused (a request gets a <c>ServerError</c>).</summary>
    public int MaxReportBytes { get; init; } = 64 << 10;

    /// <summary>
    /// The most pack ids a batch claim or acknowledgement may carry: more than a player holds between two logins,
    /// which claim them all. A larger batch is refused with a <c>ServerError</c> at once.
    /// </summary>
    public int MaxPackIdsPerBatch { get; init; } = 10_000;

    /// <summary>The stored reports are kept under this many payload bytes, the oldest dropped first.</summary>
    public long MaxStoredReportBytes { get; init; } = 64L << 20;

    /// <summary>Stop when standard input ends ("--stop-on-input-end"); otherwise only a signal stops the server.</summary>
    public bool StopOnInputEnd { get; init; }

    /// <summary>Stop when this process ends ("--exit-with-parent PID"): the game's own server goes with the game.</summary>
    public int? ExitWithParent { get; init; }

    /// <summary>The pace one account may write, report, rename, buy and start adverts at, and one address make
    /// accounts at: rules for some kinds in place of <see cref="Limits.RequestLimits.DefaultRules"/>.</summary>
    public IReadOnlyDictionary<Limits.LimitKind, Limits.LimitRule>? LimitRules { get; init; }

    /// <summary>Answer the debug-only requests and routes ("--debug-commands"); off, they are unknown.</summary>
    public bool DebugCommands { get; init; }

    /// <summary>Report every scored round as late ("--late-hunts"); only with <see cref="DebugCommands"/>.</summary>
    public bool LateHunts { get; init; }

    /// <summary>
    /// The content's events and golden shots switched off ("--no-events"), under <see cref="ContentOverride"/>, which may turn them
    /// on again: the game's pictures and runs that are not about events start their server so.
    /// </summary>
    public bool NoEvents { get; init; }

    /// <summary>
    /// Accounts made while the server runs are bots ("--bot-accounts"): their duels pool as bot opponents, they may
    /// meet the house opponents, and only the house opponents are imported; only with <see cref="DebugCommands"/>.
    /// </summary>
    public bool BotAccounts { get; init; }

    /// <summary>Where a bot's ended duel is written as an opponent fixture ("--bot-fixtures DIR"); only with
    /// <see cref="BotAccounts"/>.</summary>
    public string? BotFixturesDirectory { get; init; }

    /// <summary>
    /// Ends the process at this point of a claim or a wheel spin ("--crash-at
    /// claim-before-commit|claim-after-commit|spin-before-commit|spin-after-commit"), as a kill -9
    /// would; only with <see cref="DebugCommands"/>.
    /// </summary>
    public string? CrashAt { get; init; }

    /// <summary>The seed of the server's random source ("--seed N"), so rolled rewards repeat; none: unseeded.</summary>
    public int? Seed { get; init; }

    /// <summary>
    /// A feature's own random source, seeded from <see cref="Seed"/> and the feature's offset when the run is seeded:
    /// its draws then leave the other features' seeded rolls as they were.
    /// </summary>
    public Random RandomFor(int offset) => Seed is { } seed ? new Random(unchecked(seed + offset)) : new Random();

    /// <summary>Print each start-up step's time once the server is set up ("--startup-steps").</summary>
    public bool PrintStartupSteps { get; init; }
}
