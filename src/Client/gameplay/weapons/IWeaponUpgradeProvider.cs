namespace Gameplay.Weapons;

/// <summary>The guarded, paid upgrade of a weapon by one level.</summary>
public interface IWeaponUpgradeProvider
{
    Task<bool> TryUpgrade(WeaponState weapon);
}
