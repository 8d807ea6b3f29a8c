using Assets.Code.Utils.DisposableSubscriptions;
using Engine;
using Engine.Diagnostics;
using Engine.Loop;

namespace Assets.Code;

/// <summary>
/// The registry of scoped services, one per runtime: each service type maps to the one container that registered
/// it. Main thread only.
/// </summary>
public static class ServicesUtility
{
    // Ordered so that initialisation follows registration order even after removals.
    private static readonly RuntimeLocal<OrderedDictionary<Type, IServicesContainer>> Registries =
        new(static () => []);

    private static OrderedDictionary<Type, IServicesContainer> ScopedRegistrations => Registries.Value;

    public static bool TryRegisterScopedService<T>(IServicesContainer container)
        where T : class => TryRegisterScopedService(typeof(T), container);

    public static bool TryRegisterScopedService(Type type, IServicesContainer container)
    {
        if (ScopedRegistrations.ContainsKey(type))
        {
            EngineLog.LogError($"Scoped Service {type.Name} was already registered in " +
                               container.UnderlyingContainerName);
            return false;
        }

        ScopedRegistrations[type] = container;
        return true;
    }

    public static T? GetScopedService<T>()
        where T : class
    {
        if (ScopedRegistrations.TryGetValue(typeof(T), out IServicesContainer? container) &&
            container.ScopedRegistrations.TryGetValue(typeof(T), out ScopedRegistration? registration))
        {
            return ((ScopedRegistration<T>)registration).Instance;
        }

        return null;
    }

    /// <summary>Waits, testing once per frame from the next one on, until a service of type T is registered.</summary>
    public static async Task<T> GetScopedServiceAsync<T>(CancellationToken cancellationToken)
        where T : class
    {
        T? found = null;
        await Frames.WaitUntil(() => (found = GetScopedService<T>()) is not null, cancellationToken);
        return found!;
    }

    /// <summary>Removes the entry of the type, whichever container holds it.</summary>
    public static void RemoveScopedRegistration(Type type) => ScopedRegistrations.Remove(type);

    /// <summary>Removes the entry of the type only while it still belongs to the given container.</summary>
    public static void RemoveScopedRegistration(Type type, IServicesContainer owner)
    {
        if (ScopedRegistrations.TryGetValue(type, out IServicesContainer? current) && ReferenceEquals(current, owner))
        {
            ScopedRegistrations.Remove(type);
        }
    }

    /// <summary>Initialises every registered service once, container by container in registry order.</summary>
    public static void OnInitialized()
    {
        var containers = new List<IServicesContainer>();
        foreach (IServicesContainer container in ScopedRegistrations.Values)
        {
            if (!containers.Contains(container))
            {
                containers.Add(container);
            }
        }

        foreach (IServicesContainer container in containers)
        {
            foreach (ScopedRegistration registration in container.ScopedRegistrations.Values.ToArray())
            {
                registration.OnInitialized(container);
            }
        }
    }

    public static void OnRootDestroyed() => ScopedRegistrations.Clear();

    public abstract class ScopedRegistration
    {
        public abstract void OnInitialized(ISubscriptionContainer container);
    }

    public sealed class ScopedRegistration<T>(T instance) : ScopedRegistration
        where T : class
    {
        public T Instance { get; } = instance;

        public override void OnInitialized(ISubscriptionContainer container)
        {
            if (Instance is IInitializable initializable)
            {
                initializable.OnInitialized(container);
            }
        }
    }
}
