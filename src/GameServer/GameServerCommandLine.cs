/*
 * Turns the server executable's arguments into a GameServerOptions record, or into the name of a
 * benchmark to run. The options are instance fields holding their help text and, where a value
 * needs checking, a converter that answers whether the text is accepted and what it becomes. The
 * constructor joins them under one root command and adds the rules that span several options.
 * Parse is the way in: it builds an instance, lets CommandLines.Parse judge the arguments, and
 * only reads values when that gave no exit code. A new server setting therefore needs a field, a
 * place in the root's list and a line in Read.
 */
using System.CommandLine;
using System.Globalization;
using Engine.Hosting;

namespace GameServer;

/// <summary>The server executable's options as System.CommandLine reads them.</summary>
public sealed class GameServerCommandLine
{
    /// <summary>
    /// The benchmark names are constants because the --bench converter tests them in a constant
    /// pattern. A new name must also join that pattern, the refusal message and the help text
    /// there, or it is refused as unknown.
    /// </summary>
    public const string ClaimsBench = "claims";
    /// <summary>
    /// The one name that --pooled may accompany; the root's validator compares the typed text with
    /// it.
    /// </summary>
    public const string MatchmakingBench = "matchmaking";
    public const string LeaguesBench = "leagues";
    public const string ReceiptsBench = "receipts";
    public const string ClubSearchBench = "club-search";
    public const string FriendsBench = "friends";
    public const string EventProgressBench = "event-progress";
    public const string LoginStateBench = "login-state";
    public const string AccountsBench = "accounts";
    public const string WorldDominationBench = "world-domination";

    /// <summary>
    /// Joined from the two handler classes, so a point added there is accepted by --crash-at
    /// without an edit here. It must be static, since an instance field's initializer cannot read
    /// another instance field, and it must not be empty, since the --crash-at help takes its last
    /// element.
    /// </summary>
    private static readonly string[] CrashPoints =
        [.. Rewards.RewardHandlers.CrashPoints, .. FortuneWheel.FortuneWheelHandlers.CrashPoints];

    /// <summary>
    /// Only the upper bound is tested because Whole already refuses a sign: "0" and "65535" pass,
    /// "65536" fails the comparison and "-1" fails in Whole. Left out, the value is null and Read
    /// keeps the default port.
    /// </summary>
    private readonly Option<int?> _port = CommandLines.Valued<int?>("--port", "N",
        "the loopback port; 0 picks a free one; it prints \"listening on 127.0.0.1:PORT\" once ready and "
        + "\"stopping: REASON\" at the end",
        text => Whole(text) is int port && port <= ushort.MaxValue ? (true, port) : (false, null),
        text => $"--port needs a port number from 0 to 65535, not '{text}'");

    /// <summary>
    /// Null when left out, which Read replaces with the default of GameServerOptions, as it does
    /// for --content.
    /// </summary>
    private readonly Option<string?> _data = CommandLines.Text("--data", "DIR",
        "its data folder (players.db, web-store.key, store.db, store-signing.key); default server-data");

    private readonly Option<string?> _content = CommandLines.Text("--content", "DIR",
        "the content model it serves (default: the content folder beside it)");

    /// <summary>
    /// Unlike --data and --content this has no fallback in Read: left out, the setting becomes
    /// null. The same holds for --videos.
    /// </summary>
    private readonly Option<string?> _bundles = CommandLines.Text("--bundles", "DIR",
        "serve the asset bundles of DIR under /bundles/");

    private readonly Option<string?> _videos = CommandLines.Text("--videos", "DIR",
        "serve the tutorial videos of DIR under /videos/");

    /// <summary>
    /// Zero is accepted, a negative number is not, since Whole takes digits alone.
    /// </summary>
    private readonly Option<int?> _minVersion = CommandLines.Valued<int?>("--min-version", "N",
        "refuse logins of a lower client version with UnsupportedVersionError",
        text => Whole(text) is int version ? (true, version) : (false, null),
        text => $"--min-version needs a whole number, not '{text}'");

    /// <summary>
    /// Zero is refused rather than read as "no limit"; leaving the option out is the way to keep
    /// the default cap.
    /// </summary>
    private readonly Option<int?> _maxConnections = Positive("--max-connections", "N",
        "cap on open sockets (512, and always under the process's open-file limit); beyond it a 503 and a close");

    private readonly Option<bool> _stopOnInputEnd = CommandLines.Flag("--stop-on-input-end",
        "also stop at the end of standard input");

    private readonly Option<int?> _exitWithParent = Positive("--exit-with-parent", "PID",
        "also stop when that process ends (the game passes both for its own server)");

    /// <summary>
    /// Parsed on its own and not through Whole because a seed may be negative: "-5" gives -5, while
    /// "1.5", "1,000" and a number beyond the int range are refused. Left out it stays null, which
    /// is distinct from the seed 0.
    /// </summary>
    private readonly Option<int?> _seed = CommandLines.Valued<int?>("--seed", "N",
        "seed of its random source, so rolled rewards and wheel spins repeat",
        text => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed)
            ? (true, seed) : (false, null),
        text => $"--seed needs a whole number, not '{text}'");

    private readonly Option<bool> _startupSteps = CommandLines.Flag("--startup-steps",
        "once set up, print each start-up step's time and share (\"startup step NAME: X ms (P %)\") and when Main "
        + "began, the ready line came and the set-up ended, from the process's start");

    private readonly Option<bool> _debugCommands = CommandLines.Flag("--debug-commands",
        "answer the debug-only requests and routes (GibTrophiesRequest, GibMoneyRequest, POST /dev/grant, POST "
        + "/dev/guaranteed-reward {\"player\", \"reward\", \"progress\"}, POST /dev/offers/trigger {\"player\", "
        + "\"offer\", \"as\"}, …); without it each of the 83 debug messages is refused (ServerError \"debug "
        + "commands are off on this server\") or dropped, and /dev/ routes but /dev/servers are 404; the game passes "
        + "it in Debug builds, demos and the benchmarks that need it");

    /// <summary>
    /// The option holds a double, yet only whole numbers get in: "60" becomes 60.0 and "2.5" is
    /// refused by Whole before the range is looked at. The range itself is decided by
    /// ServerClock.IsMultiplier, so the limits written in the help and the message must follow a
    /// change there.
    /// </summary>
    private readonly Option<double?> _timeScale = CommandLines.Valued<double?>("--time-scale", "N",
        "with --debug-commands: the server's time runs N times faster (1 to 31536000) from the start (the login's "
        + "time_multiplier); SetTimeRequest and SetTimeMultiplierRequest move it later; kept in the data folder",
        text => Whole(text) is int scale && Clock.ServerClock.IsMultiplier(scale) ? (true, scale) : (false, null),
        text => $"--time-scale needs a whole number from 1 to 31536000, not '{text}'");

    /// <summary>
    /// Read hands this on as StartTime, while the path of --clock-feed becomes ClockFeedPath; null
    /// means no start was given.
    /// </summary>
    private readonly Option<DateTimeOffset?> _clock = CommandLines.Instant("--clock",
        "on a data folder whose clock it has not kept yet: the server's time starts at INSTANT (ISO 8601, as "
        + "2026-03-01T12:00:00Z) and runs at the real pace; kept in the data folder, so a restart goes on from there");

    private readonly Option<string?> _clockFeed = CommandLines.Text("--clock-feed", "PATH",
        "the server's time runs as the instant in PATH moves (eight bytes, UTC ticks), not at the real pace: a game "
        + "on fixed frame steps writes its own time there, so its server tells the same times at any load");

    private readonly Option<bool> _lateHunts = CommandLines.Flag("--late-hunts",
        "with --debug-commands: report every scored round as late (LateHuntNotification)");

    private readonly Option<bool> _noEvents = CommandLines.Flag("--no-events",
        "the content's events, golden shots and battle passes off (settings.enableEvents, enableGoldenShots and "
        + "enableBattlePass false): none is scheduled, counted or told");

    private readonly Option<bool> _botAccounts = CommandLines.Flag("--bot-accounts",
        "with --debug-commands: accounts made while it runs are bots whose duels pool as bot opponents");

    private readonly Option<string?> _botFixtures = CommandLines.Text("--bot-fixtures", "DIR",
        "with --bot-accounts: each ended bot duel is written to DIR as an opponent fixture");

    /// <summary>
    /// Goes through Positive, so an iteration of zero minutes cannot be asked for; null means the
    /// option was left out.
    /// </summary>
    private readonly Option<int?> _leagueMinutes = Positive("--league-minutes", "N",
        "with --debug-commands: an iteration of the leagues lasts N minutes in place of its days");

    /// <summary>
    /// The text must equal a crash point exactly, upper and lower case included. The help joins all
    /// points but the last with commas and sets "or" before the last, so points a, b and c would
    /// read "a, b or c". A refused text is still carried in the pair; the first element is what
    /// decides.
    /// </summary>
    private readonly Option<string?> _crashAt = CommandLines.Valued<string?>("--crash-at", "POINT",
        "with --debug-commands: end the process as a kill -9 would at " + string.Join(", ", CrashPoints[..^1])
        + " or " + CrashPoints[^1], text => (CrashPoints.Contains(text), text),
        text => $"--crash-at knows only {string.Join(", ", CrashPoints)}, not '{text}'");

    /// <summary>
    /// The name is matched exactly against the constants, so "Claims" is refused. The converter
    /// checks the name alone; that the option runs without the server's settings is enforced by the
    /// validator in the constructor.
    /// </summary>
    private readonly Option<string?> _bench = CommandLines.Valued<string?>("--bench", "NAME",
        "(alone) claims: a server in the process, one player with 1,000 granted packs claimed one by one in turn with "
        + "as many pings over one loopback connection; prints \"claims: 1000 claims, mean X µs; 1000 pings, mean Y "
        + "µs; ratio R; without the slowest 1 % T (target ≤ 4: ok or over); of medians M; wallet SC S\"; exit code 1 when the claims "
        + "were not all credited. matchmaking: duel starts matched among N pooled duels (10,000 unless told) against "
        + "pings, in turn over one loopback connection; prints \"matchmaking: N pooled duels; 2000 starts, mean X µs; "
        + "2000 pings, mean Y µs; ratio R (target ≤ 3: ok or over); of medians M; matched K\"; exit code 1 when a "
        + "start found no opponent. leagues: 10,000 players placed in the leagues, GetLeagueRequest for one in a group of 50 "
        + "real players against pings, in turn over one loopback connection; prints \"leagues: 10000 players; 2000 league "
        + "requests, mean X µs; 2000 pings, mean Y µs; ratio R (target ≤ 5: ok or over); of medians M; whole groups "
        + "K; the end of N players T ms\" (the week's end for all of them, not judged); exit code 1 when a reply lacked the "
        + "whole group or the end missed a player. receipts: 1,000 paid store receipts of the HC pack verified one by "
        + "one in turn with 1,000 pack claims over one loopback connection; prints \"receipts: 1000 verifies, mean X "
        + "µs; 1000 claims, mean Y µs; ratio R (target ≤ 2: ok or over); of medians M; granted G\"; exit code 1 when a receipt was "
        + "not granted. club-search: 1,000 clubs of ten members, a search by name part, country and minimum required "
        + "trophies over its first five pages against pings, in turn over one loopback connection; prints "
        + "\"club-search: 1000 clubs; 2000 filtered searches, mean X µs; 2000 pings, mean Y µs; ratio R (target ≤ 5: "
        + "ok or over); of medians M; full pages K\"; exit code 1 when a page was not a full one of matching clubs. "
        + "friends: a player with 50 friends, 20 friend requests and 20 running duels, all made over the wire, "
        + "GetFriendsInfoRequest against pings in turn over one loopback connection; prints \"friends: 50 friends, 20 "
        + "requests, 20 duels; 1000 friends infos, mean X µs; 1000 pings, mean Y µs; ratio R (target ≤ 4: ok or over); "
        + "of medians M; whole replies K\"; exit code 1 when a reply lacked a friend, request or duel. "
        + "event-progress: solo round ends on a server running 20 events of 10 tasks against one with events off, "
        + "in turn; prints \"event-progress: 20 events of 10 tasks; 600 round ends, mean X µs; without events 600, mean "
        + "Y µs; ratio R (target ≤ 1.5: ok or over); of medians M; events moved K of 20\"; exit code 1 when an event "
        + "did not move. login-state: PlayerStateRequest of a player with ten events, a login calendar, two golden "
        + "shots, a league and hub activities against a new player's on a server with those off, in turn; prints "
        + "\"login-state: 10 events, a calendar, 2 golden shots, a league, N activities; 400 player states, mean X µs; "
        + "a new player's 400, mean Y µs; ratio R (target ≤ 2: ok or over); of medians M\"; exit code 1 when a reply "
        + "lacked one of them. accounts: the login-phase ConnectUsingGpgsStatelessRequest of a linked games-service "
        + "identity and the login with the auth id it gave, against a plain login with a known auth id (a login: "
        + "LoginRequest and PlayerStateRequest), in turn over one loopback connection; prints \"accounts: 400 "
        + "stateless connects + logins, mean X µs (the connect C µs); 400 plain logins, mean Y µs; ratio R (target ≤ 1.5: ok or over); of medians M; wrong accounts K\"; exit code 1 when a connect "
        + "gave no auth id or its login was not the linked account's. world-domination: seasons of three tours with 40 "
        + "clubs each on a moved clock, every transition of the second season (the first warms up) timed on the game "
        + "thread against a PlayerStateRequest (the median of 21); prints "
        + "\"world-domination: 40 clubs per tour, K tours with results; longest transition X ms (stage); a "
        + "PlayerStateRequest Y ms; ratio R (target ≤ 10: ok or over)\"; exit code 1 when a tour had no result",
        text => (text is ClaimsBench or MatchmakingBench or LeaguesBench or ReceiptsBench or ClubSearchBench
            or FriendsBench or EventProgressBench or LoginStateBench or AccountsBench or WorldDominationBench, text),
        text => $"--bench knows only {ClaimsBench}, {MatchmakingBench}, {LeaguesBench}, {ReceiptsBench}, "
            + $"{ClubSearchBench}, {FriendsBench}, {EventProgressBench}, {LoginStateBench}, {AccountsBench} and "
            + $"{WorldDominationBench}, "
            + $"not '{text}'");

    /// <summary>
    /// Null when left out, and Parse passes that null on, so its caller can tell "no number given"
    /// from a number.
    /// </summary>
    private readonly Option<int?> _pooled = Positive("--pooled", "N",
        "with --bench matchmaking: the number of pooled duels");

    /// <summary>
    /// The field initializers run before this body, so the options exist by the time they are
    /// listed.
    /// </summary>
    public GameServerCommandLine()
    {
        // An option missing from this list would be unknown to the parser, even though its field
        // exists and Read asks for it.
        Root = CommandLines.Root("GameServer", "The stand-in game server, on 127.0.0.1 only; or one of its benchmarks.",
            _port, _data, _content, _bundles, _videos, _minVersion, _maxConnections, _stopOnInputEnd, _exitWithParent,
            _seed, _startupSteps, _debugCommands, _timeScale, _clock, _clockFeed, _lateHunts, _noEvents, _botAccounts, _botFixtures, _leagueMinutes, _crashAt, _bench, _pooled);
        // These rules need the whole command's result, since a single option's converter sees only
        // its own text. Errors added here make the parse fail just as a bad value does.
        Root.Validators.Add(result =>
        {
            // The raw name: a refused one has no value to read.
            string? bench = result.GetResult(_bench) is { Tokens: [{ } name] } ? name.Value : null;
            // "--bench matchmaking --pooled 500" passes; "--pooled 500" alone, or with "--bench
            // claims", is refused.
            if (result.GetResult(_pooled) is not null && bench != MatchmakingBench)
            {
                result.AddError("--pooled goes with --bench matchmaking");
            }

            // Implicit results are ones the parser filled in itself rather than read from the
            // arguments, so they must not count as typed options. "--bench claims --port 0" is
            // refused here. --pooled is exempt because the check above already judges it, which
            // keeps one mistake from giving two errors.
            if (bench is not null && result.Children.Any(c => c is System.CommandLine.Parsing.OptionResult o
                    && o.Option != _bench && o.Option != _pooled && !o.Implicit))
            {
                result.AddError("--bench runs alone (with --pooled N for matchmaking)");
            }
        });
    }

    /// <summary>
    /// Built once in the constructor. Its options are this instance's own fields, so a result
    /// parsed from it has to be read through the same instance.
    /// </summary>
    public Command Root { get; }

    /// <summary>
    /// Parses the server's arguments: null when it runs on, with <paramref name="options"/> or the benchmark named in
    /// <paramref name="bench"/> (and its pooled duels); otherwise the exit code, 0 once "--help" printed the usage,
    /// 2 once a bad option or value printed its error and the usage.
    /// </summary>
    public static int? Parse(IReadOnlyList<string> args, TextWriter output, TextWriter error,
        out GameServerOptions options, out (string Name, int? Pooled)? bench)
    {
        // The same instance must both parse and read, because the option objects are the keys by
        // which values are found in the result.
        var line = new GameServerCommandLine();
        int? exit = CommandLines.Parse(line.Root, args, output, error, out ParseResult result);
        // After a refusal no value is read, since a refused option has none to give; the caller
        // gets plain defaults so that the out parameter is not null.
        options = exit is null ? line.Read(result) : new GameServerOptions();
        // "--bench matchmaking --pooled 500" gives ("matchmaking", 500) and "--bench claims" gives
        // ("claims", null). The options are filled in beside a benchmark too, so the caller has to
        // look at this value to know which of the two to run.
        bench = exit is null && result.GetValue(line._bench) is { } name ? (name, result.GetValue(line._pooled)) : null;
        return exit;
    }

    /// <summary>
    /// Call it only with a result that parsed without an exit code. The benchmark name and the
    /// pooled count are left out here because Parse returns them separately.
    /// </summary>
    private GameServerOptions Read(ParseResult result)
    {
        // The default values live in GameServerOptions alone; this instance supplies them for
        // options that were not typed.
        var defaults = new GameServerOptions();
        // Where a line ends in "??", an absent option keeps the record's default. The other lines
        // assign the parsed value as it is, so an absent option writes null or false over whatever
        // default the record has; giving such a setting a different default takes a "??" here as
        // well.
        return defaults with
        {
            Port = result.GetValue(_port) ?? defaults.Port,
            DataDirectory = result.GetValue(_data) ?? defaults.DataDirectory,
            ContentDirectory = result.GetValue(_content) ?? defaults.ContentDirectory,
            BundlesDirectory = result.GetValue(_bundles),
            VideosDirectory = result.GetValue(_videos),
            MinimumClientVersion = result.GetValue(_minVersion) ?? defaults.MinimumClientVersion,
            MaxConnections = result.GetValue(_maxConnections) ?? defaults.MaxConnections,
            StopOnInputEnd = result.GetValue(_stopOnInputEnd),
            ExitWithParent = result.GetValue(_exitWithParent),
            Seed = result.GetValue(_seed),
            PrintStartupSteps = result.GetValue(_startupSteps),
            DebugCommands = result.GetValue(_debugCommands),
            TimeScale = result.GetValue(_timeScale),
            StartTime = result.GetValue(_clock),
            ClockFeedPath = result.GetValue(_clockFeed),
            LateHunts = result.GetValue(_lateHunts),
            NoEvents = result.GetValue(_noEvents),
            BotAccounts = result.GetValue(_botAccounts),
            BotFixturesDirectory = result.GetValue(_botFixtures),
            CrashAt = result.GetValue(_crashAt),
            LeagueMinutes = result.GetValue(_leagueMinutes),
        };
    }

    /// <summary>
    /// Digits only, in the invariant culture: "007" gives 7, while "", "+5", "-5", " 5" and "1,000"
    /// give null. So does 2147483648, one beyond the largest int. A result is therefore never
    /// negative, which the callers' range checks rely on.
    /// </summary>
    private static int? Whole(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : null;

    /// <summary>
    /// Accepts 1 to 2147483647: "0" gets through Whole but fails the comparison. The name is used
    /// both to register the option and to word its refusal. It is static because field
    /// initializers, which call it, cannot use instance methods.
    /// </summary>
    private static Option<int?> Positive(string name, string helpName, string description) =>
        CommandLines.Valued<int?>(name, helpName, description,
            text => Whole(text) is int n && n > 0 ? (true, n) : (false, null),
            text => $"{name} needs a positive whole number, not '{text}'");
}
