using System.Numerics;

namespace Engine.Mathematics;

/// <summary>
/// The uniform random source of one runtime. Seedable so that tests and demos replay the same draws; not for
/// anything secret.
/// </summary>
public sealed class UniformRandom
{
    // A seeded source draws what System.Random(seed) would, from a table it refills in place when seeded again.
    private readonly Random? _unseeded;
    private SubtractiveGenerator? _seeded;

    public UniformRandom(int? seed = null)
    {
        if (seed is { } s)
        {
            _seeded = new SubtractiveGenerator(s);
        }
        else
        {
            _unseeded = new Random();
        }
    }

    /// <summary>Starts the sequence again from a seed; allocates nothing when the source was seeded before.</summary>
    public void Seed(int seed)
    {
        if (_seeded is null)
        {
            _seeded = new SubtractiveGenerator(seed);
        }
        else
        {
            _seeded.Seed(seed);
        }
    }

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float Value => (float)(Next(0, 16777217) / 16777216.0);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Range(int min, int max) => max <= min ? min : Next(min, max);

    /// <summary>32 random bits (a seed for a source of its own).</summary>
    public uint NextUInt() => (uint)(_seeded is { } seeded ? seeded.NextInt64(0, 1L << 32) : _unseeded!.NextInt64(0, 1L << 32));

    private int Next(int min, int max) => _seeded is { } seeded ? seeded.Next(min, max) : _unseeded!.Next(min, max);

    /// <summary>A uniformly distributed point inside the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A uniformly distributed unit vector.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    /// <summary>A uniformly distributed point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, 2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle));
        }
    }
}
