/*
 * Steps a HeadlessHost frame by frame and checks the frame loop through it: the clock, the waits
 * made by Frames, the main thread's context and the order of phases. Many tests start their waits
 * inside Runtime.Invoke, step the host, then compare a list of records that tell in which frame or
 * phase each wait resumed. A new host stands at frame 0, so the first Step is frame 1. The order
 * of entries in those lists is part of what is checked, so moving a wait up or down in a test
 * changes the expected list.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests;

public class FrameLoopTests
{
    [Fact]
    public void The_heartbeat_beats_once_a_frame_and_stops_for_good_at_shutdown()
    {
        using var host = new HeadlessHost();
        // Only the difference is checked, so the test holds whatever the count is once the host is
        // built.
        long before = host.Runtime.Heartbeat.Beats;

        host.Step(3);

        Assert.Equal(before + 3, host.Runtime.Heartbeat.Beats);
        Assert.False(host.Runtime.Heartbeat.IsStopped);
        host.Runtime.Shutdown();
        Assert.True(host.Runtime.Heartbeat.IsStopped);
    }

    [Fact]
    public void Time_advances_per_frame_with_scale_and_the_manual_clock()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        // Two frames of 0.25 s at the default scale of 1 make 0.5 s.
        host.Step(2);
        Assert.Equal(2, host.Time.FrameCount);
        Assert.Equal(0.5, host.Time.TimeAsDouble, 9);
        Assert.Equal(0.25f, host.Time.DeltaTime);

        // At half scale the next 0.25 s frame adds 0.125 s to scaled time, 0.5 + 0.125 = 0.625,
        // while unscaled time and real time go on to 0.75.
        host.Time.TimeScale = 0.5;
        host.Step();
        Assert.Equal(0.125f, host.Time.DeltaTime);
        Assert.Equal(0.25f, host.Time.UnscaledDeltaTime);
        Assert.Equal(0.625, host.Time.TimeAsDouble, 9);
        Assert.Equal(0.75, host.Time.UnscaledTimeAsDouble, 9);
        Assert.Equal(0.75, host.Time.RealtimeSinceStartup, 9);

        // RunFrame is called directly after moving the clock by hand, so the frame is 10 s long
        // unscaled. The scaled step is first held to MaximumDeltaTime and then multiplied by the
        // scale of 0.5, and the unscaled one is not held.
        host.Clock.Advance(10);
        host.Runtime.RunFrame();
        Assert.Equal(10, host.Time.UnscaledDeltaTimeAsDouble, 9);
        Assert.Equal(host.Time.MaximumDeltaTime * 0.5, host.Time.DeltaTimeAsDouble, 9);
        host.Time.TimeScale = -1;
        Assert.Equal(0.5, host.Time.TimeScale);
    }

    [Theory]
    [InlineData(-1.0, "-1")]
    [InlineData(-0.001, "-0.001")]
    [InlineData(double.NaN, "NaN")]
    [InlineData(double.PositiveInfinity, "Infinity")]
    [InlineData(double.NegativeInfinity, "-Infinity")]
    public void A_time_scale_that_is_negative_infinite_or_NaN_is_refused_with_a_warning_and_the_old_one_kept(
        double refused, string shown)
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        using LogCapture log = EngineLog.Capture();
        // A scale other than the default of 1 shows that a refusal keeps the old value and does
        // not reset it: the frame after it still steps by 0.25 * 0.5 = 0.125.
        host.Time.TimeScale = 0.5;

        host.Time.TimeScale = refused;
        host.Step();

        Assert.Equal(0.5, host.Time.TimeScale);
        Assert.Equal(0.125f, host.Time.DeltaTime);
        LogEntry warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains($"Time scale {shown} refused", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Zero is the lowest scale accepted: it stops scaled time and is no error, so no warning may
    /// be logged.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(3.0)]
    public void Zero_and_positive_time_scales_are_taken(double scale)
    {
        using var host = new HeadlessHost();
        using LogCapture log = EngineLog.Capture();

        host.Time.TimeScale = scale;

        Assert.Equal(scale, host.Time.TimeScale);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Fact]
    public void Frame_waits_resume_in_the_expected_frame()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var resumed = new List<string>();
        bool flag = false;
        // The waits are made here, before the first frame, so each counts from frame 0. Track only
        // awaits the task it is handed.
        host.Runtime.Invoke(() =>
        {
            _ = Track("next", Frames.NextFrame());
            _ = Track("frames3", Frames.DelayFrames(3));
            _ = Track("scaled0.5", Frames.Delay(0.5));
            _ = Track("unscaled1", Frames.DelayUnscaled(1.0));
            _ = Track("until", Frames.WaitUntil(() => flag));
            _ = Track("end", Frames.EndOfFrame());
        });

        // Notes the frame in which the wait let go, by reading the count after the await.
        async Task Track(string name, Task wait)
        {
            await wait;
            resumed.Add($"{name}@{host.Time.FrameCount}");
        }

        host.Step();
        Assert.Equal(["next@1", "end@1"], resumed);
        // From here a frame adds 0.125 s of scaled time: 0.25 after frame 1, 0.375 after frame 2
        // and 0.5 after frame 3, where the scaled delay ends. The unscaled delay of 1 s needs four
        // frames of 0.25 s whatever the scale.
        host.Time.TimeScale = 0.5;
        host.Step(2);
        Assert.Equal(["next@1", "end@1", "frames3@3", "scaled0.5@3"], resumed);
        // Set between frames, so the condition is first found true in frame 4. There the delay
        // that has run out resumes ahead of the condition.
        flag = true;
        host.Step();
        Assert.Equal(["next@1", "end@1", "frames3@3", "scaled0.5@3", "unscaled1@4", "until@4"], resumed);
    }

    [Fact]
    public void Value_waits_resume_where_task_waits_do_in_their_order_and_a_warm_loop_of_them_allocates_nothing()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var resumed = new List<string>();
        bool flag = false;
        int laps = 0;
        // Task waits and value waits are mixed on purpose: the two delays end in the same frame, 2
        // * 0.25 = 0.5, and must resume in the order they were started, and so must the two
        // conditions in frame 3.
        host.Runtime.Invoke(() =>
        {
            _ = TrackTask("task-scaled", Frames.Delay(0.5));
            _ = TrackValue("value-scaled", () => Frames.DelayValue(0.5));
            _ = TrackValue("value-next", () => Frames.NextFrameValue());
            _ = TrackValue("value-until", () => Frames.WaitUntilValue(() => flag));
            _ = TrackTask("task-until", Frames.WaitUntil(() => flag));
            _ = Lap();
        });

        async Task TrackTask(string name, Task wait)
        {
            await wait;
            resumed.Add($"{name}@{host.Time.FrameCount}");
        }

        // Takes a function, not a ValueTask, so that the wait is made and awaited once in the same
        // place; a ValueTask may not be awaited twice.
        async Task TrackValue(string name, Func<ValueTask> wait)
        {
            await wait();
            resumed.Add($"{name}@{host.Time.FrameCount}");
        }

        // A loop of waits, as an animal's idle animations run: each lap a delay and a condition already true.
        async Task Lap()
        {
            while (true)
            {
                await Frames.DelayValue(0.25);
                await Frames.WaitUntilValue(static () => true);
                laps++;
            }
        }

        host.Step(2);
        Assert.Equal(["value-next@1", "task-scaled@2", "value-scaled@2"], resumed);
        flag = true;
        host.Step();
        Assert.Equal(["value-next@1", "task-scaled@2", "value-scaled@2", "value-until@3", "task-until@3"], resumed);

        // Warm-up: early laps may allocate while the waits they use are first made, so counting
        // starts after these frames.
        host.Step(4);
        int before = laps;
        long allocated = 0;
        for (int i = 0; i < 8; i++)
        {
            // The counter covers the current thread only, and the reading spans just the two loop
            // calls. The full Step below lies outside it and moves time on so that the next delay
            // can end.
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Runtime.Loop.RunEarlyUpdate();
            host.Runtime.Loop.RunAsyncContinuations();
            allocated += GC.GetAllocatedBytesForCurrentThread() - start;
            host.Step();
        }

        // Without this check the zero below would also pass if the loop had stalled and done no
        // work.
        Assert.True(laps - before >= 4, $"{laps - before} laps");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public async Task A_cancelled_value_wait_throws_and_its_pooled_wait_serves_the_next_one()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var outcomes = new List<string>();
        host.Runtime.Invoke(() => { _ = Run(); });

        async Task Run()
        {
            try
            {
                // The delay is long so that the token ends it, not time. The filter on the catch
                // also demands that the exception carries this very token.
                await Frames.DelayValue(10, cts.Token);
                outcomes.Add("resumed");
            }
            catch (OperationCanceledException exception) when (exception.CancellationToken == cts.Token)
            {
                outcomes.Add("cancelled");
            }

            // Started right after the cancelled wait, so a wait that kept its cancelled state when
            // used again would throw here and "next" would be missing.
            await Frames.NextFrameValue();
            outcomes.Add("next");
        }

        host.Step();
        // Cancelled on a worker: the continuation is posted to the main thread and runs in its next frame.
        await Task.Run(cts.Cancel);
        // The first frame runs the posted continuation, which records "cancelled" and starts the
        // next wait; the second frame ends that one.
        host.Step(2);
        Assert.Equal(["cancelled", "next"], outcomes);
        Assert.Equal(0, host.Runtime.Loop.PendingWaitCount);
        // A token cancelled beforehand gives a wait that is already cancelled when it is returned,
        // with no frame needed.
        Assert.True(host.Runtime.Invoke(() => Frames.DelayValue(1, cts.Token)).IsCanceled);
    }

    [Fact]
    public void Wait_until_is_first_tested_in_the_next_frame_after_update()
    {
        using var host = new HeadlessHost();
        var tested = new List<long>();
        var setter = new SceneObject("setter").AddComponent<FlagSetter>();
        // The condition notes each frame in which it is called, so the list shows when it was
        // tested as well as how often.
        Task wait = host.Runtime.Invoke(() => Frames.WaitUntil(() =>
        {
            tested.Add(host.Time.FrameCount);
            return setter.Flag;
        }));
        // Making the wait must not call the condition.
        Assert.Empty(tested);
        host.Step(2);
        Assert.Equal([1, 2], tested);
        // FlagSetter raises the flag in the Update of frame 3 and the wait ends in that same
        // frame. Were the condition tested before Update, it would still see false there and end a
        // frame later.
        setter.SetOnFrame = 3;
        host.Step();
        Assert.True(wait.IsCompletedSuccessfully);
        Assert.Equal([1, 2, 3], tested);
    }

    [Fact]
    public void Cancellation_ends_each_kind_of_wait_and_a_throwing_condition_fails_it()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        Task[] waits = host.Runtime.Invoke(() => new[]
        {
            Frames.NextFrame(cts.Token), Frames.DelayFrames(5, cts.Token), Frames.Delay(3, cts.Token),
            Frames.DelayUnscaled(3, cts.Token), Frames.WaitUntil(() => false, cts.Token),
            Frames.EndOfFrame(cts.Token),
        });
        // No Step follows before the check: cancelling ends the waits at once, not in the next
        // frame.
        cts.Cancel();
        Assert.All(waits, w => Assert.True(w.IsCanceled));
        Assert.True(host.Runtime.Invoke(() => Frames.Delay(1, cts.Token)).IsCanceled);

        // What the condition throws ends up in the task, so Step itself returns normally.
        Task broken = host.Runtime.Invoke(() => Frames.WaitUntil(() => throw new FormatException("bad")));
        host.Step();
        Assert.IsType<FormatException>(broken.Exception?.InnerException);
        // Covers the cancelled waits as well as the failed one: none may stay in the loop's lists
        // after it has ended.
        Assert.Equal(0, host.Runtime.Loop.PendingWaitCount);
    }

    [Fact]
    public void Worker_threads_post_to_the_main_thread_and_cross_thread_send_throws()
    {
        using var host = new HeadlessHost();
        MainThreadContext context = host.Runtime.Loop.Context;
        int? ranOn = null;
        Exception? sendError = null;
        var worker = new Thread(() =>
        {
            context.Post(_ => ranOn = Environment.CurrentManagedThreadId, null);
            // The exception is recorded on the worker, because one that left the thread's method
            // unhandled would end the test process.
            sendError = Record.Exception(() => context.Send(_ => { }, null));
        });
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)));

        // The worker has ended, so the post is already queued, yet it has not run: a post waits
        // for a frame.
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        Assert.IsType<InvalidOperationException>(sendError);

        bool sent = false;
        // On the main thread Send runs its callback before it returns, so no Step is needed.
        host.Runtime.Invoke(() => context.Send(_ => sent = true, null));
        Assert.True(sent);
    }

    [Fact]
    public void On_fixed_frame_steps_the_next_frame_waits_for_work_set_aside_and_resumes_it_in_its_early_update()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        var release = new ManualResetEventSlim(false);
        var seen = new List<string>();
        _ = host.Runtime.Invoke(async () =>
        {
            int value = await host.Runtime.Loop.Context.RunAside(async () =>
            {
                await Task.Yield();
                // The limit keeps a failed run from blocking for good.
                release.Wait(TimeSpan.FromSeconds(30));
                return 7;
            });
            seen.Add($"value {value} in frame {host.Time.FrameCount}, {host.Runtime.Loop.CurrentPhase}");
        });
        // The worker finishes only after the frame began waiting: a frame that did not wait would run without it.
        var releaser = new Thread(() =>
        {
            Thread.Sleep(100);
            release.Set();
        });
        releaser.Start();
        // A single Step has to be enough. The frame holds until the work set aside is done, some
        // 100 ms, and resumes it in its own EarlyUpdate, so the value is seen in frame 1.
        host.Step();
        Assert.Equal(["value 7 in frame 1, EarlyUpdate"], seen);
        releaser.Join();
    }

    [Fact]
    public void On_fixed_steps_a_worker_s_post_runs_at_the_next_frame_s_start_however_soon_it_came()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        MainThreadContext context = host.Runtime.Loop.Context;
        var seen = new List<string>();
        long askedIn = -1;
        bool asked = false;
        using IDisposable update = host.Runtime.Loop.Subscribe(FramePhase.Update, () =>
        {
            // Acts once, in frame 2; in every other frame the subscriber does nothing.
            if (asked || host.Time.FrameCount < 2)
            {
                return;
            }

            asked = true;
            askedIn = host.Time.FrameCount;
            // The worker's post is queued before this frame's later drain, as a quick result would be.
            var worker = new Thread(() => context.Post(
                _ => seen.Add($"frame {host.Time.FrameCount - askedIn} after, {host.Runtime.Loop.CurrentPhase}"), null));
            worker.Start();
            // Joining inside Update makes sure that the post is queued while frame 2 still has
            // phases to run. It must nevertheless be held until the EarlyUpdate of frame 3, one
            // frame later, so that the result does not depend on how fast a worker is.
            worker.Join();
        });

        host.Step(4);

        Assert.Equal(["frame 1 after, EarlyUpdate"], seen);
    }

    [Fact]
    public void Work_that_outlasts_the_wait_is_logged_once_and_no_later_frame_waits_for_it()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FixedDeltaTime = true });
        MainThreadContext context = host.Runtime.Loop.Context;
        // Left open until the finally block, so every wait below meets work that does not end.
        context.BeginWork();
        var logs = new List<string>();
        EngineLog.AddListener(Add);
        try
        {
            // The first call gives up after 20 ms and logs. The second must return without using
            // its 60 s and without logging again, and so must the two frames after it.
            context.WaitForWork(TimeSpan.FromMilliseconds(20));
            context.WaitForWork(TimeSpan.FromSeconds(60));
            host.Step(2);
        }
        finally
        {
            EngineLog.RemoveListener(Add);
            context.EndWork();
        }

        Assert.Single(logs, l => l.Contains("frames no longer wait for work", StringComparison.Ordinal));
        Assert.Equal(2, host.Time.FrameCount);

        // The lock lets entries arrive from more than one thread, and the final check picks out
        // its own message by text because other entries may be in the list.
        void Add(LogEntry entry)
        {
            lock (logs)
            {
                logs.Add(entry.Message);
            }
        }
    }

    [Fact]
    public async Task Within_limits_a_wait_by_unscaled_frame_time_and_passes_a_result_through()
    {
        using var host = new HeadlessHost(new HeadlessHostOptions { FrameDuration = 0.25 });
        var never = new TaskCompletionSource();
        var soon = new TaskCompletionSource<int>();
        Task late = host.Runtime.Invoke(() => host.Runtime.Loop.Within(never.Task, 1.0));
        Task<int> done = host.Runtime.Invoke(() => host.Runtime.Loop.Within(soon.Task, 1.0));
        // With scaled time stopped only unscaled time can use up the limit: 3 * 0.25 = 0.75 s is
        // short of 1 s, and the two later frames bring it to 1.25 s.
        host.Time.TimeScale = 0;
        host.Step(3);
        Assert.False(late.IsCompleted);
        // Completed at 0.75 s, before the limit, so this one hands on its result where the other
        // throws.
        soon.SetResult(5);
        host.Step(2);

        Assert.True(done.IsCompletedSuccessfully);
        Assert.Equal(5, await done);
        await Assert.ThrowsAsync<TimeoutException>(() => late);
    }

    [Fact]
    public void Async_code_resumes_on_the_main_context_after_awaiting_worker_results()
    {
        using var host = new HeadlessHost();
        // With this option SetResult does not run the awaiting code inside its own call, so the
        // resumption has to come through the loop.
        var worker = new TaskCompletionSource<int>(TaskCreationOptions.RunContinuationsAsynchronously);
        var seen = new List<string>();
        _ = host.Runtime.Invoke(async () =>
        {
            int value = await worker.Task;
            seen.Add($"value {value} in {host.Runtime.Loop.CurrentPhase}");
        });
        worker.SetResult(7);
        Assert.True(host.StepUntil(() => seen.Count > 0, maxFrames: 5));
        Assert.Equal(["value 7 in EarlyUpdate"], seen);
    }

    [Fact]
    public void Dropping_continuations_means_no_pending_wait_or_post_ever_resumes()
    {
        using LogCapture log = EngineLog.Capture();
        using var host = new HeadlessHost();
        var resumed = new List<string>();
        var worker = new TaskCompletionSource();
        using var cts = new CancellationTokenSource();
        // Kept in a variable because the loop has another context after the drop, and the old one
        // is examined at the end.
        MainThreadContext oldContext = host.Runtime.Loop.Context;
        _ = host.Runtime.Invoke(async () =>
        {
            await Frames.NextFrame();
            resumed.Add("first frame");
            await Frames.Delay(10);
            resumed.Add("delay");
        });
        _ = host.Runtime.Invoke(async () =>
        {
            await Frames.WaitUntil(() => false, cts.Token);
            resumed.Add("cancelled wait");
        });
        _ = host.Runtime.Invoke(async () =>
        {
            await worker.Task;
            resumed.Add("worker");
        });
        _ = host.Runtime.Invoke(async () =>
        {
            await Frames.DelayFrames(2);
            resumed.Add("frames");
        });
        // This frame ends only NextFrame. The long delay, the condition, the worker's task and the
        // two-frame wait are then all pending when the drop comes.
        host.Step();
        Assert.Equal(["first frame"], resumed);

        host.Runtime.Loop.DropPendingContinuations();
        // Each way of waking a dropped wait is now tried: a result from outside, a cancelled
        // token, and many frames for the time and frame counts.
        worker.SetResult();
        cts.Cancel();
        host.Step(700);

        Assert.Equal(["first frame"], resumed);
        Assert.Equal(0, host.Runtime.Loop.PendingWaitCount);
        Assert.True(oldContext.IsRetired);
        // The await on the worker's task captured the old context, so its continuation is posted
        // there and is counted as dropped instead of run.
        Assert.True(oldContext.DroppedCount >= 1);
        Assert.Empty(log.AtLeast(LogLevel.Error));

        // The drop ends old waits only: a new one made afterwards resumes in the next frame as
        // usual.
        _ = host.Runtime.Invoke(async () =>
        {
            await Frames.NextFrame();
            resumed.Add("after reload");
        });
        host.Step();
        Assert.Equal(["first frame", "after reload"], resumed);
    }

    [Fact]
    public void Phase_subscribers_run_in_frame_order_until_disposed()
    {
        using var host = new HeadlessHost();
        var phases = new List<FramePhase>();
        var subscriptions = new List<IDisposable>();
        // Fixed steps follow scaled time, not frames; they have a test of their own.
        FramePhase[] everyFrame = [.. Enum.GetValues<FramePhase>().Where(p => p is not FramePhase.None and not FramePhase.FixedUpdate)];
        // Subscribing in reverse means that the recorded order can come only from the loop, not
        // from the order of subscription.
        foreach (FramePhase phase in everyFrame.Reverse())
        {
            subscriptions.Add(host.Runtime.Loop.Subscribe(phase, () => phases.Add(host.Runtime.Loop.CurrentPhase)));
        }

        host.Step();
        Assert.Equal(everyFrame, phases);
        subscriptions.ForEach(s => s.Dispose());
        host.Step();
        // All six entries come from the first Step, and the second, after disposal, adds none. A
        // new phase that runs every frame changes this number.
        Assert.Equal(6, phases.Count);
    }

    private sealed class FlagSetter : Component
    {
        public bool Flag { get; private set; }

        /// <summary>
        /// Frame counts are not negative, so the default of -1 matches no frame.
        /// </summary>
        public long SetOnFrame { get; set; } = -1;

        /// <summary>
        /// Once raised the flag stays up, since |= never clears it.
        /// </summary>
        protected override void Update() => Flag |= Time.FrameCount == SetOnFrame;
    }
}
