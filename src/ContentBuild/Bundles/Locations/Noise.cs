using System.Numerics;

namespace ContentBuild.Bundles.Locations;

/// <summary>Seeded 2D gradient noise and its fractal sum; the same seed gives the same landscape everywhere.</summary>
public sealed class Noise
{
    private readonly int[] _permutation = new int[512];

    public Noise(int seed)
    {
        int[] p = [.. Enumerable.Range(0, 256)];
        var random = new Random(seed);
        for (int i = 255; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (p[i], p[j]) = (p[j], p[i]);
        }

        for (int i = 0; i < 512; i++)
        {
            _permutation[i] = p[i & 255];
        }
    }

    /// <summary>Gradient noise in about [−1, 1].</summary>
    public float Sample(float x, float y) => Sample(x, y, 256);

    /// <summary>Gradient noise that repeats every <paramref name="period"/> units on both axes (1 to 256).</summary>
    public float Sample(float x, float y, int period)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float xf = x - xi, yf = y - yi;
        int x0 = Wrap(xi, period), y0 = Wrap(yi, period);
        int x1 = Wrap(xi + 1, period), y1 = Wrap(yi + 1, period);
        float u = Fade(xf), v = Fade(yf);
        float a = Gradient(_permutation[_permutation[x0] + y0], xf, yf);
        float b = Gradient(_permutation[_permutation[x1] + y0], xf - 1f, yf);
        float c = Gradient(_permutation[_permutation[x0] + y1], xf, yf - 1f);
        float d = Gradient(_permutation[_permutation[x1] + y1], xf - 1f, yf - 1f);
        return Lerp(Lerp(a, b, u), Lerp(c, d, u), v) * 1.41f;
    }

    /// <summary>A fractal sum of octaves, each at <paramref name="lacunarity"/> × the frequency and
    /// <paramref name="gain"/> × the amplitude of the one before; in about [−1, 1].</summary>
    public float Fractal(Vector2 point, int octaves, float frequency, float lacunarity = 2f, float gain = 0.5f)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample((point.X * frequency) + (i * 31.7f), (point.Y * frequency) - (i * 17.3f)) * amplitude;
            total += amplitude;
            frequency *= lacunarity;
            amplitude *= gain;
        }

        return total > 0f ? sum / total : 0f;
    }

    private static int Wrap(int value, int period) => ((value % period) + period) % period & 255;

    private static float Fade(float t) => t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };
}
