/*
 * Checks how slow-motion requests compete for the time scale. Requests wait in a queue ordered by
 * priority, the head sets the scale, and cancelling the head hands over to the next one still
 * live. The fixed time step has to follow the scale throughout, so many tests check both. A
 * request with a duration moves the scale gradually as the host is stepped, and clearing ends
 * queue, smoothing and slow motion together.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt;

public sealed class SlowMoManagerTests : IDisposable
{
    private const string DefaultLine = "[SlowMoManager] Default timescale, no running request";
    private const string NotCleared = "[SlowMoManager] Requests not cleared properly";

    private readonly HeadlessHost _host = new();
    private readonly SlowMoManager _slowMo;

    public SlowMoManagerTests()
    {
        // Set before the manager is added. The expected fixed step is this base times the scale,
        // for example 0.5 * 0.02 = 0.01.
        _host.Runtime.Time.FixedDeltaTime = 0.02;
        _slowMo = new SceneObject("SlowMo").AddComponent<SlowMoManager>();
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1f)]
    public void A_stronger_request_takes_over_at_once_and_its_cancel_hands_back_to_the_next_live_one(
        bool aimingStillQueued, float expectedAfter)
    {
        SlowDownRequest aiming = _slowMo.RequestSlowDown("aim", 0.5f, 0f, SlowMoPriority.Low);
        // Default outranks Low, so 0.1 replaces 0.5 without a step, as the duration is zero.
        SlowDownRequest bullet = _slowMo.RequestSlowDown("bullet", 0.1f, 0f, SlowMoPriority.Default);
        Assert.Equal(0.1f, _slowMo.TimeScale, 5);

        if (!aimingStillQueued)
        {
            // Cancelling a request that is not at the head leaves the scale alone. With it gone,
            // the later cancel of the bullet finds nothing live and returns to 1.
            _slowMo.CancelSlowDown("aim", aiming);
            Assert.Equal(0.1f, _slowMo.TimeScale, 5);
        }

        _slowMo.CancelSlowDown("bullet", bullet);

        Assert.Equal(expectedAfter, _slowMo.TimeScale, 5);
        Assert.Equal(expectedAfter * 0.02, _host.Runtime.Time.FixedDeltaTime, 6);
        Assert.Equal(0, _slowMo.CancelledCount);
    }

    [Fact]
    public void A_cancelled_request_below_the_head_waits_until_the_head_goes_then_is_dropped()
    {
        SlowDownRequest aiming = _slowMo.RequestSlowDown("aim", 0.6f, 0f, SlowMoPriority.Low);
        SlowDownRequest bullet = _slowMo.RequestSlowDown("bullet", 0.3f, 0f, SlowMoPriority.Default);
        SlowDownRequest impact = _slowMo.RequestSlowDown("impact", 0.05f, 0f, SlowMoPriority.High);

        _slowMo.CancelSlowDown("bullet", bullet);
        Assert.Equal(0.05f, _slowMo.TimeScale, 5);
        // The bullet is second in the queue, so it is only marked as cancelled while the impact
        // still leads.
        Assert.Equal(1, _slowMo.CancelledCount);

        _slowMo.CancelSlowDown("impact", impact);
        // Removing the impact brings the cancelled bullet to the head, where it is dropped in the
        // same call. The scale goes from 0.05 straight to 0.6, never through 0.3.
        Assert.Equal(0.6f, _slowMo.TimeScale, 5);
        Assert.Equal(0, _slowMo.CancelledCount);
        Assert.Equal(1, _slowMo.QueuedCount);

        _slowMo.CancelSlowDown("aim", aiming);
        Assert.Equal(1f, _slowMo.TimeScale);
        Assert.Equal(0, _slowMo.QueuedCount);
    }

    [Fact]
    public void Cancelling_the_only_request_restores_the_scale_once_and_a_second_cancel_is_not_kept()
    {
        using LogCapture log = EngineLog.Capture();
        SlowDownRequest aiming = _slowMo.RequestSlowDown("aim", 0.5f, 0f, SlowMoPriority.Low);
        Assert.Equal(0.5f, _slowMo.TimeScale, 5);
        Assert.Equal(0.01, _host.Runtime.Time.FixedDeltaTime, 6);

        _slowMo.CancelSlowDown("aim", aiming);
        // The second cancel still logs its own line, but must not log the return to the default
        // scale again.
        _slowMo.CancelSlowDown("aim", aiming);
        _host.Step(3);

        Assert.Equal(1f, _slowMo.TimeScale);
        Assert.Single(log.Entries, e => e.Message.Contains(DefaultLine, StringComparison.Ordinal));
        Assert.Equal(2, log.Entries.Count(e => e.Message.Contains("[SlowMoManager] Cancel slow down from aim",
            StringComparison.Ordinal)));
        // It already left the queue, so the cancelled set does not keep it.
        Assert.Equal(0, _slowMo.CancelledCount);
    }

    [Fact]
    public void A_request_with_a_duration_moves_the_scale_over_real_time_whatever_the_scale_in_between()
    {
        // Frames of 0.1 seconds make a two-second move last 20 steps.
        _host.FrameDuration = 0.1;
        _host.Step();
        _slowMo.RequestSlowDown("impact", 0.25f, 2f, SlowMoPriority.High);

        // Its first step counts the frame it started in: 0.1 s of the 2 s.
        Assert.Equal(1f - (0.75f * 0.05f), _slowMo.TimeScale, 4);
        // Ten steps make 1 second, half of the way: 1 - 0.75 * 0.5 = 0.625. Progress scaled by
        // slow motion would lag behind this.
        _host.Step(9);
        Assert.Equal(0.625f, _slowMo.TimeScale, 3);
        Assert.True(_slowMo.IsSmoothing);

        // This goes one step past the full duration, so the scale must rest exactly on its target,
        // and the fixed step on 0.25 * 0.02 = 0.005.
        _host.Step(11);
        Assert.Equal(0.25f, _slowMo.TimeScale);
        Assert.False(_slowMo.IsSmoothing);
        Assert.Equal(0.005, _host.Runtime.Time.FixedDeltaTime, 6);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.2f, true)]
    [InlineData(0f, true, 5f)]
    public void Clearing_reports_leftovers_and_always_ends_queue_smoothing_and_slow_motion(float timeScale,
        bool leaveRequest, float duration = 0f)
    {
        using LogCapture log = EngineLog.Capture();
        if (leaveRequest)
        {
            // The row with a duration aims for 0.2 instead of its own scale and is still smoothing
            // after ten frames. The other leftover row applies its scale at once.
            _slowMo.RequestSlowDown("success", duration > 0f ? 0.2f : timeScale, duration, SlowMoPriority.Default);
            _host.Step(10);
            Assert.Equal(duration > 0f, _slowMo.IsSmoothing);
        }

        _slowMo.ClearRequests();
        // A smoothing left running would pull the scale back down over these frames.
        _host.Step(30);

        // The error must appear exactly when a request was left in the queue, so clearing an empty
        // queue logs none.
        Assert.Equal(leaveRequest, log.AtLeast(LogLevel.Error)
            .Any(e => e.Message.Contains(NotCleared, StringComparison.Ordinal)));
        Assert.Equal(1f, _slowMo.TimeScale);
        Assert.Equal(0.02, _host.Runtime.Time.FixedDeltaTime, 6);
        Assert.False(_slowMo.IsSmoothing);
        Assert.Equal(0, _slowMo.QueuedCount);
    }
}
