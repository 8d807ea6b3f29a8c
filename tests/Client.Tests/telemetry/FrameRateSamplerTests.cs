/*
 * Drives FrameRateSampler with a simulated clock and checks how it cuts, rates, holds and sends
 * its samples. RunFor moves the clock frame by frame, while window, gameplay and pause calls start
 * or end the running sample at the current time. Finished samples wait in Completed until a send
 * passes them to the list given to the constructor. SampleContext supplies the surroundings that a
 * sample records, such as location and memory figures. The clock never moves by itself, so calls
 * made without a RunFor between them happen at the same instant.
 */
using Engine.Platform;
using Telemetry;

namespace Client.Tests.Telemetry;

public sealed class FrameRateSamplerTests
{
    private const float Frame = 1f / 60;

    private readonly SampleContext _context = new();
    private readonly List<FrameRateSampleNotification> _sent = [];
    private readonly FrameRateSampler _sampler;
    /// <summary>
    /// Simulated time in seconds, shared by the frame calls and the window, gameplay and pause
    /// calls; it must not run backwards.
    /// </summary>
    private double _now;

    public FrameRateSamplerTests() => _sampler = new FrameRateSampler(_context, _sent.Add);

    /// <summary>
    /// Turns a duration into whole frames, so 14.9 seconds at 60 fps are 894 calls. The clock moves
    /// before each call, which makes the time passed the end of that frame.
    /// </summary>
    private void RunFor(double seconds, float frame = Frame)
    {
        int frames = (int)Math.Round(seconds / frame);
        for (int i = 0; i < frames; i++)
        {
            _now += frame;
            _sampler.OnFrame(_now, frame);
        }
    }

    [Fact]
    public void Samples_end_every_ten_seconds_and_go_out_together_thirty_seconds_after_the_first()
    {
        _sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen, _now);
        RunFor(25);
        // Ends the main screen sample at 5 seconds and starts the shop sample at 25, so that one
        // is complete at about 35.
        _sampler.OnCurrentWindowChanged(FrameRateSampler.Shop, _now);
        // The first sample ended at about 10 seconds, which puts the send at about 40. The clock
        // now stands at 39.9, and the next half second crosses the mark.
        RunFor(14.9);
        Assert.Empty(_sent);
        RunFor(0.5);

        FrameRateSampleInfo[] samples = [.. Assert.Single(_sent).Samples];
        Assert.Equal([FrameRateSampler.MainScreen, FrameRateSampler.MainScreen, FrameRateSampler.MainScreen,
            FrameRateSampler.Shop], samples.Select(s => s.Type));
        Assert.Equal([10, 10, 5, 10], samples.Select(s => Math.Round(s.TimeElapsed / 1000.0)));
        Assert.All(samples, s => Assert.Equal(60, s.AverageFps, 1));
        Assert.All(samples, s => Assert.Equal(2, s.Version));
        // The context has no location id, so the main screen reads not-loaded, while the shop
        // window gives its own name as the location.
        Assert.Equal(["not-loaded", "not-loaded", "not-loaded", "shop"], samples.Select(s => s.CurrentLocation));
        Assert.Empty(_sampler.Completed);
        Assert.False(_sampler.IsSendPending);
    }

    [Theory]
    [InlineData(25.0, new[] { 10, 10, 5 })]
    [InlineData(20.5, new[] { 10, 10 })]
    [InlineData(0.9, new int[0])]
    public void A_long_stay_is_cut_into_ten_second_samples_and_a_sub_second_rest_is_dropped(double stay,
        int[] seconds)
    {
        _sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen, _now);
        RunFor(stay);
        // A null window ends the sample without starting another, so the remainder is judged now:
        // 5 seconds are kept, 0.5 and 0.9 are not.
        _sampler.OnCurrentWindowChanged(null, _now);

        Assert.Equal(seconds, _sampler.Completed.Select(s => (int)Math.Round(s.TimeElapsed / 1000.0)));
        Assert.All(_sampler.Completed, s => Assert.Equal(FrameRateSampler.MainScreen, s.Type));
        Assert.Null(_sampler.RunningType);
    }

    /// <summary>
    /// The slow group is 5 percent of the frames, rounded down: 19 frames give 0.95 and so none, 40
    /// give 2. In the second case the total is 38 * 0.02 + 0.4 = 1.16 seconds. Without the slow two
    /// it is 38 / 0.76 = 50 fps, and those two alone make 2 / 0.4 = 5 fps.
    /// </summary>
    public static TheoryData<float[], float, float, float> Rates => new()
    {
        // 19 frames: no slow frames, so the low rate is the average
        { Enumerable.Repeat(0.02f, 19).ToArray(), 50f, 50f, 50f },
        // 40 frames: the two slowest are the slow ones
        { [.. Enumerable.Repeat(0.02f, 38), 0.1f, 0.3f], 40f / 1.16f, 50f, 5f },
    };

    [Theory]
    [MemberData(nameof(Rates))]
    public void Rates_leave_out_or_take_only_the_slowest_five_percent(float[] frames, float average, float discard,
        float low)
    {
        Assert.True(FrameRateSampler.TryComputeRates(frames, out float a, out float d, out float l));

        Assert.Equal(average, a, 3);
        Assert.Equal(discard, d, 3);
        Assert.Equal(low, l, 3);
    }

    [Fact]
    public void Short_empty_and_timeless_samples_are_dropped()
    {
        Assert.False(FrameRateSampler.TryComputeRates([], out _, out _, out _));
        // Frames that add up to no time would mean a division by zero, so the method reports
        // failure instead of a rate.
        Assert.False(FrameRateSampler.TryComputeRates([0f, 0f], out _, out _, out _));

        _sampler.OnCurrentWindowChanged(FrameRateSampler.Upgrade, _now);
        RunFor(0.9);
        _sampler.OnCurrentWindowChanged(null, _now);

        Assert.Empty(_sampler.Completed);
        // A dropped sample must not start the send countdown either, as there would be nothing to
        // send.
        Assert.False(_sampler.IsSendPending);
    }

    [Fact]
    public void A_window_change_during_a_hunt_ends_its_sample_only_for_a_window_with_a_sample_type()
    {
        _context.CurrentLocationId = "forest";
        _sampler.OnGameplayFlowBegan(_now);
        RunFor(2);
        // During gameplay a null window is ignored, so closing a window does not split the hunt's
        // sample.
        _sampler.OnCurrentWindowChanged(null, _now);
        Assert.Equal(FrameRateSampler.Gameplay, _sampler.RunningType);

        RunFor(2);
        _sampler.OnCurrentWindowChanged(FrameRateSampler.RewardPopup, _now);

        FrameRateSampleRecord hunt = Assert.Single(_sampler.Completed);
        Assert.Equal(FrameRateSampler.Gameplay, hunt.Type);
        // The gameplay sample takes the location id even though IsLocationVisible is still false
        // at this point.
        Assert.Equal("forest", hunt.CurrentLocation);
        Assert.Equal(FrameRateSampler.RewardPopup, _sampler.RunningType);

        _context.IsLocationVisible = true;
        RunFor(2);
        // The popup sample already replaced the gameplay one, so the end of the hunt has nothing
        // of its own to end and must leave the popup running.
        _sampler.OnGameplayFlowEnded(_now);
        Assert.Equal(FrameRateSampler.RewardPopup, _sampler.RunningType);
        _sampler.OnCurrentWindowChanged(null, _now);
        Assert.Equal("forest", _sampler.Completed[^1].CurrentLocation);
    }

    [Fact]
    public void A_pause_ends_the_sample_and_the_resume_sends_what_is_held_and_samples_the_window_again()
    {
        _sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen, _now);
        RunFor(3);

        _sampler.OnApplicationPause(true, _now, FrameRateSampler.MainScreen);
        Assert.Single(_sampler.Completed);
        // The finished sample stays held with no countdown, because the resume does the sending.
        Assert.False(_sampler.IsSendPending);
        Assert.Null(_sampler.RunningType);

        // The ten minutes away fall between two samples, so they count towards neither.
        _now += 600;
        // The window passed in decides what is sampled next; no separate window change follows a
        // resume.
        _sampler.OnApplicationPause(false, _now, FrameRateSampler.MainScreen);

        Assert.Single(Assert.Single(_sent).Samples);
        Assert.Equal(FrameRateSampler.MainScreen, _sampler.RunningType);
    }

    [Fact]
    public void Frames_longer_than_a_second_count_as_one_second()
    {
        _sampler.OnCurrentWindowChanged(FrameRateSampler.Summary, _now);
        _now += 5;
        _sampler.OnFrame(_now, 5f);
        _sampler.OnCurrentWindowChanged(null, _now);

        // One frame counted as 1 second gives 1 fps. Uncapped, 5 seconds would give 0.2.
        Assert.Equal(1, Assert.Single(_sampler.Completed).AverageFps, 3);
    }

    [Fact]
    public void Frames_and_a_sample_that_ends_allocate_nothing_once_warm_with_the_process_counters()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var counters = new ProcessMemoryCounters();
        var reporter = new MemoryReporter(() => null, Path.GetTempPath, () => counters);
        // Replaces the context's default path, which creates a MemorySnapshot object on each read
        // and would spoil the zero.
        _context.Snapshot = reporter.ReadSnapshot;
        _sampler.OnCurrentWindowChanged(FrameRateSampler.MainScreen, _now);
        // The warm-up completes one sample, so one-time allocations on that path are over before
        // measuring starts.
        RunFor(10.5);
        Assert.Single(_sampler.Completed);

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Runs from 10.5 to 21 seconds: the second sample ends inside the measured span, but the
        // send at about 40 does not.
        RunFor(10.5);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        FrameRateSampleRecord second = _sampler.Completed[1];
        Assert.True(second.Memory.SystemUsedBytes > 0 && second.Memory.StorageAvailableBytes > 0);
        // Integer division drops the remainder, so this holds just when the free storage is a
        // whole number of MiB.
        Assert.Equal(second.Memory.StorageAvailableBytes / (1 << 20) * (1 << 20), second.Memory.StorageAvailableBytes);
    }

    [Fact]
    public void A_sent_sample_carries_the_figures_it_was_recorded_with()
    {
        _context.Snapshot = () => new MemorySnapshotValues(1, 2, 3, 4, 5);
        _context.CurrentLocationId = "forest";
        _sampler.OnCurrentWindowChanged(FrameRateSampler.Shop, _now);
        RunFor(2);
        _sampler.OnCurrentWindowChanged(null, _now);
        // Sends at once instead of waiting out the countdown.
        _sampler.Send();

        FrameRateSampleInfo sent = Assert.Single(Assert.Single(_sent).Samples);
        // The three rates are copied from the result because summed float frame times are not
        // exact; the average is checked with a tolerance below. Distinct snapshot numbers from 1
        // to 5 would expose swapped memory fields, and the location is shop although the context
        // says forest.
        Assert.Equal(new FrameRateSampleInfo
        {
            Type = FrameRateSampler.Shop,
            DiscardFps = sent.DiscardFps,
            AverageFps = sent.AverageFps,
            LowFps = sent.LowFps,
            TimeElapsed = 2000,
            GraphicsSetting = "quality_high",
            CurrentLocation = "shop",
            Version = 2,
            TargetFps = 60,
            FramebufferScale = -1,
            IsDefault = true,
            MemorySnapshot = new MemorySnapshot
            {
                TotalReservedMemoryByteCount = 1,
                GcReservedMemoryByteCount = 2,
                SystemUsedMemoryByteCount = 3,
                StorageAvailableByteCount = 4,
                TotalUsedMemoryByteCount = 5,
            },
        }, sent);
        Assert.Equal(60, sent.AverageFps, 1);
        Assert.Empty(_sampler.Completed);
    }

    private sealed class SampleContext : IFrameRateSampleContext
    {
        public string GraphicsSetting => "quality_high";

        public int TargetFps => 60;

        public string? CurrentLocationId { get; set; }

        public bool IsLocationVisible { get; set; }

        public float FramebufferScale => -1;

        public bool IsDefaultPreset => true;

        public Func<MemorySnapshotValues>? Snapshot { get; set; }

        public MemorySnapshot TakeSnapshot() => new() { TotalUsedMemoryByteCount = 1 };

        /// <summary>
        /// Uses the figures a test has set, or else converts the fixed snapshot, so tests that
        /// ignore memory need no set-up.
        /// </summary>
        public MemorySnapshotValues ReadSnapshot() => Snapshot?.Invoke() ?? MemorySnapshotValues.From(TakeSnapshot());
    }
}
