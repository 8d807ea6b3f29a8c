/*
 * Feeds a made-up exit history to StatsManager.ReportApplicationExits and checks what is sent and
 * which time is stored. The stored time acts as a high-water mark: entries at or below it are
 * skipped, and ordinary exits raise it without being reported. Reports pass through
 * DeferredNotifications, which holds them until the login reply has finished. Settings and
 * connection are in-memory fakes, new for each test.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Engine.Settings;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class ApplicationExitReportTests
{
    private readonly FakeReportConnection _connection = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly DeferredNotifications _reports;

    public ApplicationExitReportTests() => _reports = new DeferredNotifications(() => _connection);

    private static ApplicationExitHistoryEntry Exit(int reason, long time, string? description = "crash") =>
        new(reason, time, description, 100, 2, 3);

    /// <summary>
    /// Returns the entries of all notifications sent so far on this connection, not just those of
    /// the latest call.
    /// </summary>
    private List<ApplicationExitInfo> Run(IApplicationExitHistory? history)
    {
        StatsManager.ReportApplicationExits(history, _settings, _reports.Send);
        return [.. _connection.Sent.Cast<ApplicationExitInfoNotification>().SelectMany(n => n.Entries)];
    }

    private long Stored => long.Parse(_settings.GetString(StatsManager.LastReportedExitKey, "0"),
        System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void The_first_run_reports_every_remembered_exit_but_the_ordinary_ones_and_stores_the_newest()
    {
        // Reasons 1 and 10 are filtered out, yet the entry with reason 1 is the newest, so its
        // time of 900 is what gets stored.
        List<ApplicationExitInfo> sent = Run(new History(Exit(4, 300), Exit(1, 900), Exit(6, 200), Exit(10, 100)));

        Assert.Single(_connection.Sent);
        Assert.Equal([(4, 300L), (6, 200L)], sent.Select(e => (e.Reason, e.OccurrenceTs)));
        // Memory sizes are multiplied by 1024 on the way out: the helper's 2 and 3 become 2048 and
        // 3072.
        Assert.Equal((2048L, 3072L), (sent[0].PssMemory, sent[0].RssMemory));
        Assert.Equal(900, Stored);
    }

    [Fact]
    public void Only_ordinary_exits_move_the_stored_time_without_a_report_and_a_seen_time_is_not_reported_again()
    {
        _settings.SetString(StatsManager.LastReportedExitKey, "500");

        Assert.Empty(Run(new History(Exit(0, 700), Exit(1, 600), Exit(10, 650))));
        Assert.Equal(700, Stored);
        // The comparison is strict: an exit at exactly the stored 700 counts as seen, as does the
        // older one at 100.
        Assert.Empty(Run(new History(Exit(4, 700), Exit(5, 100))));
        Assert.Empty(_connection.Sent);
    }

    [Fact]
    public void Descriptions_are_cut_to_2048_characters_and_a_missing_one_is_present_and_empty()
    {
        List<ApplicationExitInfo> sent = Run(new History(Exit(4, 1, new string('x', 3000)), Exit(5, 2, null)));

        Assert.Equal(2048, sent[0].Description.Length);
        // The field must be set explicitly even for a null description, since an unset one would
        // also read as an empty string.
        Assert.True(sent[1].HasDescription);
        Assert.Equal("", sent[1].Description);
        Assert.True(sent[1].HasImportance);
    }

    [Fact]
    public void An_old_platform_or_a_failing_read_sends_and_stores_nothing()
    {
        // 29 is below the lowest supported platform level, while the default of 33 in History
        // passes.
        Assert.Empty(Run(new History(Exit(4, 10)) { SdkInt = 29 }));
        Assert.Empty(Run(null));
        using LogCapture capture = EngineLog.Capture();
        // The exception must be caught and logged inside the report call; if it escaped, it would
        // fail this test.
        Assert.Empty(Run(new History { Failure = new InvalidOperationException("no activity") }));

        // With no stored time, a later run that can read the history still treats those exits as
        // new.
        Assert.False(_settings.HasKey(StatsManager.LastReportedExitKey));
        Assert.Contains("Failed to read ApplicationExitInfo history:", Assert.Single(capture.Entries).Message,
            StringComparison.Ordinal);
    }

    [Fact]
    public void An_exit_report_before_the_login_reply_waits_for_it()
    {
        _connection.LoginReplyFinished = false;

        Run(new History(Exit(4, 10)));
        Assert.Empty(_connection.Sent);
        _connection.LoginReplyFinished = true;
        // Finishing the login reply does not send by itself here; the held report goes out on the
        // flush.
        _reports.Flush();

        Assert.IsType<ApplicationExitInfoNotification>(Assert.Single(_connection.Sent));
    }

    private sealed class History(params ApplicationExitHistoryEntry[] entries) : IApplicationExitHistory
    {
        public int SdkInt { get; init; } = 33;

        public Exception? Failure { get; init; }

        /// <summary>
        /// Throws on the read itself, so the failure arises where the reporter asks for the
        /// history.
        /// </summary>
        public IReadOnlyList<ApplicationExitHistoryEntry> GetHistoricalProcessExitReasons() =>
            Failure is null ? entries : throw Failure;
    }
}
