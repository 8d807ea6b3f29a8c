/*
 * Checks two small reactive building blocks. AsyncField can be awaited until its first assignment
 * and keeps handing that first value to awaiters, while Value follows later assignments.
 * ObservingDataAsset calls its listeners on an edit, and the tests fix how duplicates and changes
 * made during a notification behave.
 */
using Core.Reactive;

namespace Client.Tests.Core.Reactive;

public class AsyncFieldTests
{
    [Fact]
    public async Task First_value_completes_the_field_even_when_it_is_the_default()
    {
        var field = new AsyncField<int>();
        Task<int> waiting = field.ToTask();
        Assert.False(waiting.IsCompleted);

        // Zero is already the default of an int, so completion must depend on the assignment
        // itself and not on the value having changed.
        field.Value = 0;
        Assert.True(waiting.IsCompletedSuccessfully);
        field.Value = 5;
        field.Value = 7;
        Assert.Equal(7, field.Value);
        // Value has moved on to 7, but awaiting still gives 0, the first value assigned.
        Assert.Equal(0, await field);
    }

    [Fact]
    public async Task Later_assignments_do_not_change_the_awaited_value()
    {
        var field = new AsyncField<int>();
        // An async method runs until its first incomplete await, so the wait has begun before 5 is
        // assigned.
        Task<int> pending = AwaitField(field);
        field.Value = 5;
        field.Value = 7;
        Assert.Equal(5, await pending);
        Assert.Equal(5, await field);
        Assert.Equal(7, field.Value);
    }

    [Fact]
    public async Task Reference_field_completes_on_null_and_non_generic_awaiter_signals()
    {
        var field = new AsyncField<string?>();
        // Value is null before and after the assignment below, so only the awaiter can tell an
        // unset field from one set to null.
        Assert.False(field.GetNonGenericAwaiter().IsCompleted);
        field.Value = null;
        Assert.True(field.GetNonGenericAwaiter().IsCompleted);
        Assert.Null(await field);
    }

    [Fact]
    public async Task Awaiting_a_completed_field_returns_at_once()
    {
        var field = new AsyncField<bool> { Value = true };
        Assert.True(field.GetAwaiter().IsCompleted);
        Assert.True(await field);
    }

    private static async Task<int> AwaitField(IAsyncField<int> field) => await field;
}

public class ObservingDataAssetTests
{
    /// <summary>
    /// Gives the tests a public way to raise the edit notification that the base class keeps for
    /// subclasses.
    /// </summary>
    private sealed class Asset : ObservingDataAsset
    {
        public void Edit() => OnValuesEdited();
    }

    [Fact]
    public void Listener_added_twice_is_called_twice_and_removing_removes_one()
    {
        var asset = new Asset();
        int calls = 0;
        // The same delegate is added twice, giving two calls per edit. Removing it once leaves
        // one, so the total goes from 2 to 3.
        Action listener = () => calls++;
        asset.AddListener(listener);
        asset.AddListener(listener);
        asset.Edit();
        Assert.Equal(2, calls);

        asset.RemoveListener(listener);
        asset.Edit();
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Listeners_run_in_order_and_changes_during_a_notification_apply_next_time()
    {
        var asset = new Asset();
        var log = new List<string>();
        Action late = () => log.Add("late");
        Action second = () => log.Add("second");
        // The first listener changes the list while it is being notified. The current round still
        // calls "second" and leaves out "late"; the next round does the opposite. That round also
        // adds "late" again, which is not yet heard, so it is logged only once.
        asset.AddListener(() =>
        {
            log.Add("first");
            asset.RemoveListener(second);
            asset.AddListener(late);
        });
        asset.AddListener(second);

        asset.Edit();
        Assert.Equal(["first", "second"], log);
        log.Clear();
        asset.Edit();
        Assert.Equal(["first", "late"], log);
    }
}
