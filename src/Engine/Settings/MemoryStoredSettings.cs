namespace Engine.Settings;

/// <summary>Stored settings held in memory only, for tests and tools. Thread-safe.</summary>
public class MemoryStoredSettings : IStoredSettings
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    protected object Gate { get; } = new();

    protected bool IsDirty { get; set; }

    public int GetInt(string key, int defaultValue = 0) => Get(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, value);

    public float GetFloat(string key, float defaultValue = 0f) => Get(key, defaultValue);

    public void SetFloat(string key, float value) => Set(key, value);

    public string GetString(string key, string defaultValue = "") => Get(key, defaultValue);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            IsDirty |= _values.Remove(key);
        }
    }

    /// <summary>The keys stored now, in no particular order.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            lock (Gate)
            {
                return [.. _values.Keys];
            }
        }
    }

    public void DeleteAll()
    {
        lock (Gate)
        {
            IsDirty |= _values.Count > 0;
            _values.Clear();
        }
    }

    public virtual bool Save()
    {
        lock (Gate)
        {
            IsDirty = false;
        }

        return true;
    }

    public virtual bool Flush() => Save();

    /// <summary>
    /// A copy of all values (int, float or string), for writing them out; they count as written from here on, so a
    /// change made while they are being written stays pending. A failed write marks them pending again.
    /// </summary>
    protected Dictionary<string, object> TakeSnapshot()
    {
        lock (Gate)
        {
            IsDirty = false;
            return new Dictionary<string, object>(_values, StringComparer.Ordinal);
        }
    }

    /// <summary>Replaces all values without marking them changed (loading).</summary>
    protected void Load(IEnumerable<KeyValuePair<string, object>> values)
    {
        lock (Gate)
        {
            _values.Clear();
            foreach (KeyValuePair<string, object> pair in values)
            {
                _values[pair.Key] = pair.Value;
            }

            IsDirty = false;
        }
    }

    private T Get<T>(string key, T defaultValue)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            return _values.TryGetValue(key, out object? value) && value is T typed ? typed : defaultValue;
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (_values.TryGetValue(key, out object? old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            IsDirty = true;
        }
    }
}
