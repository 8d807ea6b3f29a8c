namespace QEL.Signals;

/// <summary>
/// One object per exact requested type, created on first request. A class and its subclass are separate keys.
/// </summary>
public class Locator<T>
    where T : class
{
    private readonly Dictionary<Type, T> _instances = new();

    public TRequested Add<TRequested>()
        where TRequested : class, T, new() => Add(new TRequested());

    /// <summary>Stores <paramref name="instance"/> under <typeparamref name="TRequested"/>, replacing any entry.</summary>
    public TRequested Add<TRequested>(TRequested instance)
        where TRequested : class, T
    {
        _instances[typeof(TRequested)] = instance;
        return instance;
    }

    public TRequested Get<TRequested>()
        where TRequested : class, T, new()
    {
        if (!_instances.TryGetValue(typeof(TRequested), out T? entry))
        {
            return Add<TRequested>();
        }

        return (TRequested)entry;
    }
}

/// <summary>A per-feature channel of signals, each created on first use.</summary>
public class SignalLocator : Locator<ISignal>
{
}
