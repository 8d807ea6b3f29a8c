using System.Numerics;
using Engine.Rendering;
using Gameplay.Hunt;
using Protocol;

namespace Gameplay.Weapons;

/// <summary>The hunter's hands: raising the weapon into the aim and lowering it.</summary>
public interface IHandSystem
{
    bool IsAiming { get; }

    void Aim(bool isAiming);
}

/// <summary>The weapon system of the hunt: loading weapons and their effects.</summary>
public interface IWeaponrySystem
{
    event Action<Weapon>? OnWeaponLoaded;

    void PlayHitAnimalDust(Vector3 position, ParticleSystem? dust);

    /// <summary>The location's dust where a shot hit the ground.</summary>
    void PlayMissLocationDust(Vector3 position);

    Task PreloadWeapon(WeaponState weaponState, CancellationToken cancellationToken);
}

/// <summary>What the hunt equips: the weapon state last equipped and the load of its weapon and hands.</summary>
public interface IEquipmentFacade
{
    /// <summary>The weapon state last equipped, or none.</summary>
    WeaponState? GetCurrentEquippedWeaponState();

    /// <summary>Cancels a load still running, readies weapon and hands, then records the state as equipped.</summary>
    Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken);
}

/// <summary>The weapon currently shown in the hunter's hands.</summary>
public interface IWeaponView
{
    Weapon? CurrentWeapon { get; }
}
