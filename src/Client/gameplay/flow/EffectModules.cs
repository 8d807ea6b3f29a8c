using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Engine.Assets.Serialization;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Features.Platform.Device;

namespace Gameplay.Flow;

/// <summary>
/// Every flow's impact effects: a shot into the ground throws up the location's dust and the weapon type's terrain
/// effects at the hit, a hit on an animal its animal effects on the body part nearest the hit, so they move with it.
/// The effects stay for the whole round and go together when the flow ends.
/// </summary>
public sealed class VisualFXModule(IWeaponrySystem? weaponrySystem = null, Func<HuntingSignalChannel?>? huntingSignals = null,
    IAmmoProvider? ammoProvider = null) : BaseGameplayFlowModule
{
    private readonly List<SceneObject> _impactFXs = [];
    private DIInstance<IWeaponrySystem> _weaponryHandle;
    private DIInstance<IAmmoProvider> _ammoHandle;
    private Service<HuntingSignalChannel> _huntingHandle;
    private HuntingSignalChannel? _hunting;
    private HuntingParticlesHelper? _ownParticles;
    private int _placed;

    /// <summary>The effects placed this round, oldest first.</summary>
    public IReadOnlyList<SceneObject> ImpactFXs => _impactFXs;

    /// <summary>Where the effects' templates come from; the constructor's, else the bound ammo provider.</summary>
    public IAmmoProvider? AmmoProvider { get; set; } = ammoProvider;

    public override void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
        _hunting = huntingSignals?.Invoke() ?? _huntingHandle.Ref;
        _hunting?.Get<BulletHitSignal>().AddListener(OnProjectileImpact);
    }

    public void OnProjectileImpact(BulletHitInfo? bulletHitInfo)
    {
        if (bulletHitInfo is null)
        {
            return;
        }

        if (bulletHitInfo.IsAnimalHit)
        {
            TrySpawnAnimalImpactFX(bulletHitInfo);
            return;
        }

        if ((weaponrySystem ?? _weaponryHandle.Ref) is { } weaponry)
        {
            weaponry.PlayMissLocationDust(bulletHitInfo.HitPoint);
        }
        else
        {
            // No weapon system in this hunt (a development round): the location's dust all the same.
            (_ownParticles ??= new HuntingParticlesHelper()).PlayMissLocationDust(bulletHitInfo.HitPoint);
        }

        TrySpawnTerrainImpactFX(bulletHitInfo);
    }

    public void TrySpawnTerrainImpactFX(BulletHitInfo bulletHitInfo) =>
        Spawn(Config(bulletHitInfo)?.TerrainImpactTemplates, parent: null, bulletHitInfo);

    public void TrySpawnAnimalImpactFX(BulletHitInfo bulletHitInfo) =>
        Spawn(Config(bulletHitInfo)?.AnimalImpactTemplates, bulletHitInfo.ClosestTransformForImpact, bulletHitInfo);

    /// <summary>Shown at the hit, looking along the bullet's path with the world's up as up.</summary>
    public static void ConfigureImpactFX(SceneObject impactFX, BulletHitInfo shotInfo)
    {
        ArgumentNullException.ThrowIfNull(impactFX);
        ArgumentNullException.ThrowIfNull(shotInfo);
        impactFX.SetActive(true);
        impactFX.Transform.Position = shotInfo.HitPoint;
        Vector3 direction = shotInfo.HitPointDirection;
        bool along = direction.LengthSquared() > 1e-12f
            && MathF.Abs(Vector3.Dot(Vector3.Normalize(direction), Vector3.UnitY)) < 0.9999f;
        impactFX.Transform.Rotation = along ? Rotations.LookRotation(direction, Vector3.UnitY) : Quaternion.Identity;
    }

    public override void CleanUp()
    {
        _hunting?.Get<BulletHitSignal>().RemoveListener(OnProjectileImpact);
        _hunting = null;
        foreach (SceneObject impactFX in _impactFXs)
        {
            if (impactFX.IsAlive)
            {
                EngineObject.Destroy(impactFX);
            }
        }

        _impactFXs.Clear();
    }

    private AmmoRepository.AmmoConfig? Config(BulletHitInfo info) =>
        (AmmoProvider ?? _ammoHandle.Ref)?.GetAmmoConfig(info.WeaponType, info.AmmoId);

    private void Spawn(List<SceneObject?>? templates, Transform? parent, BulletHitInfo info)
    {
        foreach (SceneObject? template in templates ?? [])
        {
            if (template is null)
            {
                return;
            }

            SceneObject impactFX = Instantiator.Instantiate(template, parent);
            // The round's random source is the recording's: effects draw from seeds of their own.
            HuntingParticlesHelper.SeedParticles(impactFX, ++_placed);
            ConfigureImpactFX(impactFX, info);
            _impactFXs.Add(impactFX);
        }
    }
}

/// <summary>Every flow's shot sound: the shown weapon's own report, else the hunt's default; a new shot cuts the last.</summary>
public sealed class HuntingSoundsModule(AudioManager? audioManager = null, Func<HuntingSignalChannel?>? huntingSignals = null)
    : BaseGameplayFlowModule
{
    private ManagerInstance<AudioManager> _audioHandle;
    private DIInstance<IWeaponView> _weaponViewHandle;
    private Service<HuntingSignalChannel> _huntingHandle;
    private HuntingSignalChannel? _hunting;
    private HuntingAudioComponent? _huntingAudioComponent;
    private uint _weaponAudioId;

    /// <summary>The weapon shown in the hands; the bound weapon view unless a host sets its own.</summary>
    public IWeaponView? WeaponView { get; set; }

    public uint WeaponAudioId => _weaponAudioId;

    private AudioManager? Audio => audioManager ?? _audioHandle.Ref;

    public override void Initialize(HuntingContextService huntingContextService, GameplayFlowRuntimeData.Shared sharedData,
        GameplayFlowData flowData, CancellationToken cancellationToken)
    {
        _huntingAudioComponent = sharedData?.HuntingAudioComponent;
        _hunting = huntingSignals?.Invoke() ?? _huntingHandle.Ref;
        _hunting?.Get<WeaponFiredSignal>().AddListener(OnWeaponFiredSignal);
    }

    public void OnWeaponFiredSignal(WeaponType weaponType)
    {
        Audio?.StopAudio(_weaponAudioId);
        if ((WeaponView ?? _weaponViewHandle.Ref)?.CurrentWeapon is { bulletExit: not null } weapon)
        {
            _weaponAudioId = weapon.PlayShotSound(_huntingAudioComponent?.DefaultShootAudio(weaponType));
        }
    }

    public override void CleanUp()
    {
        _hunting?.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFiredSignal);
        _hunting = null;
        Audio?.StopAudio(_weaponAudioId);
    }
}
