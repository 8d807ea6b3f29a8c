using Assets.Code;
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
