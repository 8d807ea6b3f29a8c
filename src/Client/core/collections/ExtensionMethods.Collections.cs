namespace Assets.Code;

public static partial class ExtensionMethods
{
    /// <summary>Default for a null or absent key; a null key is never looked up.</summary>
    public static TValue? GetValueOrDefault<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue> dictionary, TKey? key)
    {
        if (key is null)
        {
            return default;
        }

        return dictionary.TryGetValue(key, out TValue? value) ? value : default;
    }

    public static T RandomElem<T>(this IReadOnlyCollection<T> list)
    {
        if (list.Count == 0)
        {
            throw new ArgumentOutOfRangeException(nameof(list), "The collection is empty.");
        }

        int r = Utils.SharedRandom.Next(list.Count);
        return list is IReadOnlyList<T> indexed ? indexed[r] : list.ElementAt(r);
    }

    /// <summary>A new array of <paramref name="length"/> elements from <paramref name="index"/>.</summary>
    public static T[] SubArray<T>(this T[] data, int index, int length) => data.AsSpan(index, length).ToArray();
}
