using Content;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Features.Manager;

namespace Assets.Code.Managers;

/// <summary>
/// The installer of the initial scene: registers the manager components already in the scene, then creates the
/// install-time managers in table order; after login it adds the late managers. Answers typed lookups for the
/// root and the lazy handles.
/// </summary>
public class ManagersContainer : Component, IInstaller, IScopedService
{
    private DiContainer? _initialSceneContainer;

    public ManagerFactory? ManagerFactory { get; private set; }

    /// <summary>The install-time rows, set by the scene that builds the container (tests replace them).</summary>
    public IReadOnlyList<InstallRow> InstallRows { get; set; } = [];

    public IReadOnlyList<LateInstallRow> LateRows { get; set; } = [];

    public virtual bool ShouldInstantiateIfMissingAtScene => true;

    /// <summary>Runs once the install-time managers exist, before any of them starts (tests wire fakes here).</summary>
    public Action<ManagersContainer>? Installed { get; set; }

    public IReadOnlyList<IManager> Managers =>
        ManagerFactory?.Managers ?? throw new InvalidOperationException("The manager container is not installed");

    public void InstallBindings(DiContainer container)
    {
        ManagerFactory = new ManagerFactory(container, Transform);
        _initialSceneContainer = container;
        RegisterManagersFromScene(container);
        InstallComponentManagers(container);
        Installed?.Invoke(this);
    }

    public virtual IReadOnlyList<IManager> LateInstallBindings(DiContainer container)
    {
        ManagerFactory factory = ManagerFactory
            ?? throw new InvalidOperationException("The manager container is not installed");
        DiContainer kept = _initialSceneContainer!;
        var featureManager = kept.Resolve<IFeatureManager>();
        var created = new List<IManager>();
        foreach (LateInstallRow row in LateRows)
        {
            IManager? manager = row.Flag is { } flag
                ? factory.CreateConditionalManager(row.Contract, row.Enabled, row.Disabled!, featureManager, flag)
                : factory.CreateManager(row.Contract, row.Enabled, row.InPassedContainer ? container : kept);
            if (manager is not null)
            {
                created.Add(manager);
            }
        }

        return created;
    }

    /// <summary>None when never installed or cleared; a missing manager is created unless reloading.</summary>
    public T? Get<T>(bool isReloading)
        where T : class
    {
        if (ManagerFactory is null)
        {
            return null;
        }

        bool create = !isReloading && ShouldInstantiateIfMissingAtScene;
        IManager? manager = ManagerFactory.Get(typeof(T), create, _initialSceneContainer!);
        return manager is null ? null : (T)manager;
    }

    public T? Resolve<T>()
        where T : class => _initialSceneContainer?.TryResolve(typeof(T)) as T;

    /// <summary>Forgets the factory and the container; later lookups answer none.</summary>
    public void Clear()
    {
        ManagerFactory = null;
        _initialSceneContainer = null;
    }

    protected virtual void InstallComponentManagers(DiContainer container)
    {
        foreach (InstallRow row in InstallRows)
        {
            ManagerFactory!.CreateManager(row.Contract, row.Concrete, container);
            ZIVuzuve.LogDebug($"[ManagersContainer] Installed {row.Concrete.Name} as {row.Contract.Name}",
                LogCategory.Loading);
        }
    }

    protected virtual void RegisterManagersFromScene(DiContainer container)
    {
        foreach (ManagerComponent manager in Runtime.Scenes.FindComponents<ManagerComponent>())
        {
            ManagerFactory!.RegisterComponentManager(ContractOf(manager.GetType()), container, manager);
        }
    }

    /// <summary>The first interface of the class that itself extends the manager contract, else the class.</summary>
    private static Type ContractOf(Type type) =>
        type.GetInterfaces().FirstOrDefault(i => i != typeof(IManager) && typeof(IManager).IsAssignableFrom(i))
        ?? type;
}
