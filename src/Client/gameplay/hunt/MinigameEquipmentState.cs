using Content.Model;

namespace Gameplay.Hunt;

/// <summary>
/// The weapons and ammunition of one round, as a game-mode loader builds them: the starting weapon type, the
/// weapon state of each type (one or two) and the ammunition of each, which must cover every weapon type.
/// </summary>
public sealed class MinigameEquipmentState : IEquipmentState
{
    public MinigameEquipmentState(WeaponType startingWeaponType,
        IReadOnlyDictionary<WeaponType, WeaponState?> weaponState,
        IReadOnlyDictionary<WeaponType, IGameplayAmmoData> ammoData)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        ArgumentNullException.ThrowIfNull(ammoData);
        StartingWeaponType = startingWeaponType;
        WeaponState = weaponState;
        AmmoData = ammoData;
    }

    public WeaponType StartingWeaponType { get; }

    public IReadOnlyDictionary<WeaponType, WeaponState?> WeaponState { get; }

    public IReadOnlyDictionary<WeaponType, IGameplayAmmoData> AmmoData { get; }
}
