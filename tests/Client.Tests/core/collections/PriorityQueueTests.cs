/*
 * Checks that the queue gives out the lowest priority number first, and that its items compare by
 * priority alone. The main theory fills a queue and drains it, matching Peek against Dequeue at
 * each step. The rest covers ties, the empty queue and comparison at the limits of int.
 */
using Assets.Code.Utils;

namespace Client.Tests.Core.Collections;

public class PriorityQueueTests
{
    [Theory]
    [InlineData(new[] { 5, 1, 3 }, new[] { 1, 3, 5 })]
    [InlineData(new[] { 4, 4, 2, 9, -1, 0 }, new[] { -1, 0, 2, 4, 4, 9 })]
    [InlineData(new[] { 10, 9, 8, 7, 6, 5, 4, 3, 2, 1 }, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void Dequeues_in_ascending_priority(int[] priorities, int[] expected)
    {
        var queue = new PriorityQueue<string>();
        foreach (int p in priorities)
        {
            // The priority is written into the item, as in "p-1" for -1, because Dequeue returns
            // the item without it. The loop below cuts off the "p" and parses the rest.
            queue.Enqueue("p" + p, p);
        }

        var order = new List<int>();
        while (queue.Count > 0)
        {
            string peeked = queue.Peek();
            string item = queue.Dequeue();
            Assert.Equal(peeked, item);
            order.Add(int.Parse(item[1..], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, order);
    }

    [Fact]
    public void Peek_gives_lowest_and_equal_priority_does_not_rise()
    {
        var queue = new PriorityQueue<string>();
        queue.Enqueue("a", 5);
        queue.Enqueue("b", 1);
        queue.Enqueue("c", 3);
        Assert.Equal("b", queue.Peek());
        Assert.Equal(3, queue.Count);

        var ties = new PriorityQueue<string>();
        ties.Enqueue("a", 2);
        ties.Enqueue("b", 2);
        // With equal priorities the later item does not pass the one at the top. Just the front is
        // checked here, not the order of a longer run of ties.
        Assert.Equal("a", ties.Peek());
    }

    [Fact]
    public void Empty_queue_fails_with_message_and_clear_empties()
    {
        var queue = new PriorityQueue<int>();
        // Draining a queue that once held an item checks the empty state after use, not merely
        // that of a new queue.
        queue.Enqueue(7, 0);
        Assert.Equal(7, queue.Dequeue());
        Assert.Equal(0, queue.Count);
        Assert.Equal("The priority queue is empty",
            Assert.Throws<InvalidOperationException>(() => queue.Dequeue()).Message);
        Assert.Equal("The priority queue is empty",
            Assert.Throws<InvalidOperationException>(() => queue.Peek()).Message);

        queue.Enqueue(1, 1);
        queue.Enqueue(2, 2);
        queue.Clear();
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void Item_compares_on_priority_only()
    {
        // The result is exactly -1, 0 or 1 and not a difference, and the values "z" and "a" do not
        // affect it.
        Assert.Equal(-1, new PriorityQueueItem<string>("z", -5).CompareTo(new PriorityQueueItem<string>("a", 3)));
        Assert.Equal(0, new PriorityQueueItem<string>("z", 3).CompareTo(new PriorityQueueItem<string>("a", 3)));
        // Subtracting these two priorities would overflow to -1 and reverse the order, so they
        // must be compared.
        Assert.Equal(1, new PriorityQueueItem<string>("a", int.MaxValue)
            .CompareTo(new PriorityQueueItem<string>("z", int.MinValue)));
    }
}
