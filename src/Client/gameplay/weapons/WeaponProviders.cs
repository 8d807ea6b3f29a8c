using Content.Model;
using Core.Reactive;
using Economy.Shop;
using Engine.Injection;
using Engine.Objects;
using Features.Logs;
using Gameplay.Hunt;
using Startup;

namespace Gameplay.Weapons;

/// <summary>The equipped weapon of each weapon type; equipping tells the server without waiting.</summary>
public sealed class ManualWeaponProvider(IWeaponRequests? requests = null) : IWeaponProvider
{
    private Dictionary<WeaponType, UpdatableField<WeaponState?>>? _equippedWeapons;

    public IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons =>
        Slots.ToDictionary(e => e.Key, e => (IUpdatableField<WeaponState?>)e.Value);

    /// <summary>The equipped weapons in weapon-type order.</summary>
    public IReadOnlyList<WeaponState> Equipped =>
        _equippedWeapons is null ? [] : [.. _equippedWeapons.Values.Select(s => s.Value).OfType<WeaponState>()];

    private Dictionary<WeaponType, UpdatableField<WeaponState?>> Slots =>
        _equippedWeapons ?? throw new InvalidOperationException("No equipped weapons before the login");

    public Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponStates);
        var slots = new Dictionary<WeaponType, UpdatableField<WeaponState?>>();
        foreach (WeaponState weapon in weaponStates)
        {
            slots[weapon.WeaponModel.Type] = new UpdatableField<WeaponState?>(weapon);
        }

        foreach (WeaponType type in Enum.GetValues<WeaponType>())
        {
            slots.TryAdd(type, new UpdatableField<WeaponState?>(initialValue: null));
        }

        _equippedWeapons = Enum.GetValues<WeaponType>().ToDictionary(t => t, t => slots[t]);
        return Task.CompletedTask;
    }

    public void SetEquippedWeapon(WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        requests?.Send(new EquipWeaponRequest { WeaponId = weapon.Id });
        Slots[weapon.WeaponModel.Type].Value = weapon;
    }

    public IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType) => Slots[weaponType];
}

/// <summary>
/// The equipped ammunition of each weapon type (at most one equipped per type, the one in the slot), the server's
/// changes of it and the projectile models' preloads.
/// </summary>
public sealed class AmmoProvider(IAmmoStorage ammoStorage, IWeaponRequests? requests = null, IAmmoAssets? assets = null)
    : IAmmoProvider, IDisposable
{
    private readonly Dictionary<WeaponType, UpdatableField<AmmoState?>> _equippedAmmoStates = [];
    private readonly Stack<string> _preloaded = new();
    private IDisposable? _listener;
    private AmmoRepository? _ammoRepository;
    private Task<AmmoRepository?>? _repositoryLoad;

    /// <summary>The equipped ammunition in weapon-type order.</summary>
    public IReadOnlyList<AmmoState> Equipped =>
        [.. _equippedAmmoStates.Values.Select(s => s.Value).OfType<AmmoState>()];

    public void SetEquippedAmmo(AmmoState ammo)
    {
        ArgumentNullException.ThrowIfNull(ammo);
        requests?.Send(new EquipAmmoRequest { AmmoId = ammo.Id });
        EquipLocally(ammo);
    }

    public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => _equippedAmmoStates[weaponType];

    public Task RefreshStorage(CancellationToken cancellationToken)
    {
        AmmoState[] equipped = [.. ammoStorage.Storage.Values.Where(a => a.IsEquipped.Value)];
        _equippedAmmoStates.Clear();
        foreach (WeaponType type in Enum.GetValues<WeaponType>())
        {
            _equippedAmmoStates[type] = new UpdatableField<AmmoState?>(
                equipped.FirstOrDefault(a => (a.Model.Stats?.Type ?? WeaponType.RIFLE) == type));
        }

        _listener?.Dispose();
        _listener = requests is { IsAvailable: true } ? requests.Listen<EquippedAmmoChangedNotification>(HandleChange) : null;
        _repositoryLoad = LoadRepositoryAsync(cancellationToken);
        return Task.CompletedTask;
    }

    /// <summary>The default projectile and impact effects per weapon type; none until its asset has loaded.</summary>
    public AmmoRepository? Repository
    {
        get => _ammoRepository;
        set => _ammoRepository = value;
    }

    /// <summary>The repository's load that the login started (none before it): a hunt may wait for it.</summary>
    public Task<AmmoRepository?> RepositoryLoad => _repositoryLoad ?? Task.FromResult(_ammoRepository);

    public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId)
    {
        string type = !string.IsNullOrEmpty(weaponType)
            ? weaponType
            : (ammoStorage.Storage[ammoId ?? string.Empty].Model.Stats?.Type ?? WeaponType.RIFLE).ToString();
        return _ammoRepository?.GetDefaultConfig(type);
    }

    public async Task<SceneObject?> GetAmmoProjectile(string ammoId, string weaponType, CancellationToken cancellationToken)
    {
        AmmoState ammo = ammoStorage.Storage[ammoId];
        if (ammo.Model.Graphics?.Model is not { } entry || assets is null)
        {
            return _ammoRepository?.GetDefaultConfig(weaponType).ProjectileTemplate;
        }

        return await assets.LoadAssetAsync<SceneObject>(entry, cancellationToken);
    }

    /// <summary>The server equipped another ammunition: shown to the player, then equipped here without a request.</summary>
    public void HandleChange(EquippedAmmoChangedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!ammoStorage.Storage.TryGetValue(notification.AmmoId, out AmmoState? ammo))
        {
            ZIVuzuve.LogError("Equipped ammo: '" + notification.AmmoId + "' is not in the storage", ErrorSeverity.High,
                LogCategory.Weapons, ErrorPossibleOrigin.Server);
            return;
        }

        ZIVuzuve.Log("[AmmoProvider] The server equipped " + ammo.Id, LogCategory.Weapons);
        AddNotification(ammo);
        EquipLocally(ammo);
    }

    /// <summary>Where the popup of a server-equipped ammunition is queued; the game's popups unless set.</summary>
    public Func<Features.Platform.NotificationPopupService?> Popups { get; set; } =
        Assets.Code.ServicesUtility.GetScopedService<Features.Platform.NotificationPopupService>;

    /// <summary>Tells the player which ammunition the server put in place of the one equipped.</summary>
    public void AddNotification(AmmoState ammo) =>
        Popups()?.AddNotification(new Events.Core.Toasts.AmmoEquippedNotification(ammo));

    public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => ammoStorage.Storage[ammoId].Model.Graphics?.Model;

    public async Task PreloadAmmo(string ammoId, CancellationToken cancellationToken)
    {
        if (GetAmmoBundle(ammoId) is not { BundleName: { } bundle } entry || assets is null)
        {
            return;
        }

        await assets.LoadAsync(entry, cancellationToken);
        _preloaded.Push(bundle);
    }

    public void UnloadPreloadedAmmo()
    {
        while (_preloaded.TryPop(out string? bundle))
        {
            assets?.Unload(bundle);
        }
    }

    public void Dispose() => _listener?.Dispose();

    // In the background: nobody waits for it at the login, and a failure leaves the repository unset.
    private async Task<AmmoRepository?> LoadRepositoryAsync(CancellationToken cancellationToken)
    {
        if (assets is null)
        {
            return _ammoRepository;
        }

        try
        {
            _ammoRepository = await assets.LoadAssetAsync<AmmoRepository>(AmmoRepository.Entry, cancellationToken);
        }
        catch (Exception exception)
        {
            ZIVuzuve.Log("[AmmoProvider] No ammunition repository: " + exception.Message, LogCategory.Weapons);
        }

        return _ammoRepository;
    }

    private void EquipLocally(AmmoState ammo)
    {
        UpdatableField<AmmoState?> slot = _equippedAmmoStates[ammo.Model.Stats?.Type ?? WeaponType.RIFLE];
        slot.Value?.Unequip();
        slot.Value = ammo;
        ammo.Equip();
    }
}

/// <summary>Upgrades a weapon by one level when it can be paid: the price, the parts, then the server's yes.</summary>
public sealed class WeaponPartUpgradeProvider : IWeaponUpgradeProvider
{
    private readonly Func<IWallet?> _wallet;
    private readonly Func<IWeaponPartsManager?> _parts;
    private readonly Func<PaymentService?> _payment;

    public WeaponPartUpgradeProvider(IWallet wallet, IWeaponPartsManager weaponPartsManager, PaymentService paymentService)
        : this(() => wallet, () => weaponPartsManager, () => paymentService)
    {
    }

    /// <summary>The game's wallet, parts and payment, found when an upgrade needs them.</summary>
    public WeaponPartUpgradeProvider(Func<IWallet?> wallet, Func<IWeaponPartsManager?> weaponPartsManager,
        Func<PaymentService?> paymentService)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _parts = weaponPartsManager ?? throw new ArgumentNullException(nameof(weaponPartsManager));
        _payment = paymentService ?? throw new ArgumentNullException(nameof(paymentService));
        Social = () => new Assets.Code.ManagerInstance<Features.Platform.SocialManager>().Ref;
        GameStats = Assets.Code.ServicesUtility.GetScopedService<Features.Platform.GameStatsService>;
    }

    /// <summary>Where a crafted weapon's unlock achievements go; the game's social manager unless set.</summary>
    public Func<Features.Platform.SocialManager?> Social { get; set; }

    /// <summary>Where unlocks and the power of upgraded weapons go; the game's statistics unless set.</summary>
    public Func<Features.Platform.GameStatsService?> GameStats { get; set; }

    public async Task<bool> TryUpgrade(WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        IWallet wallet = _wallet() ?? throw new InvalidOperationException("No wallet");
        IWeaponPartsManager parts = _parts() ?? throw new InvalidOperationException("No weapon parts");
        int level = weapon.Level.Value;
        if (!weapon.CanUpgrade(level, parts, wallet))
        {
            return false;
        }

        bool wasUsable = weapon.IsUsable();
        PaymentService payment = _payment() ?? throw new InvalidOperationException("No payment service");
        bool upgraded = await weapon.Upgrade(level, parts, payment, wallet);
        if (!wasUsable && weapon.IsUsable())
        {
            ZIVuzuve.Log("[Weapons] Crafted " + weapon.Id, LogCategory.Weapons);
            Social()?.ReportWeaponUnlock();
            GameStats()?.ReportWeaponUnlocked();
        }

        if (upgraded)
        {
            // The stats of level i + 1 sit at index i: the level now reached is level + 1.
            GameStats()?.ReportWeaponUpgraded(weapon.GetWeaponStatSimple(WeaponStatType.Power, level));
        }
        else
        {
            ZIVuzuve.LogError($"Failed to upgrade weapon {weapon.Id} to level {level + 1}", ErrorSeverity.High,
                LogCategory.Weapons, ErrorPossibleOrigin.Client);
        }

        return upgraded;
    }
}

/// <summary>
/// Binds the arsenal of the initial scene: one weapon storage under both its contracts, the ammunition storage and
/// the providers.
/// </summary>
public sealed class WeaponryInstaller : Component, IInstaller
{
    /// <summary>The server connection the storages and providers use; the game's unless a test sets its own.</summary>
    public IWeaponRequests Requests { get; set; } = new ConnectionWeaponRequests();

    /// <summary>The muzzle flash of weapons without their own; read from <see cref="WeaponParticlesData.DefaultEntry"/> unless set.</summary>
    public WeaponParticlesDataAsset? DefaultWeaponParticles { get; set; }

    /// <summary>Where the held models come from; the asset bundles unless a test sets its own.</summary>
    public IHeldModelSource ModelSource { get; set; } = new BundleHeldModelSource();

    public void InstallBindings(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        if (DefaultWeaponParticles is { } particles)
        {
            container.BindInstance(particles);
        }

        var handView = new HandView(ModelSource);
        var weaponView = new WeaponView(ModelSource);
        var hands = new HandSystem(ModelSource, handView, weaponView);
        var weaponry = new WeaponrySystem(ModelSource, weaponView)
        {
            DefaultParticles = DefaultWeaponParticles, DefaultParticlesEntry = WeaponParticlesData.DefaultEntry,
        };
        container.BindInstance<IHandView>(handView);
        container.BindInstance<IWeaponView>(weaponView);
        container.BindInstance<IHandSystem>(hands);
        container.BindInstance<IWeaponrySystem>(weaponry);
        container.BindInstance<IEquipmentFacade>(new EquipmentFacade(hands, weaponry, weaponView, handView));
        var weapons = new PartBasedWeaponStorage(Requests);
        container.BindInstance<IWeaponStorage>(weapons);
        container.BindInstance<IWeaponStorage<PartsBasedWeaponState>>(weapons);
        container.RegisterDisposable(weapons);
        container.BindInstance<IWeaponProvider>(new ManualWeaponProvider(Requests));
        // The server clock is the time manager's unless a container binds its own.
        var ammo = new AmmoStorage(Requests, () => container.TryResolve<ITimeRepository>(out ITimeRepository? time)
            ? time
            : new Assets.Code.ManagerInstance<TimeRepository>().Ref);
        container.BindInstance<IAmmoStorage>(ammo);
        container.RegisterDisposable(ammo);
        var ammoProvider = new AmmoProvider(ammo, Requests, new BundleAmmoAssets());
        container.BindInstance<IAmmoProvider>(ammoProvider);
        container.RegisterDisposable(ammoProvider);
        container.BindInstance<IWeaponUpgradeProvider>(new WeaponPartUpgradeProvider(() => new Assets.Code.Managers.DIInstance<IWallet>().Ref,
            () => new Assets.Code.ManagerInstance<IWeaponPartsManager>().Ref,
            () => new Assets.Code.ManagerInstance<ShopManager>().Ref?.Payment));
    }}
