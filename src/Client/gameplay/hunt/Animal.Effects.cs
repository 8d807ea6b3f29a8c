using System.Numerics;
using Assets.Code.Managers;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Weapons;

namespace Gameplay.Hunt;

// Dust where the falling body touches the ground and under a hit animal.
public partial class Animal
{
    public const float RagdollDustMinInterval = 0.15f;

    /// <summary>Dust where the falling body touches the ground; the location's when not set.</summary>
    public ParticleSystem? _animalDieDustParticle;

    [NonSerialized]
    private float _ragdollParticlesScale;
    [NonSerialized]
    private float _lastRagdollHitTime = float.NegativeInfinity;
    [NonSerialized]
    private Vector3 _lastRagdollHitPosition;
    [NonSerialized]
    private ShowDustBehaviour? _dustBehaviour;
    private DIInstance<IWeaponrySystem> _weaponryHandle;

    public ParticleSystem? AnimalDieDustParticle => _animalDieDustParticle;

    /// <summary>A puff where a ragdoll collider met the terrain, unless one came from near there just before.</summary>
    public void OnRagdollHit(Vector3 position)
    {
        float now = Time.Time;
        if (now - _lastRagdollHitTime < RagdollDustMinInterval
            && Vector3.DistanceSquared(position, _lastRagdollHitPosition) < _ragdollParticlesScale * _ragdollParticlesScale)
        {
            return;
        }

        _lastRagdollHitPosition = position;
        _lastRagdollHitTime = now;
        Location?.EmitAnimalFallDust(_animalDieDustParticle, position, _ragdollParticlesScale);
    }

    public void ShowTerrainImpactDust() =>
        (_dustBehaviour ??= new ShowDustBehaviour(() => Location, () => _weaponryHandle.Ref)).SpawnDust(this);

    private void SetUpRagdollDust()
    {
        _animalDieDustParticle ??= Location?.AnimalFallParticles;
        if (_animalDieDustParticle is null)
        {
            return;
        }

        foreach (Collider collider in GetComponentsInChildren<Collider>())
        {
            collider.SceneObject.GetOrAddComponent<AnimalDustRagdollListener>().Initialize(this);
        }

        _ragdollParticlesScale = 0.25f * (_renderer?.Bounds.Size.Length() ?? 1f);
    }
}
