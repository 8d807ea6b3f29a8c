/*
 * Checks what AnrBridge does with a stalled main thread: it hashes the trace, leaves a breadcrumb
 * and a crash event, then sends "reportANR" to the server. FerrowatchRig supplies a beat that
 * never moves, a settable clock and a loopback server whose requests are read back as calls.
 * CollectingSink catches the crash events. The rig must come first, since its constructor resets
 * the service and sets the beat source and clock the watchdog uses.
 */
using Client.Tests.TestSupport;
using Core.Logging;
using Engine.Diagnostics;
using Newtonsoft.Json.Linq;
using QEL.Ferrowatch;

namespace Client.Tests.Telemetry.Anr;

[Collection(ProcessStateCollection.Name)]
public sealed class AnrBridgeTests
{
    /// <summary>
    /// Holds no source position, so the rows can add different ones, such as (Hunt.java:12) and
    /// (Hunt.java:99), and still expect one hash.
    /// </summary>
    private const string Section = "java.lang.IllegalStateException: stalled\n\tat com.game.Hunt.shoot";

    [Theory]
    // The first section after "Caused by: ", trimmed, its source positions left out.
    [InlineData("main\n\tat a.B (B.java:1)\nCaused by: " + Section + "(Hunt.java:12)\n", "EBA46132774C5D67F4D32BCAAA405A1FF755A22E")]
    [InlineData("main\nCaused by:   " + Section + " (Hunt.java:99)  \nCaused by: java.io.IOException: disk", "EBA46132774C5D67F4D32BCAAA405A1FF755A22E")]
    [InlineData("main\nCaused by: " + Section, "EBA46132774C5D67F4D32BCAAA405A1FF755A22E")]
    [InlineData("main thread\n\tat a.B (B.java:1)", AnrBridge.NoThreadInfo)]
    [InlineData(AnrBridge.NoStacktrace, AnrBridge.NoThreadInfo)]
    // A trace that starts with the marker has no second piece.
    [InlineData("Caused by: " + Section, AnrBridge.NoThreadInfo)]
    [InlineData("", AnrBridge.NoThreadInfo)]
    public void The_thread_hash_is_the_sha1_of_the_first_caused_by_section_without_source_positions(string trace,
        string hash) =>
        Assert.Equal(hash, AnrBridge.ThreadHash(trace));

    [Fact]
    public void Traces_that_differ_past_the_first_caused_by_section_share_a_hash_and_other_sections_do_not()
    {
        string first = AnrBridge.ThreadHash("x\nCaused by: " + Section + "\nCaused by: one");
        string second = AnrBridge.ThreadHash("y\nCaused by: " + Section + "\nCaused by: two");
        // The shared section is present here too, but only as the second one. The hash must
        // differ, because only the first counts.
        string other = AnrBridge.ThreadHash("x\nCaused by: java.lang.Error: other\nCaused by: " + Section);

        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
        // A SHA-1 is 20 bytes, written as 40 upper-case hex digits.
        Assert.Matches("^[0-9A-F]{40}$", other);
    }

    [Fact]
    public async Task A_stall_leaves_a_breadcrumb_and_a_warning_event_on_the_watchdog_s_thread_then_reports_on_the_main_thread()
    {
        using var rig = new FerrowatchRig();
        var sink = new CollectingSink();
        // The client is bound before the watchdog is set up, because the event is captured on the
        // watchdog's thread, and a new thread takes over the execution context of the one that
        // starts it.
        using var client = new CrashReportClient(new CrashReportOptions { AttachStacktrace = true }, sink);
        using IDisposable bound = global::Core.Logging.CrashReporting.BindToCurrentFlow(client);
        var main = new ManualSynchronizationContext();
        SynchronizationContext? previous = SynchronizationContext.Current;
        // The context is current only during the setup, where the bridge picks it up as the main
        // thread. Left in place, it would also receive the continuations of the awaits below, and
        // those would hang because nobody pumps it meanwhile.
        SynchronizationContext.SetSynchronizationContext(main);
        try
        {
            AnrBridge.SetupAnrWatchdog();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }

        AnrBridge.Focus = () => true;
        AnrWatchdog watchdog = AnrBridge.Watchdog!;
        // The beat stays at 0, so moving the clock to exactly the time-out is enough for a stall.
        rig.NowMs = watchdog.TimeoutMs;
        // The watchdog calls back from its own thread; its event is waited for, generously.
        Assert.True(await sink.Arrived.WaitAsync(TimeSpan.FromSeconds(30)), "no crash event");

        CrashReportEvent report = Assert.Single(sink.Events);
        // The thread name shows that the event was captured on the watchdog's own thread and not
        // after a switch to the main one.
        Assert.Equal("ANR watchdog", report.Threads.Single().Name);
        Assert.Equal(("ANR Reported", CrashReportLevel.Warning), (report.Message, report.Level));
        Assert.Equal(AnrBridge.NoThreadInfo, report.Tags[AnrBridge.ThreadHashTag]);
        Assert.Equal("True", report.Tags[AnrBridge.BackgroundTag]);
        Assert.Equal("true", report.Extra[AnrBridge.BackgroundExtra]);
        Breadcrumb crumb = Assert.Single(report.Breadcrumbs);
        Assert.Equal((AnrBridge.NoStacktrace, CrashReportLevel.Warning), (crumb.Message, crumb.Level));
        Assert.Contains("[Ferrowatch] \u2192 ANR event!", rig.Messages(LogLevel.Warning));
        Assert.Equal(1, watchdog.Stalls);

        // "reportANR" waits for the main thread.
        await Task.Run(() => SpinWait.SpinUntil(() => main.Pending > 0, TimeSpan.FromSeconds(30)));
        // The report is already posted but must not have reached the server before the pump.
        // LastReport is awaited only after the pump, which is what starts the sending.
        Assert.DoesNotContain(rig.Calls, c => (string?)c["method"] == "reportANR");
        Assert.Equal(1, main.Pump());
        await FerrowatchService.LastReport;
        JObject sent = Assert.Single(rig.Calls, c => (string?)c["method"] == "reportANR");
        Assert.Equal(AnrBridge.NoStacktrace, (string?)sent["params"]!["stacktrace"]);
        // The beat never came back, so the watchdog has kept to the one stall although its thread
        // went on checking.
        Assert.Equal(1, watchdog.Stalls);
    }

    /// <summary>
    /// The foreground line needs both the background-only setting and focus; with either one off,
    /// "pat" and "phr" reach the "Not executing" line. Upper-case "PAT", an empty type and disabled
    /// tests log neither. The stall is reported in all rows.
    /// </summary>
    [Theory]
    [InlineData(true, "pat", true, true, "Skipping PAT as app is in foreground")]
    [InlineData(true, "phr", true, true, "Skipping PHR as app is in foreground")]
    [InlineData(true, "pat", true, false, "Not executing PAT: the desktop never ends its process on request")]
    [InlineData(true, "phr", false, true, "Not executing PHR: the desktop never ends its process on request")]
    [InlineData(true, "PAT", false, false, null)]
    [InlineData(false, "pat", false, false, null)]
    [InlineData(true, "", false, false, null)]
    public async Task A_test_action_is_never_run_here_and_the_stall_is_reported_as_any_other(bool enabled, string type,
        bool backgroundOnly, bool focused, string? line)
    {
        using var rig = new FerrowatchRig();
        var sink = new CollectingSink();
        using var client = new CrashReportClient(new CrashReportOptions(), sink);
        using IDisposable bound = global::Core.Logging.CrashReporting.BindToCurrentFlow(client);
        rig.ConfigReply = (200, "{\"result\":{\"AnrTestsEnabled\":" + (enabled ? "true" : "false") + ",\"anrTestType\":\""
            + type + "\",\"anrTestExecuteOnlyWhenAppIsInBackground\":" + (backgroundOnly ? "true" : "false") + "}}");
        // The test switches come from this reply, so it must be taken in before the stall is
        // raised.
        await FerrowatchService.RequestAndSetConfiguration(new PlayerContext());
        AnrBridge.Focus = () => focused;

        // Called directly on the test's thread: no watchdog is set up, and the trace is the text
        // given here.
        AnrBridge.OnAppNotResponding("trace");

        // Keeps only the two kinds of line about test actions, so other debug output does not
        // disturb the comparison.
        string[] tests = [.. rig.Messages(LogLevel.Debug).Where(m => m.Contains("as app is in foreground", StringComparison.Ordinal)
            || m.Contains("Not executing", StringComparison.Ordinal))];
        Assert.Equal(line is null ? [] : ["[Ferrowatch] \u2192 " + line], tests);
        Assert.Equal("ANR Reported", Assert.Single(sink.Events).Message);
        // Without a main thread the report goes out on the thread pool: wait for it here, else it reaches the next
        // test's server.
        Assert.True(await Task.Run(() => SpinWait.SpinUntil(
                () => rig.Calls.Exists(c => (string?)c["method"] == "reportANR"), TimeSpan.FromSeconds(30))),
            "the stall was not reported");
        await FerrowatchService.LastReport;
        JObject sent = Assert.Single(rig.Calls, c => (string?)c["method"] == "reportANR");
        Assert.Equal("trace", (string?)sent["params"]!["stacktrace"]);
    }
}
