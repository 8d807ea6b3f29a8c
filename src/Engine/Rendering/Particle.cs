/*
 * Per-particle state that ParticleSystem advances each step, rederiving size and color from the
 * start values.
 */
using System.Numerics;
using Engine.Mathematics;

namespace Engine.Rendering;

/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color startColor;
    public Color color;

    /// <summary>
    /// Reads 1 when lifetime is not positive, which avoids dividing by zero.
    /// </summary>
    public readonly float NormalizedAge => lifetime > 0f ? age / lifetime : 1f;
}
