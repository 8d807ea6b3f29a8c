/*
 * Exercises the senders of client reports against a FakeReportConnection, whose state decides
 * whether a message may leave. Each sender gets its connection, and where it measures time its
 * clock, as a closure over a local variable, so assigning that variable opens the connection or
 * moves time without waiting. The tests raise events in a chosen order and then read
 * connection.Sent, which shows both what was let through and in which order.
 */
using Client.Tests.TestSupport;
using Engine.Diagnostics;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class ReportQueueingTests
{
    [Fact]
    public void Reports_made_before_the_login_reply_go_out_in_order_on_the_first_frame_after_it()
    {
        var connection = new FakeReportConnection { LoginReplyFinished = false };
        // The queue asks for the connection through the closure, so it first meets null and sees
        // the later assignment without being rebuilt.
        IReportConnection? current = null;
        var deferred = new DeferredNotifications(() => current);

        deferred.Send(new TimeElapsedSampleInfoNotification { Type = StatsManager.EngineStartStep });
        // Flushing with no connection must neither throw nor lose the entry, which is still
        // counted below.
        deferred.Flush();
        current = connection;
        deferred.Send(new TimeElapsedSampleInfoNotification { Type = "game-init-step-login" });
        deferred.Flush();
        Assert.Empty(connection.Sent);
        Assert.Equal(2, deferred.Count);

        connection.LoginReplyFinished = true;
        // The gate is open here, but two older entries still wait. Sending at once would overtake
        // them, so this one joins the queue until Flush.
        deferred.Send(new TimeElapsedSampleInfoNotification { Type = "game-init-step-main-screen" });
        Assert.Empty(connection.Sent);
        deferred.Flush();

        Assert.Equal([StatsManager.EngineStartStep, "game-init-step-login", "game-init-step-main-screen"],
            connection.Sent.Cast<TimeElapsedSampleInfoNotification>().Select(n => n.Type));
        // With the queue empty and the login reply finished, Send needs no Flush: the count goes
        // from 3 to 4 immediately.
        deferred.Send(new TimeElapsedSampleInfoNotification { Type = "game-init-step-post-load" });
        Assert.Equal(4, connection.Sent.Count);
    }

    [Fact]
    public void Window_times_are_dropped_until_the_transport_exists_and_the_login_notices_are_resolved()
    {
        var connection = new FakeReportConnection { ConnectionIsOpen = false };
        double now = 0;
        var controller = new UrlTimeMeasureController(() => connection, () => now, () => new MemorySnapshot());
        controller.Attach(connection);
        using LogCapture capture = EngineLog.Capture();

        now = 2;
        // Dropped, but it still restarts the measurement at 2, which is why the report at 4 logs
        // 2s.
        controller.Report("MainWindow", "ShopWindow");
        connection.ResolveNotices();
        now = 4;
        controller.Report("ShopWindow", "MainWindow");
        connection.ConnectionIsOpen = true;
        now = 4.05;
        // Only 0.05 s after the previous report and not forced, so it is not sent. It restarts the
        // clock all the same: the forced report at the same instant measures 0.
        controller.Report("MainWindow", "ShopWindow");
        controller.Report("DailyRetentionWindow", "daily_tab", forced: true);
        now = 7;
        controller.Report("ShopWindow", "MainWindow");

        UrlMeasureTimeNotification[] sent = [.. connection.Sent.Cast<UrlMeasureTimeNotification>()];
        Assert.Equal(["DailyRetentionWindow", "ShopWindow"], sent.Select(n => n.Name));
        Assert.Equal(0, sent[0].Time, 6);
        // Measured from 4.05, so 7 - 4.05 = 2.95; the precision argument absorbs floating point
        // error.
        Assert.Equal(2.95, sent[1].Time, 6);
        Assert.NotNull(sent[1].MemorySnapshot);
        // This line comes from the report made at 4 while the connection was closed, so logging
        // does not depend on sending.
        Assert.Contains(capture.Entries, e => e.Message.EndsWith("switched window to: MainWindow, time: 2s",
            StringComparison.Ordinal));
    }

    [Fact]
    public void A_pause_reports_the_window_and_the_resume_reports_the_length_of_the_pause()
    {
        var connection = new FakeReportConnection();
        // The notices are resolved before Attach here, so the controller must also accept a state
        // reached before it was attached.
        connection.ResolveNotices();
        double now = 0;
        var controller = new UrlTimeMeasureController(() => connection, () => now, () => new MemorySnapshot());
        controller.Attach(connection);

        now = 5;
        // WindowName has to strip the "(Clone)" suffix, since the sent name is expected to be
        // plain MainWindow.
        controller.OnApplicationPause(true, UrlTimeMeasureController.WindowName("MainWindow(Clone)"));
        now = 65;
        // The pause report restarted the clock at 5, so the resume measures 65 - 5 = 60.
        controller.OnApplicationPause(false, "MainWindow");

        UrlMeasureTimeNotification[] sent = [.. connection.Sent.Cast<UrlMeasureTimeNotification>()];
        Assert.Equal(("MainWindow", UrlTimeMeasureController.ApplicationPaused, 5.0),
            (sent[0].Name, sent[0].NextName, sent[0].Time));
        Assert.Equal(("MainWindow", UrlTimeMeasureController.ApplicationUnpaused, 60.0),
            (sent[1].Name, sent[1].NextName, sent[1].Time));
    }

    [Fact]
    public void Download_reports_wait_for_the_feature_and_are_never_sent_when_it_is_off()
    {
        var connection = new FakeReportConnection();
        // Both reporters share one connection, so anything the disabled one sent would break the
        // count of two.
        var on = new MemoryReporter(() => connection);
        var off = new MemoryReporter(() => connection);
        Guid id = Guid.NewGuid();

        on.OnDownloadStarted(id, "animals", 1.5f, "MainWindow");
        on.OnDownloadFinished(id, success: false, byteCount: 4096, sessionTime: 2f);
        off.OnDownloadStarted(Guid.NewGuid(), "animals", 1.5f, "MainWindow");
        on.Tick();
        Assert.Empty(connection.Sent);

        on.OnLoginReplyProcessed(enableMemoryReporter: true);
        off.OnLoginReplyProcessed(enableMemoryReporter: false);
        off.OnDownloadStarted(Guid.NewGuid(), "rifles", 3f, "ShopWindow");
        on.Tick();
        off.Tick();

        var start = Assert.IsType<ReportAssetBundleDownloadStartNotification>(connection.Sent[0]);
        var finish = Assert.IsType<ReportAssetBundleDownloadFinishNotification>(connection.Sent[1]);
        Assert.Equal(2, connection.Sent.Count);
        Assert.Equal(id.ToString("D"), start.Guid);
        Assert.Equal(36, start.Guid.Length);
        Assert.Equal(start.Guid, finish.Guid);
        // A failed download reports 0 bytes although 4096 was passed in.
        Assert.Equal(0, finish.ByteCount);
        Assert.False(finish.Success);
        // Of the two starts given to the disabled reporter one is still held, and its Tick did not
        // send it.
        Assert.Equal(1, off.Pending);
    }

    [Fact]
    public void Window_loading_times_are_measured_from_push_to_load_after_login()
    {
        var connection = new FakeReportConnection();
        TimeSpan clock = TimeSpan.FromSeconds(5);
        var manager = new WindowLoadingTimeManager(() => connection, () => clock);

        // Before the login reply this pair yields no report and is not remembered either: the
        // first report sent has an empty previous window.
        manager.OnPushStarted(typeof(ShopWindow));
        manager.OnLoadFinished(typeof(ShopWindow));
        manager.OnLoginReplyProcessed();
        manager.OnPushStarted(typeof(ShopWindow));
        clock += TimeSpan.FromMilliseconds(250);
        manager.OnLoadFinished(typeof(ShopWindow));
        // InputBlocker gets no report and does not become the previous window, so ProfileWindow
        // still names ShopWindow.
        manager.OnPushStarted(typeof(InputBlocker));
        manager.OnLoadFinished(typeof(InputBlocker));
        manager.OnPushStarted(typeof(ProfileWindow));
        clock += TimeSpan.FromMilliseconds(40);
        manager.OnLoadFinished(typeof(ProfileWindow));
        // A load with no open push is ignored; otherwise ProfileWindow would appear twice.
        manager.OnLoadFinished(typeof(ProfileWindow));

        ReportWindowLoadingTimeNotification[] sent = [.. connection.Sent.Cast<ReportWindowLoadingTimeNotification>()];
        Assert.Equal([("ShopWindow", "", 250.0), ("ProfileWindow", "ShopWindow", 40.0)],
            sent.Select(n => (n.WindowName, n.PreviousWindowName, n.LoadingTime)));
    }

    /// <summary>
    /// The class names matter, because the reports are expected to carry the short type name
    /// without the enclosing class.
    /// </summary>
    private sealed class ShopWindow;

    private sealed class ProfileWindow;

    private sealed class InputBlocker;
}
