using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace QEL.Gamepad;

/// <summary>
/// The cursor's pictures made at run time: an anti-aliased arrow with an outline, and a rounded nine-slice frame
/// (a filled box when the thickness is 0). Made once per view; 8 bits a channel, bilinear, clamped.
/// </summary>
public static class CursorTextureFactory
{
    public const int SuperSamples = 4;
    public const float Margin = 0.06f;
    public const int FrameMargin = 1;
    public const int FrameStretchPixels = 2;
    public const string ArrowName = "GamepadCursorArrow";
    public const string FrameName = "GamepadCursorFrame";

    /// <summary>The arrow in unit coordinates, x right and y down from the top-left, tip first.</summary>
    public static readonly Vector2[] ArrowOutline =
    [
        new(0f, 0f), new(0f, 0.8f), new(0.2f, 0.62f), new(0.35f, 0.97f), new(0.48f, 0.91f), new(0.33f, 0.58f),
        new(0.6f, 0.58f),
    ];

    /// <summary>The arrow over (0, 0)–(size, size) of its texture, pivot on the tip, 100 pixels a unit.</summary>
    public static Sprite CreateArrowSprite(int size, Color fill, Color outline, float outlineWidth)
    {
        Texture2D texture = CreateArrowTexture(size, fill, outline, outlineWidth);
        int side = Math.Min(size, texture.Width);
        return Sprite.Create(texture, new Rect(0f, 0f, side, side), new Vector2(0f, 1f), 100f, ArrowName);
    }

    /// <summary>An n × n arrow (n at least 8): the fill laid over an outline the width's pixels wide.</summary>
    public static Texture2D CreateArrowTexture(int size, Color fill, Color outline, float outlineWidth)
    {
        int n = Math.Max(size, 8);
        float[] coverage = RasterizeArrow(n);
        float[] ring = Dilate(coverage, n, (int)MathF.Ceiling(outlineWidth));
        var rgba = new byte[n * n * 4];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float a = fill.A * coverage[(i * n) + j];
                float b = (1f - a) * outline.A * ring[(i * n) + j];
                float total = a + b;
                Color c = total > 0f
                    ? new Color(((fill.R * a) + (outline.R * b)) / total, ((fill.G * a) + (outline.G * b)) / total,
                        ((fill.B * a) + (outline.B * b)) / total, total)
                    : new Color(0f, 0f, 0f, 0f);

                // Rows are counted from the bottom; the texture keeps its top row first.
                Put(rgba, ((n - 1 - i) * n) + j, c);
            }
        }

        var texture = new Texture2D(n, n, ArrowName);
        texture.SetPixels(rgba);
        return texture;
    }

    /// <summary>
    /// The share of 4 × 4 samples inside the arrow for each pixel (row i from the bottom, column j, index i·n + j);
    /// the arrow's unit square fills the picture less a 6 % margin on each side.
    /// </summary>
    public static float[] RasterizeArrow(int n)
    {
        var coverage = new float[n * n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                int inside = 0;
                for (int a = 0; a < SuperSamples; a++)
                {
                    for (int b = 0; b < SuperSamples; b++)
                    {
                        float sx = (b + 0.5f) / SuperSamples, sy = (a + 0.5f) / SuperSamples;
                        float x = (((j + sx) / n) - Margin) / (1f - (2f * Margin));
                        float y = (1f - ((i + sy) / n) - Margin) / (1f - (2f * Margin));
                        if (PointInPolygon(new Vector2(x, y), ArrowOutline))
                        {
                            inside++;
                        }
                    }
                }

                coverage[(i * n) + j] = inside / (float)(SuperSamples * SuperSamples);
            }
        }

        return coverage;
    }

    /// <summary>Each pixel takes the largest coverage within the radius (a disc, clipped to the picture).</summary>
    public static float[] Dilate(float[] coverage, int n, int radius)
    {
        ArgumentNullException.ThrowIfNull(coverage);
        var result = new float[n * n];
        for (int i = 0; i < n; i++)
        {
            for (int j = 0; j < n; j++)
            {
                float best = 0f;
                for (int a = -radius; a <= radius; a++)
                {
                    for (int b = -radius; b <= radius; b++)
                    {
                        int ii = i + a, jj = j + b;
                        if ((a * a) + (b * b) <= radius * radius && ii >= 0 && ii < n && jj >= 0 && jj < n)
                        {
                            best = MathF.Max(best, coverage[(ii * n) + jj]);
                        }
                    }
                }

                result[(i * n) + j] = best;
            }
        }

        return result;
    }

    /// <summary>Even–odd crossing test.</summary>
    public static bool PointInPolygon(Vector2 p, ReadOnlySpan<Vector2> polygon)
    {
        bool inside = false;
        for (int i = 0, k = polygon.Length - 1; i < polygon.Length; k = i++)
        {
            Vector2 a = polygon[i], b = polygon[k];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    /// <summary>The frame over its whole texture, pivot centred, with a border that leaves only the middle to stretch.</summary>
    public static Sprite CreateFrameSprite(int cornerRadius, int thickness, Color color, float pixelsPerUnit)
    {
        Texture2D texture = CreateFrameTexture(cornerRadius, thickness, color);
        float border = FrameBorder(cornerRadius, thickness);
        return Sprite.Create(texture, null, new Vector2(0.5f, 0.5f), pixelsPerUnit, FrameName,
            new Vector4(border, border, border, border));
    }

    public static int FrameBorder(int cornerRadius, int thickness) =>
        Math.Max(0, cornerRadius) + Math.Max(0, thickness) + FrameMargin;

    /// <summary>
    /// A square of 2 (r + t) + 4 pixels: a rounded ring t pixels thick (anti-aliased one pixel on each edge), or a
    /// filled rounded box when t is 0.
    /// </summary>
    public static Texture2D CreateFrameTexture(int cornerRadius, int thickness, Color color)
    {
        int r = Math.Max(0, cornerRadius), t = Math.Max(0, thickness);
        int w = (2 * (r + t)) + (2 * FrameMargin) + FrameStretchPixels;
        float c = w / 2f, h = c - FrameMargin;
        var rgba = new byte[w * w * 4];
        for (int row = 0; row < w; row++)
        {
            for (int column = 0; column < w; column++)
            {
                var p = new Vector2(column + 0.5f - c, row + 0.5f - c);
                float outer = Clamp01(0.5f - RoundedBoxDistance(p, h, r));
                float inner = t >= 1 ? Clamp01(0.5f - RoundedBoxDistance(p, h - t, Math.Max(0, r - t))) : 0f;
                Put(rgba, (row * w) + column, color with { A = Clamp01(outer - inner) * color.A });
            }
        }

        var texture = new Texture2D(w, w, FrameName);
        texture.SetPixels(rgba);
        return texture;
    }

    /// <summary>The signed distance from p to a rounded square of half-size h and corner radius ρ (capped at h).</summary>
    public static float RoundedBoxDistance(Vector2 p, float halfSize, float radius)
    {
        float rho = MathF.Min(radius, halfSize);
        Vector2 q = Vector2.Abs(p) - new Vector2(halfSize - rho);
        return MathF.Min(MathF.Max(q.X, q.Y), 0f) + Vector2.Max(q, Vector2.Zero).Length() - rho;
    }

    private static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    private static void Put(byte[] rgba, int pixel, Color c)
    {
        rgba[pixel * 4] = ToByte(c.R);
        rgba[(pixel * 4) + 1] = ToByte(c.G);
        rgba[(pixel * 4) + 2] = ToByte(c.B);
        rgba[(pixel * 4) + 3] = ToByte(c.A);
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Clamp01(v) * 255f);
}
