using Desktop.Benches;
using Desktop.Demos;
using Engine;
using Engine.Hosting;
using Engine.Platform;
using Engine.Raylib;
using Engine.Settings;

namespace Desktop;

/// <summary>What a demo or benchmark attached to the game's runtime gets from the run.</summary>
internal sealed record GameRun(LaunchOptions Options, EngineRuntime Runtime, string DataPath,
    Action<string>? Screenshot, Func<UiDrawStats>? UiStats);

/// <summary>
/// One "--demo" or "--bench": how it runs. <see cref="Alone"/> runs it instead of the game before anything else;
/// <see cref="OwnScenes"/> on its own scenes in the data folder; <see cref="WithServer"/> once the own server listens;
/// otherwise it is attached to the game's runtime and <see cref="ExitCode"/> judges a clean run.
/// </summary>
internal sealed record GameCommand(string Name)
{
    public Func<Task<int>>? Alone { get; init; }

    public Func<LaunchOptions, IStoredSettings, string, int>? OwnScenes { get; init; }

    public Func<LaunchOptions, string, string, int>? WithServer { get; init; }

    public Action<GameRun>? Attach { get; init; }

    /// <summary>Wraps the device's input (scripted taps over the real mouse).</summary>
    public Func<LaunchOptions, IInputBackend, IInputBackend>? Input { get; init; }

    public Func<LaunchOptions, int>? ExitCode { get; init; }

    /// <summary>Where the run's opened addresses go instead of the system's browser.</summary>
    public IUrlLauncher? UrlLauncher { get; init; }

    /// <summary>Without a window nobody would end it: its steps and reports hang on the windowed game.</summary>
    public bool WindowOnly { get; init; } = true;

    /// <summary>It measures whole frames, so the window runs without a frame cap.</summary>
    public bool Uncapped { get; init; }

    /// <summary>It needs the own server's debug-only requests.</summary>
    public bool DebugCommands { get; init; }

    /// <summary>It shows the league's start-up window; the others start as a player shown it lately, so that its
    /// popup does not cover the screens they show.</summary>
    public bool LeagueWindowOnStartup { get; init; }

    /// <summary>It shows the advert consent forms; the others start as a player who answered them before, so that a
    /// form asked of a player in a country that needs one does not cover the screens they show.</summary>
    public bool ConsentOnStartup { get; init; }

    /// <summary>It is about events; the others start their own server with the content's events off, so that no
    /// event's thumbnail or popup at login changes the screens they show.</summary>
    public bool Events { get; init; }
}

/// <summary>Every demo and benchmark of the executable, in the order the usage lists them.</summary>
internal static class GameCommands
{
    public static IReadOnlyList<GameCommand> Demos { get; } =
    [
        Scripted("ui"), Scripted("lists"), Scripted("hunt-loading"),
        new(BundleImageDemo.Name) { WithServer = BundleImageDemo.Run },
        Scripted("gallery"),
        new(HuntDemo.Name)
        {
            Attach = r => HuntDemo.Attach(r.Options, r.Runtime, r.DataPath, r.Screenshot),
            Input = HuntDemo.Input,
            ExitCode = o => HuntDemo.ExitCode(o, windowed: !o.Headless),
            WindowOnly = false,
        },
        Scripted("location"), Scripted("animals"), Scripted("widgets"), Scripted("effects"), Scripted("containers"),
        Scripted("held"), Scripted("club-race-scene"), Scripted("lodge-room"),
        Attached(SoloHuntDemo.Name, SoloHuntDemo.Attach, SoloHuntDemo.ExitCode),
        OnMainScreen(ShopDemo.Demo),
        OnMainScreen(IapDemo.Demo),
        Attached(LobbyDemo.Name, LobbyDemo.Attach, LobbyDemo.ExitCode) with { Input = LobbyDemo.Input },
        OnMainScreen(LobbyTabsDemo.Demo),
        Attached(ProfileDemo.Name, ProfileDemo.Attach, ProfileDemo.ExitCode),
        Attached(HudDemo.Name, HudDemo.Attach, HudDemo.ExitCode) with { Input = HudDemo.Input },
        Attached(TutorialDemo.Name, TutorialDemo.Attach, TutorialDemo.ExitCode),
        Attached(FirstSessionDemo.Name, FirstSessionDemo.Attach, FirstSessionDemo.ExitCode)
            with { Input = FirstSessionDemo.Input },
        OnMainScreen(ArsenalDemo.Demo),
        Attached(NightVisionDemo.Name, NightVisionDemo.Attach, NightVisionDemo.ExitCode),
        OnMainScreen(RewardsDemo.Demo), OnMainScreen(RewardPreviewDemo.Demo), OnMainScreen(HuntBoxDemo.Demo),
        OnMainScreen(BoostersDemo.Demo), OnMainScreen(AdsDemo.Demo) with { ConsentOnStartup = true },
        Attached(WheelDemo.Name, WheelDemo.Attach, WheelDemo.ExitCode),
        OnMainScreen(DuelResultDemo.Demo), OnMainScreen(DuelScreensDemo.Demo),
        OnMainScreen(NightDuelScreensDemo.Demo) with { DebugCommands = true }, OnMainScreen(HotSeatScreensDemo.Demo),
        OnMainScreen(DuelDemo.Demo), OnMainScreen(HotSeatDemo.Demo), OnMainScreen(FriendsResultDemo.Demo),
        OnMainScreen(FriendsDuelDemo.Demo),
        OnMainScreen(LeaguesDemo.Demo) with { LeagueWindowOnStartup = true },
        OnMainScreen(DeviceDemo.Demo) with { Input = DeviceDemo.Input },
        OnMainScreen(ClubsDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ClubWallDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ClubRaceDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ClubBossDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ClubLodgeDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ClubHubDemo.Demo) with { DebugCommands = true },
        OnMainScreen(LodgeWindowDemo.Demo) with { DebugCommands = true },
        OnMainScreen(FriendsTabsDemo.Demo),
        OnMainScreen(EventsProgressDemo.Demo),
        OnMainScreen(LodgesDemo.Demo) with { DebugCommands = true, Input = LodgesDemo.Input },
        OnMainScreen(FriendsPanelDemo.Demo) with { DebugCommands = true },
        OnMainScreen(FriendsDemo.Demo) with { DebugCommands = true, LeagueWindowOnStartup = true },
        OnMainScreen(BossHuntDemo.Demo),
        OnMainScreen(EventsViewsDemo.Demo) with { Events = true },
        OnMainScreen(EventsEndedDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(EventsDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(ContestTabsDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(ContestHubDemo.Demo) with { Events = true },
        OnMainScreen(ContestLobbySteps.Demo) with { Events = true },
#if DEBUG
        OnMainScreen(ClubRaceDebugDemo.Demo) with { DebugCommands = true },
        OnMainScreen(TelemetryDemo.Demo) with { DebugCommands = true },
        OnMainScreen(CrosspromoDemo.Demo) with
        {
            DebugCommands = true, Input = CrosspromoDemo.Input, UrlLauncher = CrosspromoDemo.Opened,
        },
        Attached(AnrDemo.Name, AnrDemo.Attach, AnrDemo.ExitCode) with { DebugCommands = true, WindowOnly = false },
        OnMainScreen(ProfilerDemo.Demo),
        OnMainScreen(CheatPanelDemo.Demo) with
        {
            DebugCommands = true, Input = CheatPanelSteps.InputFor(CheatPanelDemo.Name),
        },
        OnMainScreen(ArenaCheckDemo.Demo) with
        {
            DebugCommands = true, Input = CheatPanelSteps.InputFor(ArenaCheckDemo.Name),
        },
        OnMainScreen(ShaderDiagnosticsDemo.Demo),
        OnMainScreen(RoundReplayDemo.Demo) with
        {
            DebugCommands = true, Input = CheatPanelSteps.InputFor(RoundReplayDemo.Name),
        },
        OnMainScreen(AssetCheckDemo.Demo) with
        {
            DebugCommands = true, Input = CheatPanelSteps.InputFor(AssetCheckDemo.Name),
        },
        Attached(CheatsDemo.Name, CheatsDemo.Attach, CheatsDemo.ExitCode) with
        {
            DebugCommands = true, Input = CheatPanelSteps.InputFor(CheatsDemo.Name),
        },
        Attached(SimulationDemo.Name, SimulationDemo.Attach, SimulationDemo.ExitCode) with { Events = true },
#else
        // Known in every build, so that a Release build refuses them by name (Program.Refusal) rather than as unknown.
        new(ClubRaceDebug) { WindowOnly = false },
        new(TelemetryDemoName) { WindowOnly = false },
        new(CrosspromoDemoName) { WindowOnly = false },
        new(AnrDemoName) { WindowOnly = false },
        new(ProfilerDemoName) { WindowOnly = false },
        new(CheatPanelDemoName) { WindowOnly = false },
        new(ArenaCheckDemoName) { WindowOnly = false },
        new(ShaderDiagnosticsDemoName) { WindowOnly = false },
        new(RoundReplayDemoName) { WindowOnly = false },
        new(AssetCheckDemoName) { WindowOnly = false },
        new(CheatsDemoName) { WindowOnly = false },
        new(SimulationDemoName) { WindowOnly = false },
#endif
        OnMainScreen(KnockoutStartDemo.Demo),
        OnMainScreen(WorldDominationInfoDemo.Demo) with { DebugCommands = true },
        OnMainScreen(WorldDominationDemo.Demo) with { DebugCommands = true },
        OnMainScreen(WorldDominationQualificationDemo.Demo) with { DebugCommands = true },
        OnMainScreen(WorldDominationKnockoutDemo.Demo) with { DebugCommands = true },
        OnMainScreen(WorldDominationHubDemo.Demo) with { DebugCommands = true },
        OnMainScreen(WorldDominationPrepDemo.Demo) with { DebugCommands = true },
        OnMainScreen(EventsToastsDemo.Demo),
        OnMainScreen(WorldDominationRankingsDemo.Demo) with { DebugCommands = true },
        OnMainScreen(ContestScreensDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(ContestHuntDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(ContestDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(GoldenShotDemo.Demo) with { Events = true },
        OnMainScreen(NightHuntDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(HubDailyDemo.Demo) with { DebugCommands = true, Events = true },
        OnMainScreen(DeskDemo.Demo),
        OnMainScreen(PushDemo.Demo) with { DebugCommands = true },
        Attached(AccountsDemo.Name, AccountsDemo.Attach, AccountsDemo.ExitCode) with { DebugCommands = true },
        Attached(BattlePassDemo.Name, BattlePassDemo.Attach, BattlePassDemo.ExitCode)
            with { DebugCommands = true, Events = true },
    ];

    /// <summary>The development tools' demo, run only by a Debug build.</summary>
    public const string ClubRaceDebug = "club-race-debug";

    /// <summary>The telemetry records' demo, run only by a Debug build (its failures are the development simulator's).</summary>
    public const string TelemetryDemoName = "telemetry";

    /// <summary>The cross-promotion's demo, run only by a Debug build.</summary>
    public const string CrosspromoDemoName = "crosspromo";

    /// <summary>The stalled main thread's demo, run only by a Debug build (it reads the server's development reports).</summary>
    public const string AnrDemoName = "anr";


    /// <summary>The profiler window's demo, run only by a Debug build (where the profiler records).</summary>
    public const string ProfilerDemoName = "profiler";

    /// <summary>The cheat panel's demo, run only by a Debug build (the only one with the panel).</summary>
    public const string CheatPanelDemoName = "cheat-panel";

    /// <summary>The asset-bundle check's demo, run only by a Debug build (the only one with the check).</summary>
    public const string AssetCheckDemoName = "asset-check";

    /// <summary>The server-side cheats' demo, run only by a Debug build (the only one with the cheat panel).</summary>
    public const string CheatsDemoName = "cheats";

    /// <summary>The server simulation's demo, run only by a Debug build (the only one with the simulators).</summary>
    public const string SimulationDemoName = "simulation";

    /// <summary>The arena check's demo, run only by a Debug build (the only one with the check).</summary>
    public const string ArenaCheckDemoName = "arena-check";

    /// <summary>The shader diagnostics' demo, run only by a Debug build (the only one with the diagnostics).</summary>
    public const string ShaderDiagnosticsDemoName = "shader-diagnostics";
    /// <summary>The round replay's demo, run only by a Debug build (the only one with the replay).</summary>
    public const string RoundReplayDemoName = "round-replay";

    /// <summary>The demos only a development (Debug) build has.</summary>
    public static IReadOnlyList<string> DevelopmentDemos { get; } =
        [ClubRaceDebug, TelemetryDemoName, CrosspromoDemoName, AnrDemoName, ProfilerDemoName, CheatPanelDemoName,
            ShaderDiagnosticsDemoName, RoundReplayDemoName, ArenaCheckDemoName, AssetCheckDemoName,
            CheatsDemoName, SimulationDemoName];

    public static IReadOnlyList<GameCommand> Benches { get; } =
    [
        Alone("containers", ContainersBench.Run), Alone(MotionsBench.Name, _ => MotionsBench.Run()),
        new(StartupBench.Name) { Alone = () => StartupBench.RunAsync(Console.Out) },
        Alone(HuntBench.Name, HuntBench.Run), Alone(ShopBench.Name, ShopBench.Run),
        Windowed(LobbyBench.Name, r => LobbyBench.Attach(r.Options, r.Runtime, r.UiStats!), LobbyBench.Report),
        Alone(FlowBench.Name, FlowBench.Run),
        Windowed(ProfileBench.Name, r => ProfileBench.Attach(r.Options, r.Runtime), ProfileBench.Report),
        Windowed(RenderersBench.Name, r => RenderersBench.Attach(r.Options, r.Runtime, r.Screenshot),
            RenderersBench.Report),
        Alone(HudBench.Name, HudBench.Run), Alone(EquipmentBench.Name, EquipmentBench.Run),
        Alone(BossHuntBench.Name, BossHuntBench.Run), Alone(GoldenShotBench.Name, GoldenShotBench.Run),
        Windowed(SoloBench.Name, r => SoloBench.Attach(r.Options, r.Runtime), SoloBench.Report)
            with { Uncapped = false },
        Windowed(ArsenalBench.Name, r => ArsenalBench.Attach(r.Options, r.Runtime), ArsenalBench.Report)
            with { DebugCommands = true },
        Windowed(ClaimWindowBench.Name, r => ClaimWindowBench.Attach(r.Options, r.Runtime), ClaimWindowBench.Report),
        Windowed(LeagueWindowBench.Name, r => LeagueWindowBench.Attach(r.Options, r.Runtime),
            LeagueWindowBench.Report),
        Windowed(ClubWallBench.Name, r => ClubWallBench.Attach(r.Options, r.Runtime), ClubWallBench.Report),
        Windowed(ClubRaceBench.Name, r => ClubRaceBench.Attach(r.Options, r.Runtime), ClubRaceBench.Report),
        Windowed(LodgeRoomBench.Name, r => LodgeRoomBench.Attach(r.Options, r.Runtime), LodgeRoomBench.Report)
            with { Input = LodgeRoomBench.Input },
        Windowed(GamepadBench.Name, r => GamepadBench.Attach(r.Options, r.Runtime), GamepadBench.Report),
        Windowed(RewardPreviewBench.Name, r => RewardPreviewBench.Attach(r.Options, r.Runtime),
            RewardPreviewBench.Report),
        Windowed(BoosterPreviewBench.Name, r => BoosterPreviewBench.Attach(r.Options, r.Runtime),
            BoosterPreviewBench.Report) with { DebugCommands = true },
        Windowed(WheelBench.Name, r => WheelBench.Attach(r.Options, r.Runtime), WheelBench.Report)
            with { DebugCommands = true },
        Windowed(OffersBench.Name, r => OffersBench.Attach(r.Options, r.Runtime), OffersBench.Report)
            with { DebugCommands = true },
        Windowed(TelemetryBench.Name, r => TelemetryBench.Attach(r.Options, r.Runtime), TelemetryBench.Report),
        Windowed(ProfilerWindowBench.Name, r => ProfilerWindowBench.Attach(r.Options, r.Runtime),
            ProfilerWindowBench.Report),
#if DEBUG
        Alone(SimulationBench.Name, SimulationBench.Run),
        Windowed(CheatPanelBench.Name, r => CheatPanelBench.Attach(r.Options, r.Runtime), CheatPanelBench.Report),
        Windowed(ShaderDiagnosticsBench.Name, r => ShaderDiagnosticsBench.Attach(r.Options, r.Runtime),
            ShaderDiagnosticsBench.Report),
#endif
        Windowed(DuelBench.Name, r => DuelBench.Attach(r.Options, r.Runtime), DuelBench.Report)
            with { DebugCommands = true },
        Windowed(HotSeatBench.Name, r => HotSeatBench.Attach(r.Options, r.Runtime), HotSeatBench.Report)
            with { Uncapped = false },
        Windowed(NightHuntBench.Name, r => NightHuntBench.Attach(r.Options, r.Runtime), NightHuntBench.Report)
            with { DebugCommands = true },
        Windowed(FriendsPanelBench.Name, r => FriendsPanelBench.Attach(r.Options, r.Runtime),
            FriendsPanelBench.Report),
        Windowed(EventHubBench.Name, r => EventHubBench.Attach(r.Options, r.Runtime, r.Screenshot),
            EventHubBench.Report) with { Events = true },
        Windowed(EventsBench.Name, r => EventsBench.Attach(r.Options, r.Runtime), EventsBench.Report)
            with { DebugCommands = true, Events = true },
        Windowed(ContestBench.Name, r => ContestBench.Attach(r.Options, r.Runtime, r.UiStats!), ContestBench.Report)
            with { Events = true },
        Windowed(BattlePassBench.Name, r => BattlePassBench.Attach(r.Options, r.Runtime, r.UiStats!), BattlePassBench.Report)
            with { Events = true },
        Windowed(WorldDominationMapBench.Name, r => WorldDominationMapBench.Attach(r.Options, r.Runtime, r.Screenshot),
            WorldDominationMapBench.Report),
        Windowed(WorldDominationBracketsBench.Name,
            r => WorldDominationBracketsBench.Attach(r.Options, r.Runtime, r.Screenshot), WorldDominationBracketsBench.Report),
    ];

    /// <summary>The demo or benchmark the options name; none for a plain start of the game.</summary>
    public static GameCommand? Of(LaunchOptions options) =>
        options.Demo is { } demo ? Demos.Single(d => d.Name == demo)
        : options.Bench is { } bench ? Benches.Single(b => b.Name == bench)
        : null;

    // A scripted demo on its own scenes, without the game's server.
    private static GameCommand Scripted(string name) => new(name)
    {
        OwnScenes = (options, settings, dataPath) =>
            Program.RunDemo(DemoScript.Named(name), options, settings, dataPath),
    };

    private static GameCommand Attached(string name,
        Action<LaunchOptions, EngineRuntime, string, Action<string>?> attach, Func<int> exitCode) => new(name)
    {
        Attach = r => attach(r.Options, r.Runtime, r.DataPath, r.Screenshot),
        ExitCode = _ => exitCode(),
    };

    // A scripted demo on the shared main-screen scaffolding.
    private static GameCommand OnMainScreen(MainScreenDemo demo) =>
        Attached(demo.Name, demo.Attach, demo.ExitCode);

    // A benchmark on its own scenes; it prints its figures and its result is the exit code.
    private static GameCommand Alone(string name, Func<TextWriter, int> run) => new(name)
    {
        Alone = () => Task.FromResult(run(Console.Out)),
    };

    // A benchmark from the first main screen, reported once the game's run ended cleanly.
    private static GameCommand Windowed(string name, Action<GameRun> attach, Func<TextWriter, int> report) => new(name)
    {
        Attach = attach,
        ExitCode = _ => report(Console.Out),
        Uncapped = true,
    };
}
