/*
 * Checks the path of an error from ZIVuzuve through the engine log to a crash report event.
 * LogError opens a report scope on the calling thread and writes to EngineLog; the client started
 * by SentryManager hears the entry, applies the scope's tags and fingerprint, and sends the event
 * to the sink. xUnit creates a new instance for each test, so each one starts its own client and
 * stops it in Dispose. Messages contain a new Guid because the log is shared by the process and
 * the sink is searched by message.
 */
using Core.Logging;
using Engine.Diagnostics;
using Features.Logs;
using Telemetry.CrashReporting;

namespace Client.Tests.Core.Logging;

// The manager installs its client process-wide, where any test's connection writes its scope tags: run alone.
[Collection(ProcessStateCollection.Name)]
public sealed class ZIVuzuveTests : IDisposable
{
    private readonly RecordingSink _sink = new();
    private readonly CrashReportClient _client;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the patterns as they were
    /// before the test added its own.
    /// </summary>
    private readonly IReadOnlyList<string> _patterns = SentryManager.Filter.FilteredErrorPatterns;

    public ZIVuzuveTests()
    {
        // Builds a new list instead of changing the old one, which lets Dispose put the earlier
        // list back as it was.
        SentryManager.Filter.FilteredErrorPatterns = [.. _patterns, "Filtered title"];
        _client = SentryManager.StartSdk(_sink, new FakeDevice(), isDebugBuild: true);
    }

    public void Dispose()
    {
        SentryManager.StopSdk(_client);
        SentryManager.Filter.FilteredErrorPatterns = _patterns;
    }

    /// <summary>
    /// A category can have a named colour, a hex colour or none. Duels has none and is written
    /// without a color tag, not with an empty one.
    /// </summary>
    [Theory]
    [InlineData(LogCategory.None, "<b>[<color=grey>None</color>]</b> hello")]
    [InlineData(LogCategory.Shop, "<b>[<color=#FFD700>Shop</color>]</b> hello")]
    [InlineData(LogCategory.AssetBundles, "<b>[<color=orange>AssetBundles</color>]</b> hello")]
    [InlineData(LogCategory.Duels, "<b>[Duels]</b> hello")]
    public void Infos_and_warnings_carry_the_category_text(LogCategory category, string expected)
    {
        using LogCapture capture = EngineLog.Capture();

        ZIVuzuve.Log("hello", category);
        ZIVuzuve.LogWarning("hello", category);

        Assert.Equal(
            [(LogLevel.Info, expected), (LogLevel.Warning, expected)],
            capture.Entries.Select(e => (e.Level, e.Message)));
    }

    [Fact]
    public void Category_defaults_to_none()
    {
        using LogCapture capture = EngineLog.Capture();

        ZIVuzuve.Log("plain");

        Assert.Equal("<b>[<color=grey>None</color>]</b> plain", Assert.Single(capture.Entries).Message);
    }

    [Fact]
    public void An_error_is_written_unchanged_and_reported_with_only_the_base_tags()
    {
        string message = "[Duel] lost " + Guid.NewGuid();
        using LogCapture capture = EngineLog.Capture();

        // Unlike infos and warnings, an error gets no category text in the log; its classification
        // travels only as tags. An empty tag list and a null fingerprint add nothing to the event.
        ZIVuzuve.LogError(message, ErrorSeverity.High, LogCategory.Duels, ErrorPossibleOrigin.Server, null, []);

        Assert.Equal((LogLevel.Error, message), capture.Entries.Select(e => (e.Level, e.Message)).Single());
        CrashReportEvent report = _sink.Single(message);
        Assert.Equal(
            new Dictionary<string, string>
            {
                ["ErrorSeverity"] = "High",
                ["LogCategory"] = "Duels",
                ["ErrorPossibleOrigin"] = "Server",
            },
            report.Tags);
        Assert.Null(report.Fingerprint);
    }

    /// <summary>
    /// A caller's tag replaces a base tag with the same key, but an empty or null value is ignored,
    /// so LogCategory stays "Clubs". When a key occurs twice the later value wins: "k" ends as "w".
    /// </summary>
    public static TheoryData<(string Key, string? Value)[], string, string> CallerTags => new()
    {
        { [("LogCategory", "Custom")], "LogCategory", "Custom" },
        { [("LogCategory", "")], "LogCategory", "Clubs" },
        { [("LogCategory", null)], "LogCategory", "Clubs" },
        { [("k", "v"), ("k", "w")], "k", "w" },
        { [("ErrorSeverity", "Critical")], "ErrorSeverity", "Critical" },
    };

    [Theory]
    [MemberData(nameof(CallerTags))]
    public void Caller_tags_are_applied_after_base_tags(
        (string Key, string? Value)[] tags, string key, string expected)
    {
        string message = "tagged " + Guid.NewGuid();

        ZIVuzuve.LogError(message, ErrorSeverity.Low, LogCategory.Clubs, ErrorPossibleOrigin.Client, "fp", tags);

        CrashReportEvent report = _sink.Single(message);
        Assert.Equal(expected, report.Tags[key]);
        Assert.Equal(["fp"], report.Fingerprint!);
    }

    [Fact]
    public void An_exception_is_written_as_message_and_stack_trace_each_followed_by_a_line_feed()
    {
        string text = "never thrown " + Guid.NewGuid();
        using LogCapture capture = EngineLog.Capture();

        // The exception is never thrown, so its stack trace is null. The message and the empty
        // trace each get a line feed, which gives the text followed by "\n\n", and the event
        // carries that same string as its message.
        ZIVuzuve.LogException(new InvalidOperationException(text), ErrorSeverity.Medium, LogCategory.Loading,
            ErrorPossibleOrigin.Model);

        Assert.Equal(text + "\n\n", Assert.Single(capture.Entries).Message);
        Assert.Equal("Model", _sink.Single(text + "\n\n").Tags["ErrorPossibleOrigin"]);
    }

    [Fact]
    public void Each_thread_reports_its_own_scope()
    {
        string fromWorker = "worker " + Guid.NewGuid();
        string plain = "plain " + Guid.NewGuid();
        using SentryUtility.ReportScope mainScope =
            SentryUtility.PushReportScope("main-fp", [("side", "main")], null);

        // The main thread's scope stays open throughout, yet the worker's error must show only its
        // own "side" tag and no "main-fp".
        var worker = new Thread(() =>
        {
            ZIVuzuve.LogError(fromWorker, ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client,
                null, [("side", "worker")]);
            // By now the scope opened inside LogError has closed again, so a plain engine error on
            // the same thread gets no tags.
            EngineLog.LogError(plain);
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        CrashReportEvent tagged = _sink.Single(fromWorker);
        Assert.Equal("worker", tagged.Tags["side"]);
        Assert.Null(tagged.Fingerprint);
        Assert.Empty(_sink.Single(plain).Tags);
    }

    [Fact]
    public void The_scope_is_closed_when_the_write_throws()
    {
        string message = "throwing write " + Guid.NewGuid();
        // The listener sees entries from the whole process, so it throws only for this test's
        // message and leaves other writers alone.
        Action<LogEntry> thrower = e =>
        {
            if (e.Message == message)
            {
                throw new InvalidOperationException("listener failed");
            }
        };
        EngineLog.AddListener(thrower);
        try
        {
            // The listener's exception passes through LogError to the caller, which means the
            // scope can only be closed on the way out.
            Assert.Throws<InvalidOperationException>(() => ZIVuzuve.LogError(message, ErrorSeverity.High,
                LogCategory.Shop, ErrorPossibleOrigin.Client, "fp", [("a", "b")]));
        }
        finally
        {
            EngineLog.RemoveListener(thrower);
        }

        // A scope left open here would put its fingerprint and tags on the next unrelated error
        // from this thread.
        Assert.Null(SentryUtility.Current);
    }

    [Fact]
    public void Filtered_titles_are_dropped()
    {
        // The second error shows that reporting works at all; without it, a client that sent
        // nothing would also pass.
        string after = "after filter " + Guid.NewGuid();

        EngineLog.LogError("Filtered title");
        EngineLog.LogError(after);

        Assert.False(_sink.Any("Filtered title"));
        Assert.True(_sink.Any(after));
    }

    [Fact]
    public void An_error_written_while_an_event_is_sent_is_not_reported_again()
    {
        string outer = "outer " + Guid.NewGuid();
        string inner = "inner " + Guid.NewGuid();
        // This test attaches a second client with its own sink, so the events recorded here are
        // only those which that client sent.
        var recorded = new RecordingSink();
        var sink = new LoggingSink(recorded, outer, inner);
        using var client = new CrashReportClient(new CrashReportOptions(), sink);
        client.AttachToEngineLog();

        // Sending this event makes LoggingSink log another error from inside Send. The client must
        // not report that one, or a sink that logs on each send would keep triggering itself.
        EngineLog.LogError(outer);

        Assert.True(recorded.Any(outer));
        Assert.False(recorded.Any(inner));
    }

    /// <summary>Logs an error while sending its trigger's event (only that one: other tests log in parallel).</summary>
    private sealed class LoggingSink(RecordingSink inner, string trigger, string error) : ICrashReportSink
    {
        public void Send(CrashReportEvent report)
        {
            inner.Send(report);
            if (report.Message == trigger)
            {
                EngineLog.LogError(error);
            }
        }
    }
}
