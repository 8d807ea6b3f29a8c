/*
 * Keeps content entries by string id over one ordered dictionary, and answers a missing id
 * differently by route. The typed indexer goes through GetByKey and throws an exception listing
 * the ids present, TryGetValue reports false, and the untyped IDictionary getter gives null.
 * ContentStringRefExtensions.Find depends on that last route, since it holds a section only as an
 * object read by reflection. Reads and writes through the different interfaces all meet the same
 * entries in Internal.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Content.Model;

/// <summary>
/// An id-keyed section of the content model. Entries enumerate in the order they were added, which for a section
/// read from JSON is the order of the document. The indexer fails for a missing id; use <see cref="TryGetValue"/>
/// where an absent entry is expected.
/// </summary>
public class ContentModelDictionary<T> : IDictionary<string, T>, IReadOnlyDictionary<string, T>, IDictionary
{
    public ContentModelDictionary()
        : this(0, null)
    {
    }

    public ContentModelDictionary(int capacity)
        : this(capacity, null)
    {
    }

    public ContentModelDictionary(IEqualityComparer<string>? comparer)
        : this(0, comparer)
    {
    }

    public ContentModelDictionary(int capacity, IEqualityComparer<string>? comparer)
    {
        // A null comparer becomes ordinal, so ids are case-sensitive by default: "Gold" and "gold"
        // are two entries.
        Internal = new OrderedDictionary<string, T>(capacity, comparer ?? StringComparer.Ordinal);
    }

    public ContentModelDictionary(IDictionary<string, T> dictionary)
        : this(dictionary, null)
    {
    }

    public ContentModelDictionary(IDictionary<string, T> dictionary, IEqualityComparer<string>? comparer)
    {
        ArgumentNullException.ThrowIfNull(dictionary);
        // Copies the entries, so later adds to the source do not show here. Under a case-ignoring
        // comparer, a source holding both "Gold" and "gold" fails as a duplicate.
        Internal = new OrderedDictionary<string, T>(dictionary, comparer ?? StringComparer.Ordinal);
    }

    /// <summary>Wraps <paramref name="inner"/> without copying it.</summary>
    internal ContentModelDictionary(OrderedDictionary<string, T> inner)
    {
        ArgumentNullException.ThrowIfNull(inner);
        // The caller's object stays shared: a change on either side shows on the other, and its
        // own comparer applies, not the ordinal default.
        Internal = inner;
    }

    public OrderedDictionary<string, T> Internal { get; }

    public int Count => Internal.Count;

    public bool IsReadOnly => false;

    public ICollection<string> Keys => Internal.Keys;

    public ICollection<T> Values => Internal.Values;

    IEnumerable<string> IReadOnlyDictionary<string, T>.Keys => Internal.Keys;

    IEnumerable<T> IReadOnlyDictionary<string, T>.Values => Internal.Values;

    ICollection IDictionary.Keys => Internal.Keys;

    ICollection IDictionary.Values => Internal.Values;

    bool IDictionary.IsFixedSize => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => ((ICollection)Internal).SyncRoot;

    public T this[string key]
    {
        get => GetByKey(key);
        // Replacing an existing id keeps its position; a new id goes to the end. Add instead
        // throws on an id already present.
        set => Internal[key] = value;
    }

    /// <summary>The untyped view answers null for an absent key instead of failing.</summary>
    object? IDictionary.this[object key]
    {
        // A key that is not a string, null included, also gives null. Where T is int, an absent id
        // gives null, not 0.
        get => key is string id && Internal.TryGetValue(id, out T? value) ? value : null;
        // Stricter than the getter: a key or value of the wrong type throws.
        set => ((IDictionary)Internal)[key] = value;
    }

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out T value) => Internal.TryGetValue(key, out value);

    public bool ContainsKey(string key) => Internal.ContainsKey(key);

    public void Add(string key, T value) => Internal.Add(key, value);

    public bool Remove(string key) => Internal.Remove(key);

    public void Add(KeyValuePair<string, T> item) => Internal.Add(item.Key, item.Value);

    public bool Contains(KeyValuePair<string, T> item) =>
        ((ICollection<KeyValuePair<string, T>>)Internal).Contains(item);

    /// <summary>
    /// Removes only when the id is present and its value equals the given one by T's default
    /// equality.
    /// </summary>
    public bool Remove(KeyValuePair<string, T> item) => ((ICollection<KeyValuePair<string, T>>)Internal).Remove(item);

    public void Clear() => Internal.Clear();

    public void CopyTo(KeyValuePair<string, T>[] array, int arrayIndex) =>
        ((ICollection<KeyValuePair<string, T>>)Internal).CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<string, T>> GetEnumerator() => Internal.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => Internal.GetEnumerator();

    IDictionaryEnumerator IDictionary.GetEnumerator() => ((IDictionary)Internal).GetEnumerator();

    void IDictionary.Add(object key, object? value) => ((IDictionary)Internal).Add(key, value);

    bool IDictionary.Contains(object key) => key is string id && Internal.ContainsKey(id);

    void IDictionary.Remove(object key)
    {
        if (key is string id)
        {
            Internal.Remove(id);
        }
    }

    void ICollection.CopyTo(Array array, int index) => ((ICollection)Internal).CopyTo(array, index);

    private T GetByKey(string key)
    {
        if (Internal.TryGetValue(key, out T? value))
        {
            return value;
        }

        // The whole sentence goes into the exception, so the log shows which ids the section does have.
        string text = "\"" + key + "\" does not exist in '" + string.Join(", ", Internal.Keys) + "'";
        // With entries gold and cash, asking for gem makes the exception's Key the text "gem" does
        // not exist in 'gold, cash', not the bare id; Message puts the entry type's name before
        // it.
        throw new ContentModelNotFoundException(text, typeof(T));
    }
}
