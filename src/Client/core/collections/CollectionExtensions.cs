namespace Assets.Code.Utils;

public static class CollectionExtensions
{
    public static bool IsNullOrEmpty<T>(this IReadOnlyCollection<T>? collection) =>
        collection is null || collection.Count == 0;

    /// <summary>First element, in order, whose selected value is above the threshold; a linear scan.</summary>
    public static TData? FindFirstGreaterThan<TData, TValue>(this IEnumerable<TData> collection,
        Func<TData, TValue> selector, TValue threshold)
        where TValue : IComparable<TValue>
    {
        foreach (TData item in collection)
        {
            if (selector(item).CompareTo(threshold) > 0)
            {
                return item;
            }
        }

        return default;
    }

    /// <summary>Last element whose selected value is at most the threshold; scans to the end (no sort assumed).</summary>
    public static TData? FindLastLowerOrEqualThan<TData, TValue>(this IEnumerable<TData> collection,
        Func<TData, TValue> selector, TValue threshold)
        where TValue : IComparable<TValue>
    {
        TData? answer = default;
        foreach (TData item in collection)
        {
            if (selector(item).CompareTo(threshold) <= 0)
            {
                answer = item;
            }
        }

        return answer;
    }
}
