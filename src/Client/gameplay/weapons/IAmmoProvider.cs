using Content.Model;
using Core.Reactive;

namespace Gameplay.Weapons;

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
