namespace Content.Model;

/// <summary>Compares whole sequences element by element; an absent sequence equals nothing, not even another.</summary>
public sealed class SequenceEqualityComparer<T> : IEqualityComparer<IEnumerable<T>>
{
    public bool Equals(IEnumerable<T>? x, IEnumerable<T>? y) => x is not null && y is not null && x.SequenceEqual(y);

    /// <summary>Exclusive or of the elements' hashes: equal sequences hash alike, and so do reorderings.</summary>
    public int GetHashCode(IEnumerable<T> obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        int hash = 0;
        foreach (T element in obj)
        {
            if (element is not null)
            {
                hash ^= element.GetHashCode();
            }
        }

        return hash;
    }
}
