using Content.Model;
using Engine.Objects;
using Gameplay.Hunt.Rendering;

namespace Gameplay.Weapons;

/// <summary>
/// The projectiles of an ammunition for a picture: the ammunition provider's model, none for an ammunition the
/// player's storage does not hold (the picture keeps its icon).
/// </summary>
public sealed class AmmoProviderProjectiles(IAmmoProvider provider) : IProjectileSource
{
    public async Task<SceneObject?> GetAmmoProjectile(string? ammoId, WeaponType weaponType, CancellationToken cancellationToken)
    {
        if (string.IsNullOrEmpty(ammoId))
        {
            return null;
        }

        try
        {
            return await provider.GetAmmoProjectile(ammoId, weaponType.ToString(), cancellationToken);
        }
        catch (KeyNotFoundException)
        {
            return null;
        }
    }

    // The template belongs to its bundle.
    public void Release(SceneObject template)
    {
    }
}
