using Assets.Code.Utils.Common;
using Core.Reactive;

namespace Gameplay.Weapons;

/// <summary>
/// One stat row of a weapon: the value at the weapon's level, its text, what the next level adds and the value
/// that fills the row's bar, compared with the weapons of the storage.
/// </summary>
public sealed class WeaponStatState : UpdatableState<WeaponStatState>
{
    private readonly WeaponViewServices _services;

    public WeaponStatState(WeaponStatType type, bool isPercentage, bool isDecreasing, WeaponViewServices? services = null)
    {
        _services = services ?? WeaponViewServices.Game;
        StatType = new UpdatableField<WeaponStatType>(type);
        StatName = new UpdatableField<string>("weapon_stat_" + type.ToString().ToSnakeCase());
        IsPercentage = isPercentage;
        IsDecreasing = isDecreasing;
        CurrentValueFormat = isPercentage ? "{0}%" : "{0}";
        GainValueFormat = (isDecreasing ? "-" : "+") + CurrentValueFormat;
        CurrentValue = new UpdatableField<float>(0, this);
        MaxValue = new UpdatableField<float>(0, this);
        CurrentValueDisplayText = new UpdatableField<string>(string.Empty, this);
        UpgradeGainValue = new UpdatableField<float>(0, this);
        IsMaxLevel = new UpdatableField<bool>(false, this);
    }

    public UpdatableField<WeaponStatType> StatType { get; }

    /// <summary>Text id "weapon_stat_" and the stat's snake-case name.</summary>
    public UpdatableField<string> StatName { get; }

    public UpdatableField<float> CurrentValue { get; }

    /// <summary>The value that fills the bar.</summary>
    public UpdatableField<float> MaxValue { get; }

    public UpdatableField<string> CurrentValueDisplayText { get; }

    /// <summary>What the next level adds; for a stat that improves as it falls, how much it falls.</summary>
    public UpdatableField<float> UpgradeGainValue { get; }

    public UpdatableField<bool> IsMaxLevel { get; }

    public bool IsPercentage { get; }

    public bool IsDecreasing { get; }

    /// <summary>"{0}%" for a percentage stat, else "{0}".</summary>
    public string CurrentValueFormat { get; }

    /// <summary>"+" ("-" for a falling stat) and the value format.</summary>
    public string GainValueFormat { get; }

    /// <summary>The value format with a plus sign for a positive value.</summary>
    public string GetFormat(float value) => value > 0 ? "+" + CurrentValueFormat : CurrentValueFormat;

    /// <summary>The row of a weapon at a level (level 0 shows the first level, without a gain).</summary>
    public void SetValues(WeaponState weapon, WeaponStatType type, int level, IWeaponStorage weaponStorage)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(weaponStorage);
        int index = level > 0 ? level - 1 : 0;
        float current = weapon.GetWeaponStatSimple(type, index);
        float next = weapon.GetWeaponStatSimple(type, level);
        string text = weapon.GetWeaponStatDisplayText(type, index, IsPercentage);
        float bound = IsDecreasing ? SmallestBound(weapon, type, weaponStorage) : GreatestBound(weapon, type, weaponStorage);
        SetValues(current, next, bound, weapon.IsMaxLevel(level), text);
    }

    /// <summary>Stores a computed row; a percentage stat keeps its values in percent.</summary>
    public void SetValues(float current, float next, float bound, bool isMaxLevel, string displayText)
    {
        if (IsPercentage)
        {
            current = current.ConvertToPercentage(2);
            next = next.ConvertToPercentage(2);
            bound = bound.ConvertToPercentage(2);
        }

        using (IncreaseModelLock())
        {
            CurrentValue.Value = current;
            MaxValue.Value = bound;
            CurrentValueDisplayText.Value = displayText ?? string.Empty;
            UpgradeGainValue.Value = IsDecreasing ? current - next : next - current;
            IsMaxLevel.Value = isMaxLevel;
        }
    }

    private static float LastLevelValue(WeaponState weapon, WeaponStatType type) =>
        weapon.GetWeaponStatSimple(type, (weapon.WeaponModel.Levels?.Count ?? 0) - 1);

    // With no weapon to compare with (a tour that reaches none), the weapon's own best value fills the bar.
    private float GreatestBound(WeaponState weapon, WeaponStatType type, IWeaponStorage storage)
    {
        int? tour = _services.BarTour();
        bool any = storage.Storage.Values.Any(w => tour is not { } t || w.WeaponModel.RequiredNumOfToursToUnlock <= t);
        return any ? storage.GetLastLevelStatValue(type, tour) : LastLevelValue(weapon, type);
    }

    private static float SmallestBound(WeaponState weapon, WeaponStatType type, IWeaponStorage storage) =>
        storage.Storage.Values.Any(w => LastLevelValue(w, type) > 0)
            ? storage.GetMinStatValue(type)
            : LastLevelValue(weapon, type);
}
