/*
 * Checks order, removal and failure in DisposableEventEmitter. Listeners attach through Subscribe,
 * which returns a handle to dispose, or through the + operator, which takes a bare delegate that -
 * removes again. An emitter with a payload takes plain and typed listeners and runs the plain ones
 * first. Calls made during Invoke are recorded and compared as a whole, so a wrong order, a
 * missing call and an extra call all fail the same assertion.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Diagnostics;

namespace Client.Tests.Core.Subscriptions;

public sealed class DisposableEventEmitterTests
{
    [Fact]
    public void Parameterless_listeners_run_before_typed_ones_each_in_subscription_order()
    {
        var emitter = new DisposableEventEmitter<int>();
        var calls = new List<string>();
        emitter.Subscribe(v => calls.Add($"typed A {v}"));
        emitter.Subscribe(() => calls.Add("plain B"));
        emitter.Subscribe(v => calls.Add($"typed C {v}"));
        emitter.Subscribe(() => calls.Add("plain D"));

        // Typed A was subscribed first, yet both plain listeners come ahead of it. Subscription
        // order counts within the plain group and within the typed group, not across them.
        emitter.Invoke(5);

        Assert.Equal(["plain B", "plain D", "typed A 5", "typed C 5"], calls);
    }

    [Fact]
    public void A_pass_walks_the_list_it_read()
    {
        var emitter = new DisposableEventEmitter();
        var calls = new List<string>();
        // Declared ahead of the first listener, whose closure disposes a handle that is assigned
        // only after that listener is subscribed.
        IDisposable? later = null;
        Action raw = () => calls.Add("raw");
        emitter.Subscribe(() =>
        {
            calls.Add("first");
            // The three changes act differently on the running pass. A disposed subscription is
            // skipped at once, a raw delegate removed with - is still called, and a new
            // subscription waits for the next pass. In the second pass another "added" is
            // subscribed, and it does not run either.
            later!.Dispose();
            _ = emitter - raw;
            emitter.Subscribe(() => calls.Add("added"));
        });
        later = emitter.Subscribe(() => calls.Add("disposed later"));
        _ = emitter + raw;

        emitter.Invoke();
        calls.Add("|");
        emitter.Invoke();

        Assert.Equal(["first", "raw", "|", "first", "added"], calls);
    }

    [Fact]
    public void A_typed_listener_added_by_a_plain_listener_runs_in_the_same_invoke()
    {
        var emitter = new DisposableEventEmitter<string>();
        var calls = new List<string>();
        bool subscribed = false;
        emitter.Subscribe(() =>
        {
            if (!subscribed)
            {
                subscribed = true;
                // The typed listeners are read after the plain ones have run, so this one still
                // receives the current payload. Compare a plain listener added by a plain
                // listener, which has to wait for the next Invoke.
                emitter.Subscribe(v => calls.Add(v));
            }
        });

        emitter.Invoke("same pass");

        Assert.Equal(["same pass"], calls);
    }

    [Fact]
    public void Raw_listeners_count_every_occurrence_and_minus_removes_one()
    {
        var emitter = new DisposableEventEmitter<int, long>();
        var calls = new List<(int, long)>();
        Action<int, long> raw = (a, b) => calls.Add((a, b));
        // The operators change the emitter itself; the result is discarded because C# does not
        // accept a bare + expression as a statement. Two adds make two entries, so the first
        // Invoke calls raw twice, and after one - the second calls it once.
        _ = emitter + raw + raw;

        emitter.Invoke(1, 10L);
        _ = emitter - raw;
        emitter.Invoke(2, 20L);

        Assert.Equal([(1, 10L), (1, 10L), (2, 20L)], calls);
    }

    [Fact]
    public void A_throwing_listener_ends_the_invoke_and_the_next_invoke_calls_everyone()
    {
        var emitter = new DisposableEventEmitter<int>();
        var calls = new List<string>();
        emitter.Subscribe(() =>
        {
            // True on the first call alone, since "threw" is in the list from then on. The
            // exception ends that Invoke before the typed listener, so "typed 1" never appears.
            if (calls.Count == 0)
            {
                calls.Add("threw");
                throw new InvalidOperationException("boom");
            }
        });
        emitter.Subscribe(v => calls.Add($"typed {v}"));

        Assert.Throws<InvalidOperationException>(() => emitter.Invoke(1));
        emitter.Invoke(2);

        Assert.Equal(["threw", "typed 2"], calls);
    }

    [Fact]
    public void Nested_invoke_runs_to_its_end_first()
    {
        var emitter = new DisposableEventEmitter<int>();
        var calls = new List<string>();
        emitter.Subscribe(v =>
        {
            calls.Add($"a{v}");
            // Limits the recursion to one level. Both listeners see 1 before the outer pass goes
            // on to b0.
            if (v == 0)
            {
                emitter.Invoke(1);
            }
        });
        emitter.Subscribe(v => calls.Add($"b{v}"));

        emitter.Invoke(0);

        Assert.Equal(["a0", "a1", "b1", "b0"], calls);
    }

    [Fact]
    public void A_disposed_subscription_is_gone_and_disposing_again_changes_nothing()
    {
        var emitter = new DisposableEventEmitter<int>();
        var calls = new List<int>();
        Action<int> shared = calls.Add;
        IDisposable first = emitter.Subscribe(shared);
        emitter.Subscribe(shared);

        first.Dispose();
        // Both subscriptions hold the same delegate. A second dispose that removed by delegate
        // equality would take the other one too, and 3 would not be recorded at all.
        first.Dispose();
        emitter.Invoke(3);

        Assert.Equal([3], calls);
    }

    [Fact]
    public void Subscriptions_disposed_from_other_threads_lose_no_concurrent_subscribe()
    {
        var emitter = new DisposableEventEmitter();
        int calls = 0;
        // These listeners throw when run, so a disposal that got lost would make the final Invoke
        // fail.
        IDisposable[] doomed = Enumerable.Range(0, 200)
            .Select(_ => emitter.Subscribe(() => throw new InvalidOperationException("disposed listener ran")))
            .ToArray();

        // Both actions have ended when this returns, so Invoke sees a settled list. A subscribe
        // overwritten by a concurrent dispose would leave calls below 200.
        Parallel.Invoke(
            () => Array.ForEach(doomed, d => d.Dispose()),
            () =>
            {
                for (int i = 0; i < 200; i++)
                {
                    emitter.Subscribe(() => Interlocked.Increment(ref calls));
                }
            });
        emitter.Invoke();

        Assert.Equal(200, calls);
    }

    [Fact]
    public void An_adapted_emitter_hears_the_source()
    {
        var source = new DisposableEventEmitter<ArgumentException>();
        // The source carries the derived type and the adapted emitter its base type. The listener
        // attaches after the adapting and must receive the very same exception object.
        DisposableEventEmitter<Exception> adapted =
            DisposableSubscriptionUtility.AdaptEventEmitter<Exception, ArgumentException>(source);
        var seen = new List<Exception>();
        adapted.Subscribe(seen.Add);
        var error = new ArgumentException("x");

        source.Invoke(error);

        Assert.Same(error, Assert.Single(seen));
    }

    [Fact]
    public void Subscribing_writes_nothing_to_the_log()
    {
        using LogCapture capture = EngineLog.Capture();
        var emitter = new DisposableEventEmitter<int>();

        // Covers a subscribe, a dispose and then an Invoke with no listener left.
        emitter.Subscribe(_ => { }).Dispose();
        emitter.Invoke(1);

        Assert.Empty(capture.Entries);
    }
}
