using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests;

public sealed class HostingTests : TempFolderTest
{
    [Fact]
    public void Launch_options_parse_every_option()
    {
        Assert.True(LaunchOptions.TryParse(
            ["--headless", "--frames", "120", "--screenshot", "/tmp/a b.png", "--data", "d", "--demo", "bundle-image"],
            out LaunchOptions o, out string? error));
        Assert.Null(error);
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 120, ScreenshotPath = "/tmp/a b.png", DataPath = "d", Demo = "bundle-image",
        }, o);

        Assert.True(LaunchOptions.TryParse(["--demo", "ui", "--screenshots", "shots"], out LaunchOptions demo, out _));
        Assert.Equal(new LaunchOptions { Demo = "ui", ScreenshotsFolder = "shots" }, demo);
        Assert.True(LaunchOptions.TryParse(["--demo", "lists"], out LaunchOptions lists, out _));
        Assert.True(LaunchOptions.TryParse(["--demo", "hunt-loading"], out LaunchOptions loading, out _));
        Assert.Equal("hunt-loading", loading.Demo);
        Assert.Equal("lists", lists.Demo);
        Assert.True(LaunchOptions.TryParse(["--demo", "hunt", "--headless", "--until", "hunt-ready"],
            out LaunchOptions hunt, out _));
        Assert.Equal(new LaunchOptions { Demo = "hunt", Headless = true, Until = LaunchOptions.UntilHuntReady }, hunt);
        Assert.True(LaunchOptions.TryParse(["--demo", "hunt", "--location", "frozen_lake"], out LaunchOptions frozen, out _));
        Assert.Equal(new LaunchOptions { Demo = "hunt", Location = "frozen_lake" }, frozen);
        Assert.True(LaunchOptions.TryParse(["--demo", "tutorial", "--show-tutorial", "bow_tutorial"],
            out LaunchOptions tutorial, out _));
        Assert.Equal(new LaunchOptions { Demo = "tutorial", ShowTutorial = "bow_tutorial" }, tutorial);
        Assert.True(LaunchOptions.TryParse(["--demo", "arsenal"], out LaunchOptions arsenal, out _));
        Assert.Equal("arsenal", arsenal.Demo);

        Assert.True(LaunchOptions.TryParse(["--record-bots", "3", "--tour", "tour_2", "--out", "bots"],
            out LaunchOptions bots, out _));
        Assert.Equal(new LaunchOptions { RecordBots = 3, Tour = "tour_2", Out = "bots" }, bots);
        Assert.True(LaunchOptions.TryParse(["--short", "--bench", "duel"], out LaunchOptions brief, out _));
        Assert.Equal(new LaunchOptions { Bench = "duel", Short = true }, brief);

        Assert.True(LaunchOptions.TryParse([], out LaunchOptions none, out _));
        Assert.Equal(new LaunchOptions(), none);
    }

    [Fact]
    public void The_usage_names_every_demo_benchmark_and_stopping_point_the_parser_takes()
    {
        string[] untils = [LaunchOptions.UntilMainScreen, LaunchOptions.UntilSplashArt, LaunchOptions.UntilHuntReady,
            LaunchOptions.UntilRoundEnd];
        (string Option, string Value)[] accepted =
        [
            .. LaunchOptions.Demos.Select(d => ("--demo", d)), .. LaunchOptions.Benches.Select(b => ("--bench", b)),
            .. untils.Select(u => ("--until", u)),
        ];

        Assert.All(accepted, a =>
        {
            Assert.True(LaunchOptions.TryParse([a.Option, a.Value], out _, out string? error), error);
            Assert.Matches("(?<![\\w-])" + System.Text.RegularExpressions.Regex.Escape(a.Value) + "(?![\\w-])",
                LaunchOptions.Usage);
        });
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "--headless")]
    [InlineData("--data")]
    [InlineData("--demo")]
    [InlineData("--fullscreen")]
    [InlineData("--demo", "hunting")]
    [InlineData("--until", "hunt")]
    [InlineData("--screenshots")]
    [InlineData("--location")]
    [InlineData("--location", "../frozen")]
    [InlineData("--show-tutorial")]
    [InlineData("--show-tutorial", "bow tutorial")]
    [InlineData("--record-bots", "0")]
    [InlineData("--record-bots", "two")]
    [InlineData("--tour", "../tour_1")]
    [InlineData("--out")]
    [InlineData("--short")]
    [InlineData("--short", "--demo", "hunt")]
    public void Launch_options_reject_bad_arguments(params string[] args)
    {
        Assert.False(LaunchOptions.TryParse(args, out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Fact]
    public void Json_lines_file_appends_rotates_and_blanks_the_device_name()
    {
        string path = Path.Combine(Folder, "crash-reports.jsonl");
        var file = new JsonLinesFile(path, maxBytes: 1024, redactedNames: ["MY-LAPTOP"]);
        Assert.True(file.Append("{\"message\":\"on my-laptop\\nnow\"}"));
        Assert.True(file.Append("{\"n\":2}"));
        Assert.Equal(["{\"message\":\"on <device>\\nnow\"}", "{\"n\":2}"], File.ReadAllLines(path));
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        string big = "{\"pad\":\"" + new string('x', 1000) + "\"}";
        Assert.True(file.Append(big));
        Assert.Equal([big], File.ReadAllLines(path));
        Assert.Equal(2, File.ReadAllLines(path + ".1").Length);
    }

    [Fact]
    public void A_failing_log_listener_does_not_starve_the_others_and_its_error_reaches_the_writer()
    {
        using LogCapture capture = EngineLog.Capture();
        var seen = new List<string>();
        string message = "hosting-test error " + Guid.NewGuid();
        Action<LogEntry> failing = e =>
        {
            if (e.Message == message)
            {
                throw new InvalidOperationException("listener broke");
            }
        };
        Action<LogEntry> recording = e =>
        {
            if (e.Message == message)
            {
                lock (seen)
                {
                    seen.Add(e.Message);
                }
            }
        };
        EngineLog.AddListener(failing);
        EngineLog.AddListener(recording);
        try
        {
            Assert.Throws<InvalidOperationException>(() => EngineLog.LogError(message));
        }
        finally
        {
            EngineLog.RemoveListener(failing);
            EngineLog.RemoveListener(recording);
        }

        Assert.Equal([message], seen);
        LogEntry entry = Assert.Single(capture.Entries);
        Assert.Contains(nameof(HostingTests), entry.StackTrace, StringComparison.Ordinal);
        Assert.DoesNotContain("EngineLog.Write", entry.StackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void A_listeners_own_lines_go_to_the_flow_that_added_it_not_to_the_writers()
    {
        string trigger = "trigger " + Guid.NewGuid();
        Action<LogEntry> echoing = e =>
        {
            if (e.Message == trigger)
            {
                EngineLog.LogWarning("echo of " + e.Message);
            }
        };
        using LogCapture installer = EngineLog.Capture();
        EngineLog.AddListener(echoing);
        string[] written = [];
        try
        {
            // The writer is another flow, as a test running in parallel is.
            var writer = new Thread(() =>
            {
                using LogCapture own = EngineLog.Capture();
                EngineLog.LogError(trigger);
                written = own.Entries.Select(e => e.Message).ToArray();
            });
            using (ExecutionContext.SuppressFlow())
            {
                writer.Start();
            }

            Assert.True(writer.Join(TimeSpan.FromSeconds(10)), "writer hung");
        }
        finally
        {
            EngineLog.RemoveListener(echoing);
        }

        Assert.Equal([trigger], written);
        Assert.Equal(["echo of " + trigger], installer.Entries.Select(e => e.Message));
    }
}
