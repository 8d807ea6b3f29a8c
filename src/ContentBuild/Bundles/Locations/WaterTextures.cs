using System.Numerics;
using Engine.Assets;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// The water's tiling textures, painted from noise that repeats across the image: the waves' normal map, the
/// caustics' web of light and the foam's patches, with the foam's fade over depth.
/// </summary>
public static class WaterTextures
{
    private const int Size = 128;

    /// <summary>
    /// A normal map (x in red, z in green, up in blue, each 0.5 + 0.5 n) of a fractal wave height that tiles.
    /// </summary>
    public static Texture2D WavesNormal(string name, Noise noise)
    {
        var height = new float[Size, Size];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                height[x, y] = Tiled(noise, x, y, 4, 3);
            }
        }

        var texture = new Texture2D(Size, Size, name);
        const float Steepness = 6f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = height[(x + 1) % Size, y] - height[(x + Size - 1) % Size, y];
                float dy = height[x, (y + 1) % Size] - height[x, (y + Size - 1) % Size];
                Vector3 n = Vector3.Normalize(new Vector3(-dx * Steepness, -dy * Steepness, 1f));
                texture.SetPixel(x, y, Byte(0.5f + (0.5f * n.X)), Byte(0.5f + (0.5f * n.Y)), Byte(0.5f + (0.5f * n.Z)));
            }
        }

        return texture;
    }

    /// <summary>
    /// Caustics: bright thin lines where the cells of a wrapped cell pattern meet, dark inside them (white on black).
    /// </summary>
    public static Texture2D Caustics(string name, int seed)
    {
        const int Cells = 6;
        var random = new Random(seed);
        var points = new Vector2[Cells, Cells];
        for (int j = 0; j < Cells; j++)
        {
            for (int i = 0; i < Cells; i++)
            {
                points[i, j] = new Vector2(i + (float)random.NextDouble(), j + (float)random.NextDouble());
            }
        }

        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                var p = new Vector2(x * Cells / (float)Size, y * Cells / (float)Size);
                (float first, float second) = NearestTwo(points, Cells, p);
                float edge = second - first;
                float light = MathF.Pow(Math.Clamp(1f - (edge * 4.5f), 0f, 1f), 3f);
                byte v = Byte(light);
                texture.SetPixel(x, y, v, v, v);
            }
        }

        return texture;
    }

    /// <summary>Foam: soft white patches of a tiling noise, clear between them (grey in red, green and blue).</summary>
    public static Texture2D Foam(string name, Noise noise)
    {
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = Tiled(noise, x + 61, y + 17, 8, 3);
                byte v = Byte(Math.Clamp((n * 1.6f) + 0.5f, 0f, 1f));
                texture.SetPixel(x, y, v, v, v);
            }
        }

        return texture;
    }

    /// <summary>How much foam shows over a depth fraction (left: the shore line, right: full depth), in red.</summary>
    public static Texture2D FoamAttenuation(string name)
    {
        const int Width = 64;
        var texture = new Texture2D(Width, 1, name);
        for (int x = 0; x < Width; x++)
        {
            float t = x / (float)(Width - 1);
            float a = 1f - Math.Clamp(t / 0.3f, 0f, 1f);
            byte v = Byte(a * a);
            texture.SetPixel(x, 0, v, v, v);
        }

        return texture;
    }

    // A fractal sum of gradient noise that repeats across the image: octave k has period × 2^k lattice cells.
    private static float Tiled(Noise noise, int x, int y, int period, int octaves)
    {
        float sum = 0f, amplitude = 1f, total = 0f;
        for (int octave = 0; octave < octaves; octave++, period *= 2, amplitude *= 0.5f)
        {
            sum += amplitude * noise.Sample(x * period / (float)Size, y * period / (float)Size, period);
            total += amplitude;
        }

        return sum / total;
    }

    // The distances to the nearest and second-nearest cell points, the pattern wrapped at its edges.
    private static (float First, float Second) NearestTwo(Vector2[,] points, int cells, Vector2 p)
    {
        float first = float.MaxValue, second = float.MaxValue;
        int cx = (int)p.X, cy = (int)p.Y;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int ix = cx + i, iy = cy + j;
                int wx = ((ix % cells) + cells) % cells, wy = ((iy % cells) + cells) % cells;
                Vector2 q = points[wx, wy] + new Vector2(ix - wx, iy - wy);
                float d = Vector2.Distance(p, q);
                if (d < first)
                {
                    (first, second) = (d, first);
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        return (first, second);
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
