namespace QEL.Signals;

/// <summary>
/// Helpers for listener lists kept as immutable arrays: a change builds a new array and swaps it in with a
/// compare-and-swap, so a reader walks the array it read while writers on any thread never lose an update.
/// </summary>
internal static class CopyOnWriteList
{
    /// <summary>Appends <paramref name="item"/>; with <paramref name="unique"/> an equal entry blocks it.</summary>
    public static bool Add<T>(ref T[] list, T item, bool unique)
        where T : class
    {
        while (true)
        {
            T[] current = Volatile.Read(ref list);
            if (unique && Array.IndexOf(current, item) >= 0)
            {
                return false;
            }

            var next = new T[current.Length + 1];
            Array.Copy(current, next, current.Length);
            next[current.Length] = item;
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return true;
            }
        }
    }

    /// <summary>Removes the last entry equal to <paramref name="item"/>; false when there is none.</summary>
    public static bool RemoveLast<T>(ref T[] list, T item)
        where T : class
    {
        while (true)
        {
            T[] current = Volatile.Read(ref list);
            int index = Array.LastIndexOf(current, item);
            if (index < 0)
            {
                return false;
            }

            T[] next = current.Length == 1 ? [] : new T[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (ReferenceEquals(Interlocked.CompareExchange(ref list, next, current), current))
            {
                return true;
            }
        }
    }

    /// <summary>Swaps in an empty list and returns the one it replaced.</summary>
    public static T[] Clear<T>(ref T[] list)
        where T : class => Interlocked.Exchange(ref list, []);
}
