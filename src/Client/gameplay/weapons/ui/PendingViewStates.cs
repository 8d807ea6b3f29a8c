// TEMPORARY placeholder until the upgrade flow lands on main; removed before landing.
namespace Gameplay.Weapons;

public sealed class WeaponUpgradeFlow
{
    public void Upgrade(WeaponInfoViewState weaponViewState, CancellationToken token) { }
}
