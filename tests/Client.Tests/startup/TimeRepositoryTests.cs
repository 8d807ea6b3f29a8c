/*
 * Checks how TimeRepository estimates the server's time and runs timers against that estimate.
 * LogIn feeds it a reply with server time T, after which the estimate is the last known server
 * time plus elapsed real time multiplied by the time scale. Tests advance the host's clock to move
 * the estimate and step the host's frames to let waiting timers test it. Anything that needs the
 * estimate fails until the login reply has been processed.
 */
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Startup;

namespace Client.Tests.Startup;

public sealed class TimeRepositoryTests : IDisposable
{
    /// <summary>
    /// The UTC kind matters: DateTimeOffset would read an unspecified kind as local time and shift
    /// the timestamps by the machine's offset.
    /// </summary>
    private static readonly DateTime T = new(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly HeadlessHost _host = new();
    private readonly TimeRepository _time;

    public TimeRepositoryTests() => _time = new SceneObject("Time").AddComponent<TimeRepository>();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Starts the timer inside the host's runtime, so that its later frames are driven by
    /// _host.Step.
    /// </summary>
    private Task Timer(DateTime time, Action action, CancellationToken token) =>
        _host.Runtime.Invoke(() => _time.InvokeOnTimeEnded(time, action, token));

    private double Now => _host.Time.RealtimeSinceStartup;

    private void LogIn(float multiplier = 1, double? receivedAt = null)
    {
        // Reads the time once, before the lambda is made. A lambda that returned Now would move
        // with the clock and the estimate would never advance.
        double at = receivedAt ?? Now;
        _time.PlayerStateReplyReceivedAt = () => at;
        _time.ProcessLoginReply(new PlayerStateReply
        {
            ServerTimestamp = new DateTimeOffset(T).ToUnixTimeMilliseconds(), TimeMultiplier = multiplier,
        }, new ContentModel());
    }

    /// <summary>
    /// 4 seconds pass between arrival and processing and 6 after it, so the estimate is T + 10;
    /// counting from processing would give T + 6.
    /// </summary>
    [Fact]
    public void The_estimate_starts_when_the_reply_arrived_not_when_it_was_processed()
    {
        double arrived = Now;
        _host.Clock.Advance(4);
        LogIn(receivedAt: arrived);
        _host.Clock.Advance(6);

        Assert.Equal(T.AddSeconds(10), _time.PredictServerDateTime());
        Assert.Equal(DateTimeKind.Utc, _time.PredictServerDateTime().Kind);
    }

    /// <summary>
    /// The multiplier is cut towards zero, so 2.7 counts as 2, 0.5 stops time, and -1.5 runs it
    /// backwards at -1. Over 5 seconds these give 10, 0 and -5. The 3 seconds before the notice
    /// play no part, because its timestamp becomes the new base.
    /// </summary>
    [Theory]
    [InlineData(60f, 60, 60)]
    [InlineData(2.7f, 2, 10)]
    [InlineData(0.5f, 0, 0)]
    [InlineData(-1.5f, -1, -5)]
    public void A_new_multiplier_is_truncated_and_counts_from_the_notice(float multiplier, int scale, int advanced)
    {
        LogIn();
        _host.Clock.Advance(3);
        DateTime noticeTime = T.AddHours(1);
        _time.OnNewTimeMultiplier(new NewTimeMultiplierNotice
        {
            Multiplier = multiplier, Timestamp = new DateTimeOffset(noticeTime).ToUnixTimeMilliseconds(),
        });
        // The case with scale 60 waits 1 second to reach 60; the others wait 5.
        _host.Clock.Advance(advanced == 60 ? 1 : 5);

        Assert.Equal(scale, _time.ServerTimescaleAtLastUpdate);
        Assert.Equal(noticeTime.AddSeconds(advanced), _time.PredictServerDateTime());
    }

    /// <summary>
    /// 1.999 seconds after T the millisecond value holds 1999 more, while whole seconds grow only
    /// by 1: the fraction is dropped, not rounded.
    /// </summary>
    [Fact]
    public void Predictions_fail_before_the_login_and_unix_seconds_drop_the_fraction()
    {
        var error = Assert.Throws<InvalidOperationException>(() => _time.PredictServerDateTime());
        Assert.Equal(TimeRepository.NotInitializedMessage, error.Message);
        Assert.Throws<InvalidOperationException>(() => _time.PredictServerDateTimeInMS());

        LogIn();
        _host.Clock.Advance(1.999);
        long expectedMs = new DateTimeOffset(T).ToUnixTimeMilliseconds() + 1999;
        Assert.Equal(expectedMs, _time.PredictServerDateTimeInMS());
        Assert.Equal(expectedMs / 1000, _time.PredictServerDateTimeInSeconds());
    }

    /// <summary>
    /// Subscribing before the login only queues the callback, and an unsubscribed one is gone.
    /// "second:True" shows that IsInitialized is already set when callbacks run.
    /// </summary>
    [Fact]
    public void Initialise_callbacks_run_once_in_order_and_late_ones_run_at_once()
    {
        var calls = new List<string>();
        _time.OnInitialize += () => calls.Add("first");
        Action removed = () => calls.Add("removed");
        _time.OnInitialize += removed;
        _time.OnInitialize += () => calls.Add("second:" + _time.IsInitialized);
        _time.OnInitialize -= removed;
        Assert.Empty(calls);

        LogIn();
        // A repeated reply must not run the callbacks a second time.
        _time.ProcessLoginReply(new PlayerStateReply(), new ContentModel());
        Assert.Equal(["first", "second:True"], calls);

        // After initialisation, adding a handler calls it on the spot, so late subscribers do not
        // miss the event.
        _time.OnInitialize += () => calls.Add("late");
        Assert.Equal(["first", "second:True", "late"], calls);
    }

    /// <summary>
    /// Even a timer that is already due waits for a frame and does not fire inside the call, so
    /// callers can finish their own setup first.
    /// </summary>
    [Fact]
    public void A_timer_fires_on_a_later_frame_only_once_the_estimate_is_strictly_past_its_time()
    {
        LogIn(multiplier: 0);
        int pastFired = 0;
        int equalFired = 0;
        Task past = Timer(T.AddSeconds(-1), () => pastFired++, CancellationToken.None);
        Task equal = Timer(T, () => equalFired++, CancellationToken.None);
        Assert.Equal(0, pastFired);

        _host.Step();
        Assert.Equal(1, pastFired);
        Assert.True(past.IsCompletedSuccessfully);

        // Time stands still at scale 0: equal never becomes strictly later.
        _host.Step(30);
        Assert.Equal(0, equalFired);

        // The notice keeps T as the base but lets time run again, so the next frame takes the
        // estimate past T.
        _time.OnNewTimeMultiplier(new NewTimeMultiplierNotice
        {
            Multiplier = 1, Timestamp = new DateTimeOffset(T).ToUnixTimeMilliseconds(),
        });
        _host.Step();
        Assert.Equal(1, equalFired);
        Assert.True(equal.IsCompletedSuccessfully);
        // Further frames must not fire either timer again.
        _host.Step(5);
        Assert.Equal((1, 1), (pastFired, equalFired));
    }

    /// <summary>
    /// One timer is cancelled after a frame of waiting, the other starts with a cancelled token
    /// although its time has passed. Neither runs its action, and both tasks end as successful, so
    /// awaiting them does not throw.
    /// </summary>
    [Fact]
    public void A_cancelled_timer_completes_without_error_and_never_runs()
    {
        LogIn();
        using var source = new CancellationTokenSource();
        int fired = 0;
        Task timer = Timer(T.AddSeconds(1), () => fired++, source.Token);
        Task early = Timer(T.AddSeconds(-1), () => fired++, new CancellationToken(true));
        _host.Step();
        source.Cancel();
        _host.Step(120);

        Assert.Equal(0, fired);
        Assert.True(timer.IsCompletedSuccessfully);
        Assert.True(early.IsCompletedSuccessfully);
    }

    /// <summary>
    /// The missing login shows up as a fault in the returned task, not as an exception from the
    /// call, so a caller that ignores the task would miss it.
    /// </summary>
    [Fact]
    public void A_timer_before_the_login_fails_at_its_first_test()
    {
        int fired = 0;
        Task timer = Timer(T, () => fired++, CancellationToken.None);
        _host.Step();

        Assert.Equal(0, fired);
        var error = Assert.IsType<InvalidOperationException>(timer.Exception?.InnerException);
        Assert.Equal(TimeRepository.NotInitializedMessage, error.Message);
    }
}
