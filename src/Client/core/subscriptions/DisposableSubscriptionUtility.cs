using Engine.Objects;

namespace Assets.Code.Updatable.DisposableSubscriptions;

public static class DisposableSubscriptionUtility
{
    /// <summary>
    /// Wraps <paramref name="action"/> in an owner-checked subscription for registering anywhere (a signal, an
    /// engine event). The returned callback does nothing once the subscription is disposed.
    /// </summary>
    public static Action CreateSubscription(Action action, Component? owner,
        CompositeDisposable? compositeDisposable)
    {
        var subscription = new DisposableSubscription(null, action, owner);
        compositeDisposable?.Add(subscription);
        return subscription.Invoke;
    }

    public static Action<T> CreateSubscription<T>(Action<T> action, Component? owner, out IDisposable disposable,
        CompositeDisposable? compositeDisposable = null)
    {
        var subscription = new DisposableSubscription<T>(null, action, owner);
        compositeDisposable?.Add(subscription);
        disposable = subscription;
        return subscription.Invoke;
    }

    public static Action<T1, T2> CreateSubscription<T1, T2>(Action<T1, T2> action, Component? owner,
        CompositeDisposable? compositeDisposable)
    {
        var subscription = new DisposableSubscription<T1, T2>(null, action, owner);
        compositeDisposable?.Add(subscription);
        return subscription.Invoke;
    }

    /// <summary>A new emitter that hears every later fire of <paramref name="source"/> for as long as it lives.</summary>
    public static DisposableEventEmitter<TAdaption> AdaptEventEmitter<TAdaption, TAdaptee>(
        DisposableEventEmitter<TAdaptee> source)
        where TAdaptee : TAdaption
    {
        var adapted = new DisposableEventEmitter<TAdaption>();
        _ = source + (value => adapted.Invoke(value));
        return adapted;
    }
}
