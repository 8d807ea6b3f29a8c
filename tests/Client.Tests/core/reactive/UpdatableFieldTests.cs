/*
 * Checks how a single observable field stores a value, decides whether an assignment counts as a
 * change, and tells its observers. Unlocked assignments announce at once, while a lock taken on
 * the parent state holds announcements back until release. Each test records callbacks in a list
 * or counter and compares the whole record, so a missing, extra or misordered call fails it.
 */
using Core.Reactive;
using Engine.Diagnostics;

namespace Client.Tests.Core.Reactive;

public sealed class UpdatableFieldTests
{
    /// <summary>
    /// Smallest possible parent: a state with no parent of its own, needed only so the tests can
    /// take a lock above a field.
    /// </summary>
    private sealed class Holder() : UpdatableState<Holder>(null);

    /// <summary>
    /// The field starts at "A". B then C is heard once as (C, A): the last value with the one held
    /// before the lock. B then A is still heard, as (A, A), because a change was accepted on the
    /// way. Assigning only "A" changes nothing, so the nulls mean that no call is expected.
    /// </summary>
    [Theory]
    [InlineData(new[] { "B", "C" }, "C", "A")]
    [InlineData(new[] { "B", "A" }, "A", "A")]
    [InlineData(new[] { "A" }, null, null)]
    public void Changes_under_a_lock_announce_once_with_the_value_before_the_first(
        string[] assignments, string? value, string? previous)
    {
        var holder = new Holder();
        var field = new UpdatableField<string>("A", holder);
        var heard = new List<(string, string)>();
        field.Subscribe((v, p) => heard.Add((v, p)));

        using (holder.IncreaseModelLock())
        {
            foreach (string assignment in assignments)
            {
                field.Value = assignment;
            }
        }

        Assert.Equal(value is null ? [] : [(value, previous!)], heard);
    }

    [Fact]
    public void Previous_value_starts_at_the_default_and_follows_unlocked_changes()
    {
        var field = new UpdatableField<int>(5);
        // Read before any assignment: the previous value is then 0, the default of int, and not
        // the initial 5.
        int before = field.PreviousValue;

        field.Value = 6;
        field.Value = 7;

        Assert.Equal((0, 7, 6), (before, field.Value, field.PreviousValue));
    }

    [Fact]
    public void Equal_values_are_not_announced_but_null_over_null_is()
    {
        // NaN == NaN is false in C#, so a field comparing with that operator would announce here.
        // No call is expected, while null assigned over null does count as a change.
        var number = new UpdatableField<float>(float.NaN);
        var text = new UpdatableField<string?>();
        int numberCalls = 0;
        int textCalls = 0;
        number.OnValueChanged.Subscribe(() => numberCalls++);
        text.OnValueChanged.Subscribe(() => textCalls++);

        number.Value = float.NaN;
        text.Value = null;

        Assert.Equal((0, 1), (numberCalls, textCalls));
        Assert.Null(text.PreviousValue);
    }

    [Fact]
    public void Subscribe_observers_run_before_the_emitters_own_subscribers()
    {
        var field = new UpdatableField<int>(0);
        var calls = new List<string>();
        // The emitter's subscriber registers first but is expected last, which shows that the
        // order does not come from registration time.
        field.OnValueChanged.Subscribe(f => calls.Add($"emitter {f.Value}"));
        field.Subscribe(v => calls.Add($"observer {v}"));

        field.Value = 1;

        Assert.Equal(["observer 1", "emitter 1"], calls);
    }

    [Fact]
    public void InvokeAndSubscribe_calls_at_once_and_stops_when_disposed()
    {
        var field = new UpdatableField<string>("now");
        var seen = new List<string>();

        IDisposable subscription = field.InvokeAndSubscribe(seen.Add);
        field.Value = "later";
        subscription.Dispose();
        field.Value = "ignored";

        Assert.Equal(["now", "later"], seen);
    }

    [Fact]
    public void A_debug_name_logs_each_accepted_change()
    {
        var field = new UpdatableField<int>(1, null, "coins");
        using LogCapture capture = EngineLog.Capture();

        // Equal to the current value, so it must leave no log entry; only the step from 1 to 2
        // does.
        field.Value = 1;
        field.Value = 2;

        Assert.Equal(["[UpdatableField:coins] value changed 1 --> 2"], capture.Entries.Select(e => e.Message));
    }

    [Fact]
    public void Observers_of_a_flushed_field_see_every_change_of_the_lock()
    {
        var holder = new Holder();
        var first = new UpdatableField<int>(0, holder);
        var second = new UpdatableField<int>(0, holder);
        int seenSecond = -1;
        // Reads the other field from inside the callback. Seeing 2 proves that the announcement
        // waited until both assignments were done, and the initial -1 would reveal a callback that
        // never ran.
        first.Subscribe(_ => seenSecond = second.Value);

        using (holder.IncreaseModelLock())
        {
            first.Value = 1;
            second.Value = 2;
        }

        Assert.Equal(2, seenSecond);
    }

    [Fact]
    public void A_serialized_field_is_held_back_by_its_parent_but_not_heard_by_it()
    {
        var holder = new Holder();
        var field = new SerializedUpdatableField<int>(3);
        field.SetParent(holder);
        var calls = new List<string>();
        holder.OnStateChanged.Subscribe(_ => calls.Add("holder"));
        field.Subscribe(v => calls.Add($"field {v}"));

        using (holder.IncreaseModelLock())
        {
            field.Value = 4;
        }

        // Checked after the release: the change made under the lock reaches neither the field's
        // observer nor the holder. The next unlocked change is heard by the field's observer
        // alone.
        Assert.Empty(calls);
        field.Value = 5;
        Assert.Equal(["field 5"], calls);
    }

    [Fact]
    public void Text_and_conversion_give_the_value()
    {
        var empty = new UpdatableField<string?>();
        int value = new UpdatableField<int>(42);

        Assert.Equal(42, value);
        Assert.Equal("7", new UpdatableField<int>(7).ToString());
        // A null value must still give some visible text; the exact wording is left open.
        Assert.False(string.IsNullOrEmpty(empty.ToString()));
    }
}
