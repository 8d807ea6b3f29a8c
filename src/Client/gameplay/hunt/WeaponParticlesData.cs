using Engine.Assets;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>A weapon's particle set.</summary>
public class WeaponParticlesData : DataAsset
{
    /// <summary>Where the default set lies (a <see cref="WeaponParticlesDataAsset"/>).</summary>
    public static readonly AssetBundleEntryModel DefaultEntry = new("weapons/particles", "default_weapon_particles");

    public ParticleSystem? MuzzleFlash;
}
