/*
 * Exercises a latch that collects callbacks and runs them when it is signalled as finished. Once
 * finished, it runs newly added callbacks at once until Reset opens it again. The first tests run
 * on one thread and fix the rules for order, repeated finishes, clearing and exceptions. The later
 * ones signal from a worker thread, where a latch bound to the main thread posts its work to a
 * synchronization context that the test pumps by hand.
 */
using Client.Tests.TestSupport;
using QEL.Signals;

namespace Client.Tests.Core.Signals;

public sealed class CallbackHandlerTests
{
    /// <summary>
    /// A background thread cannot keep the test process alive if the work hangs.
    /// </summary>
    private static Thread StartWorker(Action work)
    {
        var thread = new Thread(() => work()) { IsBackground = true };
        thread.Start();
        return thread;
    }

    /// <summary>
    /// The time limit turns a deadlock between the latch and its caller into a failed test.
    /// </summary>
    private static void Finish(Thread worker) => Assert.True(worker.Join(TimeSpan.FromSeconds(10)), "worker hung");

    /// <summary>
    /// Without clearing, the stored callback runs at both finishes; with clearing, the first finish
    /// empties the list and the second has nothing to run.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_second_finish_reruns_the_callbacks_unless_the_list_is_cleared(bool clearOnFinished, int runs)
    {
        var latch = new CallbackHandler(clearOnFinished, onMainThread: false);
        int calls = 0;
        latch.AddCallback(() => calls++);

        latch.SignalFinished();
        latch.SignalFinished();

        Assert.Equal(runs, calls);
    }

    [Fact]
    public void Callbacks_added_after_the_finish_run_at_once_and_are_not_stored()
    {
        var latch = new CallbackHandler(clearOnFinished: false, onMainThread: false);
        var calls = new List<string>();
        // Adding the same delegate twice stores it twice, so it runs twice per finish. The late
        // callback runs immediately and is missing from the next finish, because it was not
        // stored.
        Action twice = () => calls.Add("twice");
        latch.AddCallback(twice);
        latch.AddCallback(twice);

        latch.SignalFinished();
        latch.AddCallback(() => calls.Add("late"));
        latch.SignalFinished();

        Assert.Equal(["twice", "twice", "late", "twice", "twice"], calls);
    }

    [Fact]
    public void Reset_keeps_the_callbacks_and_stores_new_ones_until_the_next_finish()
    {
        var latch = new CallbackHandler(clearOnFinished: false, onMainThread: false);
        var calls = new List<string>();
        latch.AddCallback(() => calls.Add("old"));
        latch.SignalFinished();

        latch.Reset();
        latch.AddCallback(() => calls.Add("new"));
        // After Reset the latch counts as unfinished, so the new callback waits instead of running
        // at once.
        Assert.Equal(["old"], calls);
        latch.SignalFinished();

        Assert.Equal(["old", "old", "new"], calls);
    }

    [Fact]
    public void Remove_takes_out_the_last_occurrence_and_clear_drops_all()
    {
        var latch = new CallbackHandler(clearOnFinished: false, onMainThread: false);
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        latch.AddCallback(a);
        latch.AddCallback(() => calls.Add("b"));
        latch.AddCallback(a);

        // The list is a, b, a. Removing the last a leaves a, b; removing the first would leave b,
        // a, which the expected order rules out.
        latch.RemoveCallback(a);
        latch.SignalFinished();
        latch.Clear();
        latch.SignalFinished();

        Assert.Equal(["a", "b"], calls);
        // Clear drops the callbacks but does not reopen the latch.
        Assert.True(latch.IsFinished);
    }

    [Fact]
    public void A_callback_added_by_a_callback_during_the_finish_still_runs()
    {
        var latch = new CallbackHandler(clearOnFinished: true, onMainThread: false);
        var calls = new List<string>();
        latch.AddCallback(() =>
        {
            calls.Add("first");
            // Added while the list is being run and cleared afterwards: it must neither be lost in
            // the clearing nor wait for another finish.
            latch.AddCallback(() => calls.Add("added during finish"));
        });

        latch.SignalFinished();

        Assert.Equal(["first", "added during finish"], calls);
    }

    [Fact]
    public void A_throwing_callback_leaves_the_latch_open_with_its_callbacks()
    {
        var latch = new CallbackHandler(clearOnFinished: true, onMainThread: false);
        var calls = new List<string>();
        bool fail = true;
        latch.AddCallback(() => calls.Add("a"));
        latch.AddCallback(() =>
        {
            if (fail)
            {
                throw new InvalidOperationException("boom");
            }
        });
        latch.AddCallback(() => calls.Add("c"));

        // The exception reaches the caller and the latch stays unfinished, so the finish can be
        // tried again.
        Assert.Throws<InvalidOperationException>(latch.SignalFinished);
        Assert.False(latch.IsFinished);
        fail = false;
        latch.SignalFinished();

        // The whole list is kept after the failure. The retry therefore starts from the beginning,
        // and "a", which had already run, runs a second time; "c" runs only in the retry.
        Assert.Equal(["a", "a", "c"], calls);
    }

    [Fact]
    public void Late_callbacks_of_a_typed_latch_get_the_latest_argument()
    {
        var latch = new CallbackHandler<string>(clearOnFinished: true, onMainThread: false);
        var seen = new List<string>();
        latch.AddCallback(seen.Add);

        latch.SignalFinished("first");
        latch.AddCallback(v => seen.Add("late " + v));
        latch.SignalFinished("second");
        latch.AddCallback(v => seen.Add("later " + v));

        // The first callback is cleared after the first finish and does not see "second". Each
        // late callback gets the argument of the most recent finish.
        Assert.Equal(["first", "late first", "later second"], seen);
    }

    [Fact]
    public void A_main_thread_latch_finished_on_the_main_thread_runs_before_returning()
    {
        var dispatcher = new MainThreadActionDispatcher(new ManualSynchronizationContext());
        var latch = new CallbackHandler<int>(clearOnFinished: false, dispatcher);
        int seen = 0;
        latch.AddCallback(v => seen = v);

        // The dispatcher was built on this thread, so no pump is needed: the callback has run by
        // the time the call returns.
        latch.SignalFinished(7);

        Assert.Equal(7, seen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_main_thread_latch_finished_on_a_worker_runs_its_callbacks_at_the_next_pump(bool clearOnFinished)
    {
        var context = new ManualSynchronizationContext();
        var dispatcher = new MainThreadActionDispatcher(context);
        var latch = new CallbackHandler(clearOnFinished, dispatcher);
        int mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        latch.AddCallback(() => threads.Add(Environment.CurrentManagedThreadId));
        // The negated thread id tells the second callback from the first while still showing where
        // it ran.
        latch.AddCallback(() => threads.Add(-Environment.CurrentManagedThreadId));

        Finish(StartWorker(latch.SignalFinished));
        Assert.Empty(threads);
        // Both callbacks travel in a single posted item.
        Assert.Equal(1, context.Pending);
        // The latch already counts as finished, so this callback runs immediately on the main
        // thread, ahead of the two waiting for the pump. Hence 0 comes first in the result.
        latch.AddCallback(() => threads.Add(0));
        context.Pump();
        // The second pump must add nothing, whether or not the list is cleared.
        context.Pump();

        Assert.Equal([0, mainThread, -mainThread], threads);
    }

    [Fact]
    public void Callbacks_added_while_a_worker_finishes_run_exactly_once()
    {
        // The race depends on timing, so many rounds are played to let the adds land before,
        // during and after the finish.
        const int rounds = 200;
        const int perRound = 20;
        for (int round = 0; round < rounds; round++)
        {
            var latch = new CallbackHandler(clearOnFinished: true, onMainThread: false);
            int[] runs = new int[perRound];
            // Holds the worker at the gate until the main thread is about to add, so that both
            // start at nearly the same moment.
            using var go = new ManualResetEventSlim();
            Thread worker = StartWorker(() =>
            {
                go.Wait(TimeSpan.FromSeconds(10));
                latch.SignalFinished();
            });

            go.Set();
            for (int i = 0; i < perRound; i++)
            {
                // A for loop shares one variable among its closures, so each callback needs its
                // own copy of the index.
                int index = i;
                // A callback may run on the worker or on the adding thread, hence the atomic
                // increment.
                latch.AddCallback(() => Interlocked.Increment(ref runs[index]));
            }

            Finish(worker);
            // Zero would mean a callback lost between storing and finishing; two would mean it ran
            // both from the list and at once.
            Assert.All(runs, r => Assert.Equal(1, r));
        }
    }

    [Fact]
    public void Main_thread_callbacks_added_while_a_worker_finishes_run_once_on_the_main_thread()
    {
        const int rounds = 100;
        const int perRound = 20;
        int mainThread = Environment.CurrentManagedThreadId;
        for (int round = 0; round < rounds; round++)
        {
            var context = new ManualSynchronizationContext();
            var latch = new CallbackHandler(clearOnFinished: true, new MainThreadActionDispatcher(context));
            int[] runs = new int[perRound];
            // Collects the callbacks that ran on the wrong thread, to be checked after the worker
            // has ended.
            var offMain = new List<int>();
            using var go = new ManualResetEventSlim();
            Thread worker = StartWorker(() =>
            {
                go.Wait(TimeSpan.FromSeconds(10));
                latch.SignalFinished();
            });

            go.Set();
            for (int i = 0; i < perRound; i++)
            {
                int index = i;
                latch.AddCallback(() =>
                {
                    runs[index]++;
                    if (Environment.CurrentManagedThreadId != mainThread)
                    {
                        offMain.Add(index);
                    }
                });
            }

            Finish(worker);
            // Pumped only after the worker has ended, so that whatever it posted is already in the
            // queue.
            context.Pump();
            Assert.All(runs, r => Assert.Equal(1, r));
            Assert.Empty(offMain);
        }
    }
}
