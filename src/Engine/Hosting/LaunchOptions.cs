using System.Globalization;

namespace Engine.Hosting;

/// <summary>The game executable's command line: --headless, --frames N, --screenshot FILE, --data DIR.</summary>
public sealed record LaunchOptions
{
    /// <summary>Every "--demo" name, as the usage text and the parser know them.</summary>
    public static IReadOnlyList<string> Demos { get; } =
    [
        "ui", "lists", "hunt-loading", "bundle-image", "gallery", "hunt", "location", "animals", "widgets", "effects",
        "containers", "held", "solo", "shop", "lobby", "lobby-tabs", "profile", "hud", "tutorial", "arsenal",
        "night-vision",
        "rewards", "reward-preview", "hunt-box", "boosters", "wheel", "duel-result", "duel-screens",
        "hot-seat-screens", "duel", "hot-seat",
    ];

    /// <summary>Every "--bench" name, as the usage text and the parser know them.</summary>
    public static IReadOnlyList<string> Benches { get; } =
    [
        "containers", "motions", "startup", "hunt", "shop", "lobby", "flow", "profile", "renderers", "hud",
        "equipment", "solo", "arsenal", "claim-window", "reward-preview", "booster-preview", "wheel", "duel",
        "hot-seat",
    ];

    /// <summary>The one demo that also runs without a window.</summary>
    public const string HeadlessDemo = "hunt";

    public static string Usage { get; } =
        "options: --headless | --frames N (stop after N frames) | --screenshot FILE (PNG of the last frame) "
        + "| --data DIR (user data folder) | --demo " + string.Join(", ", Demos) + " (a demo; in a window, only "
        + HeadlessDemo + " also with --headless) "
        + "| --screenshots DIR (the demo's pictures) | --bench " + string.Join(", ", Benches)
        + " (print a benchmark's figures) | --short (with --bench: a few rounds or frames, its figures not judged) "
        + "| --server HOST:PORT (a running game server; default: start one) "
        + "| --until main-screen, splash-art or hunt-ready (exit once the main screen is shown, a few frames after "
        + "the splash screen shows its loading art, or once the hunt demo's animals spawned) "
        + "| --select-server (development builds: open on the server selector, the game's own server listed) "
        + "| --device-language CODE (the device's language as a culture name, e.g. de-DE or ar-SA) "
        + "| --fixed-dt (game time advances exactly 1/60 s a frame) | --seed N (the random source's seed) "
        + "| --replay ID (with --demo hunt: play the game server's stored round ID) "
        + "| --until round-end (with --demo hunt: play the scripted development round, save it and exit) "
        + "| --location ID (with --demo hunt: the location to hunt in, e.g. frozen_lake) "
        + "| --show-tutorial ID (development builds: play that tutorial, forced, once the main screen shows) "
        + "| --record-bots N --tour ID --out DIR (with --headless --fixed-dt --seed S: N bot duels on the tour, their fixtures written to DIR)";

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

    /// <summary>With "--record-bots": the folder the fixtures go to.</summary>
    public string? Out { get; init; }

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public string? DataPath { get; init; }

    /// <summary>A running game server as host and port; none starts the game's own server.</summary>
    public (string Host, ushort Port)? Server { get; init; }

    /// <summary>Open on the development server selector instead of connecting to the launched server.</summary>
    public bool SelectServer { get; init; }

    /// <summary>The moment the run ends by itself ("main-screen"); none runs on.</summary>
    public string? Until { get; init; }

    /// <summary>A demo to run instead of the game, one of <see cref="Demos"/>.</summary>
    public string? Demo { get; init; }

    /// <summary>A benchmark to run instead of the game, one of <see cref="Benches"/>; it prints its figures and exits.</summary>
    public string? Bench { get; init; }

    /// <summary>
    /// With <see cref="Bench"/>: a few rounds or frames, which show that the bench still runs; its figures then mean
    /// little, so its exit code judges none of them.
    /// </summary>
    public bool Short { get; init; }

    /// <summary>Where a demo saves its screenshots.</summary>
    public string? ScreenshotsFolder { get; init; }

    /// <summary>The language the device reports, as a culture; none: the machine's own.</summary>
    public CultureInfo? DeviceLanguage { get; init; }

    /// <summary>Parses the arguments; on failure <paramref name="error"/> says which one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--fixed-dt":
                    options = options with { FixedDeltaTime = true };
                    break;
                case "--dev-overlays":
                    options = options with { DevelopmentOverlays = true };
                    break;
                case "--short":
                    options = options with { Short = true };
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out string? seedText, ref error))
                    {
                        return false;
                    }

                    if (!int.TryParse(seedText, NumberStyles.None, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{seedText}'";
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--replay":
                    if (!TryValue(args, ref i, out string? replayText, ref error))
                    {
                        return false;
                    }

                    if (!long.TryParse(replayText, NumberStyles.None, CultureInfo.InvariantCulture, out long replay))
                    {
                        error = $"--replay needs a stored round's id, not '{replayText}'";
                        return false;
                    }

                    options = options with { Replay = replay };
                    break;
                case "--location":
                    if (!TryValue(args, ref i, out string? location, ref error))
                    {
                        return false;
                    }

                    // A content id: letters, digits and underscores.
                    if (!location!.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                    {
                        error = $"--location needs a location id such as frozen_lake, not '{location}'";
                        return false;
                    }

                    options = options with { Location = location };
                    break;
                case "--show-tutorial":
                    if (!TryValue(args, ref i, out string? tutorial, ref error))
                    {
                        return false;
                    }

                    if (!tutorial!.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                    {
                        error = $"--show-tutorial needs a tutorial id such as bow_tutorial, not '{tutorial}'";
                        return false;
                    }

                    options = options with { ShowTutorial = tutorial };
                    break;
                case "--record-bots":
                    if (!TryValue(args, ref i, out string? botsText, ref error))
                    {
                        return false;
                    }

                    if (!int.TryParse(botsText, NumberStyles.None, CultureInfo.InvariantCulture, out int bots) || bots < 1)
                    {
                        error = $"--record-bots needs a positive whole number, not '{botsText}'";
                        return false;
                    }

                    options = options with { RecordBots = bots };
                    break;
                case "--tour":
                    if (!TryValue(args, ref i, out string? tour, ref error))
                    {
                        return false;
                    }

                    if (!tour!.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                    {
                        error = $"--tour needs a tour id such as tour_1, not '{tour}'";
                        return false;
                    }

                    options = options with { Tour = tour };
                    break;
                case "--out":
                    if (!TryValue(args, ref i, out string? outFolder, ref error))
                    {
                        return false;
                    }

                    options = options with { Out = outFolder };
                    break;
                case "--select-server":
                    options = options with { SelectServer = true };
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out string? text, ref error))
                    {
                        return false;
                    }

                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                    {
                        error = $"--frames needs a positive whole number, not '{text}'";
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out string? shot, ref error))
                    {
                        return false;
                    }

                    options = options with { ScreenshotPath = shot };
                    break;
                case "--data":
                    if (!TryValue(args, ref i, out string? data, ref error))
                    {
                        return false;
                    }

                    options = options with { DataPath = data };
                    break;
                case "--server":
                    if (!TryValue(args, ref i, out string? server, ref error))
                    {
                        return false;
                    }

                    int colon = server!.LastIndexOf(':');
                    if (colon <= 0 || !ushort.TryParse(server[(colon + 1)..], NumberStyles.None,
                            CultureInfo.InvariantCulture, out ushort port) || port == 0)
                    {
                        error = $"--server needs HOST:PORT, not '{server}'";
                        return false;
                    }

                    options = options with { Server = (server[..colon], port) };
                    break;
                case "--until":
                    if (!TryValue(args, ref i, out string? until, ref error))
                    {
                        return false;
                    }

                    if (until is not (UntilMainScreen or UntilHuntReady or UntilSplashArt or UntilRoundEnd))
                    {
                        error = $"--until knows only '{UntilMainScreen}', '{UntilSplashArt}', '{UntilHuntReady}' and "
                            + $"'{UntilRoundEnd}', not '{until}'";
                        return false;
                    }

                    options = options with { Until = until };
                    break;
                case "--demo":
                    if (!TryValue(args, ref i, out string? demo, ref error))
                    {
                        return false;
                    }

                    if (!Demos.Contains(demo!))
                    {
                        error = $"unknown demo '{demo}' (known: {string.Join(", ", Demos)})";
                        return false;
                    }

                    options = options with { Demo = demo };
                    break;
                case "--bench":
                    if (!TryValue(args, ref i, out string? bench, ref error))
                    {
                        return false;
                    }

                    if (!Benches.Contains(bench!))
                    {
                        error = $"unknown benchmark '{bench}' (known: {string.Join(", ", Benches)})";
                        return false;
                    }

                    options = options with { Bench = bench };
                    break;
                case "--screenshots":
                    if (!TryValue(args, ref i, out string? shots, ref error))
                    {
                        return false;
                    }

                    options = options with { ScreenshotsFolder = shots };
                    break;
                case "--device-language":
                    if (!TryValue(args, ref i, out string? language, ref error))
                    {
                        return false;
                    }

                    try
                    {
                        options = options with { DeviceLanguage = CultureInfo.GetCultureInfo(language!, predefinedOnly: true) };
                    }
                    catch (CultureNotFoundException)
                    {
                        error = $"--device-language needs a culture name such as de-DE, not '{language}'";
                        return false;
                    }

                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }

        if (options.Short && options.Bench is null)
        {
            error = "--short goes with --bench";
            return false;
        }

        return true;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string? value, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)
            || string.IsNullOrWhiteSpace(args[i + 1]))
        {
            error = $"{args[i]} needs a value";
            value = null;
            return false;
        }

        value = args[++i];
        return true;
    }
}
