/*
 * Sets the contract for holding disposables and ending them together, with two ways to subscribe:
 * directly to an emitter, or through a callback the caller registers.
 */
using Assets.Code.Updatable.DisposableSubscriptions;

namespace Assets.Code.Utils.DisposableSubscriptions;

/// <summary>An owner of subscriptions and other disposables that ends them with itself.</summary>
public interface ISubscriptionContainer
{
    bool ContainsSubscriptions { get; }

    void Add(IDisposable disposable);

    void DisposeSubscriptions();

    /// <summary>
    /// Subscribes at once; the returned disposable can end this one subscription early.
    /// </summary>
    IDisposable AddSubscription(DisposableEventEmitter emitter, Action callback);

    IDisposable AddSubscription<T>(DisposableEventEmitter<T> emitter, Action<T> callback);

    IDisposable AddSubscription<TArg1, TArg2>(DisposableEventEmitter<TArg1, TArg2> emitter,
        Action<TArg1, TArg2> callback);

    /// <summary>
    /// Only wraps the callback; nothing fires until the caller registers the returned delegate
    /// somewhere.
    /// </summary>
    Action CreateSubscription(Action callback);

    Action<T> CreateSubscription<T>(Action<T> callback);

    Action<T> CreateSubscription<T>(Action<T> callback, out IDisposable disposable);

    Action<TArg1, TArg2> CreateSubscription<TArg1, TArg2>(Action<TArg1, TArg2> callback);
}
