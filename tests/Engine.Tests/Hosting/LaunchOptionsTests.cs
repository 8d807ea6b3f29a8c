/*
 * Gives LaunchOptions.Parse whole command lines and checks its three outcomes: null with the
 * options filled in, 2 with a message and the usage on the error writer, and 0 with the help on
 * the output writer. Good lines are compared with an expected LaunchOptions, and bad ones go
 * through CommandLineChecks.Refused. The demo and benchmark names are arguments of Parse, so the
 * tests pass their own lists and expect them back in messages and help. The last test holds the
 * option table in README.md to the same option definitions as the usage.
 */
using System.Globalization;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class LaunchOptionsTests
{
    /// <summary>
    /// The order counts: the refusal messages and the help text are expected to list the names just
    /// as they stand here.
    /// </summary>
    private static readonly string[] Demos = ["ui", "hunt", "bundle-image", "tutorial"];
    private static readonly string[] Benches = ["duel", "lobby"];

    /// <summary>
    /// Arguments are given as arrays, so a value with a space, such as "/tmp/a b.png", stays one
    /// argument. In "::1:8080" the port is what follows the last colon, which leaves "::1" as the
    /// host. The row with --short ahead of --bench shows that a rule between two options does not
    /// depend on their order.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodLines => new()
    {
        { [], new LaunchOptions() },
        {
            ["--headless", "--frames", "120", "--screenshot", "/tmp/a b.png", "--data", "d", "--demo", "bundle-image"],
            new LaunchOptions { Headless = true, Frames = 120, ScreenshotPath = "/tmp/a b.png", DataPath = "d", Demo = "bundle-image" }
        },
        { ["--demo", "ui", "--screenshots", "shots"], new LaunchOptions { Demo = "ui", ScreenshotsFolder = "shots" } },
        {
            ["--demo", "hunt", "--headless", "--until", "hunt-ready"],
            new LaunchOptions { Demo = "hunt", Headless = true, Until = LaunchOptions.UntilHuntReady }
        },
        {
            ["--demo", "hunt", "--location", "frozen_lake", "--replay", "42", "--fixed-dt", "--dev-overlays", "--seed", "7"],
            new LaunchOptions
            {
                Demo = "hunt", Location = "frozen_lake", Replay = 42, FixedDeltaTime = true, DevelopmentOverlays = true, Seed = 7,
            }
        },
        {
            ["--demo", "tutorial", "--show-tutorial", "bow_tutorial", "--select-server"],
            new LaunchOptions { Demo = "tutorial", ShowTutorial = "bow_tutorial", SelectServer = true }
        },
        {
            ["--record-bots", "3", "--tour", "tour_2", "--out", "bots"],
            new LaunchOptions { RecordBots = 3, Tour = "tour_2", Out = "bots" }
        },
        {
            ["--record-bots", "3", "--game-mode", "night_forest", "--tour", "tour_1", "--out", "bots"],
            new LaunchOptions { RecordBots = 3, GameMode = "night_forest", Tour = "tour_1", Out = "bots" }
        },
        { ["--short", "--bench", "duel"], new LaunchOptions { Bench = "duel", Short = true } },
        {
            ["--analytics-unavailable", "--attribution-fixture", "conversion.json"],
            new LaunchOptions { AnalyticsUnavailable = true, AttributionFixture = "conversion.json" }
        },
        { ["--server", "::1:8080", "--until", "main-screen"], new LaunchOptions { Server = ("::1", 8080), Until = "main-screen" } },
        // No response files: "@FILE" is a folder's name like any other.
        { ["--data", "@args.txt"], new LaunchOptions { DataPath = "@args.txt" } },
        { ["--window", "360x640"], new LaunchOptions { Window = new WindowSize(360, 640) } },
        {
            ["--demo", "ui", "--demo-step", "after-delete", "--data", "b", "--platform-dir", "p", "--server-data", "s"],
            new LaunchOptions
            {
                Demo = "ui", DemoStep = "after-delete", DataPath = "b", PlatformPath = "p", ServerDataPath = "s",
            }
        },
        {
            ["--clock", "2026-03-01T12:00:00Z", "--fixed-dt", "--quality", "quality_high"],
            new LaunchOptions
            {
                Clock = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero), FixedDeltaTime = true,
                Quality = "quality_high",
            }
        },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_runs_on_with_its_options(string[] args, LaunchOptions expected)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        // Null tells the caller to go on and start; a number is the exit code to end with.
        Assert.Null(LaunchOptions.Parse(args, Demos, Benches, output, error, out LaunchOptions options));

        // The whole value is compared, so an option that the line does not name must also have
        // kept its default.
        Assert.Equal(expected, options);
        // Joining the two texts checks in one step that neither writer was used.
        Assert.Equal("", output.ToString() + error.ToString());
    }

    /// <summary>
    /// The counterpart of the refused xx-NOPE row below: .NET may build a culture for a well-formed
    /// name it has no data for, so only a name that it knows is to be accepted.
    /// </summary>
    [Fact]
    public void The_device_language_is_a_predefined_culture()
    {
        Assert.Null(LaunchOptions.Parse(["--device-language", "ar-SA"], Demos, Benches, TextWriter.Null, TextWriter.Null,
            out LaunchOptions options));
        Assert.Equal(CultureInfo.GetCultureInfo("ar-SA"), options.DeviceLanguage);
    }

    /// <summary>
    /// Each row is split at its spaces, so it cannot hold a value that contains one. The second
    /// string has to appear before the usage; some rows give only the quoted word, which leaves the
    /// rest of that message open. Besides bad values the rows cover a missing value, where
    /// "--screenshot --headless" must not take the next option as a path, a flag given a value, and
    /// options that need or exclude one another, such as --clock with --server.
    /// </summary>
    [Theory]
    [InlineData("--frames 0", "--frames needs a positive whole number, not '0'")]
    [InlineData("--frames -3", "--frames needs a positive whole number, not '-3'")]
    [InlineData("--frames ten", "--frames needs a positive whole number, not 'ten'")]
    [InlineData("--frames", "'--frames'")]
    [InlineData("--screenshot --headless", "--screenshot needs a value")]
    [InlineData("--data", "'--data'")]
    [InlineData("--fullscreen", "'--fullscreen'")]
    [InlineData("--headless true", "'true'")]
    [InlineData("--demo hunting", "unknown demo 'hunting' (known: ui, hunt, bundle-image, tutorial)")]
    [InlineData("--bench wheel", "unknown benchmark 'wheel' (known: duel, lobby)")]
    [InlineData("--until hunt", "--until knows only 'main-screen', 'splash-art', 'hunt-ready' and 'round-end', not 'hunt'")]
    [InlineData("--location ../frozen", "--location needs a location id such as frozen_lake, not '../frozen'")]
    [InlineData("--show-tutorial bow.tutorial", "--show-tutorial needs a tutorial id such as bow_tutorial")]
    [InlineData("--quality ../high", "--quality needs a preset id such as quality_high, not '../high'")]
    [InlineData("--tour ../tour_1", "--tour needs a tour id such as tour_1, not '../tour_1'")]
    [InlineData("--record-bots 0", "--record-bots needs a positive whole number, not '0'")]
    [InlineData("--seed +1", "--seed needs a whole number, not '+1'")]
    [InlineData("--replay x", "--replay needs a stored round's id, not 'x'")]
    [InlineData("--server localhost", "--server needs HOST:PORT, not 'localhost'")]
    [InlineData("--server host:0", "--server needs HOST:PORT, not 'host:0'")]
    [InlineData("--device-language xx-NOPE", "--device-language needs a culture name such as de-DE, not 'xx-NOPE'")]
    [InlineData("--window 360", "--window needs WIDTHxHEIGHT in pixels, each from 1 to 16384, as 540x1080, or fit, not '360'")]
    [InlineData("--window 0x640", "--window needs WIDTHxHEIGHT in pixels, each from 1 to 16384, as 540x1080, or fit, not '0x640'")]
    [InlineData("--short", "--short goes with --bench")]
    [InlineData("--short --demo hunt", "--short goes with --bench")]
    [InlineData("--clock 12:00", "--clock needs an instant in ISO 8601 with its offset, as 2026-03-01T12:00:00Z, not '12:00'")]
    [InlineData("--clock 2026-03-01T12:00:00Z --server host:1", "--clock sets the game's own server's time: it does not go with --server")]
    [InlineData("--server-data s --server host:1", "--server-data is the game's own server's folder: it does not go with --server")]
    [InlineData("--demo-step link", "--demo-step goes with --demo")]
    [InlineData("--demo ui --demo-step ../link", "--demo-step needs a step name of lower-case letters, digits and hyphens, not '../link'")]
    public void A_bad_command_line_prints_what_is_wrong_and_the_usage_and_exits_2(string line, string says) =>
        CommandLineChecks.Refused(
            (output, error) => LaunchOptions.Parse(line.Split(' '), Demos, Benches, output, error, out _),
            "HuntGame", says);

    /// <summary>
    /// Help also wins when other options come before it, as the last row shows.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--demo ui --help")]
    public void Help_prints_the_usage_with_every_option_demo_and_benchmark_and_exits_0(string line)
    {
        var output = new StringWriter();
        var error = new StringWriter();

        Assert.Equal(0, LaunchOptions.Parse(line.Split(' '), Demos, Benches, output, error, out _));

        // The help goes to the output writer, since it was asked for, while the usage after a
        // refusal goes to the error writer.
        string usage = output.ToString();
        Assert.Equal("", error.ToString());
        // Line ends are made "\n" first, because the usage may be printed with those of the
        // platform.
        Assert.Contains("Usage:\n  HuntGame [options]", usage.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // Walks the options of the command line itself, so a new option is checked here without a
        // change to the test. A value's name is expected in angle brackets after the option, and a
        // flag, which has no such name, stands alone.
        Assert.All(new LaunchCommandLine(Demos, Benches).Root.Options.Where(o => o.Name != "--help"),
            o => Assert.Contains(o.Name + (o.HelpName is { } value ? " <" + value + ">" : ""), usage, StringComparison.Ordinal));
        Assert.Contains("Demos (--demo NAME):\n  ui, hunt, bundle-image, tutorial", usage.ReplaceLineEndings("\n"),
            StringComparison.Ordinal);
        Assert.Contains("Benchmarks (--bench NAME):\n  duel, lobby", usage.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    [Fact]
    public void The_readme_option_table_says_what_the_usage_says()
    {
        // Both sides are arrays of finished table rows, compared in order and to the letter.
        // Adding, moving or rewording an option therefore calls for the same change in README.md,
        // in the first table after the line that starts with this heading.
        Assert.Equal(CommandLineChecks.ReadmeRows(new LaunchCommandLine(Demos, Benches).Root.Options),
            CommandLineChecks.ReadmeTable("Options of the game executable"));
    }
}
