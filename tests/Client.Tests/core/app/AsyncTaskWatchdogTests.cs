/*
 * Checks a watchdog that logs an error when a task runs longer than its time-out, without touching
 * the task itself. The time-out is counted in game time, so each test steps the headless host by
 * hand and then reads the captured log. Tasks come from TaskCompletionSource, which lets a test
 * decide when, or whether, they finish.
 */
using Assets.Code.Extensions;
using Engine.Diagnostics;
using Engine.Hosting;

namespace Client.Tests.Core.App;

public sealed class AsyncTaskWatchdogTests : IDisposable
{
    // A quarter second per frame: 120 frames are 30 s of game time at normal speed.
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = 0.25 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At half speed a frame is worth 0.125 s of game time, so the same 30 s take 240 frames.
    /// </summary>
    [Theory]
    [InlineData(1.0, 120)]
    [InlineData(0.5, 240)]
    public void A_task_still_running_after_the_time_out_in_game_time_is_reported_once(double timeScale, int frames)
    {
        using LogCapture log = EngineLog.Capture();
        _host.Time.TimeScale = timeScale;
        var pending = new TaskCompletionSource();

        Task watched = _host.Runtime.Invoke(() => pending.Task.WithTimeoutWindowLogCategory("PushWindow"));
        // Stops one frame short of the time-out, where nothing may be logged yet; the next single
        // step must trigger the report.
        _host.Step(frames - 1);
        Assert.Empty(log.AtLeast(LogLevel.Warning));
        _host.Step(1);
        // Many more frames follow, to catch a watchdog that repeats its report.
        _host.Step(200);

        // The caller gets the very task it passed in, not a wrapper.
        Assert.Same(pending.Task, watched);
        LogEntry error = Assert.Single(log.AtLeast(LogLevel.Warning));
        Assert.Equal(LogLevel.Error, error.Level);
        // No time-out was passed, so the 30000 ms in the message is the default.
        Assert.Equal("[Watchdog] 'PushWindow' stuck (> 30000 ms)", error.Message);
        // The report neither completes nor cancels the task; it can still finish normally
        // afterwards.
        Assert.False(watched.IsCompleted);
        pending.SetResult();
        Assert.True(watched.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_task_done_in_time_or_a_cancelled_watch_reports_nothing_and_the_tasks_stay_untouched()
    {
        using LogCapture log = EngineLog.Capture();
        var quick = new TaskCompletionSource<int>();
        var stuck = new TaskCompletionSource();
        using var cancellation = new CancellationTokenSource();

        Task<int> watchedQuick = _host.Runtime.Invoke(() =>
            quick.Task.WithTimeoutWindowLogCategory("Quick", timeoutMs: 1000));
        Task watchedStuck = _host.Runtime.Invoke(() =>
            stuck.Task.WithTimeoutWindowLogCategory("Cancelled", timeoutMs: 1000, cancellation.Token));
        // Two frames are 0.5 s, half of the 1000 ms time-out, so both watches are still open when
        // one task finishes and the other watch is cancelled.
        _host.Step(2);
        quick.SetResult(7);
        cancellation.Cancel();
        // Twenty frames are 5 s, well past the time-out, so a watch that was still active would
        // have reported by now.
        _host.Step(20);

        Assert.Empty(log.AtLeast(LogLevel.Warning));
        Assert.Same(quick.Task, watchedQuick);
        Assert.Same(stuck.Task, watchedStuck);
        // The token ends the watching, not the task.
        Assert.False(watchedStuck.IsCompleted);
    }
}
