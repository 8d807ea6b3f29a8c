/*
 * Runs a real server and client with a crash-report client listening to the engine log, logs one
 * error twice, and reads the resulting JSON lines back from disk. Reports travel from EngineLog
 * through CrashReportClient to FileSink, which appends them to the file. The usings are disposed
 * in reverse order, so the game run and the server end before the binding and the crash client do.
 */
using Core.Logging;
using Engine.Diagnostics;
using GameServer.Tests.Support;
using Newtonsoft.Json.Linq;
using Startup;
using Telemetry.CrashReporting;

namespace GameServer.Tests;

/// <summary>What the whole game leaves in its local crash-report file.</summary>
public sealed class CrashReportsRunTests : GameRunTestBase
{
    [Fact]
    public async Task An_error_logged_twice_within_the_threshold_is_written_once_with_the_window_player_and_session()
    {
        string path = Path.Combine(Data, "crash-reports.jsonl");
        var options = new CrashReportOptions();
        // The options are filled in before the client is built from them.
        new SentryRuntimeConfiguration(new RuntimeDeviceInfo(), isDebugBuild: true).Configure(options);
        using var client = new CrashReportClient(options, new FileSink(new JsonLinesFile(path)));
        // Attached before the game starts, so errors logged on the way to the main screen can land
        // in the same file too.
        client.AttachToEngineLog();
        using IDisposable bound = CrashReporting.BindToCurrentFlow(client);
        await using var server = TestServer.Start(new GameServerOptions { DebugCommands = true });
        using var run = new GameRun(server.Port, Settings, Data);
        Assert.True(await run.ToMainScreenAsync(), "no main screen");

        // Twice from one place, 20 s apart on the run's own clock (the content's threshold is 60 s).
        string message = "[CrashReportsRun] broken " + Guid.NewGuid();
        void LogTwice()
        {
            run.Do(() => EngineLog.LogError(message));
            run.Host.Clock.Advance(20);
            run.Do(() => EngineLog.LogError(message));
        }

        LogTwice();

        // Fails on no match as well as on two, so it proves both that the first error was written
        // and that the repeat was held back.
        JObject report = Assert.Single(File.ReadAllLines(path).Select(JObject.Parse),
            line => (string?)line["Message"] == message);
        string window = run.Current!.WindowName;
        Assert.Equal(window, (string?)report["Contexts"]?["PlayerState"]?["window_current"]);
        Assert.Equal(PlayerIdentityStorage.Read(Settings).ToString(System.Globalization.CultureInfo.InvariantCulture),
            (string?)report["User"]?["Id"]);
        // The equality above would also hold if both sides carried -1, so that value is ruled out
        // separately.
        Assert.NotEqual("-1", (string?)report["User"]?["Id"]);
        Assert.False(string.IsNullOrEmpty((string?)report["Tags"]?["session_counter"]));
    }

    /// <summary>
    /// Writes one event as one line, which is what lets the test parse the file line by line.
    /// </summary>
    private sealed class FileSink(JsonLinesFile file) : ICrashReportSink
    {
        public void Send(CrashReportEvent report) => file.Append(report.ToJsonLine());
    }
}
