namespace Gameplay.Hunt;

/// <summary>The default weapon particles: the muzzle flash of weapons that bring none of their own.</summary>
public sealed class WeaponParticlesDataAsset : WeaponParticlesData
{
}
