using System.CommandLine;
using System.Globalization;

namespace Engine.Hosting;

/// <summary>The game executable's command line: --headless, --frames N, --screenshot FILE, --data DIR.</summary>
public sealed record LaunchOptions
{
    /// <summary>The one demo that also runs without a window.</summary>
    public const string HeadlessDemo = "hunt";

    public const string UntilMainScreen = "main-screen";

    /// <summary>Exit a few frames after the splash screen shows its loading art (a start with stored art).</summary>
    public const string UntilSplashArt = "splash-art";

    /// <summary>With "--demo hunt": exit once the hunt's location is loaded.</summary>
    public const string UntilHuntReady = "hunt-ready";

    /// <summary>With "--demo hunt": play the scripted development round, save its recording and exit.</summary>
    public const string UntilRoundEnd = "round-end";

    /// <summary>Game time advances exactly one 60th of a second a frame, whatever the wall clock says.</summary>
    public bool FixedDeltaTime { get; init; }

    /// <summary>"--dev-overlays": the development overlays show (off by default, as a player's game has them).</summary>
    public bool DevelopmentOverlays { get; init; }

    /// <summary>The seed of the runtime's random source; none: a fresh sequence each run.</summary>
    public int? Seed { get; init; }

    /// <summary>Where the own game server's time starts ("--clock INSTANT"); none: its real time.</summary>
    public DateTimeOffset? Clock { get; init; }

    /// <summary>"--window WxH": the window's size for this run; none lets <see cref="FixedWindowSize"/> decide.</summary>
    public WindowSize? Window { get; init; }

    /// <summary>
    /// The size the window opens at whatever the monitor: "--window"'s, or the design size for a scripted run (a demo,
    /// benchmark, bot recording or stopping point), whose pictures are compared at that size. None for a player's
    /// run, or with "--window fit": its window fits the monitor and its placement is kept in the settings.
    /// </summary>
    public WindowSize? FixedWindowSize => Window == WindowSize.FitMonitor ? null :
        Window ?? (Demo is not null || Bench is not null || Until is not null || RecordBots is not null
            ? WindowFit.Design
            : null);

    /// <summary>With "--demo hunt": the stored round to fetch from the game server and play.</summary>
    public long? Replay { get; init; }

    /// <summary>With "--demo hunt": the location to hunt in; none: the development round's own.</summary>
    public string? Location { get; init; }

    /// <summary>Development builds: the tutorial to play, forced, once the main screen shows.</summary>
    public string? ShowTutorial { get; init; }

    public bool Headless { get; init; }

    /// <summary>"--record-bots N": play N bot duels on <see cref="Tour"/> and write their fixtures to <see cref="Out"/>.</summary>
    public int? RecordBots { get; init; }

    /// <summary>With "--record-bots": the tour's id.</summary>
    public string? Tour { get; init; }

    /// <summary>
    /// With "--record-bots": a game-mode event's mode whose opponents are recorded, played on <see cref="Tour"/> (the
    /// mode's tour) with the mode's rounds.
    /// </summary>
    public string? GameMode { get; init; }

    /// <summary>With "--record-bots": the folder the fixtures go to.</summary>
    public string? Out { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataPath { get; init; }

    /// <summary>"--platform-dir DIR": the platform services' folder; none: the default beside the data folder.</summary>
    public string? PlatformPath { get; init; }

    /// <summary>A running game server as host and port; none starts the game's own server.</summary>
    public (string Host, ushort Port)? Server { get; init; }

    /// <summary>"--server-data DIR": the own game server's data folder; none: server/ in the data folder.</summary>
    public string? ServerDataPath { get; init; }

    /// <summary>Open on the development server selector instead of connecting to the launched server.</summary>
    public bool SelectServer { get; init; }

    /// <summary>The moment the run ends by itself ("main-screen"); none runs on.</summary>
    public string? Until { get; init; }

    /// <summary>A demo to run instead of the game, one of <see cref="Demos"/>.</summary>
    public string? Demo { get; init; }

    /// <summary>"--demo-step NAME": which start of a demo spanning several starts this run is.</summary>
    public string? DemoStep { get; init; }

    /// <summary>A benchmark to run instead of the game, one of <see cref="Benches"/>; it prints its figures and exits.</summary>
    public string? Bench { get; init; }

    /// <summary>
    /// With <see cref="Bench"/>: a few rounds or frames, which show that the bench still runs; its figures then mean
    /// little, so its exit code judges none of them.
    /// </summary>
    public bool Short { get; init; }

    /// <summary>Where a demo saves its screenshots.</summary>
    public string? ScreenshotsFolder { get; init; }

    /// <summary>The graphics preset taken in place of the one the device's figures choose; none: theirs.</summary>
    public string? Quality { get; init; }

    /// <summary>The language the device reports, as a culture; none: the machine's own.</summary>
    public CultureInfo? DeviceLanguage { get; init; }

    /// <summary>The analytics service's start-up fails, as on a device without its dependencies.</summary>
    public bool AnalyticsUnavailable { get; init; }

    /// <summary>A conversion JSON replayed through the attribution callbacks (development builds).</summary>
    public string? AttributionFixture { get; init; }

    /// <summary>"--simulate PROFILE": the simulators the client runs (development builds); the game checks the names.</summary>
    public string? Simulate { get; init; }

    /// <summary>
    /// Parses the game's arguments, "--demo" and "--bench" taking the names given: null when the game runs on with
    /// <paramref name="options"/>; otherwise the exit code, 0 once "--help" printed the usage to
    /// <paramref name="output"/>, 2 once a bad option or value printed its error and the usage to
    /// <paramref name="error"/>.
    /// </summary>
    public static int? Parse(IReadOnlyList<string> args, IReadOnlyList<string> demos, IReadOnlyList<string> benches,
        TextWriter output, TextWriter error, out LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(demos);
        ArgumentNullException.ThrowIfNull(benches);
        var line = new LaunchCommandLine(demos, benches);
        int? exit = CommandLines.Parse(line.Root, args, output, error, out ParseResult result, line.WriteNames);
        options = exit is null ? line.Read(result) : new LaunchOptions();
        return exit;
    }
}
