/*
 * Keeps items in a list laid out as a binary tree: the children of index i sit at 2i+1 and 2i+2,
 * and no parent has a larger priority than its child. Enqueue appends and swaps upwards, Dequeue
 * moves the last entry to the root and lets Heapify sink it, and both order entries through
 * PriorityQueueItem.CompareTo. Nothing here locks, so threads sharing a queue must synchronise
 * themselves.
 */
namespace Assets.Code.Utils;

/// <summary>Min-priority queue over a binary heap: the smallest priority number leaves first. Not stable.</summary>
public class PriorityQueue<T>
{
    private const string EmptyMessage = "The priority queue is empty";

    private readonly List<PriorityQueueItem<T>> _heap = new();

    public int Count => _heap.Count;

    public void Enqueue(T item, int priority)
    {
        _heap.Add(new PriorityQueueItem<T>(item, priority));
        int i = _heap.Count - 1;
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            // A tie stops the climb. Adding 1 to [2, 5, 3] puts it at index 3, swaps it with 5 at
            // index 1, then with 2 at the root, giving [1, 2, 3, 5].
            if (_heap[parent].CompareTo(_heap[i]) <= 0)
            {
                break;
            }

            Swap(parent, i);
            i = parent;
        }
    }

    public T Dequeue()
    {
        if (_heap.Count == 0)
        {
            throw new InvalidOperationException(EmptyMessage);
        }

        T top = _heap[0].Item;
        int last = _heap.Count - 1;
        // For a single entry this is a self-copy; the list is then empty and Heapify returns at
        // once.
        _heap[0] = _heap[last];
        _heap.RemoveAt(last);
        Heapify(0);
        return top;
    }

    public T Peek()
    {
        if (_heap.Count == 0)
        {
            throw new InvalidOperationException(EmptyMessage);
        }

        return _heap[0].Item;
    }

    public void Clear() => _heap.Clear();

    /// <summary>Sifts the entry at <paramref name="i"/> down until neither child is strictly smaller.</summary>
    internal void Heapify(int i)
    {
        int count = _heap.Count;
        while (true)
        {
            int smallest = i;
            int left = 2 * i + 1;
            int right = left + 1;
            if (left < count && _heap[left].CompareTo(_heap[i]) < 0)
            {
                smallest = left;
            }

            // Compared with the smaller found so far, not with i, so the lesser child rises and
            // stays in order with its sibling.
            if (right < count && _heap[right].CompareTo(_heap[smallest]) < 0)
            {
                smallest = right;
            }

            if (smallest == i)
            {
                return;
            }

            Swap(i, smallest);
            i = smallest;
        }
    }

    private void Swap(int a, int b) => (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
}

/// <summary>One queued value and its priority; ordering looks at the priority only.</summary>
public class PriorityQueueItem<T> : IComparable<PriorityQueueItem<T>>
{
    public PriorityQueueItem(T item, int priority)
    {
        Item = item;
        Priority = priority;
    }

    public T Item { get; set; }

    public int Priority { get; set; }

    public virtual int CompareTo(PriorityQueueItem<T>? other)
    {
        if (other is null)
        {
            return 1;
        }

        // Comparing instead of subtracting keeps extreme priorities right, as a difference could
        // overflow int.
        return Priority < other.Priority ? -1 : Priority > other.Priority ? 1 : 0;
    }
}
