// TEMPORARY placeholder shapes until the view states land on main; removed before landing.
using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Protocol;
using Startup;

namespace Gameplay.Weapons;

public sealed class WeaponPartViewState : UpdatableState<WeaponPartViewState>, IDisposable
{
    public WeaponPartViewState()
    {
        PartState = new UpdatableField<WeaponPartState?>(null, this);
        CurrentAmount = new UpdatableField<long>(0, this);
        RequiredAmount = new UpdatableField<int>(0, this);
        IsUpgradable = new UpdatableField<bool>(false, this);
        IsMaxLevel = new UpdatableField<bool>(false, this);
    }

    public UpdatableField<WeaponPartState?> PartState { get; }
    public UpdatableField<long> CurrentAmount { get; }
    public UpdatableField<int> RequiredAmount { get; }
    public UpdatableField<bool> IsUpgradable { get; }
    public UpdatableField<bool> IsMaxLevel { get; }
    public void Dispose() { }
}

public sealed class WeaponStatState : UpdatableState<WeaponStatState>
{
    public WeaponStatState(WeaponStatType type, bool isPercentage, bool isDecreasing)
    {
        StatType = new UpdatableField<WeaponStatType>(type);
        StatName = new UpdatableField<string>("weapon_stat_" + type);
        CurrentValue = new UpdatableField<float>(0, this);
        MaxValue = new UpdatableField<float>(0, this);
        CurrentValueDisplayText = new UpdatableField<string>("", this);
        UpgradeGainValue = new UpdatableField<float>(0, this);
        IsMaxLevel = new UpdatableField<bool>(false, this);
        IsPercentage = isPercentage;
        IsDecreasing = isDecreasing;
    }

    public UpdatableField<WeaponStatType> StatType { get; }
    public UpdatableField<string> StatName { get; }
    public UpdatableField<float> CurrentValue { get; }
    public UpdatableField<float> MaxValue { get; }
    public UpdatableField<string> CurrentValueDisplayText { get; }
    public UpdatableField<float> UpgradeGainValue { get; }
    public UpdatableField<bool> IsMaxLevel { get; }
    public bool IsPercentage { get; }
    public bool IsDecreasing { get; }
    public string CurrentValueFormat => IsPercentage ? "{0}%" : "{0}";
    public string GainValueFormat => (IsDecreasing ? "-" : "+") + CurrentValueFormat;
    public string GetFormat(float value) => value > 0 ? "+" + CurrentValueFormat : CurrentValueFormat;
}

public sealed class WeaponInfoViewState : UpdatableState<WeaponInfoViewState>, IDisposable
{
    private readonly Dictionary<WeaponStatType, WeaponStatState> _stats = [];

    public WeaponInfoViewState(WeaponState weapon)
    {
        Weapon = new UpdatableField<WeaponState>(weapon, this);
        IsSelected = new UpdatableField<bool>(false, this);
        IsEquipped = new UpdatableField<bool>(false, this);
        IsUpgradable = new UpdatableField<bool>(false, this);
        HasEnoughParts = new UpdatableField<bool>(false, this);
        IsEquippable = new UpdatableField<bool>(false, this);
        Level = new UpdatableField<int>(weapon.Level.Value, this);
        Status = new UpdatableField<WeaponStatus>(weapon.Status.Value, this);
        PartState = new WeaponPartViewState();
        UpgradePrice = new UpdatableField<PriceModel?>(null, this);
        Power = new UpdatableField<float>(0, this);
        MaxPower = new UpdatableField<float>(0, this);
        IsEquippable.Value = (weapon.Status.Value & WeaponStatus.Usable) != 0;
        foreach (WeaponStatType t in weapon.WeaponModel.Type == WeaponType.BOW
                     ? new[] { WeaponStatType.BowDamage, WeaponStatType.BowRange, WeaponStatType.BowPowerChargeTime, WeaponStatType.ScoreBonus }
                     : new[] { WeaponStatType.RifleDamage, WeaponStatType.BulletSpeed, WeaponStatType.ScoreBonus, WeaponStatType.Zoom })
        {
            var s = new WeaponStatState(t, t == WeaponStatType.ScoreBonus, t == WeaponStatType.BowPowerChargeTime);
            int i = Math.Max(0, weapon.Level.Value - 1);
            s.CurrentValue.Value = weapon.GetWeaponStatSimple(t, i);
            s.UpgradeGainValue.Value = weapon.GetWeaponStatSimple(t, weapon.Level.Value) - s.CurrentValue.Value;
            s.MaxValue.Value = weapon.GetWeaponStatSimple(t, 10) * 1.2f;
            s.CurrentValueDisplayText.Value = weapon.GetWeaponStatDisplayText(t, i, s.IsPercentage);
            _stats[t] = s;
        }

        Power.Value = weapon.Level.Value == 0 ? 0 : weapon.GetWeaponStatSimple(WeaponStatType.Power, weapon.Level.Value - 1);
    }

    public UpdatableField<WeaponState> Weapon { get; }
    public UpdatableField<bool> IsSelected { get; }
    public UpdatableField<bool> IsEquipped { get; }
    public UpdatableField<bool> IsUpgradable { get; }
    public UpdatableField<bool> HasEnoughParts { get; }
    public UpdatableField<bool> IsEquippable { get; }
    public UpdatableField<int> Level { get; }
    public UpdatableField<WeaponStatus> Status { get; }
    public WeaponPartViewState PartState { get; }
    public UpdatableField<PriceModel?> UpgradePrice { get; }
    public UpdatableField<float> Power { get; }
    public UpdatableField<float> MaxPower { get; }
    public IReadOnlyDictionary<WeaponStatType, WeaponStatState> StatStates => _stats;
    public CompositeDisposable Disposables { get; } = new();
    public bool IsUnlockable => IsUpgradable.Value && !IsEquippable.Value;
    public new bool IsLocked => Level.Value == 0 && !IsUpgradable.Value;
    public void Dispose() => Disposables.Dispose();
}

public sealed class WeaponUpgradeFlow
{
    public void Upgrade(WeaponInfoViewState weaponViewState, CancellationToken token) { }
}
