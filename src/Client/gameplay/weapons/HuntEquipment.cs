using System.Numerics;
using Engine.Animation;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Weapons;

/// <summary>The hunter's hands: their model and controller, the aim, the shot, reload, put-away and pick-up.</summary>
public interface IHandSystem : IFlowHandSystem
{
    bool IsAiming { get; }

    /// <summary>Loads the hands (kept when the entry is the one loaded) and binds them to the weapon's animator.</summary>
    Task Initialize(Animator weaponAnimator, HeldAnimatorControllerAsset handsController, AssetBundleEntryModel handBundle,
        CancellationToken cancellationToken);

    /// <summary>The hands' controller for the weapon; one already loaded from the same bundle is kept.</summary>
    Task<HeldAnimatorControllerAsset> LoadHandAnimatorFromWeapon(WeaponState weapon, CancellationToken cancellationToken);

    void Aim(bool isAiming);

    void Shoot();

    /// <summary>Ends when the put-away animation calls back; at once without hands or with hands hidden.</summary>
    Task PutAwayAsync(CancellationToken cancellationToken);

    void PickUp();

    void OnPutAway();

    void OnPickUp(bool idleImmediately);
}

/// <summary>The weapon model in the hands, its particles and weapon preloading.</summary>
public interface IWeaponrySystem : IMuzzleFlash
{
    event Action<Weapon>? OnWeaponLoaded;

    /// <summary>Loads the weapon's model under the weapon container; gives the weapon's animator.</summary>
    Task<Animator> Initialize(WeaponState weaponInfo, CancellationToken cancellationToken);

    Task PreloadWeapon(WeaponState weaponState, CancellationToken cancellationToken);

    void UnloadPreloadedWeapons();

    void PlayHitAnimalDust(Vector3 position, ParticleSystem? dust);

    /// <summary>The location's dust where a shot hit the ground.</summary>
    void PlayMissLocationDust(Vector3 position);

    void OnPickUp();

    void OnPutAway();
}

/// <summary>What the hunt equips: the weapon state last equipped and the load of its weapon and hands.</summary>
public interface IEquipmentFacade : IPutAwayEquipment
{
    /// <summary>Fires when a load finishes; callbacks added later run at once until the next reset.</summary>
    CallbackHandler OnEquipmentReady { get; }

    /// <summary>The weapon state last equipped, or none.</summary>
    WeaponState? GetCurrentEquippedWeaponState();

    /// <summary>Cancels a load still running, readies weapon and hands, then records the state as equipped.</summary>
    Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken);

    /// <summary>Ends loading and put-away and brings the weapon back into the hands.</summary>
    void ResetEquipment();
}

/// <summary>The weapon currently shown in the hunter's hands.</summary>
public interface IWeaponView
{
    Weapon? CurrentWeapon { get; }
}

/// <summary>The hands currently loaded.</summary>
public interface IHandView
{
    Hands? Hand { get; }

    Task Load(AssetBundleEntryModel handBundle, CancellationToken cancellationToken);
}
