using System.Collections;
using Engine.Assets;

namespace QEL.Base;

/// <summary>The untyped base of every stored dictionary, so that tools can find them all.</summary>
[Serializable]
public abstract class SerializableDictionary
{
}

/// <summary>A stored key/value entry.</summary>
[Serializable]
public class SerializableTuple<TKey, TValue>
{
#pragma warning disable IDE1006 // "key" and "value" are the stored field names of authored data.
    [SerializeField]
    private TKey key = default!;

    [SerializeField]
    private TValue value = default!;
#pragma warning restore IDE1006

    public TKey Key
    {
        get => key;
        set => key = value;
    }

    public TValue Value
    {
        get => value;
        set => this.value = value;
    }
}

/// <summary>
/// A stored list of key/value entries with linear lookup by ordering equality. A missing key reads as the
/// default. Authored data may hold a key twice: reads and writes see the first entry, enumeration shows both.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : SerializableDictionary,
    IEnumerable<SerializableDictionary<TKey, TValue>.Tuple>
{
#pragma warning disable IDE1006 // "data" is the stored field name of authored data.
    [SerializeField]
    private List<Tuple> data = [];
#pragma warning restore IDE1006

    /// <summary>Reading a missing key gives the default; writing one appends it, else replaces the first value.</summary>
    public TValue this[TKey key]
    {
        get => GetValueForKey(key);
        set
        {
            foreach (Tuple entry in data)
            {
                // The untyped comparer, as the stored key may be of any orderable type.
                if (Comparer.Default.Compare(entry.Key, key) == 0)
                {
                    entry.Value = value;
                    return;
                }
            }

            data.Add(new Tuple { Key = key, Value = value });
        }
    }

    public TValue GetValueForKey(TKey key, TValue defaultValue = default!)
    {
        foreach (Tuple entry in data)
        {
            if (CompareKeys(entry.Key, key))
            {
                return entry.Value;
            }
        }

        return defaultValue;
    }

    public bool ContainsKey(TKey key)
    {
        foreach (Tuple entry in data)
        {
            if (CompareKeys(entry.Key, key))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The live entries in list order.</summary>
    public IEnumerator<Tuple> GetEnumerator() => data.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static bool CompareKeys(TKey key1, TKey key2) => Comparer<TKey>.Default.Compare(key1, key2) == 0;

    /// <summary>The stored entry type of this dictionary.</summary>
    [Serializable]
    public sealed class Tuple : SerializableTuple<TKey, TValue>
    {
    }
}
