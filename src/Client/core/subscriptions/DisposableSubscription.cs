using Engine.Objects;

namespace Assets.Code.Updatable.DisposableSubscriptions;

// The emitter's entry for a subscription is a delegate to its Invoke; two such delegates of one subscription are
// equal, so disposal removes exactly the entry that subscribing added. Dispose may come from a cancellation
// callback on another thread, so the unsubscribe step is taken with an exchange and runs once.

/// <summary>A subscription to a parameterless callback.</summary>
public sealed class DisposableSubscription : DisposableSubscriptionBase, IDisposable
{
    private Action<Action>? _unsubscribe;
    private Action? _callback;

    public DisposableSubscription(Action<Action>? unsubscribe, Action callback, Component? owner)
        : base(owner)
    {
        _unsubscribe = unsubscribe;
        _callback = callback;
    }

    public void Invoke()
    {
        if (CheckOwnerDestroyed())
        {
            Dispose();
            return;
        }

        Volatile.Read(ref _callback)?.Invoke();
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _unsubscribe, null)?.Invoke(Invoke);
        Volatile.Write(ref _callback, null);
        ReleaseOwner();
    }
}

/// <summary>A subscription to a callback taking one value.</summary>
public sealed class DisposableSubscription<TArg> : DisposableSubscriptionBase, IDisposable
{
    private Action<Action<TArg>>? _unsubscribe;
    private Action<TArg>? _callback;

    public DisposableSubscription(Action<Action<TArg>>? unsubscribe, Action<TArg> callback, Component? owner)
        : base(owner)
    {
        _unsubscribe = unsubscribe;
        _callback = callback;
    }

    public void Invoke(TArg arg)
    {
        if (CheckOwnerDestroyed())
        {
            Dispose();
            return;
        }

        Volatile.Read(ref _callback)?.Invoke(arg);
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _unsubscribe, null)?.Invoke(Invoke);
        Volatile.Write(ref _callback, null);
        ReleaseOwner();
    }
}

/// <summary>A subscription to a callback taking two values.</summary>
public sealed class DisposableSubscription<TArg1, TArg2> : DisposableSubscriptionBase, IDisposable
{
    private Action<Action<TArg1, TArg2>>? _unsubscribe;
    private Action<TArg1, TArg2>? _callback;

    public DisposableSubscription(
        Action<Action<TArg1, TArg2>>? unsubscribe,
        Action<TArg1, TArg2> callback,
        Component? owner)
        : base(owner)
    {
        _unsubscribe = unsubscribe;
        _callback = callback;
    }

    public void Invoke(TArg1 arg1, TArg2 arg2)
    {
        if (CheckOwnerDestroyed())
        {
            Dispose();
            return;
        }

        Volatile.Read(ref _callback)?.Invoke(arg1, arg2);
    }

    public void Dispose()
    {
        Interlocked.Exchange(ref _unsubscribe, null)?.Invoke(Invoke);
        Volatile.Write(ref _callback, null);
        ReleaseOwner();
    }
}
