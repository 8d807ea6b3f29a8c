using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Features.Manager;

namespace Assets.Code.Managers;

/// <summary>
/// Creates managers, binds them in a container and lists them in creation order. Plain managers are built by the
/// container; manager components get a scene object of their own, named like their class, under the factory's
/// transform.
/// </summary>
public sealed class ManagerFactory(DiContainer initialSceneContainer, Transform transform)
{
    private readonly List<IManager> _managers = [];
    private readonly DiContainer _initialSceneContainer = initialSceneContainer;
    private readonly Transform _transform = transform;

    public IReadOnlyList<IManager> Managers => _managers;

    public void CreateManager(Type type, DiContainer container) => CreateManager(type, type, container);

    public IManager? CreateManager(Type contract, Type concrete, DiContainer container)
    {
        if (typeof(ManagerComponent).IsAssignableFrom(concrete))
        {
            return CreateManagerComponent(contract, concrete, container);
        }

        container.Bind(contract, concrete);
        var manager = (IManager)container.Resolve(contract);
        BindOwnClass(container, contract, manager);
        _managers.Add(manager);
        return manager;
    }

    public IManager? CreateConditionalManager(Type contract, Type enabled, Type disabled,
        IFeatureManager featureManager, Feature feature) =>
        CreateConditionalManager(contract, enabled, disabled, () => featureManager.IsEnabled(feature));

    public IManager? CreateConditionalManager(Type contract, Type enabled, Type disabled, Func<bool> condition) =>
        CreateManager(contract, condition() ? enabled : disabled, _initialSceneContainer);

    public void RegisterComponentManager(Type contract, DiContainer container, ManagerComponent manager)
    {
        container.BindInstance(contract, manager);
        BindOwnClass(container, contract, manager);
        if (manager is IDisposable disposable)
        {
            container.RegisterDisposable(disposable);
        }

        manager.RegisterServices();
        _managers.Add(manager);
    }

    public IManager? Get(Type type, bool createIfMissing, DiContainer container)
    {
        if (!container.HasBinding(type))
        {
            if (!createIfMissing)
            {
                ZIVuzuve.LogWarning("[ManagerFactory] Cannot create missing contract: " + type.Name,
                    LogCategory.Loading);
                return null;
            }

            ZIVuzuve.LogDebug("[ManagerFactory] Creating missing contract: " + type.Name, LogCategory.Loading);
            CreateManagerComponent(type, type, container);
        }

        return (IManager?)container.TryResolve(type);
    }

    // A manager installed under an interface is also the one a lookup by its class finds: that lookup would
    // otherwise create a second manager of the class, whose scoped services the first already holds.
    private static void BindOwnClass(DiContainer container, Type contract, IManager manager)
    {
        Type own = manager.GetType();
        if (own != contract && !container.HasLocalBinding(own))
        {
            container.BindInstance(own, manager);
        }
    }

    private ManagerComponent? CreateManagerComponent(Type contract, Type concrete, DiContainer container)
    {
        // Only a concrete manager component class can be created on its own object.
        if (!typeof(ManagerComponent).IsAssignableFrom(concrete) || concrete.IsAbstract)
        {
            return null;
        }

        SceneObject managerObject = _transform.SceneObject.CreateChild(concrete.Name);
        var manager = (ManagerComponent)managerObject.AddComponent(concrete);
        RegisterComponentManager(contract, container, manager);
        return manager;
    }
}
