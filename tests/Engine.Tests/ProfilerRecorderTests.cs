/*
 * Checks how profiler recorders sum the time spent inside a marker, frame by frame, on headless
 * hosts. The usual path is to offer the marker to a host's profiler, start a recorder by category
 * and name, run brackets through the runtime's Invoke, then step the host to close the frame and
 * read the sum. Tests that check durations replace the profiler's clock with a captured local, so
 * time advances only where the test adds to it.
 */
using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Tests;

public class ProfilerRecorderTests
{
    /// <summary>
    /// One static marker shared by the tests, while offering is done per host. A test that needs a
    /// valid recorder must therefore offer it again on its own host.
    /// </summary>
    private static readonly ProfilerMarker Work = new(ProfilerCategory.Scripts, "Test.Work");

    [Fact]
    public void Headless_the_gpu_program_marker_and_unoffered_markers_give_invalid_recorders()
    {
        using var host = new HeadlessHost();
        using var gpu = ProfilerRecorder.StartNew(ProfilerCategory.Render, EngineMarkers.CreateGpuProgramName, 1);
        using var unknown = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);
        // Offered only after the recorder named unknown was started. That recorder is still
        // invalid at the end, so validity is settled at the start and a late offer does not revive
        // it.
        host.Runtime.Profiler.Offer(Work);
        // The name is on offer by now, but under Scripts, so asking under Render finds nothing:
        // category and name must both match.
        using var otherCategory = ProfilerRecorder.StartNew(ProfilerCategory.Render, "Test.Work", 1);

        host.Runtime.Invoke(() =>
        {
            EngineMarkers.CreateGpuProgram.Begin();
            EngineMarkers.CreateGpuProgram.End();
        });
        host.Step();

        Assert.False(gpu.Valid);
        Assert.False(unknown.Valid);
        Assert.False(otherCategory.Valid);
        Assert.Equal(0, gpu.LastValue);
    }

    [Fact]
    public void The_last_value_is_the_time_inside_the_marker_in_the_last_completed_frame()
    {
        using var host = new HeadlessHost();
        long now = 1_000;
        host.Runtime.Profiler.Now = () => now;
        host.Runtime.Profiler.Offer(Work);
        using var recorder = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 3);
        Assert.True(recorder.Valid);

        // Two brackets, the second nested once: 300 + 200 ns.
        host.Runtime.Invoke(() =>
        {
            Work.Begin();
            now += 300;
            Work.End();
            now += 1_000;
            // The outer bracket lasts 50 + 100 + 50 = 200 ns. The inner 100 lies within it and is
            // not added again, and the 1,000 ns between the two brackets belongs to neither.
            using (Work.Auto())
            {
                now += 50;
                Work.Begin();
                now += 100;
                Work.End();
                now += 50;
            }
        });
        // The running frame's sum shows in CurrentValue at once, while LastValue stays 0 until the
        // step completes the frame.
        Assert.Equal(500, recorder.CurrentValue);
        Assert.Equal(0, recorder.LastValue);
        host.Step();
        Assert.Equal(500, recorder.LastValue);

        host.Step();
        Assert.Equal(0, recorder.LastValue);

        // The second End has no matching Begin. It must neither add time nor upset the nesting
        // depth, so the frame still records 70.
        host.Runtime.Invoke(() =>
        {
            Work.Begin();
            now += 70;
            Work.End();
            Work.End();
        });
        host.Step();
        Assert.Equal(70, recorder.LastValue);
        Assert.Equal([500L, 0L, 70L], Samples(recorder));

        // The oldest kept frame goes first once the capacity is full.
        host.Step();
        Assert.Equal([0L, 70L, 0L], Samples(recorder));
    }

    [Fact]
    public void A_disposed_recorder_stops_and_an_open_bracket_is_not_counted_by_the_next_one()
    {
        using var host = new HeadlessHost();
        long now = 0;
        host.Runtime.Profiler.Now = () => now;
        host.Runtime.Profiler.Offer(Work);
        var first = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);

        // Leaves the bracket open across the change of recorders. The End after 40 ns closes a
        // bracket the second recorder never saw begin, so only the complete 10 ns bracket counts.
        host.Runtime.Invoke(Work.Begin);
        first.Dispose();
        using var second = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);
        host.Runtime.Invoke(() =>
        {
            now += 40;
            Work.End();
            Work.Begin();
            now += 10;
            Work.End();
        });
        host.Step();

        Assert.False(first.Valid);
        Assert.Equal(0, first.LastValue);
        Assert.Equal(10, second.LastValue);
    }

    [Fact]
    public void Each_runtime_records_only_the_brackets_its_own_main_thread_runs()
    {
        using var other = new HeadlessHost();
        other.Runtime.Profiler.Offer(Work);
        // StartNew takes no host, so the order of creation matters: this recorder is started
        // before the second host exists, which ties it to the first one.
        using var otherRecorder = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);
        using var host = new HeadlessHost();
        long now = 0;
        host.Runtime.Profiler.Now = () => now;
        other.Runtime.Profiler.Now = () => now;
        host.Runtime.Profiler.Offer(Work);
        using var recorder = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);

        host.Runtime.Invoke(() =>
        {
            Work.Begin();
            now += 25;
            Work.End();
        });
        host.Step();
        // Both hosts complete a frame, so the 0 read from the other recorder is a finished frame's
        // value and not merely an unfinished one.
        other.Step();

        Assert.Equal(25, recorder.LastValue);
        Assert.Equal(0, otherRecorder.LastValue);
    }

    [Fact]
    public void Brackets_allocate_nothing_while_recorded()
    {
        using var host = new HeadlessHost();
        host.Runtime.Profiler.Offer(Work);
        using var recorder = ProfilerRecorder.StartNew(ProfilerCategory.Scripts, "Test.Work", 1);
        // Starts at -1 so that the test fails if the callback never runs.
        long allocated = -1;
        host.Runtime.Invoke(() =>
        {
            // Warms up the bracket path before the first reading, keeping one-time work out of the
            // measured thousand rounds.
            Bracket(10);
            long before = GC.GetAllocatedBytesForCurrentThread();
            Bracket(1_000);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.Equal(0, allocated);
        Assert.True(recorder.Valid);
    }

    private static void Bracket(int times)
    {
        for (int i = 0; i < times; i++)
        {
            using (Work.Auto())
            {
                Work.Begin();
                Work.End();
            }
        }
    }

    /// <summary>
    /// Index 0 is the oldest kept frame, which is the order the expected arrays rely on.
    /// </summary>
    private static long[] Samples(ProfilerRecorder recorder) =>
        Enumerable.Range(0, recorder.Count).Select(recorder.GetSample).ToArray();
}
