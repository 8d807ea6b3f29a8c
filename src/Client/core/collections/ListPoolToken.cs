using Assets.Code.Utils.Pool;

namespace Assets.Code.Utils;

public static partial class ListExtensions
{
    /// <summary>
    /// A list rented from the list pool holding a snapshot. Dispose once; a second dispose is a no-op,
    /// and the pool ignores a list that is already back in it.
    /// </summary>
    public struct ListPoolToken<T> : IDisposable
    {
        private List<T>? _rentedCopy;

        public ListPoolToken(IEnumerable<T> original)
        {
            _rentedCopy = ListPool<T>.Rent();
            _rentedCopy.AddRange(original);
        }

        /// <summary>The snapshot; null once disposed.</summary>
        public readonly List<T>? List => _rentedCopy;

        public static implicit operator List<T>?(ListPoolToken<T> token) => token._rentedCopy;

        /// <summary>Sorts the snapshot in place (unstable; null means the default ordering).</summary>
        public readonly ListPoolToken<T> Sorted(IComparer<T>? comparer)
        {
            _rentedCopy?.Sort(comparer);
            return this;
        }

        public readonly List<T>.Enumerator GetEnumerator() =>
            (_rentedCopy ?? throw new ObjectDisposedException(nameof(ListPoolToken<T>))).GetEnumerator();

        public void Dispose()
        {
            List<T>? list = _rentedCopy;
            _rentedCopy = null;
            ListPool<T>.Return(list);
        }
    }
}
