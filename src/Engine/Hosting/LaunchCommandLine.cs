/*
 * Declares the game's launch options, the rules between them, and the step that turns a parsed
 * command line into LaunchOptions. Most options are built in field initializers from CommandLines
 * helpers; the demo and benchmark options wait for the constructor, because the names they accept
 * are passed to it. The constructor then gathers the options under Root and attaches a validator
 * for combinations. CommandLines.Parse can run Root with WriteNames as its extra usage, and when
 * it reports no exit code, Read copies the values out. A new option has to appear as a field, in
 * the Root call and in Read.
 */
using System.CommandLine;
using System.Globalization;

namespace Engine.Hosting;

/// <summary>The game executable's options as System.CommandLine reads them, for <see cref="LaunchOptions.Parse"/>.</summary>
internal sealed class LaunchCommandLine
{
    /// <summary>
    /// Held for WriteNames. The constructor's parsers test names against the same list objects, so
    /// the printed names and the accepted ones agree.
    /// </summary>
    private readonly IReadOnlyList<string> _demos;
    private readonly IReadOnlyList<string> _benches;

    /// <summary>
    /// A flag has zero arity, so it takes no following word: in "--headless true" the "true" is
    /// left over as an unrecognized argument.
    /// </summary>
    private readonly Option<bool> _headless = CommandLines.Flag("--headless",
        "no window; the frame loop runs at 60 frames a second with null graphics, audio and input");

    /// <summary>
    /// Null means no limit was given. Positive refuses 0, so a given value is at least 1.
    /// </summary>
    private readonly Option<int?> _frames = CommandLines.Valued<int?>("--frames", "N",
        "stop after N frames (N ≥ 1); without it the game runs until the window is closed (or Ctrl+C headless)",
        Positive, text => $"--frames needs a positive whole number, not '{text}'");

    private readonly Option<string?> _screenshot = CommandLines.Text("--screenshot", "FILE",
        "save a PNG of the last frame (window runs only); the run fails if it could not be written");

    private readonly Option<string?> _screenshots = CommandLines.Text("--screenshots", "DIR",
        "where a demo (and --bench renderers) saves its pictures; default: screenshots in the data folder");

    /// <summary>
    /// Text only requires a non-blank value that doesn't begin with "--"; the folder is neither
    /// looked up nor created here. A folder really named "--x" can be given as "./--x".
    /// </summary>
    private readonly Option<string?> _data = CommandLines.Text("--data", "DIR",
        "the user data folder: stored settings (settings.json), crash reports (crash-reports.jsonl), the telemetry "
        + "records (telemetry/, see \"What the game records\"), caches, and the "
        + "own game server's data (server/); default: the per-user application data folder plus HuntGame (on Linux "
        + "~/.local/share/HuntGame)");

    /// <summary>
    /// The default told in the description isn't filled in by the parser: when the option is absent
    /// the value is null, and Read passes that null on.
    /// </summary>
    private readonly Option<string?> _platformDir = CommandLines.Text("--platform-dir", "DIR",
        "the platform services' folder (the games service's identity, push permission), kept outside the data folder "
        + "so a fresh install finds it; default: beside --data as DIR.platform, else the per-user application data "
        + "folder plus HuntGame Platform");

    /// <summary>
    /// The value is a nullable tuple, so null can stand for "no server given"; the validator below
    /// also relies on the option's absence to allow --clock and --server-data.
    /// </summary>
    private readonly Option<(string Host, ushort Port)?> _server = CommandLines.Valued<(string, ushort)?>("--server",
        "HOST:PORT", "connect to a running game server instead of starting one", HostAndPort,
        text => $"--server needs HOST:PORT, not '{text}'");

    private readonly Option<string?> _serverData = CommandLines.Text("--server-data", "DIR",
        "the own game server's data folder in place of the data folder's server/, so that starts with differing --data "
        + "meet one server's accounts in turn (the accounts demo's starts); not with --server");

    /// <summary>
    /// The type argument is inferred from Culture, whose CultureInfo result is null only for a
    /// refused name.
    /// </summary>
    private readonly Option<CultureInfo?> _deviceLanguage = CommandLines.Valued("--device-language", "CODE",
        "run as a device set to that language (a culture name such as de-DE or ar-SA); a first start then shows the "
        + "game in it (English, German and Arabic are offered)", Culture,
        text => $"--device-language needs a culture name such as de-DE, not '{text}'");

    /// <summary>
    /// The names are constants matched by a pattern, exactly and with case. The text is returned
    /// even when it is refused; that does no harm, because the added error makes CommandLines.Parse
    /// return BadUsage. A new point needs the pattern, the refusal and the description changed
    /// together.
    /// </summary>
    private readonly Option<string?> _until = CommandLines.Valued<string?>("--until", "POINT",
        "main-screen: exit (0) shortly after the main screen is shown, printing \"[Desktop] Main screen shown S s "
        + "after start (N methods compiled in M ms)\"; nobody answers such a run, so it accepts the privacy window "
        + "itself (\"[Desktop] Unattended run: accepting the privacy policy\"). A run that ends before the main screen "
        + "exits 3. splash-art: exit (0) a few frames after the splash screen shows its loading art (chosen and cached "
        + "by an earlier start of the same data folder); 3 when it never did. hunt-ready: with --demo hunt --headless, "
        + "exit (0) once the flow has spawned the round's animals (\"[Hunting] animals spawned: 10\"). round-end: with "
        + "--demo hunt --headless --fixed-dt --seed N, play the scripted round, save its recording under "
        + "\"Recordings\" and exit",
        text => (text is LaunchOptions.UntilMainScreen or LaunchOptions.UntilSplashArt or LaunchOptions.UntilHuntReady
            or LaunchOptions.UntilRoundEnd, text),
        text => $"--until knows only '{LaunchOptions.UntilMainScreen}', '{LaunchOptions.UntilSplashArt}', "
            + $"'{LaunchOptions.UntilHuntReady}' and '{LaunchOptions.UntilRoundEnd}', not '{text}'");

    /// <summary>
    /// NumberStyles.None admits digits only, so "-5", "+5" and " 5" are refused, as is a number too
    /// large for a long. 0 passes. Whether a round with that id exists isn't checked here.
    /// </summary>
    private readonly Option<long?> _replay = CommandLines.Valued<long?>("--replay", "ID",
        "with --demo hunt: fetch the game server's stored round ID and play it through the replay flow",
        text => long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out long id)
            ? (true, id) : (false, null),
        text => $"--replay needs a stored round's id, not '{text}'");

    /// <summary>
    /// Id checks the characters, not the catalogue: "frozen_lake" passes and so does an unknown
    /// "frozen_pond", while "../lake" fails on its dots and slash. The last argument completes the
    /// refusal "--location needs …".
    /// </summary>
    private readonly Option<string?> _location = Id("--location",
        "with --demo hunt: the location to hunt in (e.g. frozen_lake)", "a location id such as frozen_lake");

    private readonly Option<bool> _fixedDt = CommandLines.Flag("--fixed-dt",
        "every frame advances game and real time by exactly 1/60 s, so a scripted run repeats bit for bit");

    private readonly Option<string?> _quality = Id("--quality",
        "the graphics preset a start takes when the player has chosen none (quality_low, quality_medium or "
        + "quality_high) instead of the one the machine's processors and memory meet, so a pictured run draws alike "
        + "on any machine", "a preset id such as quality_high");

    private readonly Option<bool> _devOverlays = CommandLines.Flag("--dev-overlays",
        "the development overlays show: the hunt's shot list, look-layout name (F2 cycles it) and key caption, the "
        + "animals' see-through vitals during a shot, the engine's status frame before the first canvas; with it the "
        + "round's development keys work too; a Release build heeds it only against a server that runs its debug "
        + "commands (a demo's own server), a development build always has the keys; off by default (a player's game "
        + "shows none and reads no development key); --demo hunt turns them on only while it checks F2, so its "
        + "pictures show none");

    /// <summary>
    /// Unlike Positive this accepts 0, so the range is 0 to 2147483647. The nullable type keeps an
    /// explicit seed 0 apart from no seed at all.
    /// </summary>
    private readonly Option<int?> _seed = CommandLines.Valued<int?>("--seed", "N",
        "seeds the runtime's random source and the own game server's rolls (the duel benchmark's duels too; 7 by "
        + "default there)",
        text => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int seed)
            ? (true, seed) : (false, null),
        text => $"--seed needs a whole number, not '{text}'");

    /// <summary>
    /// The offset is required and the result is UTC: "2026-03-01T12:00:00+02:00" is read as 10:00
    /// UTC, while "2026-03-01T12:00" is refused because it would depend on the machine's zone.
    /// </summary>
    private readonly Option<DateTimeOffset?> _clock = CommandLines.Instant("--clock",
        "the own game server's time starts at INSTANT (ISO 8601, as 2026-03-01T12:00:00Z) on a data folder whose server "
        + "has kept no clock yet, and runs at the real pace; with --fixed-dt it runs at the frame step instead, fed the "
        + "game's time once each frame's replies are in (the data folder's server/clock-feed, kept, so a later run "
        + "goes on from there); not with --server");

    /// <summary>
    /// WindowSize.Parse makes the whole decision, and its null becomes the refusal. The upper bound
    /// in the message comes from WindowSize.Largest, so the text follows that constant.
    /// </summary>
    private readonly Option<WindowSize?> _window = CommandLines.Valued<WindowSize?>("--window", "WxH",
        "open the window at that inner size in pixels (as 360x640) whatever the monitor, and leave the kept placement "
        + "as it was; without it a player's window opens where the last run left it while that still fits its monitor, "
        + "otherwise at the largest 1:2 size that fits the monitor less room for a task bar and a title bar, and a "
        + "demo, benchmark or --until run at 540x1080; \"fit\" fits the monitor, a demo's window too",
        text => WindowSize.Parse(text) is { } size ? (true, size) : (false, null),
        text => $"--window needs WIDTHxHEIGHT in pixels, each from 1 to {WindowSize.Largest}, as 540x1080, or fit, not '{text}'");

    /// <summary>
    /// Assigned in the constructor, since a field initializer can't reach the constructor's demo
    /// list.
    /// </summary>
    private readonly Option<string?> _demo;

    /// <summary>
    /// Only the form is checked, because the steps differ from demo to demo: "after-delete" passes,
    /// "Link" fails on its capital, and a well-formed but unknown step gets through. That --demo is
    /// present is checked by the validator.
    /// </summary>
    private readonly Option<string?> _demoStep = CommandLines.Valued<string?>("--demo-step", "NAME",
        "with --demo: which of the demo's starts this run is, for a demo whose road spans several starts (--demo "
        + "accounts: link, second, other, conflict, delete or after-delete; --demo battle-pass: play or restart)",
        text => (text.Length > 0 && text.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-'), text),
        text => $"--demo-step needs a step name of lower-case letters, digits and hyphens, not '{text}'");

    /// <summary>
    /// Assigned in the constructor for the same reason as the demo option: its parser needs the
    /// list of benchmarks.
    /// </summary>
    private readonly Option<string?> _bench;

    private readonly Option<bool> _analyticsUnavailable = CommandLines.Flag("--analytics-unavailable",
        "the analytics service's start-up fails (\"Could not resolve all Firebase dependencies\"), as on a device "
        + "without its dependencies; events still go to the data folder's telemetry/analytics.jsonl");

    private readonly Option<string?> _attributionFixture = CommandLines.Text("--attribution-fixture", "FILE",
        "(Debug builds) once attribution starts after the login, hand FILE's conversion JSON (for example "
        + "{\"deep_link_value\": \"gift_code\", \"deep_link_code\": \"X\"}) to the attribution callbacks, so "
        + "a deep link can be tried; a Release build refuses it (exit 2)");

    private readonly Option<bool> _short = CommandLines.Flag("--short",
        "with --bench: a few rounds or frames instead of the full measure (one duel, one solo hunt, two passes…), to "
        + "show the benchmark still runs; it ends with \"NAME-bench short run: its figures are not judged\" and its "
        + "exit code judges no timing or memory figure, only the counts a run must hold (live rows, leased textures, the "
        + "shop's cards)");

    private readonly Option<bool> _selectServer = CommandLines.Flag("--select-server",
        "(Debug builds) open on the development server selector, the executable's own game server listed as "
        + "\"local-game-server\"; pick a server, optionally edit it or override the account id, and Connect; a Release "
        + "build refuses it (exit 2)");

    private readonly Option<string?> _showTutorial = Id("--show-tutorial",
        "(Debug builds) play that tutorial (initial_tutorial or bow_tutorial), forced, once the main screen shows "
        + "(\"[Desktop] Showing tutorial ID (forced)\"); a Release build refuses it (exit 2)",
        "a tutorial id such as bow_tutorial");

    /// <summary>
    /// Positive checks the count alone. The companion options the description asks for aren't
    /// enforced by this class's validator, so a parsed result may hold this value without them.
    /// </summary>
    private readonly Option<int?> _recordBots = CommandLines.Valued<int?>("--record-bots", "N",
        "with --tour ID --out DIR --headless --fixed-dt --seed S: the game and its own server run on a fresh data "
        + "folder (unless --data names one), the server with --debug-commands --bot-accounts --bot-fixtures DIR "
        + "--seed S, the autopilot plays N duels on the tour on the real road, and the server names the bot account "
        + "from the seed and writes each ended duel to DIR as an opponent fixture; prints \"[BotRecording] E of N bot "
        + "duels on ID ended\", exit code 1 unless all ended; refused (exit 2) without those options or with --server",
        Positive, text => $"--record-bots needs a positive whole number, not '{text}'");

    private readonly Option<string?> _tour = Id("--tour", "with --record-bots: the tour the bot duels are played on",
        "a tour id such as tour_1");

    private readonly Option<string?> _gameMode = Id("--game-mode",
        "with --record-bots (in place of --tour): record the opponents of this game-mode event's mode: the bots play "
        + "the running night event's duels of the mode on its own road (its preparation's weapon, the fee, the mode's "
        + "rounds, the end), each allowed weapon crafted and the fee granted first through the debug commands; the "
        + "fixtures are \"bot_{mode}_{n}.json\"", "a game mode id such as night_forest");

    private readonly Option<string?> _out = CommandLines.Text("--out", "DIR",
        "with --record-bots: the folder the opponent fixtures are written to");

    /// <summary>
    /// Taken as plain text: the profile and simulator names aren't compared with the known ones
    /// during parsing, and a comma-separated list arrives as one string.
    /// </summary>
    private readonly Option<string?> _simulate = CommandLines.Text("--simulate", "PROFILE",
        "(Debug builds) the client stands in for the game server's side of some features with fake players, clubs "
        + "and events (see \"Server simulation\"): clubs, events, world-domination, all (every simulator of a profile) "
        + "or simulator class names separated by commas; an unknown name is refused with the known ones (exit 2); "
        + "without it the stored development setting \"SimulationProfile\" decides, read again at each reload; a "
        + "Release build refuses it (exit 2)");

    public LaunchCommandLine(IReadOnlyList<string> demos, IReadOnlyList<string> benches)
    {
        // The lists are kept by reference, not copied, so a caller that changed one later would
        // change both the names accepted and the names printed.
        _demos = demos;
        _benches = benches;
        // Contains compares exactly, case included: with "hunt" in the list, "Hunt" is refused,
        // and the message then names the known demos.
        _demo = CommandLines.Valued<string?>("--demo", "NAME",
            "a demo instead of the game, one of the demos listed below (in a window; only " + LaunchOptions.HeadlessDemo
            + " also with --headless)", text => (demos.Contains(text), text),
            text => $"unknown demo '{text}' (known: {string.Join(", ", demos)})");
        _bench = CommandLines.Valued<string?>("--bench", "NAME",
            "a benchmark instead of the game, one of those listed below; it prints its figures and exits",
            text => (benches.Contains(text), text),
            text => $"unknown benchmark '{text}' (known: {string.Join(", ", benches)})");
        // This must come after the demo and benchmark options are assigned, or Root would be
        // handed nulls. An option left out of this call is unknown to the parser even though its
        // field exists. The order here is the order in which the usage lists them.
        Root = CommandLines.Root("HuntGame", "The hunting game; a demo or a benchmark instead when named.",
            _headless, _frames, _screenshot, _screenshots, _data, _platformDir, _server, _serverData, _deviceLanguage, _until, _replay, _location,
            _fixedDt, _quality, _devOverlays, _seed, _clock, _window, _demo, _demoStep, _bench, _short, _selectServer, _showTutorial, _recordBots, _tour, _gameMode,
            _out, _analyticsUnavailable, _attributionFixture, _simulate);
        // Rules that involve two options live here, because an option's own parser sees only its
        // own value. GetResult is null for an option that wasn't given, as none of these has a
        // default value. The checks are independent rather than chained, so "--clock …
        // --server-data … --server …" reports two errors in one go.
        Root.Validators.Add(result =>
        {
            if (result.GetResult(_short) is not null && result.GetResult(_bench) is null)
            {
                result.AddError("--short goes with --bench");
            }

            // The clock is meant for the server the game starts itself; with --server none is
            // started, so the setting would have nothing to act on.
            if (result.GetResult(_clock) is not null && result.GetResult(_server) is not null)
            {
                result.AddError("--clock sets the game's own server's time: it does not go with --server");
            }

            if (result.GetResult(_serverData) is not null && result.GetResult(_server) is not null)
            {
                result.AddError("--server-data is the game's own server's folder: it does not go with --server");
            }

            // A step name means something only within a demo. This tests presence alone, not
            // whether the named demo has such a step.
            if (result.GetResult(_demoStep) is not null && result.GetResult(_demo) is null)
            {
                result.AddError("--demo-step goes with --demo");
            }
        });
    }

    /// <summary>
    /// Holds the validator as well as the options, so parsing through it applies the combination
    /// rules too.
    /// </summary>
    public Command Root { get; }

    /// <summary>Below the usage: the names "--demo" and "--bench" take.</summary>
    public void WriteNames(TextWriter to)
    {
        // The signature fits the moreUsage parameter of CommandLines.Parse, which writes these
        // lists after the usage both for "--help" and after errors.
        CommandLines.WriteList(to, "Demos (--demo NAME):", _demos);
        to.WriteLine();
        CommandLines.WriteList(to, "Benchmarks (--bench NAME):", _benches);
    }

    /// <summary>
    /// Call this only once CommandLines.Parse has returned null: a refused option has no usable
    /// value. An absent option yields null, or false for a flag, and no defaults are put in, so the
    /// reader of LaunchOptions can still tell "not given" from a given value. An option forgotten
    /// here would parse without error and have no effect.
    /// </summary>
    public LaunchOptions Read(ParseResult result) => new()
    {
        Headless = result.GetValue(_headless),
        Frames = result.GetValue(_frames),
        ScreenshotPath = result.GetValue(_screenshot),
        ScreenshotsFolder = result.GetValue(_screenshots),
        DataPath = result.GetValue(_data),
        PlatformPath = result.GetValue(_platformDir),
        Server = result.GetValue(_server),
        ServerDataPath = result.GetValue(_serverData),
        DeviceLanguage = result.GetValue(_deviceLanguage),
        Until = result.GetValue(_until),
        Replay = result.GetValue(_replay),
        Location = result.GetValue(_location),
        FixedDeltaTime = result.GetValue(_fixedDt),
        DevelopmentOverlays = result.GetValue(_devOverlays),
        Quality = result.GetValue(_quality),
        Seed = result.GetValue(_seed),
        Clock = result.GetValue(_clock),
        Window = result.GetValue(_window),
        Demo = result.GetValue(_demo),
        DemoStep = result.GetValue(_demoStep),
        Bench = result.GetValue(_bench),
        Short = result.GetValue(_short),
        SelectServer = result.GetValue(_selectServer),
        ShowTutorial = result.GetValue(_showTutorial),
        RecordBots = result.GetValue(_recordBots),
        Tour = result.GetValue(_tour),
        GameMode = result.GetValue(_gameMode),
        Out = result.GetValue(_out),
        AnalyticsUnavailable = result.GetValue(_analyticsUnavailable),
        AttributionFixture = result.GetValue(_attributionFixture),
        Simulate = result.GetValue(_simulate),
    };

    /// <summary>
    /// NumberStyles.None refuses signs, spaces and separators, and TryParse fails on overflow: "12"
    /// gives 12, while "0", "-3", "1,000" and "3000000000" are all refused.
    /// </summary>
    private static (bool, int?) Positive(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? (true, n) : (false, null);

    // A content id: letters, digits and underscores, so it never names a path.
    private static Option<string?> Id(string name, string description, string example) =>
        CommandLines.Valued<string?>(name, "ID", description,
            text => (text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'), text),
            text => $"{name} needs {example}, not '{text}'");

    /// <summary>
    /// Splits the text into host and port. The host only has to be non-empty and isn't resolved;
    /// the port has to be digits from 1 to 65535, so "localhost:0" and "localhost:70000" are
    /// refused.
    /// </summary>
    private static (bool, (string, ushort)?) HostAndPort(string text)
    {
        // The last colon separates the port, so a bracketed IPv6 host keeps its own: "[::1]:8080"
        // gives "[::1]" and 8080. An index of -1 means no colon and 0 means no host, as in
        // ":8080"; both are refused.
        int colon = text.LastIndexOf(':');
        return colon > 0 && ushort.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture,
            out ushort port) && port != 0
            ? (true, (text[..colon], port))
            : (false, null);
    }

    private static (bool, CultureInfo?) Culture(string text)
    {
        try
        {
            // With predefinedOnly a made-up but well-formed name throws; without it, some
            // platforms would build a culture for such a name and the typing error would go
            // unnoticed.
            return (true, CultureInfo.GetCultureInfo(text, predefinedOnly: true));
        }
        catch (CultureNotFoundException)
        {
            // Turns the exception into a refusal, so a mistyped name ends in the option's own
            // message and the usage rather than in an unhandled exception.
            return (false, null);
        }
    }
}
