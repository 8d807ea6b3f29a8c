/*
 * Helpers over dictionaries that fall into readers and writers. Comparison, text output, filtering
 * and lookup with a fallback leave their input untouched, while the adding helpers change the
 * dictionary they are called on. Nothing is kept between calls and no lock is taken, so callers
 * sharing a dictionary between threads must guard it.
 */
namespace Assets.Code.Utils.Common;

public static class DictionaryExtensions
{
    /// <summary>Same keys with equal values; two nulls are equivalent, null and empty are not.</summary>
    public static bool AreEquivalent<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? a,
        IReadOnlyDictionary<TKey, TValue>? b)
    {
        if (a is null || b is null)
        {
            return a is null && b is null;
        }

        // Equal counts let the one-way pass below suffice: {1:x, 2:y} and {1:x, 3:y} both count 2,
        // but key 2 is missing from b. Keys are matched by b's own comparer, values by default
        // equality.
        if (a.Count != b.Count)
        {
            return false;
        }

        EqualityComparer<TValue> equality = EqualityComparer<TValue>.Default;
        foreach (KeyValuePair<TKey, TValue> entry in a)
        {
            if (!b.TryGetValue(entry.Key, out TValue? other) || !equality.Equals(other, entry.Value))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>"NULL", "EMPTY", or one "[key, value]" line per entry.</summary>
    public static string ToReadableString<TKey, TValue>(this IReadOnlyDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary is null)
        {
            return "NULL";
        }

        if (dictionary.Count == 0)
        {
            return "EMPTY";
        }

        return string.Join("\n", dictionary.Select(e => "[" + e.Key + ", " + e.Value + "]"));
    }

    /// <summary>A new dictionary (default key equality) without the entries holding the default value.</summary>
    public static IReadOnlyDictionary<TKey, TValue> ExceptDefaultValues<TKey, TValue>(
        this IReadOnlyDictionary<TKey, TValue> source)
        where TKey : notnull
    {
        EqualityComparer<TValue> equality = EqualityComparer<TValue>.Default;
        var result = new Dictionary<TKey, TValue>();
        foreach (KeyValuePair<TKey, TValue> entry in source)
        {
            // For int values the default is 0, so {a:0, b:5} yields {b:5}; for reference types it
            // is null.
            if (!equality.Equals(entry.Value, default!))
            {
                result.Add(entry.Key, entry.Value);
            }
        }

        return result;
    }

    public static void AddOrAppend<TKey, TValue>(this IDictionary<TKey, List<TValue>> source, TKey key, TValue value)
    {
        if (!source.TryGetValue(key, out List<TValue>? list))
        {
            list = new List<TValue>();
            // Stored before the append, so the value below lands in the list the dictionary holds.
            source.Add(key, list);
        }

        list.Add(value);
    }

    /// <summary>Adds every entry of <paramref name="second"/>; a duplicate key fails after the earlier ones.</summary>
    public static void Append<TKey, TValue>(this IDictionary<TKey, TValue> first,
        IEnumerable<KeyValuePair<TKey, TValue>> second)
    {
        // The snapshot lets second be a lazy view over first, which adding would otherwise change
        // in mid-enumeration.
        foreach (KeyValuePair<TKey, TValue> entry in second.ToList())
        {
            first.Add(entry.Key, entry.Value);
        }
    }

    public static void AddOrReplace<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue value) =>
        dict[key] = value;

    /// <summary>
    /// The fallback serves absent keys only; a stored null is returned as it is.
    /// </summary>
    public static TValue GetValue<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey key, TValue defaultValue) =>
        dict.TryGetValue(key, out TValue? value) ? value : defaultValue;
}
