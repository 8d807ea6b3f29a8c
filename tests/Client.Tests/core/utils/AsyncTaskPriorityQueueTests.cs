/*
 * Checks a queue that runs asynchronous steps in groups by priority, and then helpers for tasks,
 * token sources and results. The queue cases enqueue steps, start the run with ToTask or by
 * awaiting the queue, and read the order from a log or counters. Cases that wait for frames start
 * inside the host runtime and advance by host steps, which makes the frame numbers exact; the
 * others need no frame loop.
 */
using Core.Utils;
using Engine.Hosting;
using Engine.Loop;
using Telemetry;

namespace Client.Tests.Core.Utils;

public class AsyncTaskPriorityQueueTests
{
    [Fact]
    public void Groups_run_in_descending_priority_and_each_waits_for_the_previous()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var queue = new AsyncTaskPriorityQueue(() => CancellationToken.None);

        // Builds a step that logs the frame at its start and end, so that overlap within a group
        // and waiting between groups show in the log.
        Func<Task> Step(string name, int frames) => async () =>
        {
            log.Add($"start {name}@{host.Time.FrameCount}");
            await Frames.DelayFrames(frames);
            log.Add($"end {name}@{host.Time.FrameCount}");
        };

        queue.Enqueue(Step("low", 1), -1);
        queue.Enqueue(Step("high-a", 2), 5);
        queue.Enqueue(Step("mid", 1), 2);
        queue.Enqueue(Step("high-b", 1), 5);
        queue.OnFinish(() => log.Add("finish"));
        // A second OnFinish replaces the first: only the callback with the frame number appears in
        // the expected log.
        queue.OnFinish(() => log.Add($"finish@{host.Time.FrameCount}"));

        Task run = host.Runtime.Invoke(() => queue.ToTask());
        // The first group starts inside the call, both of its steps before either is awaited.
        Assert.Equal(["start high-a@0", "start high-b@0"], log);
        Assert.True(host.StepUntil(() => run.IsCompleted, 20));
        Assert.True(run.IsCompletedSuccessfully);
        // The longer step of priority 5 ends at frame 2. Mid starts in that same frame and ends at
        // 3, and low runs from 3 to 4, so passing from one group to the next costs no frame.
        Assert.Equal(
        [
            "start high-a@0", "start high-b@0", "end high-b@1", "end high-a@2",
            "start mid@2", "end mid@3", "start low@3", "end low@4", "finish@4",
        ], log);
    }

    [Fact]
    public async Task Empty_queue_finishes_synchronously_and_a_queue_can_run_again()
    {
        int finished = 0;
        int calls = 0;
        var queue = new AsyncTaskPriorityQueue(() => CancellationToken.None);
        queue.OnFinish(() => finished++);
        Task empty = queue.ToTask();
        Assert.True(empty.IsCompletedSuccessfully);
        Assert.Equal(1, finished);

        queue.Enqueue(() =>
        {
            calls++;
            return Task.CompletedTask;
        });
        await queue;
        await queue;
        Assert.Equal(2, calls);
        // One finish came from the empty run and one from each await; the step and the callback
        // stay in the queue after a run.
        Assert.Equal(3, finished);
    }

    [Fact]
    public void Cancelled_lifetime_ends_the_run_quietly_after_the_group_in_progress()
    {
        using var host = new HeadlessHost();
        using var lifetime = new CancellationTokenSource();
        var log = new List<string>();
        var queue = new AsyncTaskPriorityQueue(() => lifetime.Token);
        queue.Enqueue(async () =>
        {
            log.Add("first");
            await Frames.NextFrame();
            // Cancelling inside the step does not interrupt its group. The run stops before the
            // next group, and its task still ends as successful rather than cancelled.
            lifetime.Cancel();
        }, 1);
        queue.Enqueue(() =>
        {
            log.Add("second");
            return Task.CompletedTask;
        });
        queue.OnFinish(() => log.Add("finish"));

        Task run = host.Runtime.Invoke(() => queue.ToTask());
        host.Step(3);
        Assert.True(run.IsCompletedSuccessfully);
        Assert.Equal(["first"], log);
    }

    [Fact]
    public async Task A_failing_step_fails_the_run_and_leaves_the_marker_open()
    {
        // A registry of the test's own: the process's level is changed by other tests.
        var registry = new ZorozuvazRegistry();
        IZorozuvazMarker marker = registry.CreateMarker("queue-test", ZorozuvazLevel.Important);
        var later = new List<string>();
        var queue = new AsyncTaskPriorityQueue(() => CancellationToken.None);
        // The failing step has the higher priority, so the empty list below shows that an error
        // stops the lower groups.
        queue.Enqueue(() => Task.FromException(new InvalidOperationException("broken")), 1);
        queue.Enqueue(() =>
        {
            later.Add("ran");
            return Task.CompletedTask;
        });
        new AsyncTaskPriorityQueueMarker(marker, queue).Run();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => queue.ToTask());
        Assert.Equal("broken", error.Message);
        Assert.Empty(later);
        // The marker is finished only by a run that succeeds: no finished timespan exists after
        // the failure, and exactly one exists after the second queue has run with the same marker.
        Assert.DoesNotContain(registry.GetTimespansForMarker(marker), t => t.IsFinished);

        var ok = new AsyncTaskPriorityQueue(() => CancellationToken.None);
        new AsyncTaskPriorityQueueMarker(marker, ok).Run();
        await ok;
        Assert.Single(registry.GetTimespansForMarker(marker), t => t.IsFinished);
    }
}

/// <summary>
/// Covers helpers that wrap a task, dispose a token source or pair a result with an error. Wrapping
/// affects the caller's wait only; the wrapped task keeps its own state.
/// </summary>
public class AsyncTaskExtensionsTests
{
    [Fact]
    public async Task WithCancellation_ends_the_wait_at_the_token_and_leaves_the_task_running()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        var inner = new TaskCompletionSource<int>();
        Task<int> waiting = inner.Task.WithCancellation(cts.Token);
        Assert.False(waiting.IsCompleted);

        cts.Cancel();
        var error = await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        Assert.Equal(cts.Token, error.CancellationToken);
        Assert.False(inner.Task.IsCompleted);
        // The inner task can still be completed after the wait has ended, which proves that the
        // cancellation did not reach it.
        inner.SetResult(4);
        Assert.Equal(4, await inner.Task);
    }

    [Fact]
    public async Task WithCancellation_passes_the_task_outcome_through()
    {
        using var cts = new CancellationTokenSource();
        Assert.Equal(7, await Task.FromResult(7).WithCancellation(cts.Token));
        await Assert.ThrowsAsync<FormatException>(() =>
            Task.FromException(new FormatException()).WithCancellation(cts.Token));

        Task never = new TaskCompletionSource().Task;
        // A token cancelled beforehand gives a cancelled task at once, even though the wrapped
        // task never ends.
        Task already = never.WithCancellation(new CancellationToken(true));
        Assert.True(already.IsCanceled);
    }

    [Fact]
    public async Task WithCancellation_in_the_frame_loop_resumes_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        using var cts = new CancellationTokenSource();
        int? resumedOn = null;
        bool cancelled = false;
        Task waiter = host.Runtime.Invoke(Wait);

        async Task Wait()
        {
            try
            {
                await Frames.DelayFrames(100).WithCancellation(cts.Token);
            }
            catch (OperationCanceledException)
            {
                cancelled = true;
                resumedOn = Environment.CurrentManagedThreadId;
            }
        }

        host.Step();
        // Cancel runs on a pool thread, so the catch block could resume there if the continuation
        // were not sent back to the frame loop; the steps below let it run.
        await Task.Run(cts.Cancel);
        Assert.True(host.StepUntil(() => cancelled, 5));
        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);
        Assert.True(waiter.IsCompletedSuccessfully);
    }

    [Fact]
    public async Task CompletesWithSuccess_turns_only_cancellation_into_false()
    {
        Assert.True(await Task.CompletedTask.CompletesWithSuccess());
        Assert.False(await Task.FromCanceled(new CancellationToken(true)).CompletesWithSuccess());
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            Task.FromException(new InvalidOperationException()).CompletesWithSuccess());
        // An operation-cancelled error from a task that failed (not cancelled) is a failure too.
        await Assert.ThrowsAsync<OperationCanceledException>(() =>
            Task.FromException(new OperationCanceledException()).CompletesWithSuccess());
    }

    [Fact]
    public void CancelAndDispose_cancels_once_and_tolerates_repeats()
    {
        var cts = new CancellationTokenSource();
        CancellationToken token = cts.Token;
        cts.CancelAndDispose();
        Assert.True(token.IsCancellationRequested);
        // Here the source is already disposed, and in the next call it is null; both calls must
        // return without throwing.
        cts.CancelAndDispose();
        ((CancellationTokenSource?)null).CancelAndDispose();
    }

    [Fact]
    public void ResultWithError_holds_both()
    {
        var failed = new ResultWithError<int, string>(error: "bad");
        // With only an error given, the result is the default of its type, 0 for int.
        Assert.Equal(0, failed.Result);
        Assert.Equal("bad", failed.Error);
        var ok = new ResultWithError<int, string>(5);
        Assert.Equal(5, ok.Result);
        Assert.Null(ok.Error);
    }
}
