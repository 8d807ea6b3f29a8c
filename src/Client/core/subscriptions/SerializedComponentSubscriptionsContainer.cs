/*
 * Gives a scene component a subscription container by forwarding the container calls to one
 * handler, created on first use. The component passes itself along with each subscription, while
 * plain disposables are added without it. A separate destroy trigger supplies the token and the
 * task that other code can use to follow the component's end. OnDestroy drives both parts.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.Async;
using Engine.Objects;

namespace Assets.Code.Utils.DisposableSubscriptions;

/// <summary>
/// A component that owns its subscriptions and hands out a token cancelled when it is destroyed. Destruction
/// disposes the subscriptions (newest first) and only then cancels the token. A subclass that replaces
/// <see cref="OnDestroy"/> must call this one.
/// </summary>
public class SerializedComponentSubscriptionsContainer : Component, ISubscriptionContainer
{
    private AsyncDestroyTriggerHandler _destroyTrigger;
    /// <summary>
    /// Stays null until Handler is first read, so a component that never subscribes creates none.
    /// </summary>
    private ComponentSubscriptionsHandler? _handler;

    public ComponentSubscriptionsHandler Handler => _handler ??= new ComponentSubscriptionsHandler();

    /// <summary>
    /// Reads the field rather than Handler, so asking does not create a handler; with none the
    /// answer is false.
    /// </summary>
    public bool ContainsSubscriptions => _handler is not null && _handler.ContainsSubscription;

    public void Add(IDisposable disposable) => Handler.Add(disposable);

    /// <summary>
    /// Keeps the handler instance in the field, so later additions go to the same one; does nothing
    /// if none was created.
    /// </summary>
    public void DisposeSubscriptions() => _handler?.Dispose();

    public IDisposable AddSubscription(DisposableEventEmitter emitter, Action callback) =>
        Handler.AddSubscription(this, emitter, callback);

    public IDisposable AddSubscription<T>(DisposableEventEmitter<T> emitter, Action<T> callback) =>
        Handler.AddSubscription(this, emitter, callback);

    public IDisposable AddSubscription<TArg1, TArg2>(DisposableEventEmitter<TArg1, TArg2> emitter,
        Action<TArg1, TArg2> callback) => Handler.AddSubscription(this, emitter, callback);

    public Action CreateSubscription(Action callback) => Handler.CreateSubscription(this, callback);

    public Action<T> CreateSubscription<T>(Action<T> callback) => Handler.CreateSubscription(this, callback);

    public Action<T> CreateSubscription<T>(Action<T> callback, out IDisposable disposable) =>
        Handler.CreateSubscription(this, callback, out disposable);

    public Action<TArg1, TArg2> CreateSubscription<TArg1, TArg2>(Action<TArg1, TArg2> callback) =>
        Handler.CreateSubscription(this, callback);

    public CancellationToken GetCancellationTokenOnDestroy() => _destroyTrigger.CancellationToken;

    public Task OnDestroyAsync() => _destroyTrigger.OnDestroyAsync();

    protected override void OnDestroy()
    {
        // Comes before the notification, so code resumed by the token finds the subscriptions
        // already disposed.
        _handler?.Dispose();
        _destroyTrigger.NotifyDestroyed();
    }
}
