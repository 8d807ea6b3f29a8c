namespace QEL.Signals;

// A signal is dispatched on the main thread, but a listener may be removed by a cancellation callback
// running elsewhere, so the lists are swapped atomically. Dispatch walks the list it read and allocates nothing.

/// <summary>A synchronous event without payload; listeners run once each, in subscription order.</summary>
public class Signal : ISignal
{
    private Action[] _listeners = [];

    internal int ListenerCount => Volatile.Read(ref _listeners).Length;

    public Signal AddListener(Action callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.Add(ref _listeners, callback, unique: true);
        }

        return this;
    }

    public void RemoveListener(Action callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.RemoveLast(ref _listeners, callback);
        }
    }

    public void Dispatch()
    {
        foreach (Action listener in Volatile.Read(ref _listeners))
        {
            listener();
        }
    }
}

/// <summary>A synchronous event with one payload value.</summary>
public class Signal<T> : ISignal
{
    private Action<T>[] _listeners = [];

    internal int ListenerCount => Volatile.Read(ref _listeners).Length;

    public Signal<T> AddListener(Action<T> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.Add(ref _listeners, callback, unique: true);
        }

        return this;
    }

    public void RemoveListener(Action<T> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.RemoveLast(ref _listeners, callback);
        }
    }

    public void Dispatch(T t)
    {
        foreach (Action<T> listener in Volatile.Read(ref _listeners))
        {
            listener(t);
        }
    }
}

/// <summary>A synchronous event with two payload values.</summary>
public class Signal<T, U> : ISignal
{
    private Action<T, U>[] _listeners = [];

    internal int ListenerCount => Volatile.Read(ref _listeners).Length;

    public Signal<T, U> AddListener(Action<T, U> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.Add(ref _listeners, callback, unique: true);
        }

        return this;
    }

    public void RemoveListener(Action<T, U> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.RemoveLast(ref _listeners, callback);
        }
    }

    public void Dispatch(T t, U u)
    {
        foreach (Action<T, U> listener in Volatile.Read(ref _listeners))
        {
            listener(t, u);
        }
    }
}

/// <summary>A synchronous event with three payload values.</summary>
public class Signal<T, U, V> : ISignal
{
    private Action<T, U, V>[] _listeners = [];

    internal int ListenerCount => Volatile.Read(ref _listeners).Length;

    public Signal<T, U, V> AddListener(Action<T, U, V> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.Add(ref _listeners, callback, unique: true);
        }

        return this;
    }

    public void RemoveListener(Action<T, U, V> callback)
    {
        if (callback is not null)
        {
            CopyOnWriteList.RemoveLast(ref _listeners, callback);
        }
    }

    public void Dispatch(T t, U u, V v)
    {
        foreach (Action<T, U, V> listener in Volatile.Read(ref _listeners))
        {
            listener(t, u, v);
        }
    }
}
