/*
 * Pins down the dispatch rules of the ordered events, of the dispatcher that attaches handlers to
 * them as a group, and of the null-tolerant callback helper. The handlers append to a log, so the
 * assertions check order and number of runs together. An event keeps the arguments of its last
 * dispatch; several tests add a handler with the run-at-once flag to see which arguments, if any,
 * are still held.
 */
using Ui.Framework.Events;

namespace Client.Tests.UI.Events;

public sealed class OrderedDelegateTests
{
    [Fact]
    public void Handlers_run_by_ascending_priority_and_equal_priorities_in_the_order_of_adding()
    {
        var e = new OrderedDelegate<int>();
        var log = new List<string>();
        // Added out of priority order on purpose, so only sorting can produce the expected log.
        e.Add(BaseOrderedDelegate.Priority.After, v => log.Add("after"));
        e.Add(v => log.Add("default-1"));
        e.Add(BaseOrderedDelegate.Priority.Before, v => log.Add("before"));
        e.Add(v => log.Add("default-2"));

        e.Invoke(1);
        // 100 lands behind the two default handlers but ahead of After, and -5 lands ahead of
        // Before. Both are added after a dispatch, so the order must also hold for late additions.
        e.Add(100, v => log.Add("default-3"));
        e.Add(-5, v => log.Add("first"));
        e.Invoke(2);

        Assert.Equal(["before", "default-1", "default-2", "after"], log.Take(4));
        Assert.Equal(["first", "before", "default-1", "default-2", "default-3", "after"], log.Skip(4));
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("invoked", true)]
    [InlineData("invoked-then-cleared-value", false)]
    [InlineData("invoked-and-cleared", true)]
    public void A_late_handler_with_the_run_at_once_flag_runs_only_while_a_value_is_kept(string history, bool runs)
    {
        var e = new OrderedDelegate<string, int>();
        // The "none" case matches no label, which leaves an event that was never invoked.
        switch (history)
        {
            case "invoked":
                e.Invoke("last", 7);
                break;
            case "invoked-then-cleared-value":
                e.Invoke("last", 7);
                // Drops the kept arguments, so a late handler has nothing to run with.
                e.ClearValue();
                break;
            case "invoked-and-cleared":
                e.Add((_, _) => { });
                // Clears the handlers but not the arguments: Count is 0, yet the late handler
                // still receives ("last", 7).
                e.InvokeAndClear("last", 7);
                Assert.Equal(0, e.Count);
                break;
        }

        var seen = new List<(string, int)>();
        e.Add(true, (s, i) => seen.Add((s, i)));

        Assert.Equal(runs ? [("last", 7)] : [], seen);
        Assert.Equal(runs, e.HasValue);
    }

    [Fact]
    public void A_dispatch_runs_the_handlers_as_they_were_when_it_began()
    {
        var e = new OrderedDelegate<int>();
        var log = new List<string>();
        // The delegates are held in variables because Remove needs to be given the same handler
        // that was added.
        Action<int> removed = v => log.Add("removed " + v);
        Action<int> late = v => log.Add("late " + v);
        Action<int> lateAtOnce = v => log.Add("late-at-once " + v);
        e.Add(v =>
        {
            log.Add("first " + v);
            if (v == 1)
            {
                e.Remove(removed);
                e.Add(late);
                // Runs inside the Add call, since the arguments of the running dispatch are
                // already kept. That puts "late-at-once 1" before "removed 1", which still runs
                // because the dispatch works on the handlers it began with.
                e.Add(true, lateAtOnce);
            }
        });
        e.Add(removed);

        e.Invoke(1);
        Assert.Equal(["first 1", "late-at-once 1", "removed 1"], log);

        log.Clear();
        // The second dispatch sees the changes made during the first: removed is gone and both
        // late handlers take part.
        e.Invoke(2);
        Assert.Equal(["first 2", "late 2", "late-at-once 2"], log);
    }

    [Fact]
    public void Conditions_are_all_asked_before_the_first_handler_and_skip_only_that_dispatch()
    {
        var e = new OrderedDelegate();
        bool open = false;
        var log = new List<string>();
        e.Add(() =>
        {
            log.Add("opener");
            open = true;
        });
        // The condition is read before the opener has set open, so the first dispatch skips this
        // handler. It stays registered and runs in the second.
        e.DoAdd(BaseOrderedDelegate.Priority.Default, false, new Action(() => log.Add("guarded")), () => open);

        e.Invoke();
        e.Invoke();

        Assert.Equal(["opener", "opener", "guarded"], log);
    }

    [Fact]
    public void A_nested_dispatch_runs_its_own_arguments_and_the_outer_one_goes_on_with_its_own()
    {
        var e = new OrderedDelegate<int>();
        var log = new List<string>();
        e.Add(99, v =>
        {
            log.Add("a" + v);
            // The guard stops the handler from dispatching to itself without end.
            if (v == 1)
            {
                e.Invoke(2);
            }
        });
        e.Add(v => log.Add("b" + v));
        int? kept = null;

        e.Invoke(1);
        // The nested dispatch stored its argument last and the outer one doesn't put its own back,
        // so 2 is kept although the outer dispatch ended later.
        e.Add(true, v => kept = v);

        Assert.Equal(["a1", "a2", "b2", "b1"], log);
        Assert.Equal(2, kept);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_remove_takes_both_and_set_leaves_one()
    {
        var e = new OrderedDelegate<int>();
        int count = 0;
        Action<int> twice = _ => count++;
        e += twice;
        e += twice;
        e.Invoke(0);
        Assert.Equal(2, count);

        // A single removal takes both entries, so the next dispatch leaves the count at 2.
        e -= twice;
        e.Invoke(0);
        Assert.Equal(2, count);

        e.Add(_ => count += 10);
        e.Add(_ => count += 100);
        // Set replaces whatever was registered. Had the two adders stayed, the count would jump by
        // 111 instead of going from 2 to 3.
        e.Set(twice);
        e.Invoke(0);
        Assert.Equal((3, 1), (count, e.Count));
    }

    [Fact]
    public void A_failing_handler_ends_the_dispatch_keeps_the_arguments_and_invoke_and_clear_keeps_the_handlers()
    {
        var e = new OrderedDelegate<int>();
        var log = new List<int>();
        e.Add(v => throw new InvalidOperationException("boom " + v));
        e.Add(log.Add);

        // The exception reaches the caller before the clearing step, so both handlers remain. The
        // argument was stored before the first handler ran, which is why 3 can still be read
        // below.
        Assert.Throws<InvalidOperationException>(() => e.InvokeAndClear(3));

        Assert.Empty(log);
        Assert.Equal(2, e.Count);
        int? kept = null;
        e.Add(true, v => kept = v);
        Assert.Equal(3, kept);
    }

    [Fact]
    public void A_handler_over_base_types_of_the_arguments_is_accepted_and_removed()
    {
        var e = new OrderedDelegate<string, List<int>>();
        var seen = new List<object>();
        // Delegate variance lets this handler stand in for Action<string, List<int>> without a
        // wrapper, so Remove can find it again. Variance works for reference types only.
        Action<object, IEnumerable<int>> wide = (s, l) => seen.Add(s);
        e.Add(wide);
        e.Invoke("x", []);
        e.Remove(wide);
        e.Invoke("y", []);

        Assert.Equal(["x"], seen);
    }

    [Fact]
    public void The_dispatcher_attaches_its_registrations_once_and_detaches_them_from_their_sources()
    {
        var first = new OrderedDelegate<int>();
        var second = new OrderedDelegate<string, int>();
        var log = new List<string>();
        Action<int> onFirst = v => log.Add("first " + v);
        var dispatcher = new EventDispatcher();
        dispatcher.RegisterEvent(first, onFirst, BaseOrderedDelegate.Priority.After);
        dispatcher.RegisterEventWithCondition(second, () => log.Count < 10, (s, v) => log.Add(s + v));
        first.Add(v => log.Add("own " + v));

        // Registering alone attaches nothing, and detaching before any attach does no harm: only
        // the event's own handler runs.
        dispatcher.DetachFromSource();
        first.Invoke(0);
        Assert.Equal(["own 0"], log);

        dispatcher.AttachToSource();
        // A repeated attach adds no second copy, so "first 1" is logged once. Its After priority
        // puts it behind "own 1".
        dispatcher.AttachToSource();
        first.Invoke(1);
        second.Invoke("s", 1);
        Assert.Equal(["own 0", "own 1", "first 1", "s1"], log);

        // Detaching removes by handler, so this copy added directly to the event goes along with
        // the dispatcher's.
        first.Add(onFirst);
        dispatcher.DetachFromSource();
        first.Invoke(2);
        second.Invoke("s", 2);
        Assert.Equal(["own 0", "own 1", "first 1", "s1", "own 2"], log);
    }

    [Fact]
    public void The_helper_runs_a_set_callback_and_invoke_and_clear_keeps_one_stored_while_running()
    {
        DelegateHelper.Invoke((Action<int>?)null, 1);
        var log = new List<int>();
        Action<int>? slot = null;
        slot = v =>
        {
            log.Add(v);
            // Refills the slot while the helper is still running the callback. Clearing the slot
            // after the callback would wipe this one; instead the second call runs it and logs 20,
            // and the third finds the slot empty.
            slot = w => log.Add(w * 10);
        };

        DelegateHelper.InvokeAndClear(ref slot, 1);
        DelegateHelper.InvokeAndClear(ref slot, 2);
        DelegateHelper.InvokeAndClear(ref slot, 3);

        Assert.Equal([1, 20], log);
        Assert.Null(slot);
    }
}
