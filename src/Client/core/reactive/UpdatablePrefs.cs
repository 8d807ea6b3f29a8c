using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine;
using Engine.Settings;
using Newtonsoft.Json;

namespace Core.Reactive;

/// <summary>
/// An observable value kept as JSON text under one stored-settings key: read once at creation, written on
/// every accepted change, then announced. Collections are not watched in place: assign a new instance.
/// Writing does not save the store to disk; owners that need durability call <see cref="IStoredSettings.Save"/>.
/// </summary>
public sealed class UpdatablePrefs<T>
{
    // Fresh settings, not the process-wide defaults, so the stored form cannot change under us.
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings());

    private readonly IStoredSettings _settings;
    private readonly DisposableEventEmitter<T> _disposableEventEmitter = new();
    private readonly string _key;
    private T _value;

    /// <summary>Bound to the stored settings of the current engine runtime.</summary>
    public UpdatablePrefs(string key)
        : this(key, EngineRuntime.Current.Settings)
    {
    }

    public UpdatablePrefs(string key, IStoredSettings settings)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(settings);
        _key = key;
        _settings = settings;
        _value = ReadValueFromStorage();
    }

    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }

            _value = value;
            PersistValueToStorage();
            Notify();
        }
    }

    public static implicit operator T(UpdatablePrefs<T> prefs) => prefs._value;

    /// <summary>Called with the new value after each accepted change; not called now.</summary>
    public IDisposable Subscribe(Action<T> observer) => _disposableEventEmitter.Subscribe(observer);

    private T ReadValueFromStorage()
    {
        if (!_settings.HasKey(_key))
        {
            return default!;
        }

        try
        {
            using var reader = new JsonTextReader(new StringReader(_settings.GetString(_key)))
            {
                ArrayPool = JsonArrayPool.Instance,
            };
            return Serializer.Deserialize<T>(reader) ?? default!;
        }
        catch (Exception)
        {
            // Missing, malformed or differently shaped: start from the default, as for a new player.
            return default!;
        }
    }

    private void PersistValueToStorage()
    {
        using var text = new StringWriter(System.Globalization.CultureInfo.InvariantCulture);
        using (var writer = new JsonTextWriter(text) { ArrayPool = JsonArrayPool.Instance })
        {
            Serializer.Serialize(writer, _value);
        }

        _settings.SetString(_key, text.ToString());
    }

    private void Notify() => _disposableEventEmitter.Invoke(_value);
}
