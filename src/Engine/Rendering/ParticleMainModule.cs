using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>What each new particle starts with, and how the system runs.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    public Color startColor = Color.White;
    public ParticleRange startLifetime = 1f;
    public ParticleRange startSpeed = 1f;
    public ParticleRange startSize = 0.2f;
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.World;
    public int maxParticles = 1000;

    /// <summary>Seconds of one cycle of emission.</summary>
    public float duration = 1f;
    public bool loop = true;
    public bool playOnAwake = true;
    public bool useUnscaledTime;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
}
