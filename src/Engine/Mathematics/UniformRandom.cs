namespace Engine.Mathematics;

/// <summary>
/// The uniform random source of one runtime. Seedable so that tests and demos replay the same draws; not for
/// anything secret.
/// </summary>
public sealed class UniformRandom
{
    private Random _random;

    public UniformRandom(int? seed = null)
    {
        _random = seed is { } s ? new Random(s) : new Random();
    }

    /// <summary>Starts the sequence again from a seed.</summary>
    public void Seed(int seed) => _random = new Random(seed);

    /// <summary>A number from 0 to 1, both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16777217) / 16777216.0);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A whole number from <paramref name="min"/> (included) to <paramref name="max"/> (excluded).</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
