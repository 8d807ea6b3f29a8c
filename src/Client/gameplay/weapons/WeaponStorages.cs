using Assets.Code.Updatable.DisposableSubscriptions;
using Content.Model;
using Core.Reactive;
using Protocol;

namespace Gameplay.Weapons;

/// <summary>The player's weapons, built from the login and grown by the server's new weapons.</summary>
public interface IWeaponStorage
{
    DisposableEventEmitter<WeaponState> OnNewWeaponAvailable { get; }

    /// <summary>Weapon id to the player's weapon state, in login order, later weapons after.</summary>
    IReadOnlyDictionary<string, WeaponState> Storage { get; }

    void SetupWeapons(PlayerStateReply loginReply, ContentModel content);
}

/// <summary>The player's weapons as one kind of weapon state.</summary>
public interface IWeaponStorage<T> : IWeaponStorage
    where T : WeaponState
{
    new IReadOnlyDictionary<string, T> Storage { get; }

    IReadOnlyDictionary<string, WeaponState> IWeaponStorage.Storage =>
        Storage.ToDictionary(e => e.Key, e => (WeaponState)e.Value);
}

/// <summary>The player's ammunition, built from the login; stocks follow the server.</summary>
public interface IAmmoStorage
{
    DisposableEventEmitter<AmmoState> OnNewAmmoAvailable { get; }

    IReadOnlyDictionary<string, AmmoState> Storage { get; }

    void SetupAmmo(PlayerStateReply loginReply, ContentModel content);
}

/// <summary>The equipped weapon of each weapon type, and equipping one.</summary>
public interface IWeaponProvider
{
    Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken);

    /// <summary>Tells the server and changes the slot at once, before any reply.</summary>
    void SetEquippedWeapon(WeaponState weapon);

    /// <summary>The slot of the weapon type; none before the login.</summary>
    IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType);

    /// <summary>The equipped weapon of each weapon type, none where nothing is equipped.</summary>
    IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons { get; }
}

/// <summary>The equipped ammunition of each weapon type, equipping it and its projectile assets.</summary>
public interface IAmmoProvider
{
    /// <summary>Tells the server and changes the slot at once: the old ammunition of the type is unequipped first.</summary>
    void SetEquippedAmmo(AmmoState ammo);

    /// <summary>The equipped ammunition of the weapon type; a type without an entry is a missing key.</summary>
    IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType);

    Task RefreshStorage(CancellationToken cancellationToken);

    /// <summary>The projectile model of the ammunition, or none; an id the storage lacks is a missing key.</summary>
    AssetBundleEntryModel? GetAmmoBundle(string ammoId);

    /// <summary>Loads the projectile model ahead of a hunt and remembers its bundle.</summary>
    Task PreloadAmmo(string ammoId, CancellationToken cancellationToken);

    /// <summary>Unloads every remembered bundle, last preloaded first.</summary>
    void UnloadPreloadedAmmo();

    /// <summary>
    /// The default projectile and impact effects of a weapon type name ("RIFLE", "BOW"); with no name, of the
    /// stored ammunition's own type (an id the storage lacks is a missing key). None before the repository has loaded.
    /// </summary>
    AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId);

    /// <summary>The ammunition's projectile model, else the weapon type's default projectile.</summary>
    Task<Engine.Objects.SceneObject?> GetAmmoProjectile(string ammoId, string weaponType, CancellationToken cancellationToken);
}

/// <summary>The guarded, paid upgrade of a weapon by one level.</summary>
public interface IWeaponUpgradeProvider
{
    Task<bool> TryUpgrade(WeaponState weapon);
}
