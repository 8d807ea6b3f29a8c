using Engine.Assets;

namespace ContentBuild.Bundles;

/// <summary>
/// The hunt's sound clips, synthesised: the rifle's crack, the bow's twang, the thud of a hit, the chime of a
/// kill and the whistle of a miss; mono 22 050 Hz, each from a fixed seed so every build writes the same bytes.
/// </summary>
public static class HuntSounds
{
    public const string Bundle = "gameplay/sounds";
    public const int Frequency = 22050;

    public static void Add(BundleSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach ((string name, float[] samples) in Clips())
        {
            set.Audio(Bundle, name, new AudioClip(samples, 1, Frequency, name));
        }
    }

    public static IEnumerable<(string Name, float[] Samples)> Clips()
    {
        yield return ("rifle_crack", RifleCrack());
        yield return ("bow_twang", BowTwang());
        yield return ("thud", Thud());
        yield return ("chime", Chime());
        yield return ("miss", Miss());
    }

    // A sharp noise burst with a falling low boom under it.
    private static float[] RifleCrack()
    {
        var random = new Random(11);
        return Samples(0.6f, t =>
        {
            float noise = ((float)random.NextDouble() * 2f) - 1f;
            float boom = MathF.Sin(2f * MathF.PI * (90f - (60f * t)) * t);
            return (noise * MathF.Exp(-t * 40f) * 0.8f) + (boom * MathF.Exp(-t * 6f) * 0.5f);
        });
    }

    // A plucked string: a bright decaying tone with a slight pitch drop.
    private static float[] BowTwang() => Samples(0.5f, t =>
    {
        float pitch = 220f * (1f - (0.08f * t));
        return (MathF.Sin(2f * MathF.PI * pitch * t) + (0.4f * MathF.Sin(4f * MathF.PI * pitch * t)))
            * MathF.Exp(-t * 9f) * 0.6f;
    });

    // A dull low knock.
    private static float[] Thud() => Samples(0.25f, t =>
        MathF.Sin(2f * MathF.PI * (70f - (40f * t)) * t) * MathF.Exp(-t * 22f) * 0.9f);

    // Two bell-like partials, a rising fifth.
    private static float[] Chime() => Samples(0.9f, t =>
    {
        float second = t > 0.15f ? MathF.Sin(2f * MathF.PI * 1318.5f * t) * MathF.Exp(-(t - 0.15f) * 5f) : 0f;
        return ((MathF.Sin(2f * MathF.PI * 880f * t) * MathF.Exp(-t * 5f)) + second) * 0.35f;
    });

    // Filtered noise sweeping down, a bullet passing by.
    private static float[] Miss()
    {
        var random = new Random(23);
        float low = 0f;
        return Samples(0.4f, t =>
        {
            float noise = ((float)random.NextDouble() * 2f) - 1f;
            low += (noise - low) * (0.35f - (0.6f * t * 0.5f));
            return low * MathF.Sin(MathF.PI * t / 0.4f) * 0.7f;
        });
    }

    /// <summary>A clip's samples at <see cref="Frequency"/>: a function of the time in seconds, clamped to -1..1.</summary>
    internal static float[] Samples(float seconds, Func<float, float> at)
    {
        var samples = new float[(int)(seconds * Frequency)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(at((float)i / Frequency), -1f, 1f);
        }

        return samples;
    }
}
