using System.Numerics;
using Engine.Assets.Serialization;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// The dust of falling animals: one shared world-space particle system per dust template under the location's
/// root, emitted by hand with room for many puffs, so a fall costs no new objects.
/// </summary>
public sealed class RagdollDustEmitter(Transform root)
{
    public const int PoolMaxParticles = 256;

    private readonly Transform _root = root ?? throw new ArgumentNullException(nameof(root));
    private readonly Dictionary<ParticleSystem, Emitter?> _emitters = [];

    /// <summary>A template's shared system, its reused parameters, the particles of one puff and the template's size.</summary>
    public sealed class Emitter(ParticleSystem system, int burstCount, float baseStartSize)
    {
        public ParticleSystem System { get; } = system;

        public EmitParams EmitParams;

        public int BurstCount { get; } = burstCount;

        public float BaseStartSize { get; } = baseStartSize;
    }

    public void Emit(ParticleSystem? template, Vector3 position, float scale)
    {
        if (template is null)
        {
            return;
        }

        if (!_emitters.TryGetValue(template, out Emitter? emitter))
        {
            emitter = Create(template);
            _emitters[template] = emitter;
        }

        if (emitter is null || !emitter.System.IsAlive)
        {
            return;
        }

        emitter.EmitParams.position = position;
        emitter.EmitParams.applyShapeToPosition = true;
        emitter.EmitParams.startSize = emitter.BaseStartSize * scale;
        emitter.System.Emit(emitter.EmitParams, emitter.BurstCount);
    }

    /// <summary>The shared emitter made for a template, when it has been asked for.</summary>
    public Emitter? EmitterOf(ParticleSystem template) => _emitters.GetValueOrDefault(template);

    private Emitter? Create(ParticleSystem template)
    {
        ParticleSystem instance = Instantiator.Instantiate(template, _root);
        instance.SceneObject.Name = template.SceneObject.Name + "_SharedEmitter";
        instance.Transform.LocalPosition = Vector3.Zero;
        instance.Transform.Rotation = Quaternion.Identity;
        ParticleSystem? system = instance.GetComponentInChildren<ParticleSystem>(includeInactive: true);
        if (system is null)
        {
            EngineObject.Destroy(instance.SceneObject);
            return null;
        }

        int max = system.main.maxParticles;
        float size = system.main.startSize.max;
        float baseSize = size > 0f ? size : 1f;
        system.main.simulationSpace = ParticleSimulationSpace.World;
        system.main.stopAction = ParticleSystemStopAction.None;
        system.main.loop = true;
        system.main.playOnAwake = false;
        if (max <= PoolMaxParticles)
        {
            system.main.maxParticles = PoolMaxParticles;
        }

        int burst = Math.Max(1, max);
        if (system.emission.bursts.Count > 0)
        {
            int c = (int)Math.Round((double)system.emission.bursts[0].count, MidpointRounding.ToEven);
            burst = Math.Max(1, Math.Min(c, Math.Max(1, max)));
        }

        system.emission.enabled = false;
        system.Play();
        return new Emitter(system, burst, baseSize);
    }
}
