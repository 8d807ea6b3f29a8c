using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils.DisposableSubscriptions;
using Engine.Objects;

namespace Assets.Features.ScopedService;

/// <summary>
/// One owner's scoped services. Subscriptions asked of it go to the owner, so they end with the owner;
/// disposing it takes its types out of the process-wide registry.
/// </summary>
public sealed class ServicesContainer(ISubscriptionContainer subscriptionContainer) : IServicesContainer, IDisposable
{
    private readonly OrderedDictionary<Type, ServicesUtility.ScopedRegistration> _instanceScopedRegistrations = [];
    private readonly ISubscriptionContainer _subscriptionContainer = subscriptionContainer;

    public IReadOnlyDictionary<Type, ServicesUtility.ScopedRegistration> ScopedRegistrations =>
        _instanceScopedRegistrations;

    public string UnderlyingContainerName => _subscriptionContainer is EngineObject engineObject
        ? $"{engineObject.Name} ({engineObject.GetType().Name})"
        : _subscriptionContainer.ToString() ?? string.Empty;

    public bool ContainsSubscriptions => _subscriptionContainer.ContainsSubscriptions;

    /// <summary>Registers the instance as the service of type T, unless another container holds T.</summary>
    public void RegisterScopedService<T>(T instance)
        where T : class
    {
        if (ServicesUtility.TryRegisterScopedService<T>(this))
        {
            _instanceScopedRegistrations[typeof(T)] = new ServicesUtility.ScopedRegistration<T>(instance);
        }
    }

    public void Add(IDisposable disposable) => _subscriptionContainer.Add(disposable);

    public void DisposeSubscriptions() => _subscriptionContainer.DisposeSubscriptions();

    public IDisposable AddSubscription(DisposableEventEmitter emitter, Action callback) =>
        _subscriptionContainer.AddSubscription(emitter, callback);

    public IDisposable AddSubscription<T>(DisposableEventEmitter<T> emitter, Action<T> callback) =>
        _subscriptionContainer.AddSubscription(emitter, callback);

    public IDisposable AddSubscription<TArg1, TArg2>(DisposableEventEmitter<TArg1, TArg2> emitter,
        Action<TArg1, TArg2> callback) => _subscriptionContainer.AddSubscription(emitter, callback);

    public Action CreateSubscription(Action callback) => _subscriptionContainer.CreateSubscription(callback);

    public Action<T> CreateSubscription<T>(Action<T> callback) => _subscriptionContainer.CreateSubscription(callback);

    public Action<T> CreateSubscription<T>(Action<T> callback, out IDisposable disposable) =>
        _subscriptionContainer.CreateSubscription(callback, out disposable);

    public Action<TArg1, TArg2> CreateSubscription<TArg1, TArg2>(Action<TArg1, TArg2> callback) =>
        _subscriptionContainer.CreateSubscription(callback);

    public void Dispose()
    {
        // Only entries that still point here: after the registry was emptied, a newer owner may hold the type.
        foreach (Type type in _instanceScopedRegistrations.Keys)
        {
            ServicesUtility.RemoveScopedRegistration(type, this);
        }

        _instanceScopedRegistrations.Clear();
    }
}
