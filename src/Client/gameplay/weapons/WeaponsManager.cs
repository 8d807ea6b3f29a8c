using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Engine.Injection;
using Features.Logs;
using Features.Manager;
using Gameplay.Weapons;
using Net;

namespace Startup;

/// <summary>
/// Hands the login's weapons and ammunition to the arsenal's storages and providers and owns the weapon
/// signal channel. The providers' refreshes are started, not awaited.
/// </summary>
public sealed class WeaponsManager : ManagerComponent, IWeaponsManager
{
    private ManagerInstance<ConnectionManager> _connectionManager;
    private ManagerInstance<AssetBundlesManager> _assetBundlesManager;
    private ManagerInstance<PlayerManager> _playerManager;
    private DIInstance<DiContainer> _container;
    private IWeaponStorage? _storage;

    /// <summary>The container the arsenal comes from; the initial scene's unless a test sets its own.</summary>
    public Func<DiContainer?> Container { get; set; }

    public WeaponsManager() => Container = () => _container.Ref;

    public CompositeDisposable Disposables { get; } = new();

    /// <summary>The weapon storage since the login; none before it.</summary>
    public IWeaponStorage? Storage => _storage;

    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        AddIfPresent(dependencies, _connectionManager.Ref);
        AddIfPresent(dependencies, _assetBundlesManager.Ref);
        AddIfPresent(dependencies, _playerManager.Ref);
    }

    public override void RegisterServices() => RegisterScopedService(new WeaponSignalChannel());

    /// <summary>The equipped weapons, in the order of the login's map, read lazily from the storage.</summary>
    public IEnumerable<WeaponState> GetWeapons(PlayerStateReply loginReply)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        IWeaponStorage storage = _storage ?? throw new InvalidOperationException("No weapon storage before login");
        foreach ((_, string weaponId) in loginReply.Weapons?.EquippedWeaponByType ?? [])
        {
            yield return storage.Storage[weaponId];
        }
    }

    public override void Release()
    {
        base.Release();
        Disposables.Dispose();
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        DiContainer container = Container() ?? throw new InvalidOperationException("No container for the arsenal");
        _storage = container.Resolve<IWeaponStorage>();
        _storage.SetupWeapons(playerStateReply, contentModel);
        container.Resolve<IAmmoStorage>().SetupAmmo(playerStateReply, contentModel);
        Observe(container.Resolve<IWeaponProvider>().RefreshStorage(GetWeapons(playerStateReply), cancellationToken));
        Observe(container.Resolve<IAmmoProvider>().RefreshStorage(cancellationToken));
        return Task.CompletedTask;
    }

    private static void AddIfPresent(List<IManager> dependencies, IManager? manager)
    {
        if (manager is not null)
        {
            dependencies.Add(manager);
        }
    }

    private static async void Observe(Task refresh)
    {
        try
        {
            await refresh;
        }
        catch (OperationCanceledException)
        {
            // A reload ended the refresh.
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogException(exception, ErrorSeverity.High, LogCategory.Weapons, ErrorPossibleOrigin.Client);
        }
    }
}
