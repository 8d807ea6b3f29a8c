using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>A value drawn evenly between two bounds for each particle.</summary>
[Serializable]
public struct ParticleRange(float min, float max)
{
    public float min = min;
    public float max = max;

    public static implicit operator ParticleRange(float value) => new(value, value);

    public readonly float Sample(UniformRandom random) => min == max ? min : random.Range(min, max);
}
