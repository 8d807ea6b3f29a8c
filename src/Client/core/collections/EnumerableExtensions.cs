/*
 * Searches a sequence for an extreme or matching element, and wraps a single value as a sequence.
 * The two extreme searches share one pass that differs only in the direction of comparison, so
 * ties and empty input are handled alike in both. The searches enumerate their source at once,
 * whereas the wrapper just holds its item and makes a fresh enumerator per request.
 */
using System.Collections;

namespace Assets.Code.Utils;

public static class EnumerableExtensions
{
    /// <summary>Element with the smallest key; the first one on ties; default for an empty sequence.</summary>
    public static T? MinBy<T, TKey>(this IEnumerable<T> source, Func<T, TKey> predicate) =>
        Best(source, predicate, preferLarger: false);

    /// <summary>Element with the largest key; the first one on ties; default for an empty sequence.</summary>
    public static T? MaxBy<T, TKey>(this IEnumerable<T> source, Func<T, TKey> predicate) =>
        Best(source, predicate, preferLarger: true);

    /// <summary>
    /// Stops at the first match. Go by the returned flag, since a matched element may itself be
    /// null or default.
    /// </summary>
    public static bool TryFind<T>(this IEnumerable<T> collection, Func<T, bool> predicate, out T? result)
    {
        foreach (T item in collection)
        {
            if (predicate(item))
            {
                result = item;
                return true;
            }
        }

        result = default;
        return false;
    }

    /// <summary>A lazy sequence of exactly one element.</summary>
    public static IEnumerable<T> ToEnumerable<T>(this T item) => new SingleItem<T>(item);

    private static T? Best<T, TKey>(IEnumerable<T> source, Func<T, TKey> key, bool preferLarger)
    {
        Comparer<TKey> comparer = Comparer<TKey>.Default;
        using IEnumerator<T> e = source.GetEnumerator();
        if (!e.MoveNext())
        {
            return default;
        }

        T best = e.Current;
        TKey bestKey = key(best);
        while (e.MoveNext())
        {
            T current = e.Current;
            TKey currentKey = key(current);
            int c = comparer.Compare(currentKey, bestKey);
            // Strict comparison keeps the earlier element on ties: with keys 3, 1, 1 and the
            // smaller preferred, the first 1 replaces 3 and the second compares as 0.
            if (preferLarger ? c > 0 : c < 0)
            {
                best = current;
                bestKey = currentKey;
            }
        }

        return best;
    }

    private sealed class SingleItem<T>(T item) : IEnumerable<T>
    {
        public IEnumerator<T> GetEnumerator() => new Enumerator(item);

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        private sealed class Enumerator(T item) : IEnumerator<T>
        {
            /// <summary>
            /// Held per enumerator, so repeated or nested loops over one wrapper each see the item
            /// once.
            /// </summary>
            private bool _moved;

            public T Current => item;

            object? IEnumerator.Current => item;

            public bool MoveNext()
            {
                if (_moved)
                {
                    return false;
                }

                _moved = true;
                return true;
            }

            public void Reset() => throw new NotSupportedException();

            public void Dispose()
            {
            }
        }
    }
}
