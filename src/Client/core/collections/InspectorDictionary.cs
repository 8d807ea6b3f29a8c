using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Engine.Assets;

namespace Core.Collections;

/// <summary>
/// A dictionary stored as an ordered list of key/value records, so that authored data can hold it and edit it as a
/// list. Every lookup walks the list (no hashing); the record order is the order of enumeration, keys and values.
/// Authored data may hold a key twice: the operations then act on the first record with it.
/// </summary>
[Serializable]
public class InspectorDictionary<TKey, TValue> : IDictionary<TKey, TValue>, IReadOnlyDictionary<TKey, TValue>
{
    private const string DuplicateKeyMessage = "An element with the same key already exists in the dictionary.";

    private const string NoSpaceMessage = "The number of elements in the source dictionary is greater than the "
        + "available space from arrayIndex to the end of the destination array.";

    private static readonly EqualityComparer<TKey> KeyComparer = EqualityComparer<TKey>.Default;

    [SerializeField]
    private List<InspectorDictionaryElement> _elements = [];

    public int Count => _elements.Count;

    public bool IsReadOnly => false;

    /// <summary>A copy of the keys in record order.</summary>
    ICollection<TKey> IDictionary<TKey, TValue>.Keys => _elements.ConvertAll(e => e.Key);

    ICollection<TValue> IDictionary<TKey, TValue>.Values => _elements.ConvertAll(e => e.Value);

    IEnumerable<TKey> IReadOnlyDictionary<TKey, TValue>.Keys => _elements.ConvertAll(e => e.Key);

    IEnumerable<TValue> IReadOnlyDictionary<TKey, TValue>.Values => _elements.ConvertAll(e => e.Value);

    /// <summary>The first record's value; a missing key fails with a key-not-found error.</summary>
    public TValue this[TKey key]
    {
        get
        {
            foreach (InspectorDictionaryElement element in _elements)
            {
                if (KeyComparer.Equals(element.Key, key))
                {
                    return element.Value;
                }
            }

            throw new KeyNotFoundException();
        }

        set
        {
            for (int i = 0; i < _elements.Count; i++)
            {
                if (KeyComparer.Equals(_elements[i].Key, key))
                {
                    _elements[i] = new InspectorDictionaryElement(key, value);
                    return;
                }
            }

            _elements.Add(new InspectorDictionaryElement(key, value));
        }
    }

    /// <summary>A copy of the keys in record order.</summary>
    public ICollection<TKey> Keys => _elements.ConvertAll(e => e.Key);

    /// <summary>A copy of the values in record order.</summary>
    public ICollection<TValue> Values => _elements.ConvertAll(e => e.Value);

    public void Add(TKey key, TValue value)
    {
        if (ContainsKey(key))
        {
            throw new ArgumentException(DuplicateKeyMessage);
        }

        _elements.Add(new InspectorDictionaryElement(key, value));
    }

    public void Add(KeyValuePair<TKey, TValue> item) => Add(item.Key, item.Value);

    /// <summary>Appends a record as authored data may hold it: a key already present included.</summary>
    public void AddRecord(TKey key, TValue value) => _elements.Add(new InspectorDictionaryElement(key, value));

    public void Clear() => _elements.Clear();

    /// <summary>Whether the key is present and its first record holds the value.</summary>
    public bool Contains(KeyValuePair<TKey, TValue> item) =>
        ContainsKey(item.Key) && EqualityComparer<TValue>.Default.Equals(this[item.Key], item.Value);

    public bool ContainsKey(TKey key)
    {
        foreach (InspectorDictionaryElement element in _elements)
        {
            if (KeyComparer.Equals(element.Key, key))
            {
                return true;
            }
        }

        return false;
    }

    public void CopyTo(KeyValuePair<TKey, TValue>[] array, int arrayIndex)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (arrayIndex < 0 || arrayIndex > array.Length)
        {
            throw new ArgumentOutOfRangeException(nameof(arrayIndex));
        }

        if (array.Length - arrayIndex < Count)
        {
            throw new ArgumentException(NoSpaceMessage);
        }

        for (int i = 0; i < _elements.Count; i++)
        {
            array[arrayIndex + i] = new KeyValuePair<TKey, TValue>(_elements[i].Key, _elements[i].Value);
        }
    }

    /// <summary>Removes the first record with the key; the records behind it move up.</summary>
    public bool Remove(TKey key)
    {
        for (int i = 0; i < _elements.Count; i++)
        {
            if (KeyComparer.Equals(_elements[i].Key, key))
            {
                _elements.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the record with the pair's key whatever its value.</summary>
    public bool Remove(KeyValuePair<TKey, TValue> item) => Remove(item.Key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        foreach (InspectorDictionaryElement element in _elements)
        {
            if (KeyComparer.Equals(element.Key, key))
            {
                value = element.Value;
                return true;
            }
        }

        value = default!;
        return false;
    }

    public IEnumerator<KeyValuePair<TKey, TValue>> GetEnumerator() => new Enumerator(this);

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // The editing tools' check of a record being entered: a key, and not one already present. No running code calls it.
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The editing tools' check, kept for them")]
    private bool ValidateData(InspectorDictionaryElement element) => element.Key is not null && !ContainsKey(element.Key);

    [Serializable]
    private struct InspectorDictionaryElement(TKey key, TValue value)
    {
        public TKey Key = key;
        public TValue Value = value;
    }

    // Starts the list's own enumeration at the first step, so a change after that fails the next step as a
    // list would.
    private sealed class Enumerator(InspectorDictionary<TKey, TValue> owner) : IEnumerator<KeyValuePair<TKey, TValue>>
    {
        private List<InspectorDictionaryElement>.Enumerator _inner;
        private State _state;

        private enum State
        {
            NotStarted,
            Running,
            Finished,
        }

        public KeyValuePair<TKey, TValue> Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (_state == State.Finished)
            {
                return false;
            }

            if (_state == State.NotStarted)
            {
                _inner = owner._elements.GetEnumerator();
                _state = State.Running;
            }

            if (_inner.MoveNext())
            {
                Current = new KeyValuePair<TKey, TValue>(_inner.Current.Key, _inner.Current.Value);
                return true;
            }

            Dispose();
            return false;
        }

        public void Reset() => throw new NotSupportedException();

        public void Dispose()
        {
            if (_state == State.Running)
            {
                _inner.Dispose();
            }

            _state = State.Finished;
        }
    }
}
