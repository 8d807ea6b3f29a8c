using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>The weapon in the hunter's hands; so far what its effects need. Its animations come with the weapon model.</summary>
public class Weapon : Component
{
    /// <summary>The weapon's own effects; none uses the default set.</summary>
    public WeaponParticlesData? particles;

    /// <summary>Where bullets leave the barrel; the muzzle flash sits under it.</summary>
    public Transform? bulletExit;

    /// <summary>Runs when the weapon has zoomed in; the weaponry system re-arms it at every pick-up.</summary>
    public CallbackHandler OnZoomedHandler { get; } = new(clearOnFinished: false, onMainThread: false);
}

/// <summary>A weapon's particle set.</summary>
public sealed class WeaponParticlesData : DataAsset
{
    public ParticleSystem? MuzzleFlash;
}
