/*
 * Checks how CompositeDisposable empties itself, and how a callback can be tied to its lifetime.
 * Recorder entries write their name to a list when disposed, so the list shows the order of the
 * pass. Their optional action lets an entry throw, add to the group or dispose it again while the
 * pass is under way. Disposing leaves the group empty but ready for new entries.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;

namespace Client.Tests.Core.Subscriptions;

public sealed class CompositeDisposableTests
{
    private sealed class Recorder(List<string> log, string name, Action? onDispose = null) : IDisposable
    {
        public void Dispose()
        {
            // Logged before the action runs, so an entry that throws still appears in the list.
            log.Add(name);
            onDispose?.Invoke();
        }
    }

    /// <summary>
    /// The count lives in an array because a struct is copied when boxed or passed on; all copies
    /// share the one array.
    /// </summary>
    private struct CountingHandle(int[] counter) : IDisposable
    {
        public readonly void Dispose() => counter[0]++;
    }

    [Fact]
    public void Entries_are_disposed_newest_first_and_the_group_can_be_refilled()
    {
        var log = new List<string>();
        var group = new CompositeDisposable();
        new Recorder(log, "A").AddTo(group);
        new Recorder(log, "B").AddTo(group);
        new Recorder(log, "C").AddTo(group);

        group.Dispose();
        bool emptyAfter = group.IsEmpty;
        // The group accepts entries after a dispose. The second pass yields D alone, because C, B
        // and A were dropped by the first.
        new Recorder(log, "D").AddTo(group);
        group.Dispose();

        Assert.Equal(["C", "B", "A", "D"], log);
        Assert.True(emptyAfter);
    }

    [Fact]
    public void Null_entries_are_skipped()
    {
        var log = new List<string>();
        var group = new CompositeDisposable();
        group.Add(new Recorder(log, "A"));
        group.Add(null);
        group.Add(new Recorder(log, "C"));

        group.Dispose();

        Assert.Equal(["C", "A"], log);
        Assert.True(group.IsEmpty);
    }

    [Fact]
    public void A_failing_entry_does_not_keep_older_ones_alive_and_its_error_is_rethrown()
    {
        var log = new List<string>();
        var group = new CompositeDisposable();
        group.Add(new Recorder(log, "A"));
        group.Add(new Recorder(log, "B", () => throw new InvalidOperationException("B failed")));
        group.Add(new Recorder(log, "C"));

        // B fails in the middle, yet A is still disposed after it. A lone failure comes out as
        // itself: Assert.Throws wants the exact type, so an AggregateException around it would not
        // pass.
        var error = Assert.Throws<InvalidOperationException>(group.Dispose);

        Assert.Equal("B failed", error.Message);
        Assert.Equal(["C", "B", "A"], log);
        Assert.True(group.IsEmpty);
    }

    [Fact]
    public void Several_failures_come_back_together()
    {
        var group = new CompositeDisposable();
        var log = new List<string>();
        group.Add(new Recorder(log, "A", () => throw new InvalidOperationException("A")));
        group.Add(new Recorder(log, "B", () => throw new ArgumentException("B")));

        // Two or more failures are gathered into one exception, listed in the order of disposal,
        // so B comes before A.
        var error = Assert.Throws<AggregateException>(group.Dispose);

        Assert.Equal(["B", "A"], error.InnerExceptions.Select(e => e.Message));
    }

    [Fact]
    public void Entries_added_or_disposals_nested_during_the_pass_are_handled_in_it()
    {
        var log = new List<string>();
        var group = new CompositeDisposable();
        group.Add(new Recorder(log, "A"));
        group.Add(new Recorder(log, "B", group.Dispose));
        // C is the newest entry and goes first. The entry it adds becomes the newest in turn and
        // is disposed before B. B then disposes the group from inside the pass, and A must still
        // be disposed exactly once.
        group.Add(new Recorder(log, "C", () => group.Add(new Recorder(log, "late"))));

        group.Dispose();

        Assert.Equal(["C", "late", "B", "A"], log);
    }

    [Fact]
    public void The_same_entry_added_twice_and_value_types_are_disposed_each_time()
    {
        int[] counter = [0];
        var handle = new CountingHandle(counter);
        var group = new CompositeDisposable();
        // Nothing filters out repeats here, so two adds lead to two disposals and the counter
        // reads 2.
        handle.AddTo(group);
        handle.AddTo(group);

        group.Dispose();

        Assert.Equal(2, counter[0]);
    }

    [Fact]
    public void A_guarded_callback_does_nothing_once_its_group_is_disposed()
    {
        var group = new CompositeDisposable();
        var seen = new List<int>();
        // The test calls the returned delegate directly, with no event in between, so the check
        // has to sit inside the delegate. No owner is passed, which leaves the group as the thing
        // that silences it.
        Action<int> guarded = DisposableSubscriptionUtility.CreateSubscription<int>(seen.Add, null, out IDisposable handle, group);

        guarded(1);
        group.Dispose();
        guarded(2);

        Assert.Equal([1], seen);
        Assert.NotNull(handle);
    }
}
