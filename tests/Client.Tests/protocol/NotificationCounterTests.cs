/*
 * Checks the counters behind notification badges, single ones and lists that sum other counters. A
 * list's Amount is its own number plus the amounts of the counters it holds, and because a list is
 * a counter too, lists can nest. A list follows its counters by listening to them, so the tests
 * change a counter after it was added, replaced or removed and check whether the list still
 * reacts. The shared Empty instances refuse any change that would give them content.
 */
namespace Client.Tests.Protocol;

public sealed class NotificationCounterTests
{
    private static NotificationAmountState Counter(int amount)
    {
        var counter = new NotificationAmountState();
        counter.amount.Value = amount;
        return counter;
    }

    [Fact]
    public void A_list_counter_sums_its_counters_and_follows_their_changes()
    {
        NotificationAmountState three = Counter(3);
        // 2 + 0 + 3 gives 5. When the last counter drops to 1, the sum becomes 3 without any call
        // on the list.
        var list = new NotificationListAmountState([Counter(2), Counter(0), three]);
        int announcements = 0;
        using IDisposable _ = list.OnStateChanged.Subscribe(() => announcements++);

        Assert.Equal(5, list.Amount);
        Assert.True(list.HasNotifications);

        three.amount.Value = 1;

        Assert.Equal(3, list.Amount);
        // Only that an announcement came is checked, so the number raised per change is left open.
        Assert.True(announcements > 0);
    }

    [Fact]
    public void List_counters_nest_and_consume_clears_only_their_own_number()
    {
        var inner = new NotificationListAmountState([Counter(1), Counter(2)]);
        var other = new NotificationListAmountState([Counter(4)]);
        var outer = new NotificationListAmountState([inner, other]);
        // The outer list's own 10 comes on top of its children: 10 + (1 + 2) + 4 = 17.
        outer.amount.Value = 10;

        Assert.Equal(17, outer.Amount);

        // Consume resets the outer list's own 10 and leaves the nested lists alone, which keeps 3
        // + 4 = 7.
        outer.Consume();
        Assert.Equal(7, outer.Amount);

        // An inner list's own number counts as well: (5 + 1 + 2) + 4 = 12.
        inner.amount.Value = 5;
        Assert.Equal(12, outer.Amount);
    }

    [Fact]
    public void Replaced_counters_no_longer_count_and_no_longer_announce()
    {
        NotificationAmountState old = Counter(2);
        var list = new NotificationListAmountState([old]);
        list.Update([Counter(1)]);
        // Subscribing after Update keeps any announcement of the replacement itself out of the
        // count, so a later one could only come from the old counter.
        int announcements = 0;
        using IDisposable _ = list.OnStateChanged.Subscribe(() => announcements++);

        old.amount.Value = 50;

        Assert.Equal(1, list.Amount);
        Assert.Equal(0, announcements);
    }

    [Fact]
    public void Clear_then_add_counts_only_the_added_counter()
    {
        NotificationAmountState cleared = Counter(3);
        var list = new NotificationListAmountState([cleared]);

        list.Clear();
        list.AddNotification(Counter(4));
        // A change to a counter dropped by Clear must not reach the sum, which stays at the added
        // 4.
        cleared.amount.Value = 9;

        Assert.Equal(4, list.Amount);
    }

    [Fact]
    public void A_counter_held_twice_counts_twice_until_one_is_removed()
    {
        NotificationAmountState twice = Counter(2);
        var list = new NotificationListAmountState();
        list.AddNotification(twice);
        // The same instance is held as two entries, so its value of 3 counts as 6.
        list.AddNotification(twice);

        twice.amount.Value = 3;
        Assert.Equal(6, list.Amount);

        // Removal takes out one entry and must keep listening for the other. If it dropped the
        // listener altogether, the change to 1 below would go unnoticed.
        list.RemoveNotification(twice);
        Assert.Equal(3, list.Amount);

        twice.amount.Value = 1;
        Assert.Equal(1, list.Amount);

        list.RemoveNotification(twice);
        twice.amount.Value = 8;
        Assert.Equal(0, list.Amount);
        Assert.False(list.HasNotifications);
    }

    [Fact]
    public void The_shared_empty_counters_cannot_be_changed_by_one_place_for_all()
    {
        // One Empty instance serves many places, so a value written to it would show up in all of
        // them. It throws instead.
        Assert.Throws<InvalidOperationException>(() => NotificationAmountState.Empty.amount.Value = 2);
        Assert.Throws<InvalidOperationException>(() => NotificationListAmountState.Empty.AddNotification(Counter(1)));
        Assert.Throws<InvalidOperationException>(() => NotificationListAmountState.Empty.Update([Counter(1)]));
        Assert.Throws<InvalidOperationException>(() => NotificationListAmountState.Empty.amount.Value = 1);

        // What leaves them as they are still works: a consumed or cleared empty counter stays empty.
        NotificationAmountState.Empty.Consume();
        NotificationListAmountState.Empty.Clear();
        // Updating with no counters is allowed, because it leaves the list empty.
        NotificationListAmountState.Empty.Update([]);
        Assert.Equal((0, false), (NotificationAmountState.Empty.Amount, NotificationAmountState.Empty.HasNotifications));
        Assert.Equal(0, NotificationListAmountState.Empty.Amount);
        // An ordinary counter still takes a value, so the refusal belongs to the shared instances
        // alone.
        Assert.Equal(5, Counter(5).Amount);
    }
}
