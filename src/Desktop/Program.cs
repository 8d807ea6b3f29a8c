using System.Globalization;
using Desktop.Benches;
using Desktop.Demos;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Platform;
using Engine.Raylib;
using Engine.Scenes;
using Engine.Settings;
using Engine.Timing;
using Net;
using Startup;

namespace Desktop;

public static partial class Program
{
    public const string CrashReportsFileName = "crash-reports.jsonl";

    /// <summary>Set to 1 in a run's environment (the start-up benchmark does): after the main screen's line, each
    /// start-up step's time and share.</summary>
    public const string StartupStepsVariable = "HUNTGAME_STARTUP_STEPS";

    /// <summary>Set to 1 in a run's environment (CI's pictured runs): on fixed frame steps (--fixed-dt) a window
    /// draws only the frames a screenshot is taken of (<see cref="RaylibWindow.DrawsPicturedFramesOnly"/>).</summary>
    public const string PicturedFramesOnlyVariable = "HUNTGAME_DRAW_PICTURED_FRAMES_ONLY";

    /// <summary>Set to 1 in a development build's environment: once crash reporting runs, a worker thread throws and
    /// nothing catches it, so the process ends with its crash event written (the crash-report test's child).</summary>
    public const string CrashOnWorkerVariable = "HUNTGAME_CRASH_ON_WORKER";

    private static bool _mainScreenShown;
    private static bool _splashArtShown;
    private static double _mainEnteredAt;
    private static System.Diagnostics.Stopwatch? _sinceMain;
    private static (double Start, double End)? _windowOpening;

    public static async Task<int> Main(string[] args)
    {
        StopSignals.HearInterruptEvenIfIgnored();
        if (StartupBench.IsFloorRun(args))
        {
            return 0;
        }

        _mainEnteredAt = SecondsSinceProcessStart();
        _sinceMain = System.Diagnostics.Stopwatch.StartNew();

        // Number and date formatting is fixed to en-US on every thread, workers included.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.CurrentCulture = culture;

        if (LaunchOptions.Parse(args, [.. GameCommands.Demos.Select(d => d.Name)],
                [.. GameCommands.Benches.Select(b => b.Name)], Console.Out, Console.Error, out LaunchOptions options)
            is { } usageExit)
        {
            return usageExit;
        }

        BenchLength.Short = options.Short;
        GameCommand? command = GameCommands.Of(options);
        if (command?.Alone is { } alone)
        {
            int benchCode = await alone().ConfigureAwait(false);
            BenchLength.Note(Console.Out, options.Bench!);
            return benchCode;
        }

        if (options.Headless && command is { WindowOnly: true })
        {
            string kind = options.Demo is null ? "bench" : "demo";
            Console.Error.WriteLine($"HuntGame: the {command.Name} {kind} needs a window");
            return 2;
        }

        // A bot recording starts from an empty folder, so every account and duel in it is the run's own.
        string dataPath = UserDataFolder.EnsureExists(options.DataPath
            ?? (options.RecordBots is null ? UserDataFolder.Default() : BotRecording.FreshDataFolder()));
        using var crashReports = new CrashReportFileSink(new JsonLinesFile(Path.Combine(dataPath, CrashReportsFileName)));
        crashReports.Start();
        if (IsDebugBuild && Environment.GetEnvironmentVariable(CrashOnWorkerVariable) == "1")
        {
            var worker = new Thread(static () =>
                throw new InvalidOperationException("[Desktop] A worker failed on purpose (" + CrashOnWorkerVariable + ")"))
            { Name = "crash-on-worker" };
            worker.Start();
            worker.Join();
        }

        // The stand-ins of the analytics, attribution and social SDKs write their calls under the data folder.
        Telemetry.Sdk.TelemetryRecords.Configure(dataPath);
        Telemetry.Sdk.AnalyticsSdk.Unavailable = options.AnalyticsUnavailable;
        if (IsDebugBuild && options.AttributionFixture is { } fixture)
        {
            Telemetry.Sdk.AttributionSdk.ConversionFixture = Path.GetFullPath(fixture);
        }

        var scenes = new SceneRegistry();
        GameScenes.Register(scenes);
        var settings = new JsonFileStoredSettings(Path.Combine(dataPath, JsonFileStoredSettings.DefaultFileName));
        if (command is { LeagueWindowOnStartup: false })
        {
            Social.Leagues.LeaguesManager.NoteStartupWindowPresented(settings, DateTimeOffset.UtcNow);
        }

        if (command is { ConsentOnStartup: false })
        {
            NoteConsentAnswered(settings);
        }

        GameServerChoice? server = null;
        try
        {
            if (command?.OwnScenes is { } ownScenes)
            {
                return ownScenes(options, settings, dataPath);
            }

            if (Refusal(options) is { } refusal)
            {
                Console.Error.WriteLine("HuntGame: " + refusal);
                return 2;
            }

            ApplySimulation(options);

            server = GameServerChoice.Start(options, command, dataPath);
            _debugServer = server.DebugCommands;
            if (command?.WithServer is { } withServer)
            {
                return server.Choose() is { } ownServer
                    ? withServer(options, dataPath, ServerChoice.Local(ownServer.Host, ownServer.Port).AssetBundlesUrl)
                    : 1;
            }

            // The start-up switches asset delivery to the bundles of the server it connects to.
            InitializeGame.SetNetworkMode = options.Until == LaunchOptions.UntilSplashArt
                ? SwitchAssetsToNetworkThenWaitForTheArt
                : SwitchAssetsToNetwork;
            if (options.Until == LaunchOptions.UntilSplashArt)
            {
                // The run quits a few frames after the art shows; on a loaded display those frames take long enough
                // for the rest of a warm start to leave the splash screen before the picture.
                InitializeGame.HoldWhilePreparing = cancellation => _splashArtShown
                    ? Frames.WaitUntil(static () => false, cancellation)
                    : Task.CompletedTask;
            }

            int code = options.Headless
                ? RunHeadless(options, command, scenes, settings, dataPath, () => server.Choose() is not null)
                : RunWindowed(options, command, scenes, settings, dataPath, () => server.Choose() is not null);
            return code == 0 ? CleanRunExitCode(options, command) : code;
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "[Desktop] The game stopped on an unhandled error: " + exception.Message);
            return 1;
        }
        finally
        {
            // A run that stopped on an error never shut its engine down: its queued saves are written here.
            settings.Flush();
            server?.Dispose();
        }
    }

    // The user's own platform folder only for the user's own data folder; a run given (or making) another data folder
    // keeps one beside it.
    private static string PlatformFolder(LaunchOptions options, string dataPath) =>
        UserDataFolder.EnsureExists(options.PlatformPath ?? UserDataFolder.DefaultPlatform(
            options.DataPath is null && options.RecordBots is null ? null : dataPath));

    // Refused, as a player who said no before: nothing a demo shows depends on the answer.
    private static void NoteConsentAnswered(JsonFileStoredSettings settings)
    {
        if (!settings.HasKey(Features.Platform.Ads.DesktopConsentSdk.PurposeConsentsKey))
        {
            settings.SetString(Features.Platform.Ads.DesktopConsentSdk.PurposeConsentsKey,
                Features.Platform.Ads.DesktopConsentSdk.Refused);
        }

        if (!settings.HasKey(QEL.Ads.Consent.StoredSettingsConsentStore.AnswerKey))
        {
            settings.SetInt(QEL.Ads.Consent.StoredSettingsConsentStore.AnswerKey, 0);
        }

        settings.Save();
    }

    // A run that ended without a fault: what its demo, benchmark, recording or stopping point says of it.
    private static int CleanRunExitCode(LaunchOptions options, GameCommand? command)
    {
        if (options.RecordBots is not null)
        {
            return BotRecording.ExitCode(options);
        }

        if (command?.ExitCode is { } exitCode)
        {
            int commandCode = exitCode(options);
            if (options.Bench is not null)
            {
                BenchLength.Note(Console.Out, options.Bench);
            }

            return commandCode;
        }

        if (options.Until == LaunchOptions.UntilSplashArt && !_splashArtShown)
        {
            EngineLog.LogError("[Desktop] The run ended before the splash screen showed its loading art.");
            return 3;
        }

        if (options.Until == LaunchOptions.UntilMainScreen && !_mainScreenShown)
        {
            EngineLog.LogError("[Desktop] The run ended before the main screen was shown.");
            return 3;
        }

        return 0;
    }

    // A run these options cannot make, in words for the error output.
    private static string? Refusal(LaunchOptions options) =>
        options.SelectServer && !IsDebugBuild ? "--select-server needs a development (Debug) build"
        : options.ShowTutorial is not null && !IsDebugBuild ? "--show-tutorial needs a development (Debug) build"
        : options.AttributionFixture is not null && !IsDebugBuild
            ? "--attribution-fixture needs a development (Debug) build"
        : options.Demo == GameCommands.CheatPanelDemoName && !IsDebugBuild
            ? "the cheat panel exists only in development builds"
        : options.Demo == GameCommands.RoundReplayDemoName && !IsDebugBuild
            ? "round replay exists only in development builds"
        : options.Demo == GameCommands.ArenaCheckDemoName && !IsDebugBuild
            ? "the arena check exists only in development builds"
        : options.Demo == GameCommands.AssetCheckDemoName && !IsDebugBuild
            ? "the asset-bundle check exists only in development builds"
        : options.Demo == GameCommands.CheatsDemoName && !IsDebugBuild
            ? "the cheats exist only in development builds"
        : options.Demo == GameCommands.SimulationDemoName && !IsDebugBuild
            ? "the server simulation exists only in development builds"
        : options.Demo is { } demo && GameCommands.DevelopmentDemos.Contains(demo) && !IsDebugBuild
            ? "--demo " + demo + " needs a development (Debug) build: its tools are not in this one"
        : options.Simulate is not null && !IsDebugBuild ? "the server simulation exists only in development builds"
        : options.Simulate is { } simulate && SimulationError(simulate) is { } unknown ? unknown
        : BotRecording.Refusal(options);

    private static string? SimulationError(string text)
    {
#if DEBUG
        _ = Devtools.Simulation.SimulationSelection.Parse(text, Devtools.Simulation.SimulationCatalog.Simulators,
            out string? error);
        return error ?? (string.IsNullOrWhiteSpace(text) ? "--simulate needs a profile or simulator names" : null);
#else
        // Refused before this in a Release build, which has no simulators.
        return "the server simulation exists only in development builds: " + text;
#endif
    }

    /// <summary>The run's simulators and the seed their fake data is drawn with, for every game of this process.</summary>
    private static void ApplySimulation(LaunchOptions options)
    {
#if DEBUG
        if (options.Simulate is { } simulate)
        {
            Devtools.Simulation.SimulationScene.Profile.Value = simulate;
        }

        if (options.Seed is { } seed)
        {
            Devtools.Simulation.SimulationScene.Seed.Value = seed;
        }
#else
        _ = options;
#endif
    }

#if DEBUG
    internal const bool IsDebugBuild = true;
#else
    internal const bool IsDebugBuild = false;
#endif

    private static Task SwitchAssetsToNetwork(CancellationToken cancellation) =>
        Assets.Code.Game.Instance is not null
        && Assets.Code.Game.ManagersContainer.Resolve<Assets.AssetBundlesManager>() is { } assets
            ? assets.SetNetworkMode(cancellation)
            : Task.CompletedTask;

    /// <summary>
    /// For the splash picture: a warm start leaves the splash screen within a few frames, before its cached art can
    /// arrive, so the manifest step also waits for the art (5 s at most).
    /// </summary>
    private static async Task SwitchAssetsToNetworkThenWaitForTheArt(CancellationToken cancellation)
    {
        await SwitchAssetsToNetwork(cancellation);
        await Task.WhenAny(Frames.WaitUntil(() => _splashArtShown, cancellation), Task.Delay(5000, cancellation));
    }

    /// <summary>With --show-tutorial: the tutorial plays, forced, once the first main screen shows.</summary>
    private static void ShowTutorialAtMainScreen(LaunchOptions options)
    {
        if (options.ShowTutorial is not { } id)
        {
            return;
        }

        OnFirstMainScreen(async () =>
        {
            if (Assets.Code.Game.ManagersContainer.Resolve<Features.Platform.ITutorialsManager>() is not { } tutorials)
            {
                EngineLog.LogError("[Desktop] --show-tutorial: no tutorials manager");
                return;
            }

            Console.WriteLine("[Desktop] Showing tutorial " + id + " (forced)");
            try
            {
                await tutorials.ShowTutorial(id, forced: true, Assets.Code.Game.GetCancellationTokenOnDestroy());
            }
            catch (OperationCanceledException)
            {
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception, "[Desktop] --show-tutorial " + id + " failed: " + exception.Message);
            }
        });
    }

    /// <summary>Runs <paramref name="start"/> at the first main screen only (the main screen comes back after a reload).</summary>
    internal static void OnFirstMainScreen(Action start)
    {
        bool started = false;
        InitializeGame.MainScreenReached += () =>
        {
            if (!started)
            {
                started = true;
                start();
            }
        };
    }

    /// <summary>
    /// Nobody answers an unattended run: it accepts the privacy window as a first-time player would, closes a club
    /// invite, books a running tournament's introduction video as seen and, unless told otherwise, has the start-up
    /// complete the initial tutorial instead of playing it.
    /// </summary>
    internal static void AcceptPrivacyWhenUnattended(EngineRuntime runtime, bool completeTutorial = true)
    {
        InitializeGame.CompleteInitialTutorialUnattended = completeTutorial;
        Tournament.Manager.WorldDominationManager.VideoTutorialSeenUnattended = true;
        runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            object? current = Assets.Code.Game.Instance is null ? null
                : Assets.Code.Game.ManagersContainer.Resolve<Ui.Framework.IWindowManager>()?.GetCurrentWindow();
            if (current is Features.Platform.RodoWindow { IsAlive: true } privacy)
            {
                Console.WriteLine("[Desktop] Unattended run: accepting the privacy policy");
                privacy.Close();
            }
            else if (current is Clubs.Ui.ClubAutoInvitePopupWindow { IsAlive: true, CloseButton: { } close })
            {
                // A run that moves the server's clock on by a day meets the daily club proposal; nobody takes it.
                Console.WriteLine("[Desktop] Unattended run: closing the club invite");
                close.OnClick.Invoke();
            }
        });
    }

    // Whether the game's own server runs its debug commands (a development build's, a demo's).
    private static bool _debugServer;

    // Only --dev-overlays shows them: a demo that checks one turns it on for that check alone, so its pictures show
    // the round as a player sees it.
    private static void ApplyDevelopmentOverlays(LaunchOptions options, EngineRuntime runtime)
    {
        (bool overlays, bool keys) = DevelopmentAids(IsDebugBuild, options.DevelopmentOverlays, _debugServer);
        Engine.Configuration.EngineFlags flags = Engine.Configuration.EngineFlags.Of(runtime);
        flags.DevelopmentOverlays = overlays;
        flags.DevelopmentKeys = keys;
    }

    /// <summary>
    /// The overlays and the round's development keys: in a development build, or with --dev-overlays against a
    /// server running its debug commands. A Release player's game has neither, whatever its options say.
    /// </summary>
    internal static (bool Overlays, bool Keys) DevelopmentAids(bool debugBuild, bool devOverlays, bool debugServer) =>
        (devOverlays && (debugBuild || debugServer), debugBuild || (devOverlays && debugServer));

    /// <summary>With --quality: the default graphics preset, whatever the machine's figures.</summary>
    private static void ApplyQuality(LaunchOptions options) =>
        Features.Platform.Device.SettingsState.DefaultPresetOverride.Value = options.Quality;

    /// <summary>With --fixed-dt: every frame advances game time by exactly 1/60 s, so a scripted run repeats.</summary>
    internal static void ApplyFixedDeltaTime(LaunchOptions options, EngineRuntime runtime)
    {
        if (options.FixedDeltaTime)
        {
            runtime.Time.FrameStep = 1.0 / 60.0;
        }
    }

    // Never on the real pace: there a frame's drawing is part of what the run shows or measures.
    private static void ApplyPicturedFramesOnly(LaunchOptions options, RaylibWindow window) =>
        window.DrawsPicturedFramesOnly = options.FixedDeltaTime
            && Environment.GetEnvironmentVariable(PicturedFramesOnlyVariable) == "1";

    private static async Task QuitAfterFrames(EngineRuntime runtime, int frames = 30)
    {
        await runtime.Loop.DelayFrames(frames);
        runtime.Quit();
    }

    private static int RunWindowed(LaunchOptions options, GameCommand? command, SceneRegistry scenes,
        IStoredSettings settings, string dataPath, Func<bool> chooseServer)
    {
        double opening = SinceProcessStart();
        using var window = new RaylibWindow(WindowOptions(options, settings, command is { Uncapped: true } ? 0 : 60));
        _windowOpening = (opening, SinceProcessStart());
        using var audio = new RaylibAudio();
        var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = new RealClock(),
            Scenes = scenes,
            Settings = settings,
            Graphics = window,
            Audio = audio,
            Input = command?.Input is { } input ? input(options, new RaylibInput()) : new RaylibInput(),
            Clipboard = new RaylibClipboard(),
            Vibration = new RaylibDeviceVibration(),
            UrlLauncher = command?.UrlLauncher ?? new SystemUrlLauncher(),
            DataPath = dataPath,
            PlatformPath = PlatformFolder(options, dataPath),
            RandomSeed = options.Seed,
        });
        ApplyFixedDeltaTime(options, runtime);
        ApplyPicturedFramesOnly(options, window);
        ApplyDevelopmentOverlays(options, runtime);
        ApplyQuality(options);
        window.Status = () => "scene " + runtime.Scenes.ActiveScene.Name;
        window.Ui = runtime.Ui;
        runtime.Ui.TextMeasurer = window.TextMeasurer;
        runtime.MakeCurrent();
        GameScenes.Attach(runtime);
        StopAtMainScreen(options, runtime, window);
        ShowTutorialAtMainScreen(options);
        Lobby.LoadedMemory.Enabled = true;
        command?.Attach?.Invoke(new GameRun(options, runtime, dataPath, window.RequestScreenshot, () => window.LastUiStats));
        ServerWait serverWait = ServerWait.BeforeFirstStarts(runtime, chooseServer);
        runtime.Boot();
        try
        {
            long frames = RaylibHost.Run(runtime, window, options.Frames, options.ScreenshotPath);
            EngineLog.Log($"[Desktop] Ran {frames} frames.");
        }
        finally
        {
            // Kept before the shutdown writes the settings: the next run opens where this one was left.
            if (options.FixedWindowSize is null)
            {
                WindowPlacementStore.Write(settings, window.Placement);
            }

            runtime.Shutdown();
        }

        if (serverWait.Failed)
        {
            return 1;
        }

        if (options.ScreenshotPath is not null && !window.LastScreenshotSaved)
        {
            EngineLog.LogError($"[Desktop] No screenshot was saved to {options.ScreenshotPath}.");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// The window a run opens: a player's fits the monitor, where the settings' kept placement still fits; a
    /// scripted run's, or one with "--window", is of its fixed size.
    /// </summary>
    internal static RaylibWindowOptions WindowOptions(LaunchOptions options, IStoredSettings? settings,
        int targetFps = 60) => options.FixedWindowSize is { } size
        ? new RaylibWindowOptions { Width = size.Width, Height = size.Height, TargetFps = targetFps }
        : new RaylibWindowOptions
        {
            FitToMonitor = true,
            Kept = settings is null ? null : WindowPlacementStore.Read(settings),
            TargetFps = targetFps,
        };

    internal static int RunDemo(DemoScript demo, LaunchOptions options, IStoredSettings settings, string dataPath)
    {
        string shots = Path.GetFullPath(options.ScreenshotsFolder ?? Path.Combine(dataPath, "screenshots"));
        Directory.CreateDirectory(shots);
        foreach (string shot in demo.Shots)
        {
            File.Delete(Path.Combine(shots, shot));
        }

        var scenes = new SceneRegistry();
        demo.Register(scenes);
        using var window = new RaylibWindow(WindowOptions(options, null));
        using var audio = new RaylibAudio();

        // A fixed step of game time per frame, so that every run pictures the same moments.
        var clock = new ManualClock();
        var input = new ScriptedInput(new RaylibInput());
        var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = clock,
            Scenes = scenes,
            Settings = settings,
            Graphics = window,
            Audio = audio,
            Input = input,
            DataPath = dataPath,
            PlatformPath = PlatformFolder(options, dataPath),
            RandomSeed = options.Seed,
        });
        window.Ui = runtime.Ui;
        runtime.Ui.TextMeasurer = window.TextMeasurer;
        ApplyPicturedFramesOnly(options, window);
        demo.Prepare(input, shots);
        runtime.MakeCurrent();
        if (demo.AttachesGame)
        {
            GameScenes.Attach(runtime);
        }

        runtime.Boot();
        long frames;
        try
        {
            frames = RaylibHost.Run(runtime, window, options.Frames ?? demo.Frames, null,
                () => clock.Advance(1.0 / 60.0));
            EngineLog.Log($"[Desktop] {demo.Name} demo ran {frames} frames.");
        }
        finally
        {
            runtime.Shutdown();
        }

        string[] missing = [.. demo.ShotsBy(frames).Where(s => !File.Exists(Path.Combine(shots, s)))];
        if (missing.Length > 0)
        {
            EngineLog.LogError($"[Desktop] {demo.Name} demo screenshots missing: " + string.Join(", ", missing));
        }

        return demo.Failures() == 0 && missing.Length == 0 ? 0 : 1;
    }

    private static int RunHeadless(LaunchOptions options, GameCommand? command, SceneRegistry scenes,
        IStoredSettings settings, string dataPath, Func<bool> chooseServer)
    {
        if (options.ScreenshotPath is not null)
        {
            EngineLog.LogWarning("[Desktop] --screenshot needs a window; ignored with --headless.");
        }

        var runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Clock = new RealClock(),
            Scenes = scenes,
            Settings = settings,
            Graphics = new NullGraphicsBackend(),
            DataPath = dataPath,
            PlatformPath = PlatformFolder(options, dataPath),
            RandomSeed = options.Seed,
        });
        ApplyFixedDeltaTime(options, runtime);
        ApplyDevelopmentOverlays(options, runtime);
        ApplyQuality(options);
        runtime.MakeCurrent();
        GameScenes.Attach(runtime);
        StopAtMainScreen(options, runtime, null);
        ShowTutorialAtMainScreen(options);
        command?.Attach?.Invoke(new GameRun(options, runtime, dataPath, null, null));
        BotRecording.Attach(options, runtime);
        ServerWait serverWait = ServerWait.BeforeFirstStarts(runtime, chooseServer);
        runtime.Boot();

        using StopSignals stop = StopSignals.Listen();
        try
        {
            const double frameSeconds = 1.0 / 60.0;
            var clock = new RealClock();
            long frames = 0;
            while (!stop.IsRequested && !runtime.IsQuitRequested && (options.Frames is not int limit || frames < limit))
            {
                double started = clock.Now;
                runtime.RunFrame();
                frames++;
                double rest = frameSeconds - (clock.Now - started);
                if (rest > 0)
                {
                    // Waiting on the stop signals paces the loop and ends it at once on SIGINT or SIGTERM.
                    stop.Wait(TimeSpan.FromSeconds(rest));
                }
            }

            if (stop.Signal is { } signal)
            {
                EngineLog.Log($"[Desktop] {signal}: stopping");
            }

            EngineLog.Log($"[Desktop] Ran {frames} frames headless.");
        }
        finally
        {
            runtime.Shutdown();
        }

        return serverWait.Failed ? 1 : 0;
    }

    /// <summary>
    /// The own game server starts while the engine boots and loads the game's root; its address is taken at the end
    /// of the frame that loaded the root, before any of the root's components start and ask for the server.
    /// A failed start that nobody can be told about ends the run.
    /// </summary>
    private sealed class ServerWait
    {
        // Without a root by then the address is taken anyway, so a scene without one still connects.
        private const int FramesAtMost = 10;

        public bool Failed { get; private set; }

        public static ServerWait BeforeFirstStarts(EngineRuntime runtime, Func<bool> chooseServer)
        {
            var wait = new ServerWait();
            IDisposable? hook = null;
            hook = runtime.Loop.Subscribe(FramePhase.DestroyQueue, () =>
            {
                if (Assets.Code.Game.Instance is null && runtime.Time.FrameCount < FramesAtMost)
                {
                    return;
                }

                hook?.Dispose();
                if (!chooseServer())
                {
                    wait.Failed = true;
                    runtime.Quit();
                }
            });
            return wait;
        }
    }
}
