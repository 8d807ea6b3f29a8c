using Engine.Objects;
using QEL.Signals;

namespace Assets.Code.Updatable.DisposableSubscriptions;

// Invoke walks the list it read, allocates nothing and catches nothing: a listener's exception ends the pass and
// reaches the caller. Lists are swapped with a compare-and-swap, so a disposal on another thread loses no update.

/// <summary>An event without payload whose subscriptions are disposables owned by the subscriber.</summary>
public sealed class DisposableEventEmitter
{
    private Action[] _listeners = [];

    public IDisposable Subscribe(Action callback, Component? owner = null)
    {
        var subscription = new DisposableSubscription(OnUnsubscribe, callback, owner);
        CopyOnWriteList.Add(ref _listeners, subscription.Invoke, unique: false);
        return subscription;
    }

    public void Invoke()
    {
        foreach (Action listener in Volatile.Read(ref _listeners))
        {
            listener();
        }
    }

    public void OnUnsubscribe(Action callback) => CopyOnWriteList.RemoveLast(ref _listeners, callback);

    /// <summary>Adds a raw listener: no subscription, no owner check, removed only by <c>-</c>.</summary>
    public static DisposableEventEmitter operator +(DisposableEventEmitter emitter, Action callback)
    {
        CopyOnWriteList.Add(ref emitter._listeners, callback, unique: false);
        return emitter;
    }

    public static DisposableEventEmitter operator -(DisposableEventEmitter emitter, Action callback)
    {
        emitter.OnUnsubscribe(callback);
        return emitter;
    }
}

/// <summary>
/// An event with one value. Parameterless listeners all run before typed ones, whatever the order of subscribing.
/// </summary>
public sealed class DisposableEventEmitter<T>
{
    private Action[] _actions = [];
    private Action<T>[] _typed = [];

    internal int ListenerCount => Volatile.Read(ref _actions).Length + Volatile.Read(ref _typed).Length;

    public IDisposable Subscribe(Action<T> callback, Component? owner = null)
    {
        var subscription = new DisposableSubscription<T>(OnUnsubscribe, callback, owner);
        CopyOnWriteList.Add(ref _typed, subscription.Invoke, unique: false);
        return subscription;
    }

    public IDisposable Subscribe(Action callback, Component? owner = null)
    {
        var subscription = new DisposableSubscription(OnUnsubscribe, callback, owner);
        CopyOnWriteList.Add(ref _actions, subscription.Invoke, unique: false);
        return subscription;
    }

    public void Invoke(T value)
    {
        foreach (Action listener in Volatile.Read(ref _actions))
        {
            listener();
        }

        foreach (Action<T> listener in Volatile.Read(ref _typed))
        {
            listener(value);
        }
    }

    public void OnUnsubscribe(Action callback) => CopyOnWriteList.RemoveLast(ref _actions, callback);

    public void OnUnsubscribe(Action<T> callback) => CopyOnWriteList.RemoveLast(ref _typed, callback);

    public static DisposableEventEmitter<T> operator +(DisposableEventEmitter<T> emitter, Action<T> callback)
    {
        CopyOnWriteList.Add(ref emitter._typed, callback, unique: false);
        return emitter;
    }

    public static DisposableEventEmitter<T> operator -(DisposableEventEmitter<T> emitter, Action<T> callback)
    {
        emitter.OnUnsubscribe(callback);
        return emitter;
    }
}

/// <summary>An event with two values.</summary>
public sealed class DisposableEventEmitter<TArg1, TArg2>
{
    private Action<TArg1, TArg2>[] _listeners = [];

    public IDisposable Subscribe(Action<TArg1, TArg2> callback, Component? owner = null)
    {
        var subscription = new DisposableSubscription<TArg1, TArg2>(OnUnsubscribe, callback, owner);
        CopyOnWriteList.Add(ref _listeners, subscription.Invoke, unique: false);
        return subscription;
    }

    public void Invoke(TArg1 arg1, TArg2 arg2)
    {
        foreach (Action<TArg1, TArg2> listener in Volatile.Read(ref _listeners))
        {
            listener(arg1, arg2);
        }
    }

    public void OnUnsubscribe(Action<TArg1, TArg2> callback) => CopyOnWriteList.RemoveLast(ref _listeners, callback);

    public static DisposableEventEmitter<TArg1, TArg2> operator +(
        DisposableEventEmitter<TArg1, TArg2> emitter, Action<TArg1, TArg2> callback)
    {
        CopyOnWriteList.Add(ref emitter._listeners, callback, unique: false);
        return emitter;
    }

    public static DisposableEventEmitter<TArg1, TArg2> operator -(
        DisposableEventEmitter<TArg1, TArg2> emitter, Action<TArg1, TArg2> callback)
    {
        emitter.OnUnsubscribe(callback);
        return emitter;
    }
}
