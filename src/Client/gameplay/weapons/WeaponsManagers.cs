using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Engine.Injection;
using Features.Logs;
using Features.Manager;
using Gameplay.Weapons;
using Net;
using Protocol;
using QEL.Signals;

namespace Startup;

/// <summary>A weapon's assets started loading (payload: the weapon id).</summary>
public sealed class WeaponPreloadStartedSignal : Signal<string>
{
}

/// <summary>A weapon's assets finished loading.</summary>
public sealed class WeaponPreloadFinishedSignal : Signal<string>
{
}

/// <summary>A bought or rewarded weapon is to be shown in the arsenal.</summary>
public sealed class ShowWeaponInArsenal : Signal<string>
{
}

/// <summary>The weapon signals, a scoped service of the weapons manager.</summary>
public sealed class WeaponSignalChannel : SignalLocator
{
}

/// <summary>The weapons manager as the container knows it.</summary>
public interface IWeaponsManager : IManager
{
    /// <summary>The weapon storage since the login; none before it.</summary>
    IWeaponStorage? Storage { get; }
}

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

/// <summary>The player's count of one weapon part.</summary>
public sealed class WeaponPartState : UpdatableState<WeaponPartState>
{
    private readonly UpdatableField<long> _amount;

    public WeaponPartState(WeaponPartModel model)
        : base(null)
    {
        ArgumentNullException.ThrowIfNull(model);
        _amount = new UpdatableField<long>(0, this);
        Id = model.Id ?? string.Empty;
        Model = model;
    }

    public IUpdatableField<long> Amount => _amount;

    public string Id { get; }

    public WeaponPartModel Model { get; }

    public void SetParts(long value) => _amount.Value = value;

    public void AddParts(long value) => _amount.Value += value;
}

/// <summary>The player's weapon parts, the upgrade material of weapons.</summary>
public interface IWeaponPartsManager : IManager
{
    DisposableEventEmitter OnStorageChanged { get; }

    IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; }

    bool CanAfford(string weaponPartId, long cost);

    bool TrySpend(string weaponPartId, long cost);

    void AddParts(string weaponPartId, long amount);
}

/// <summary>
/// Keeps the count of every weapon part the content defines, from the login and the parts cheat's reply. An
/// id the content does not define is a missing-key error for callers.
/// </summary>
public sealed class WeaponPartsManager : BaseManager, IWeaponPartsManager, IDisposable
{
    private readonly Dictionary<string, WeaponPartState> _weaponPartsInternal = new(StringComparer.Ordinal);
    private readonly IDisposable? _gibListener;

    public WeaponPartsManager(ConnectionManager connectionManager)
    {
        ArgumentNullException.ThrowIfNull(connectionManager);
        _gibListener = MessageListenerUtility.AddAsMessageListener<GibWeaponPartReply>(connectionManager,
            reply => UpdateStorage(reply.Parts), waitForContent: false);
    }

    /// <summary>For tests: no connection.</summary>
    public WeaponPartsManager()
    {
    }

    public DisposableEventEmitter OnStorageChanged { get; } = new();

    public IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; private set; } =
        new Dictionary<string, WeaponPartState>();

    public void Setup(PlayerStateReply loginReply, ContentModel content)
    {
        ArgumentNullException.ThrowIfNull(loginReply);
        ArgumentNullException.ThrowIfNull(content);
        _weaponPartsInternal.Clear();
        foreach (WeaponPartModel model in content.WeaponParts?.Values ?? [])
        {
            _weaponPartsInternal[model.Id ?? string.Empty] = new WeaponPartState(model);
        }

        WeaponParts = new Dictionary<string, WeaponPartState>(_weaponPartsInternal);
        UpdateStorage(loginReply.Parts);
    }

    public void UpdateStorage(IEnumerable<KeyValuePair<string, int>> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        foreach ((string id, int count) in parts)
        {
            if (_weaponPartsInternal.TryGetValue(id, out WeaponPartState? state))
            {
                state.SetParts(count);
            }
            else
            {
                ZIVuzuve.LogError("Invalid weapon part id: " + id + " in player state", ErrorSeverity.High,
                    LogCategory.Weapons, ErrorPossibleOrigin.Server);
            }
        }

        OnStorageChanged.Invoke();
    }

    public bool CanAfford(string weaponPartId, long cost) => _weaponPartsInternal[weaponPartId].Amount.Value >= cost;

    public bool TrySpend(string weaponPartId, long cost)
    {
        if (!CanAfford(weaponPartId, cost))
        {
            return false;
        }

        AddParts(weaponPartId, -cost);
        return true;
    }

    public void AddParts(string weaponPartId, long amount)
    {
        _weaponPartsInternal[weaponPartId].AddParts(amount);
        OnStorageChanged.Invoke();
    }

    public void Dispose() => _gibListener?.Dispose();

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        Setup(playerStateReply, contentModel);
        return Task.CompletedTask;
    }
}

/// <summary>No parts: nothing is affordable and nothing changes.</summary>
public sealed class NullWeaponPartsManager : BaseManager, IWeaponPartsManager
{
    public DisposableEventEmitter OnStorageChanged { get; } = new();

    public IReadOnlyDictionary<string, WeaponPartState> WeaponParts { get; } =
        new Dictionary<string, WeaponPartState>();

    public bool CanAfford(string weaponPartId, long cost) => false;

    public bool TrySpend(string weaponPartId, long cost) => false;

    public void AddParts(string weaponPartId, long amount)
    {
    }
}

/// <summary>Weapon ids for simulated players (development data).</summary>
public static class DefaultWeaponGenerator
{
    public static readonly IReadOnlyList<string> WeaponIds =
    [
        "arena_1_weapon_common_1", "arena_1_weapon_epic_1", "arena_1_weapon_rare_1", "arena_1_weapon_starter",
        "arena_3_bow_common",
    ];

    public static string Generate() => WeaponIds[Random.Shared.Next(WeaponIds.Count)];
}
