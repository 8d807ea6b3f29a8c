using System.Numerics;
using Assets.Code;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>The muzzle flash and the dust of the player's weapon; one per weapon system.</summary>
public sealed class HuntingParticlesHelper
{
    private ManagerInstance<HuntingManager> _huntingManager;
    private ManagerInstance<LocationManager> _locationManager;
    private ParticleSystem? _muzzleFlash;
    private ParticleSystem? _defaultDust;
    private int _dustPlayed;

    /// <summary>The hunting manager; the game root's unless set.</summary>
    public Func<HuntingManager?> HuntingManager { get; set; }

    /// <summary>The current location; the location manager's unless set.</summary>
    public Func<Location?> CurrentLocation { get; set; }

    public HuntingParticlesHelper()
    {
        HuntingManager = () => _huntingManager.Ref;
        CurrentLocation = () => _locationManager.Ref?.CurrentLocation;
    }

    public ParticleSystem? MuzzleFlash => _muzzleFlash;

    public void Setup(Weapon weapon, WeaponParticlesData defaultWeaponParticles)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(defaultWeaponParticles);
        _defaultDust = HuntingManager()?.DefaultDustParticles;
        bool isDefault = weapon.particles is null;
        WeaponParticlesData set = weapon.particles ?? defaultWeaponParticles;
        if (set.MuzzleFlash is null)
        {
            EngineLog.LogError(isDefault
                ? "There is no MuzzleFlash effect in the default weapon particles " + set.Name
                : "There is no MuzzleFlash effect in the weapon: " + weapon.SceneObject.Name + " in: " + set.Name);
            _muzzleFlash = null;
            return;
        }

        _muzzleFlash = Instantiator.Instantiate(set.MuzzleFlash, weapon.bulletExit ?? weapon.Transform);
    }

    public void PlayMuzzleFlash() => _muzzleFlash?.Play();

    /// <summary>Stops emitting and clears the live particles of the flash and its children.</summary>
    public void StopMuzzleFlash() =>
        _muzzleFlash?.Stop(withChildren: true, ParticleSystemStopBehavior.StopEmittingAndClear);

    public ParticleSystem? PlayHitAnimalDust(Vector3 position, ParticleSystem? animalDust) =>
        animalDust is not null ? SpawnAndPlayDust(position, animalDust) : PlayMissLocationDust(position);

    public ParticleSystem? PlayMissLocationDust(Vector3 position) =>
        SpawnAndPlayDust(position, CurrentLocation()?.MissGroundParticles ?? _defaultDust);

    public ParticleSystem? PlayDefaultDust(Vector3 position) => SpawnAndPlayDust(position, _defaultDust);

    /// <summary>
    /// Gives every particle system of the effect that has no seed one of its own, so playing it never draws from the
    /// runtime's random source (a recorded round's).
    /// </summary>
    public static void SeedParticles(Engine.Objects.SceneObject effect, int seed)
    {
        ArgumentNullException.ThrowIfNull(effect);
        ParticleSystem[] systems = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        for (int i = 0; i < systems.Length; i++)
        {
            if (systems[i].randomSeed == 0)
            {
                int value = unchecked((seed * 7919) + i + 1);
                systems[i].randomSeed = value != 0 ? value : 1;
            }
        }
    }

    private ParticleSystem? SpawnAndPlayDust(Vector3 position, ParticleSystem? effect)
    {
        if (effect is null)
        {
            return null;
        }

        ParticleSystem dust = Instantiator.Instantiate(effect);
        SeedParticles(dust.SceneObject, ++_dustPlayed);
        dust.Transform.Position = position;
        dust.Transform.Rotation = Quaternion.Identity;
        dust.main.stopAction = ParticleSystemStopAction.Destroy;
        dust.Play();
        return dust;
    }
}
