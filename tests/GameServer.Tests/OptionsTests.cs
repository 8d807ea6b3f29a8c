/*
 * Checks the server's command line at three levels: the parser called in-process, the built
 * executable with its exit code, and the option table in the README. Parse returns null when the
 * program should go on, and otherwise the exit code: 0 after help, 2 after a bad line. What it
 * parsed comes back through two out parameters, the server options and the optional benchmark.
 * Good lines are compared as whole option values, bad ones by a fragment of the message they
 * print.
 */
using System.Diagnostics;
using Engine.Tests.Hosting;

namespace GameServer.Tests;

public sealed class OptionsTests
{
    /// <summary>
    /// Pairs of arguments and the options they must produce. Each expectation is written as a
    /// change to the defaults, so an option that wrongly alters another one shows up as well.
    /// </summary>
    public static TheoryData<string[], GameServerOptions> GoodLines
    {
        get
        {
            // A row states only what differs. The long row passes --port 0 without listing Port,
            // so it also holds the default port to 0. Its --seed -4 shows that a value may start
            // with a dash. The last clock row converts to UTC: 23:30:00.5 at +02:00 is
            // 21:30:00.500, on a leap day.
            var defaults = new GameServerOptions();
            return new()
            {
                { [], defaults },
                {
                    ["--port", "0", "--data", "d", "--content", "c", "--bundles", "b", "--videos", "v", "--min-version", "3",
                        "--max-connections", "8", "--exit-with-parent", "1", "--stop-on-input-end", "--seed", "-4",
                        "--startup-steps"],
                    defaults with
                    {
                        DataDirectory = "d", ContentDirectory = "c", BundlesDirectory = "b", VideosDirectory = "v",
                        MinimumClientVersion = 3, MaxConnections = 8, ExitWithParent = 1, StopOnInputEnd = true, Seed = -4,
                        PrintStartupSteps = true,
                    }
                },
                { ["--port", "65535"], defaults with { Port = 65535 } },
                {
                    ["--debug-commands", "--late-hunts", "--bot-accounts", "--bot-fixtures", "f", "--crash-at", "spin-after-commit",
                        "--time-scale", "1000", "--league-minutes", "5"],
                    defaults with
                    {
                        DebugCommands = true, TimeScale = 1000, LateHunts = true, BotAccounts = true, BotFixturesDirectory = "f",
                        CrashAt = "spin-after-commit", LeagueMinutes = 5,
                    }
                },
                { ["--crash-at", "claim-before-commit"], defaults with { CrashAt = "claim-before-commit" } },
                {
                    ["--clock", "2026-03-01T12:00:00Z"],
                    defaults with { StartTime = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) }
                },
                {
                    // As the game passes it on to its own server (the round-trip form).
                    ["--clock", "2026-03-01T12:00:00.0000000+00:00"],
                    defaults with { StartTime = new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero) }
                },
                { ["--clock-feed", "/tmp/feed"], defaults with { ClockFeedPath = "/tmp/feed" } },
                {
                    ["--clock", "2028-02-29T23:30:00.5+02:00"],
                    defaults with { StartTime = new DateTimeOffset(2028, 2, 29, 21, 30, 0, 500, TimeSpan.Zero) }
                },
            };
        }
    }

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void A_good_command_line_serves_with_its_options(string[] args, GameServerOptions expected)
    {
        // One writer serves as both output and error, so the empty string at the end proves that
        // neither received anything.
        var printed = new StringWriter();

        Assert.Null(GameServerCommandLine.Parse(args, printed, printed, out GameServerOptions options, out var bench));

        Assert.Null(bench);
        // AbTests is copied from the expected value first, which takes it out of the comparison.
        // The other options must match.
        Assert.Equal(expected, options with { AbTests = expected.AbTests });
        Assert.Equal("", printed.ToString());
    }

    /// <summary>
    /// Without --pooled the count is null and not zero, which leaves it to the benchmark to tell
    /// "not given" from a number.
    /// </summary>
    [Theory]
    [InlineData("--bench claims", "claims", null)]
    [InlineData("--bench matchmaking", "matchmaking", null)]
    [InlineData("--bench matchmaking --pooled 50", "matchmaking", 50)]
    [InlineData("--bench leagues", "leagues", null)]
    public void A_benchmark_runs_alone(string line, string name, int? pooled)
    {
        Assert.Null(GameServerCommandLine.Parse(line.Split(' '), TextWriter.Null, TextWriter.Null, out _, out var bench));
        Assert.Equal((name, pooled), bench);
    }

    /// <summary>
    /// Each row gives a bad line and a part of the message it must cause. The range rows sit just
    /// outside the limits, such as 65536 and 31536001. In "--data --port 0" the next option must
    /// not be swallowed as the directory. A clock without an offset is refused because it names no
    /// definite instant, and February 30 because there is no such day. "--crash-at claim" shows
    /// that the beginning of a known point is not enough. Lines are split at spaces, so no value
    /// here can contain one.
    /// </summary>
    [Theory]
    [InlineData("--port 65536", "--port needs a port number from 0 to 65535, not '65536'")]
    [InlineData("--port -1", "--port needs a port number from 0 to 65535, not '-1'")]
    [InlineData("--port", "'--port'")]
    [InlineData("--data --port 0", "--data needs a value")]
    [InlineData("--max-connections 0", "--max-connections needs a positive whole number, not '0'")]
    [InlineData("--exit-with-parent 0", "--exit-with-parent needs a positive whole number, not '0'")]
    [InlineData("--min-version v2", "--min-version needs a whole number, not 'v2'")]
    [InlineData("--seed 1.5", "--seed needs a whole number, not '1.5'")]
    [InlineData("--crash-at claim", "--crash-at knows only claim-before-commit, claim-after-commit, spin-before-commit")]
    [InlineData("--time-scale 0", "--time-scale needs a whole number from 1 to 31536000, not '0'")]
    [InlineData("--time-scale 31536001", "--time-scale needs a whole number from 1 to 31536000, not '31536001'")]
    [InlineData("--time-scale 2.5", "--time-scale needs a whole number from 1 to 31536000, not '2.5'")]
    [InlineData("--league-minutes 0", "--league-minutes needs a positive whole number, not '0'")]
    [InlineData("--clock 2026-03-01", "--clock needs an instant in ISO 8601 with its offset, as 2026-03-01T12:00:00Z, not '2026-03-01'")]
    [InlineData("--clock 2026-03-01T12:00:00", "--clock needs an instant in ISO 8601 with its offset")]
    [InlineData("--clock 2026-02-30T12:00:00Z", "--clock needs an instant in ISO 8601 with its offset")]
    [InlineData("--clock yesterday", "--clock needs an instant in ISO 8601 with its offset")]
    [InlineData("--stop-on-input-end yes", "'yes'")]
    [InlineData("--verbose", "'--verbose'")]
    [InlineData("--bench load", "--bench knows only claims, matchmaking, leagues, receipts, club-search, friends, event-progress, login-state, accounts and world-domination, not 'load'")]
    [InlineData("--bench claims --port 0", "--bench runs alone")]
    [InlineData("--bench claims --pooled 5", "--pooled goes with --bench matchmaking")]
    [InlineData("--bench matchmaking --pooled 0", "--pooled needs a positive whole number, not '0'")]
    public void A_bad_command_line_prints_what_is_wrong_and_the_usage_and_exits_2(string line, string says) =>
        CommandLineChecks.Refused(
            (output, error) => GameServerCommandLine.Parse(line.Split(' '), output, error, out _, out _),
            "GameServer", says);

    [Fact]
    public void Help_prints_the_usage_of_every_option_and_exits_0()
    {
        var output = new StringWriter();

        // Help is an answer and not an error, so it goes to the output writer and returns 0.
        Assert.Equal(0, GameServerCommandLine.Parse(["--help"], output, TextWriter.Null, out _, out _));

        string usage = output.ToString();
        Assert.Contains("GameServer [options]", usage, StringComparison.Ordinal);
        // Takes the options from the parser itself, so a newly added one is checked without a
        // change here. An option with a help name must appear as its name followed by that name in
        // angle brackets, a plain switch by its name alone.
        Assert.All(new GameServerCommandLine().Root.Options.Where(o => o.Name != "--help"),
            o => Assert.Contains(o.Name + (o.HelpName is { } value ? " <" + value + ">" : ""), usage, StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs the built program once for each kind of outcome, since the tests above call Parse
    /// directly and cannot show that its result becomes the process's exit code.
    /// </summary>
    [Theory]
    [InlineData("--help", 0)]
    [InlineData("--port x --data d", 2)]
    [InlineData("--bench claims --port 0", 2)]
    public async Task The_executable_exits_with_the_code_of_its_command_line(string line, int exitCode)
    {
        // Redirecting the streams requires UseShellExecute to be false.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server's assembly is taken from the test's own output directory, so the run does not
        // depend on the current directory. Adding arguments one by one leaves their quoting to the
        // platform.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "GameServer.dll"));
        foreach (string arg in line.Split(' '))
        {
            start.ArgumentList.Add(arg);
        }

        using Process server = Process.Start(start)!;
        // Both reads start before the wait. If the process filled a pipe that nobody was reading,
        // it would block on writing and never exit.
        Task<string> output = server.StandardOutput.ReadToEndAsync();
        Task<string> error = server.StandardError.ReadToEndAsync();
        // A command line that wrongly started the server would run on, so the wait ends in a
        // timeout after 60 seconds.
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(exitCode, server.ExitCode);
        // Requested help is printed on standard output, while the usage after a mistake goes to
        // standard error.
        Assert.Contains("Usage:", exitCode == 0 ? await output : await error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_readme_option_table_says_what_the_usage_says()
    {
        // The expected rows are built from the parser's options, so adding or rewording an option
        // means changing the README table along with it.
        Assert.Equal(CommandLineChecks.ReadmeRows(new GameServerCommandLine().Root.Options),
            CommandLineChecks.ReadmeTable("It serves until SIGINT or SIGTERM"));
    }
}
