/*
 * Turns one weapon into reactive fields a screen can bind to. The constructor creates the fields,
 * then subscribes RebindWeapon to Weapon, which runs at once and again on a change of weapon.
 * RebindWeapon swaps the per-weapon subscriptions and the stat rows. A level change flows through
 * RebindLevel, which sets price, power and rows and ends in CheckEquippable and CheckUpgrade.
 * CheckUpgrade also runs on changes of status, parts storage and SC balance, and hands the
 * required part to PartState through SetupParts.
 */
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Startup;

namespace Gameplay.Weapons;

/// <summary>
/// What every weapon screen shows of one weapon, kept current from the weapon, the equipped weapon of its type,
/// the weapon parts and the "SC" balance until it is disposed. Main thread only.
/// </summary>
public sealed class WeaponInfoViewState : UpdatableState<WeaponInfoViewState>, IDisposable
{
    /// <summary>
    /// Array order becomes display order, because PopulateStatStates adds the rows in turn. A type
    /// may stand only once per array, since Add throws on a duplicate key.
    /// </summary>
    private static readonly (WeaponStatType Type, bool IsPercentage, bool IsDecreasing)[] RifleRows =
    [
        (WeaponStatType.RifleDamage, false, false), (WeaponStatType.BulletSpeed, false, false),
        (WeaponStatType.ScoreBonus, true, false), (WeaponStatType.Zoom, false, false),
        (WeaponStatType.SlowMotion, false, false), (WeaponStatType.ZoomTime, false, false),
    ];

    private static readonly (WeaponStatType Type, bool IsPercentage, bool IsDecreasing)[] BowRows =
    [
        (WeaponStatType.BowDamage, false, false), (WeaponStatType.BowRange, false, false),
        (WeaponStatType.BowPowerChargeTime, false, true), (WeaponStatType.ScoreBonus, true, false),
        (WeaponStatType.Zoom, false, false), (WeaponStatType.SlowMotion, false, false),
        (WeaponStatType.ZoomTime, false, false),
    ];

    private readonly WeaponViewServices _services;
    /// <summary>
    /// The same instance stays behind StatStates, but a rebind clears it and creates new rows, so a
    /// WeaponStatState kept from before a rebind is no longer updated.
    /// </summary>
    private readonly OrderedDictionary<WeaponStatType, WeaponStatState> _statStates = [];
    /// <summary>
    /// Holds the subscriptions that belong to the current weapon. RebindWeapon disposes it and then
    /// adds to it again, so the code relies on a CompositeDisposable staying usable after Dispose.
    /// </summary>
    private readonly CompositeDisposable _weaponDisposables = new();

    public WeaponInfoViewState(WeaponState weapon)
        : this(weapon, WeaponViewServices.Game)
    {
    }

    public WeaponInfoViewState(WeaponState weapon, WeaponViewServices services)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        _services = services ?? throw new ArgumentNullException(nameof(services));
        Weapon = new UpdatableField<WeaponState?>(weapon, this);
        IsSelected = new UpdatableField<bool>(false, this);
        IsEquipped = new UpdatableField<bool>(false, this);
        IsUpgradable = new UpdatableField<bool>(false, this);
        HasEnoughParts = new UpdatableField<bool>(false, this);
        IsEquippable = new UpdatableField<bool>(false, this);
        Level = new UpdatableField<int>(0, this);
        Status = new UpdatableField<WeaponStatus>(WeaponStatus.None, this);
        UpgradePrice = new UpdatableField<PriceModel?>(initialValue: null, this);
        Power = new UpdatableField<float>(0, this);
        MaxPower = new UpdatableField<float>(0, this);

        // PartState has to exist before the Weapon subscription below, because InvokeAndSubscribe
        // calls RebindWeapon at once and that reaches PartState through CheckUpgrade and
        // SetupParts.
        PartState = new WeaponPartViewState(services, this);
        Disposables.Add(PartState);
        PopulateStatStates(_statStates, weapon, services);
        Disposables.Add(_weaponDisposables);
        Disposables.Add(Weapon.InvokeAndSubscribe(RebindWeapon));
        Disposables.Add(services.RequireParts().OnStorageChanged.Subscribe(CheckUpgrade));
        Disposables.Add(services.RequireWallet().GetBalance(WalletMainCurrency.SC).Subscribe(_ => CheckUpgrade()));
        MaxPower.Value = weapon.GetWeaponStatSimple(WeaponStatType.Power, weapon.WeaponModel.Levels?.Count ?? 0);
    }

    /// <summary>The weapon followed; setting another rebinds every value and replaces the rows.</summary>
    public UpdatableField<WeaponState?> Weapon { get; }

    /// <summary>The selection mark of lists.</summary>
    public UpdatableField<bool> IsSelected { get; }

    /// <summary>The weapon is the equipped weapon of its type.</summary>
    public UpdatableField<bool> IsEquipped { get; }

    /// <summary>The next level can be bought now: unlocked, not maxed out, enough currency and parts.</summary>
    public UpdatableField<bool> IsUpgradable { get; }

    /// <summary>Unlocked, not maxed out and enough parts for the next level; the currency is not considered.</summary>
    public UpdatableField<bool> HasEnoughParts { get; }

    /// <summary>Not equipped and usable.</summary>
    public UpdatableField<bool> IsEquippable { get; }

    public UpdatableField<int> Level { get; }

    public UpdatableField<WeaponStatus> Status { get; }

    /// <summary>The part the next level needs.</summary>
    public WeaponPartViewState PartState { get; }

    /// <summary>The price of the next level; none past the last.</summary>
    public UpdatableField<PriceModel?> UpgradePrice { get; }

    /// <summary>The power at the current level; 0 before the weapon is crafted.</summary>
    public UpdatableField<float> Power { get; }

    /// <summary>The power at the last level.</summary>
    public UpdatableField<float> MaxPower { get; }

    /// <summary>The rows of the weapon's type in display order.</summary>
    public IReadOnlyDictionary<WeaponStatType, WeaponStatState> StatStates => _statStates;

    public CompositeDisposable Disposables { get; } = new();

    public bool IsUnlockable => IsUpgradable.Value && !IsEquippable.Value;

    /// <summary>
    /// Level 0 alone does not mean locked: a weapon at level 0 that can be bought now has
    /// IsUpgradable true, which gives false here. The new modifier hides an inherited IsLocked, so
    /// code holding a base type reads that one instead.
    /// </summary>
    public new bool IsLocked => Level.Value == 0 && !IsUpgradable.Value;

    /// <summary>Fills the map with the rows of the weapon's type; no weapon leaves it empty.</summary>
    public static void PopulateStatStates(IDictionary<WeaponStatType, WeaponStatState> map, WeaponState? weapon) =>
        PopulateStatStates(map, weapon, WeaponViewServices.Game);

    /// <summary>
    /// The map is cleared before the null check, so a null weapon empties it. A type other than
    /// RIFLE or BOW throws after the clearing and leaves the map empty.
    /// </summary>
    public static void PopulateStatStates(IDictionary<WeaponStatType, WeaponStatState> map, WeaponState? weapon,
        WeaponViewServices services)
    {
        ArgumentNullException.ThrowIfNull(map);
        map.Clear();
        if (weapon is null)
        {
            return;
        }

        var rows = weapon.WeaponModel.Type switch
        {
            WeaponType.RIFLE => RifleRows,
            WeaponType.BOW => BowRows,
            _ => throw new ArgumentOutOfRangeException(nameof(weapon), weapon.WeaponModel.Type, "Not a weapon type"),
        };
        foreach ((WeaponStatType type, bool isPercentage, bool isDecreasing) in rows)
        {
            map.Add(type, new WeaponStatState(type, isPercentage, isDecreasing, services));
        }
    }

    public void Dispose() => Disposables.Dispose();

    /// <summary>
    /// The old subscriptions go first, so the previous weapon can no longer write into these
    /// fields. The rows are replaced before Level is subscribed, because that subscription runs
    /// RebindLevel at once and fills them.
    /// </summary>
    public void RebindWeapon(WeaponState? weapon)
    {
        _weaponDisposables.Dispose();
        if (weapon is null)
        {
            IsEquipped.Value = false;
            if (Weapon.Value is not null)
            {
                // Null is announced even over null: set it only when it changes.
                Weapon.Value = null;
            }

            PopulateStatStates(_statStates, null, _services);
            return;
        }

        IUpdatableField<WeaponState?> equipped = _services.RequireWeaponProvider().GetEquippedWeapon(weapon.WeaponModel.Type);
        _weaponDisposables.Add(equipped.InvokeAndSubscribe(current =>
        {
            IsEquipped.Value = current is not null && current.Id == weapon.Id;
            CheckEquippable();
        }));
        // When the call comes from the Weapon subscription, the field already holds this weapon.
        // The assignment relies on an unchanged weapon not being announced, or it would call this
        // method again without end.
        Weapon.Value = weapon;
        PopulateStatStates(_statStates, weapon, _services);
        _weaponDisposables.Add(weapon.Level.InvokeAndSubscribe(level => RebindLevel(level, weapon)));
        _weaponDisposables.Add(weapon.Status.InvokeAndSubscribe(_ => CheckUpgrade()));
    }

    public void RebindLevel(int level, WeaponState weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        // CheckUpgrade takes the model lock again inside this one, so the lock has to allow
        // nesting.
        using (IncreaseModelLock())
        {
            UpgradePrice.Value = weapon.GetUpgradePrice(level);
            Level.Value = level;
            // Levels count from 1 but stats are indexed from 0: level 3 reads index 2, and level 0
            // gives 0 instead of asking for index -1.
            Power.Value = level > 0 ? weapon.GetWeaponStatSimple(WeaponStatType.Power, level - 1) : 0;
            SetAllAvailableStats(weapon, level);
            CheckEquippable();
            CheckUpgrade();
        }
    }

    public void SetAllAvailableStats(WeaponState weapon, int level)
    {
        foreach (WeaponStatType type in _statStates.Keys)
        {
            TrySetStat(type, weapon, level);
        }
    }

    /// <summary>
    /// A type without a row is ignored, for example BowRange on a rifle.
    /// </summary>
    public void TrySetStat(WeaponStatType type, WeaponState weapon, int level)
    {
        if (_statStates.TryGetValue(type, out WeaponStatState? row))
        {
            row.SetValues(weapon, type, level, _services.RequireWeaponStorage());
        }
    }

    /// <summary>
    /// Reads IsEquipped, so the equipped subscription calls it after setting that field. With no
    /// weapon the result is false.
    /// </summary>
    public void CheckEquippable()
    {
        IsEquippable.Value = !IsEquipped.Value && Weapon.Value is { } weapon && weapon.IsUsable();
    }

    /// <summary>
    /// Takes the level from the weapon, not from the Level field, so the result does not depend on
    /// RebindLevel having run first.
    /// </summary>
    public void CheckUpgrade()
    {
        if (Weapon.Value is not { } weapon)
        {
            return;
        }

        IWeaponPartsManager parts = _services.RequireParts();
        int level = weapon.Level.Value;
        using (IncreaseModelLock())
        {
            IsUpgradable.Value = weapon.CanUpgrade(level, parts, _services.RequireWallet());
            HasEnoughParts.Value = weapon.IsUpgradable() && weapon.HasEnoughParts(level, parts);
            Status.Value = weapon.Status.Value;
            SetupParts(level);
        }
    }

    public void SetupParts(int level)
    {
        if (Weapon.Value is not { } weapon)
        {
            return;
        }

        // A level without a requirement is treated as the end of the upgrades. If the last
        // requirement belongs to level 9, level 10 finds none and falls back to that of level 9,
        // marked as maxed out, so the view still has a part and its owned amount to show.
        if (weapon.GetUpgradeParts(level) is { } requirement)
        {
            PartState.Setup(requirement, weapon.IsMaxLevel(level));
        }
        else
        {
            PartState.Setup(weapon.GetUpgradeParts(level - 1), isMaxLevel: true);
        }
    }
}
