/*
 * Runs the callback latch against the frame loop of a real headless host. A finish signalled on a
 * worker must wait for the next host step and then run on the main thread.
 * DropPendingContinuations plays the part of a session reload: callbacks registered before it must
 * not run after it, while the latch itself stays usable.
 */
using Engine.Hosting;
using QEL.Signals;

namespace Client.Tests.Core.Signals;

public sealed class MainThreadDispatcherHostTests
{
    [Fact]
    public void A_latch_finished_on_a_worker_runs_in_the_next_frame_also_after_a_reload()
    {
        using var host = new HeadlessHost();
        // The context is passed as a function, so the dispatcher can ask the loop for it again
        // after a reload.
        var dispatcher = new MainThreadActionDispatcher(() => host.Runtime.Loop.Context);
        var latch = new CallbackHandler<int>(clearOnFinished: false, dispatcher);
        int mainThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string Who, int Value, bool OnMain)>();
        latch.AddCallback(v => seen.Add(("old", v, Environment.CurrentManagedThreadId == mainThread)));

        OnWorker(() => latch.SignalFinished(1));
        Assert.Empty(seen);
        host.Step();
        host.Runtime.Loop.DropPendingContinuations();
        // Reset on its own keeps stored callbacks. "old" is missing from the second finish because
        // it was registered before the reload.
        latch.Reset();
        latch.AddCallback(v => seen.Add(("new", v, Environment.CurrentManagedThreadId == mainThread)));
        OnWorker(() => latch.SignalFinished(2));
        host.Step();

        Assert.Equal([("old", 1, true), ("new", 2, true)], seen);
    }

    /// <summary>
    /// Covers both orders of finish and reload: callbacks already posted when the loop drops its
    /// queue, and callbacks still stored in the latch when the worker signals afterwards.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_worker_of_the_old_session_never_runs_old_callbacks_in_the_new_one(bool clearOnFinished,
        bool postedBeforeTheReload)
    {
        using var host = new HeadlessHost();
        var dispatcher = new MainThreadActionDispatcher(() => host.Runtime.Loop.Context);
        var latch = new CallbackHandler(clearOnFinished, dispatcher);
        var seen = new List<string>();
        latch.AddCallback(() => seen.Add("old session"));

        if (postedBeforeTheReload)
        {
            OnWorker(latch.SignalFinished);
            host.Runtime.Loop.DropPendingContinuations();
        }
        else
        {
            host.Runtime.Loop.DropPendingContinuations();
            OnWorker(latch.SignalFinished);
        }

        // Several frames are stepped, so that a callback that was merely delayed would show up
        // too.
        host.Step(3);
        Assert.Empty(seen);

        // The latch itself still works for the new session, now and later.
        latch.AddCallback(() => seen.Add("late"));
        // "late" ran at once, since the latch counts as finished even though its old callbacks
        // were skipped. It was not stored, so the finish after this Reset runs only the new
        // callback.
        latch.Reset();
        latch.AddCallback(() => seen.Add("new session"));
        OnWorker(latch.SignalFinished);
        host.Step();
        Assert.Equal(["late", "new session"], seen);
    }

    [Fact]
    public void A_finish_on_the_main_thread_after_a_reload_skips_the_old_sessions_callbacks()
    {
        using var host = new HeadlessHost();
        var dispatcher = new MainThreadActionDispatcher(() => host.Runtime.Loop.Context);
        var latch = new CallbackHandler<int>(clearOnFinished: false, dispatcher);
        var seen = new List<string>();
        latch.AddCallback(v => seen.Add("old " + v));
        latch.SignalFinished(1);
        latch.Reset();

        host.Runtime.Loop.DropPendingContinuations();
        latch.AddCallback(v => seen.Add("new " + v));
        latch.SignalFinished(2);
        // The list is never cleared here, so the new callback runs at both finishes while the old
        // one stays out of both.
        latch.SignalFinished(3);

        Assert.Equal(["old 1", "new 2", "new 3"], seen);
    }

    /// <summary>
    /// Waits for the worker to end, so the signal has been given before the test steps the host or
    /// checks anything.
    /// </summary>
    private static void OnWorker(Action work)
    {
        var worker = new Thread(() => work());
        worker.Start();
        Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "worker hung");
    }
}
