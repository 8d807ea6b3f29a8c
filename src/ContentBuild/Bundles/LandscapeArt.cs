/*
 * Paints pictures pixel by pixel from formulas, with y growing downwards and sizes given as shares
 * of the width and height. Valley computes one colour per pixel by letting nearer layers overwrite
 * farther ones, then stamps pines on top. Hunter and Boar start from a cleared, transparent
 * texture and build a figure from overlapping shapes of one shade. The shapes are
 * inside-or-outside tests that Fill runs over the whole texture. No random source is used; the
 * pines are scattered by fractions of multiples of their index.
 */
using Engine.Assets;

namespace ContentBuild.Bundles;

/// <summary>
/// Procedural loading art: a valley under a graded sky with layered ridges and pines, and transparent
/// foregrounds with a hunter's or a boar's silhouette. Deterministic: the same picture on every build.
/// </summary>
public static class LandscapeArt
{
    /// <summary>Sky top, horizon, sun, far ridge, near ridge, meadow.</summary>
    public sealed record Palette(Rgb SkyTop, Rgb Horizon, Rgb Sun, Rgb FarRidge, Rgb NearRidge, Rgb Meadow);

    public readonly record struct Rgb(byte R, byte G, byte B)
    {
        /// <summary>
        /// Blends each channel from this colour at t = 0 to the other at t = 1.
        /// </summary>
        public Rgb Mix(Rgb other, float t) => new(Lerp(R, other.R, t), Lerp(G, other.G, t), Lerp(B, other.B, t));

        /// <summary>
        /// The result is clamped to the byte range and its fraction cut off: 62 to 236 at 0.5 gives
        /// 149.
        /// </summary>
        private static byte Lerp(byte a, byte b, float t) => (byte)Math.Clamp(a + ((b - a) * t), 0, 255);
    }

    public static Palette Day { get; } = new(new(62, 118, 184), new(236, 206, 150), new(255, 244, 214),
        new(104, 128, 150), new(46, 74, 62), new(70, 104, 58));

    public static Palette Dusk { get; } = new(new(40, 30, 82), new(236, 120, 84), new(255, 190, 120),
        new(98, 70, 110), new(40, 36, 58), new(48, 52, 44));

    /// <summary>
    /// The tests for each pixel run from back to front: sky, sun, far ridge, near ridge, meadow.
    /// Each later match replaces the colour, so changing their order changes what hides what.
    /// </summary>
    public static Texture2D Valley(int width, int height, Palette palette)
    {
        ArgumentNullException.ThrowIfNull(palette);
        var texture = new Texture2D(width, height);
        float horizon = height * 0.55f;
        float sunX = width * 0.68f;
        float sunY = height * 0.42f;
        float sunRadius = width * 0.09f;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                Rgb colour = palette.SkyTop.Mix(palette.Horizon, Math.Clamp(y / horizon, 0f, 1f));
                float sun = MathF.Sqrt(((x - sunX) * (x - sunX)) + ((y - sunY) * (y - sunY)));
                if (sun < sunRadius)
                {
                    colour = palette.Sun;
                }
                else if (sun < sunRadius * 2.2f)
                {
                    // The glow fades from a 0.35 blend at the sun's edge to none at 2.2 radii. At
                    // 1.6 radii it is 0.35 * (1 - 0.6 / 1.2) = 0.175.
                    colour = colour.Mix(palette.Sun, 0.35f * (1 - ((sun - sunRadius) / (sunRadius * 1.2f))));
                }

                if (y > Ridge(x, width, height * 0.50f, height * 0.06f, 1.3f, 0.4f))
                {
                    colour = palette.FarRidge.Mix(palette.Horizon, 0.25f);
                }

                if (y > Ridge(x, width, height * 0.60f, height * 0.05f, 2.1f, 1.7f))
                {
                    colour = palette.NearRidge;
                }

                if (y > Ridge(x, width, height * 0.74f, height * 0.02f, 3.3f, 2.9f))
                {
                    // The meadow darkens towards the bottom, where the blend reaches about 0.26 /
                    // 0.3 = 0.87. The clamp covers places where the wavy edge rises above 0.74 of
                    // the height and the share would be negative.
                    colour = palette.Meadow.Mix(palette.NearRidge, Math.Clamp((y - (height * 0.74f)) / (height * 0.3f), 0, 1));
                }

                texture.SetPixel(x, y, colour.R, colour.G, colour.B);
            }
        }

        for (int i = 0; i < 14; i++)
        {
            // The index spreads the trees across the picture and the fraction breaks the even
            // spacing. The remainder wraps those past the right edge: tree 11 lands at about 1.20
            // widths and so at 0.20.
            float x = width * ((i * 0.0731f) + (0.5f * Frac(i * 0.618f))) % width;
            // Uses the same ridge arguments as the near ridge above, so the trees stand on its
            // outline; change both together. The extra 0.01 of the height sinks the base slightly
            // into the ridge.
            float baseY = Ridge((int)x, width, height * 0.60f, height * 0.05f, 2.1f, 1.7f) + (height * 0.01f);
            Pine(texture, x, baseY, height * (0.08f + (0.05f * Frac(i * 0.37f))), palette.NearRidge.Mix(new(0, 0, 0), 0.35f));
        }

        return texture;
    }

    /// <summary>
    /// Sizes come from a unit based on height alone, so the figure keeps its proportions at other
    /// aspect ratios; only its position follows the width. It stands 9.6 units tall, about a third
    /// of the picture.
    /// </summary>
    public static Texture2D Hunter(int width, int height)
    {
        var texture = Transparent(width, height);
        var shade = new Rgb(24, 22, 20);
        float groundY = height * 0.95f;
        float cx = width * 0.30f;
        float unit = height * 0.035f;
        Fill(texture, (x, y) => Ellipse(x, y, cx, groundY - (unit * 8.6f), unit * 0.9f, unit), shade);
        Fill(texture, (x, y) => x > cx - (unit * 1.3f) && x < cx + (unit * 1.3f) && y > groundY - (unit * 7.6f)
            && y < groundY - (unit * 3.6f), shade);
        Fill(texture, (x, y) => x > cx - (unit * 1.1f) && x < cx - (unit * 0.2f) && y > groundY - (unit * 3.6f)
            && y < groundY, shade);
        Fill(texture, (x, y) => x > cx + (unit * 0.2f) && x < cx + (unit * 1.1f) && y > groundY - (unit * 3.6f)
            && y < groundY, shade);
        Fill(texture, (x, y) => Segment(x, y, cx + (unit * 0.5f), groundY - (unit * 5.2f), cx + (unit * 4.2f),
            groundY - (unit * 9.4f), unit * 0.22f), shade);
        Fill(texture, (x, y) => Ellipse(x, y, cx, groundY - (unit * 9.2f), unit * 1.5f, unit * 0.3f), shade);
        return texture;
    }

    /// <summary>
    /// The figure faces right, with head and snout at positive offsets from the body's centre. The
    /// parts share one shade, so their order does not matter, but they must overlap to read as a
    /// single outline.
    /// </summary>
    public static Texture2D Boar(int width, int height)
    {
        var texture = Transparent(width, height);
        var shade = new Rgb(30, 22, 18);
        float groundY = height * 0.95f;
        float cx = width * 0.62f;
        float unit = height * 0.03f;
        Fill(texture, (x, y) => Ellipse(x, y, cx, groundY - (unit * 3.2f), unit * 3.6f, unit * 2f), shade);
        Fill(texture, (x, y) => Ellipse(x, y, cx + (unit * 3.6f), groundY - (unit * 2.8f), unit * 1.5f, unit * 1.2f),
            shade);
        Fill(texture, (x, y) => Segment(x, y, cx + (unit * 4.6f), groundY - (unit * 2.3f), cx + (unit * 5.4f),
            groundY - (unit * 2.6f), unit * 0.5f), shade);
        // The legs reach 2 units up, which is enough to meet the body: 2.4 units from its centre
        // the belly is about 1.7 units above the ground.
        foreach (float legX in new[] { -2.4f, -1.4f, 1.4f, 2.4f })
        {
            Fill(texture, (x, y) => x > cx + (unit * legX) - (unit * 0.35f) && x < cx + (unit * legX) + (unit * 0.35f)
                && y > groundY - (unit * 2f) && y < groundY, shade);
        }

        Fill(texture, (x, y) => Segment(x, y, cx + (unit * 3f), groundY - (unit * 4f), cx + (unit * 3.4f),
            groundY - (unit * 4.8f), unit * 0.35f), shade);
        return texture;
    }

    /// <summary>
    /// Gives the outline's y at a column. The three sine weights add up to 1, so the result stays
    /// within baseY plus or minus the amplitude: 0.50 and 0.06 of the height give 0.44 to 0.56.
    /// </summary>
    private static float Ridge(int x, int width, float baseY, float amplitude, float f1, float phase)
    {
        float t = x / (float)width * MathF.PI * 2;
        return baseY - (amplitude * ((MathF.Sin((t * f1) + phase) * 0.6f) + (MathF.Sin((t * f1 * 2.7f) + (phase * 3))
            * 0.3f) + (MathF.Sin((t * f1 * 6.1f) + phase) * 0.1f)));
    }

    private static float Frac(float v) => v - MathF.Floor(v);

    private static void Pine(Texture2D texture, float cx, float baseY, float treeHeight, Rgb colour)
    {
        Fill(texture, (x, y) =>
        {
            float up = baseY - y;
            if (up < 0 || up > treeHeight)
            {
                return false;
            }

            // The half width shrinks evenly from the base to zero at the tip, and the sine varies
            // it between 80 and 100 per cent for a ragged edge. The ripple is measured in pixels,
            // so taller trees show more of them.
            float half = (treeHeight - up) * 0.28f * (0.8f + (0.2f * MathF.Abs(MathF.Sin(up * 0.5f))));
            return MathF.Abs(x - cx) < half || (MathF.Abs(x - cx) < treeHeight * 0.03f && up < treeHeight * 0.15f);
        }, colour);
    }

    /// <summary>
    /// Writes zero alpha to all pixels, because Fill later touches only those inside a shape.
    /// </summary>
    private static Texture2D Transparent(int width, int height)
    {
        var texture = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                texture.SetPixel(x, y, 0, 0, 0, 0);
            }
        }

        return texture;
    }

    private static bool Ellipse(float x, float y, float cx, float cy, float rx, float ry) =>
        (((x - cx) * (x - cx)) / (rx * rx)) + (((y - cy) * (y - cy)) / (ry * ry)) <= 1;

    private static bool Segment(float x, float y, float x0, float y0, float x1, float y1, float halfWidth)
    {
        float dx = x1 - x0;
        float dy = y1 - y0;
        // Finds the nearest point on the line, held between its two ends, which gives the stroke
        // round caps. The ends must differ, since their squared distance is the divisor.
        float t = Math.Clamp((((x - x0) * dx) + ((y - y0) * dy)) / ((dx * dx) + (dy * dy)), 0, 1);
        float px = x0 + (t * dx) - x;
        float py = y0 + (t * dy) - y;
        return (px * px) + (py * py) <= halfWidth * halfWidth;
    }

    /// <summary>
    /// Tests the centre of each pixel, hence the 0.5, and overwrites without blending, so edges are
    /// hard. Parts of a shape beyond the texture are simply never visited.
    /// </summary>
    private static void Fill(Texture2D texture, Func<float, float, bool> inside, Rgb colour)
    {
        for (int y = 0; y < texture.Height; y++)
        {
            for (int x = 0; x < texture.Width; x++)
            {
                if (inside(x + 0.5f, y + 0.5f))
                {
                    texture.SetPixel(x, y, colour.R, colour.G, colour.B);
                }
            }
        }
    }
}
