/*
 * Ties event subscriptions to an owning component and collects their handles in one group. The
 * AddSubscription overloads subscribe to an emitter first and then store the handle through Keep,
 * while the CreateSubscription overloads pass the callback, the owner and the group to
 * DisposableSubscriptionUtility and return the delegate it builds.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Engine.Objects;

namespace Assets.Code.Utils.DisposableSubscriptions;

/// <summary>The group behind a subscription container: everything in it is disposed together, newest first.</summary>
public sealed class ComponentSubscriptionsHandler : IDisposable
{
    private readonly CompositeDisposable _group = new();

    /// <summary>
    /// Reads the group's own emptiness, so a plain disposable passed to Add counts as well.
    /// </summary>
    public bool ContainsSubscription => !_group.IsEmpty;

    public void Dispose() => _group.Dispose();

    public void Add(IDisposable disposable) => _group.Add(disposable);

    public IDisposable AddSubscription(Component owner, DisposableEventEmitter emitter, Action callback) =>
        Keep(emitter.Subscribe(callback, owner));

    public IDisposable AddSubscription<T>(Component owner, DisposableEventEmitter<T> emitter, Action<T> callback) =>
        Keep(emitter.Subscribe(callback, owner));

    public IDisposable AddSubscription<TArg1, TArg2>(Component owner, DisposableEventEmitter<TArg1, TArg2> emitter,
        Action<TArg1, TArg2> callback) => Keep(emitter.Subscribe(callback, owner));

    public Action CreateSubscription(Component owner, Action callback) =>
        DisposableSubscriptionUtility.CreateSubscription(callback, owner, _group);

    public Action<T> CreateSubscription<T>(Component owner, Action<T> callback) =>
        DisposableSubscriptionUtility.CreateSubscription(callback, owner, out _, _group);

    /// <summary>
    /// Same call as the overload above, which discards the handle; here the caller receives it too.
    /// </summary>
    public Action<T> CreateSubscription<T>(Component owner, Action<T> callback, out IDisposable disposable) =>
        DisposableSubscriptionUtility.CreateSubscription(callback, owner, out disposable, _group);

    public Action<TArg1, TArg2> CreateSubscription<TArg1, TArg2>(Component owner, Action<TArg1, TArg2> callback) =>
        DisposableSubscriptionUtility.CreateSubscription(callback, owner, _group);

    /// <summary>
    /// The subscription is already live on entry; group and caller share the same handle, so either
    /// can end it.
    /// </summary>
    private IDisposable Keep(IDisposable subscription)
    {
        _group.Add(subscription);
        return subscription;
    }
}
