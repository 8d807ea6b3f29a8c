/*
 * Checks when AnrWatchdog counts a missing beat as a stall. Most tests call Check by hand, with
 * the beat, clock and stall count held in fields, so no time really passes; the last one runs the
 * real thread. The fields start at zero in each test, because xUnit makes a new instance for each.
 */
using QEL.Ferrowatch;

namespace Client.Tests.Telemetry.Anr;

public sealed class AnrWatchdogTests
{
    private long _beats;
    private long _now;
    private int _stalls;

    /// <summary>
    /// The lambdas read the fields at each call, so a test steers a watchdog it has already built.
    /// Build it before moving _now, since the silence is measured from the time it starts with.
    /// </summary>
    private AnrWatchdog Watchdog(int timeoutMs = 5000) =>
        new(() => _beats, () => false, () => _now, timeoutMs, () => _stalls++);

    [Theory]
    // (ms after the last beat, stalls called back)
    [InlineData(4999, 0)]
    [InlineData(5000, 1)]
    [InlineData(60_000, 1)]
    public void A_stall_is_called_back_once_the_time_out_has_passed_without_a_beat(long after, int stalls)
    {
        AnrWatchdog watchdog = Watchdog();

        _now = after;
        watchdog.Check();
        Assert.Equal(stalls, _stalls);

        // Still no beat: however long it lasts, one stall is one call; one that reached the time-out only later is
        // called back then.
        _now += 10_000;
        watchdog.Check();
        Assert.Equal(1, _stalls);
    }

    [Fact]
    public void The_next_beat_re_arms_it_so_a_second_stall_is_called_back_again()
    {
        AnrWatchdog watchdog = Watchdog();
        _now = 6000;
        Assert.True(watchdog.Check());
        Assert.False(watchdog.Check());

        // The new beat is noticed by the check at 7000, and the time-out counts from there: 11,999
        // is 4999 ms later and no stall, 12,000 is the full 5000.
        _beats++;
        _now = 7000;
        Assert.False(watchdog.Check());
        _now = 11_999;
        Assert.False(watchdog.Check());
        _now = 12_000;
        Assert.True(watchdog.Check());

        Assert.Equal((2, 2), (_stalls, watchdog.Stalls));
    }

    [Fact]
    public void A_frame_loop_that_beats_is_never_a_stall_however_long_it_runs()
    {
        AnrWatchdog watchdog = Watchdog();
        for (int frame = 0; frame < 1000; frame++)
        {
            _beats++;
            // Each gap of 4000 ms stays under the time-out of 5000, although the run adds up to
            // 4,000,000 ms.
            _now += 4000;
            watchdog.Check();
        }

        Assert.Equal(0, _stalls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_time_out_of_none_takes_the_default(int timeoutMs) =>
        Assert.Equal(ClientConfiguration.DefaultAnrDetectionTimeoutMs, Watchdog(timeoutMs).TimeoutMs);

    [Fact]
    public async Task Its_thread_calls_back_from_itself_and_ends_with_the_stop_signal()
    {
        bool stopped = false;
        long looks = 0;
        // Asynchronous continuations keep the rest of the test off the watchdog's thread, which
        // has to be free to see the stop signal.
        var called = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        // The first look at the clock gives 0 and later ones 10,000, past the time-out of 1000, so
        // the stall comes without a real wait of that length.
        var watchdog = new AnrWatchdog(() => 0, () => Volatile.Read(ref stopped),
            () => Interlocked.Increment(ref looks) == 1 ? 0 : 10_000, 1000,
            () => called.TrySetResult(Thread.CurrentThread.Name));

        watchdog.Start();

        Assert.Equal("ANR watchdog", await called.Task.WaitAsync(TimeSpan.FromSeconds(30)));
        Volatile.Write(ref stopped, true);
        Assert.True(await Task.Run(() => SpinWait.SpinUntil(() => !watchdog.IsRunning, TimeSpan.FromSeconds(30))));
        Assert.Equal(1, watchdog.Stalls);
    }
}
