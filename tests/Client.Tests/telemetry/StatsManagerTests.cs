/*
 * Runs StatsManager as a scene component inside a HeadlessHost and checks what it sends, logs and
 * shows. The connection, analytics, asset signals and windows are handed over as delegates, so
 * they must be set before the step or call that uses them. OnDependenciesResolved marks the login
 * data as available, while LoginReplyFinished on the connection decides whether held messages
 * leave on a host.Step. The snapshot and sample type tests call MemoryReporter and
 * FrameRateSampler directly and need no host.
 */
using Client.Tests.TestSupport;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class StatsManagerTests
{
    [Fact]
    public async Task Start_up_and_exit_reports_made_before_login_go_out_on_the_first_frame_after_it()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection { LoginReplyFinished = false };
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        // Set before OnDependenciesResolved, the call after which the exit report is waiting to be
        // sent.
        stats.ExitHistory = new OneExit();

        stats.ReportProgress("game-init-step-login", 1.5, 0.25);
        await host.Runtime.Invoke(() =>
            stats.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None));
        // A whole frame passes with the login reply unfinished, which shows that the messages are
        // held and not discarded.
        host.Step();
        Assert.Empty(connection.Sent);

        connection.LoginReplyFinished = true;
        host.Step();

        // The engine start comes first although no line here reports it: the manager adds it
        // itself, ahead of the first reported step.
        Assert.Equal([nameof(TimeElapsedSampleInfoNotification), nameof(TimeElapsedSampleInfoNotification),
            nameof(ApplicationExitInfoNotification)], connection.Sent.Select(m => m.GetType().Name));
        var engineStart = (TimeElapsedSampleInfoNotification)connection.Sent[0];
        var login = (TimeElapsedSampleInfoNotification)connection.Sent[1];
        Assert.Equal((StatsManager.EngineStartStep, 4, 0.0), (engineStart.Type, engineStart.Version, engineStart.InputTime));
        Assert.Equal(("game-init-step-login", 1.5, 0.25), (login.Type, login.RelativeTime, login.InputTime));
        // Not a strict comparison, since both times may be read within the same clock tick.
        Assert.True(login.AbsoluteTime >= engineStart.AbsoluteTime);
        // The stored text is the second argument of the entry that OneExit returns.
        Assert.Equal("42", host.Runtime.Settings.GetString(StatsManager.LastReportedExitKey));
    }

    [Fact]
    public async Task A_step_time_reported_after_the_exits_were_queued_still_goes_out_before_them()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection { LoginReplyFinished = false };
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        stats.ExitHistory = new OneExit();

        await host.Runtime.Invoke(() =>
            stats.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None));
        // Reported after the exits are already waiting. Plain arrival order would put the exit
        // before this step, so the step times need precedence over the exits.
        stats.ReportProgress("game-init-step-late", 2, 0);
        connection.LoginReplyFinished = true;
        host.Step();

        // Step messages are shown by their Type and others by class name, so a single list checks
        // the order across both kinds.
        Assert.Equal([StatsManager.EngineStartStep, "game-init-step-late", nameof(ApplicationExitInfoNotification)],
            connection.Sent.Select(m => m is TimeElapsedSampleInfoNotification t ? t.Type : m.GetType().Name));
    }

    [Fact]
    public void The_engine_start_goes_to_analytics_with_the_session_to_come_and_the_device_facts_once_a_gateway_exists()
    {
        using var host = new HeadlessHost();
        // The stored counter is 6 and the parameter is expected to be 7, the session about to
        // begin.
        host.Runtime.Settings.SetInt(global::Net.ConnectionManager.SessionKey, 6);
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => new FakeReportConnection();
        var analytics = new RecordingGateway();
        stats.Analytics = () => analytics;
        // Two frames run, yet the event must be logged once; a manager that logged on each frame
        // would fail the check below.
        host.Step(2);

        Assert.Single(analytics.Logged, "game-init-engine-start");
        AnalyticsParameter[] parameters = StatsManager.EngineStartParameters(host.Runtime);
        Assert.Equal(["local_session_counter", "device_model", "device_unique_identifier", "memory_size"],
            parameters.Select(p => p.Name));
        // The fixed indexes rely on the order of names asserted just above.
        Assert.Equal(7L, parameters[0].Value);
        Assert.Equal((long)host.Runtime.SystemInfo.SystemMemoryMegabytes, parameters[3].Value);
    }

    [Fact]
    public async Task Every_full_disk_from_the_login_on_asks_for_the_popup_whatever_the_memory_feature()
    {
        using var host = new HeadlessHost();
        var signals = new Assets.Pipeline.AssetSignalChannel();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => new FakeReportConnection();
        stats.AssetSignals = () => signals;
        // No feature set is available, so the popup cannot depend on one.
        stats.Features = () => null;
        var shown = new List<(string, string)>();
        stats.Memory.ShowDiskFullPopup = (title, text) => shown.Add((title, text));

        // A signal before the login data is ignored and not replayed: only the two later
        // dispatches show up in the list.
        signals.Get<Assets.Pipeline.DiskFullErrorSignal>().Dispatch();
        Assert.Empty(shown);
        await host.Runtime.Invoke(() =>
            stats.OnDependenciesResolved(new PlayerStateReply(), new ContentModel(), CancellationToken.None));
        signals.Get<Assets.Pipeline.DiskFullErrorSignal>().Dispatch();
        // Repeats are not merged; each dispatch asks for its own popup.
        signals.Get<Assets.Pipeline.DiskFullErrorSignal>().Dispatch();

        Assert.Equal([("disk_full_error_title", "disk_full_error_message"),
            ("disk_full_error_title", "disk_full_error_message")], shown);
    }

    [Fact]
    public void A_snapshot_gives_minus_one_for_counters_the_engine_lacks_and_the_free_storage_in_whole_mebibytes()
    {
        // The connection is null because taking a snapshot sends nothing.
        var reporter = new MemoryReporter(() => null, () => "/data", () => new NoCounters());

        MemorySnapshot snapshot = reporter.TakeSnapshot();

        Assert.Equal((-1L, -1L, -1L, -1L), (snapshot.TotalReservedMemoryByteCount, snapshot.GcReservedMemoryByteCount,
            snapshot.SystemUsedMemoryByteCount, snapshot.TotalUsedMemoryByteCount));
        // The counters give 3 * 1048576 + 1000 bytes, and the odd 1000 bytes are cut off by
        // rounding down to whole mebibytes.
        Assert.Equal(3 * 1048576L, snapshot.StorageAvailableByteCount);
    }

    private sealed class NoCounters : Engine.Platform.IMemoryCounters
    {
        public Engine.Platform.MemoryCounterValues Read() => Engine.Platform.MemoryCounterValues.None;

        /// <summary>
        /// Any other folder gives -1, so the expected size also proves that the configured folder
        /// was passed on.
        /// </summary>
        public long FreeStorageBytes(string? folder) => folder == "/data" ? 3 * 1048576L + 1000 : -1;
    }

    [Fact]
    public void Window_times_start_once_the_connection_announces_the_end_of_the_login_notices()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;

        // Forcing does not get past the login gate: this report is dropped and not held for later.
        stats.UrlTime.Report("MainWindow", "ShopWindow", forced: true);
        // Must come before ResolveNotices, so that the manager is listening when the connection
        // announces the end of the notices.
        stats.RegisterMessagesHandlers(new PlayerStateReply());
        connection.ResolveNotices();
        // Forced because almost no time has passed since the last report, and a short unforced one
        // would be skipped.
        stats.UrlTime.Report("ShopWindow", "MainWindow", forced: true);

        Assert.Equal("ShopWindow", Assert.IsType<UrlMeasureTimeNotification>(Assert.Single(connection.Sent)).Name);
    }

    [Fact]
    public void A_pause_ends_the_running_sample_and_the_resume_sends_what_was_held()
    {
        using var host = new HeadlessHost();
        var connection = new FakeReportConnection();
        var stats = new SceneObject("stats").AddComponent<StatsManager>();
        stats.Connection = () => connection;
        // With no window source, the test itself names the current window through
        // OnCurrentWindowChanged.
        stats.Windows = () => null;
        host.Step();
        // The start time comes from the runtime's own clock, the one that host.Step advances, so
        // that the sample and the frames agree.
        host.Runtime.Invoke(() => stats.Sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen,
            host.Runtime.Time.RealtimeSinceStartup));
        // Gives the sample frames to measure before the pause ends it.
        host.Step(120);

        host.Runtime.Invoke(() => host.Runtime.Application.ReportPaused(true));
        Assert.Null(stats.Sampler.RunningType);
        // The pause completes the sample but only stores it; the message leaves on resume.
        Assert.Single(stats.Sampler.Completed);
        Assert.DoesNotContain(connection.Sent, m => m is FrameRateSampleNotification);

        host.Runtime.Invoke(() => host.Runtime.Application.ReportPaused(false));
        // Filtered by type, because the connection may also have received other messages, such as
        // the engine start.
        var sent = Assert.IsType<FrameRateSampleNotification>(Assert.Single(connection.Sent,
            m => m is FrameRateSampleNotification));
        Assert.Equal(FrameRateSampler.MainScreen, Assert.Single(sent.Samples).Type);
    }

    /// <summary>
    /// A class may match by its own name or through a base class, as with GunShop and
    /// BaseShopWindow. A class with no match, or no window at all, gives null and therefore no
    /// sample type.
    /// </summary>
    [Theory]
    [InlineData(typeof(DedezeZuvaZevari), FrameRateSampler.MainScreen)]
    [InlineData(typeof(GunShop), FrameRateSampler.Shop)]
    [InlineData(typeof(BaseShopWindow), FrameRateSampler.Shop)]
    [InlineData(typeof(Engine.Objects.Component), null)]
    [InlineData(null, null)]
    public void A_window_class_or_one_of_its_bases_names_the_sample_type(Type? window, string? expected) =>
        Assert.Equal(expected, FrameRateSampler.SampleTypeOf(window));

    // Stand-ins named as the game's windows: the sample table matches class names.
    private class BaseShopWindow
    {
    }

    private sealed class GunShop : BaseShopWindow
    {
    }

    private sealed class DedezeZuvaZevari
    {
    }

    /// <summary>
    /// Supplies exactly one past exit, so a single exit notification is expected in the tests that
    /// use it.
    /// </summary>
    private sealed class OneExit : IApplicationExitHistory
    {
        public int SdkInt => 34;

        public IReadOnlyList<ApplicationExitHistoryEntry> GetHistoricalProcessExitReasons() =>
            [new(6, 42, "anr", 100, 1, 1)];
    }
}

/// <summary>An analytics gateway that keeps the names it is given.</summary>
internal sealed class RecordingGateway : global::Telemetry.Stats.IFirebaseManager
{
    public List<string> Logged { get; } = [];

    public QEL.Signals.CallbackHandler Initialized { get; } = new(clearOnFinished: false, onMainThread: false);

    /// <summary>
    /// The parameters are ignored, which is why the engine start test reads them from
    /// EngineStartParameters instead.
    /// </summary>
    public void LogEvent(string name, IReadOnlyList<AnalyticsParameter>? parameters = null) => Logged.Add(name);

    /// <summary>
    /// Already completed, so code awaiting the initialization continues at once.
    /// </summary>
    public Task EnsureInitializationAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public void Dispose()
    {
    }
}
