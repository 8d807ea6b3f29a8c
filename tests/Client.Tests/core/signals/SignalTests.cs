/*
 * Exercises Signal with zero to three payload values, and SignalLocator, which hands out signals
 * by type. Listeners write to a list or counter local to the test, so comparing the whole list
 * after dispatching checks order and call count at once. Dispatches run on the test's own thread;
 * the one threaded test races adds against removes and dispatches after both are done. No state is
 * shared between tests, as each builds its own signals or locators.
 */
using QEL.Signals;

namespace Client.Tests.Core.Signals;

public sealed class SignalTests
{
    private sealed class PingSignal : Signal<int>
    {
    }

    private sealed class LoudPingSignal : Signal
    {
    }

    private sealed class DerivedLoudPingSignal : Signal
    {
    }

    [Fact]
    public void Listeners_run_once_each_in_subscription_order_and_resubscribing_moves_to_the_end()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        Action<int> a = v => calls.Add($"a{v}");
        Action<int> b = v => calls.Add($"b{v}");
        Action<int> c = v => calls.Add($"c{v}");

        // The second add of a is ignored and a keeps its first place, so the first pass gives a1,
        // b1, c1. Removing a and adding it again puts it behind c, which gives b2, c2, a2.
        signal.AddListener(a).AddListener(b).AddListener(a).AddListener(c);
        signal.Dispatch(1);
        signal.RemoveListener(a);
        signal.AddListener(a);
        signal.Dispatch(2);

        Assert.Equal(["a1", "b1", "c1", "b2", "c2", "a2"], calls);
    }

    [Fact]
    public void One_remove_stops_a_callback_that_was_added_twice()
    {
        var signal = new Signal();
        int calls = 0;
        Action listener = () => calls++;

        signal.AddListener(listener).AddListener(listener);
        // The repeated add left no second entry, so this one remove empties the list. If
        // duplicates were kept, calls would end at 1.
        signal.RemoveListener(listener);
        signal.Dispatch();

        Assert.Equal(0, calls);
    }

    [Fact]
    public void Separately_made_closures_are_separate_listeners()
    {
        var signal = new Signal();
        var calls = new List<int>();
        // Each call captures its own argument, so each closure has its own target.
        Action Make(int id) => () => calls.Add(id);

        // Delegate equality needs the same method and the same target, so equal captured values do
        // not make these two duplicates. Both stay and 1 is recorded twice.
        signal.AddListener(Make(1)).AddListener(Make(1));
        signal.Dispatch();

        Assert.Equal([1, 1], calls);
    }

    [Fact]
    public void Dispatch_walks_the_list_as_it_was_when_it_began()
    {
        var signal = new Signal();
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action added = () => calls.Add("added");
        signal.AddListener(() =>
        {
            calls.Add("first");
            // Both changes happen in the middle of a pass, which still calls late and does not yet
            // call added. In the second pass the same two lines change nothing, because late is
            // gone and added is already in the list.
            signal.RemoveListener(late);
            signal.AddListener(added);
        });
        signal.AddListener(late);

        signal.Dispatch();
        calls.Add("|");
        signal.Dispatch();

        Assert.Equal(["first", "late", "|", "first", "added"], calls);
    }

    [Fact]
    public void Nested_dispatch_runs_to_its_end_before_the_outer_pass_goes_on()
    {
        var signal = new Signal<int>();
        var calls = new List<string>();
        signal.AddListener(v =>
        {
            calls.Add($"a{v}");
            // Without this check the listener would dispatch to itself without end. With payload 0
            // the inner pass records a1 and b1 before the outer pass reaches b0.
            if (v == 0)
            {
                signal.Dispatch(1);
            }
        });
        signal.AddListener(v => calls.Add($"b{v}"));

        signal.Dispatch(0);

        Assert.Equal(["a0", "a1", "b1", "b0"], calls);
    }

    [Fact]
    public void A_throwing_listener_stops_the_pass_and_the_next_dispatch_calls_everyone_again()
    {
        var signal = new Signal<string, int>();
        var calls = new List<string>();
        // The second listener captures this variable, so clearing it later stops the throwing
        // without touching the list.
        bool fail = true;
        signal.AddListener((s, i) => calls.Add($"a{s}{i}"));
        signal.AddListener((_, _) =>
        {
            if (fail)
            {
                throw new InvalidOperationException("boom");
            }
        });
        signal.AddListener((s, i) => calls.Add($"c{s}{i}"));

        // The exception leaves Dispatch after a has run and before c is reached, so cx1 is missing
        // from the result.
        Assert.Throws<InvalidOperationException>(() => signal.Dispatch("x", 1));
        fail = false;
        signal.Dispatch("y", 2);

        Assert.Equal(["ax1", "ay2", "cy2"], calls);
    }

    [Fact]
    public void Three_payload_values_reach_every_listener_and_empty_signals_do_nothing()
    {
        var signal = new Signal<int, string, bool>();
        // With no listeners this must simply return. Were the payload kept and replayed to a later
        // listener, "never" would turn up in seen.
        signal.Dispatch(0, "never", false);
        var seen = new List<(int, string, bool)>();
        Action<int, string, bool> listener = (a, b, c) => seen.Add((a, b, c));

        signal.AddListener(listener);
        signal.Dispatch(7, "seven", true);
        signal.RemoveListener(listener);
        signal.Dispatch(8, "eight", false);

        Assert.Equal([(7, "seven", true)], seen);
    }

    [Fact]
    public void Removing_from_other_threads_while_adding_loses_no_update()
    {
        var signal = new Signal();
        var counter = new Counter();
        // A new Counted per delegate gives each its own target, so none of the 200 is ignored as a
        // duplicate.
        Action[] keep = Enumerable.Range(0, 200).Select(_ => (Action)new Counted(counter).Run).ToArray();
        // The null counter makes Run throw, so a removal that got lost would surface in the final
        // dispatch.
        Action[] drop = Enumerable.Range(0, 200).Select(_ => (Action)new Counted(null).Run).ToArray();
        foreach (Action d in drop)
        {
            signal.AddListener(d);
        }

        // Parallel.Invoke returns after both actions end, so the dispatch below sees the final
        // list. If one thread could overwrite the other's update, a lost add would leave the count
        // under 200 and a lost remove would throw.
        Parallel.Invoke(
            () => Array.ForEach(keep, k => signal.AddListener(k)),
            () => Array.ForEach(drop, d => signal.RemoveListener(d)));
        signal.Dispatch();

        Assert.Equal(keep.Length, counter.Calls);
    }

    private sealed class Counter
    {
        /// <summary>
        /// A field and not a property, because Interlocked.Increment needs a reference to it.
        /// </summary>
        public int Calls;
    }

    private sealed class Counted(Counter? counter)
    {
        public void Run()
        {
            if (counter is null)
            {
                throw new InvalidOperationException("removed listener was called");
            }

            Interlocked.Increment(ref counter.Calls);
        }
    }

    [Fact]
    public void Channel_creates_one_signal_per_exact_type_and_channels_are_independent()
    {
        var channel = new SignalLocator();
        var other = new SignalLocator();

        PingSignal first = channel.Get<PingSignal>();

        Assert.Same(first, channel.Get<PingSignal>());
        Assert.NotSame(first, other.Get<PingSignal>());
        // Both types derive directly from Signal, yet they get separate objects, so the lookup
        // goes by the requested type and not by its base.
        Assert.NotSame(channel.Get<LoudPingSignal>(), channel.Get<DerivedLoudPingSignal>());
    }

    [Fact]
    public void Add_replaces_the_entry_that_get_hands_out()
    {
        var channel = new SignalLocator();
        // Creates an entry first, so that Add has something to replace.
        channel.Get<PingSignal>();
        var replacement = new PingSignal();

        channel.Add(replacement);

        Assert.Same(replacement, channel.Get<PingSignal>());
    }
}
