namespace Engine.Rendering;

[Serializable]
public sealed class ParticleEmissionModule
{
    /// <summary>Off: the system shows only what is emitted by hand.</summary>
    public bool enabled = true;

    /// <summary>Particles per second while emitting.</summary>
    public float rateOverTime = 10f;

    /// <summary>Particles emitted at once at a time into each cycle, in time order.</summary>
    public List<ParticleBurst> bursts = [];
}
