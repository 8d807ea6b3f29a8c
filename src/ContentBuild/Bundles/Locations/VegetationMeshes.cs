/*
 * Makes the meshes and small textures for vegetation, rocks, ground detail and particles. The mesh
 * methods each fill their own MeshBuilder, tint faces through Shade and return the built mesh.
 * Variation comes from a Random created from the seed, from the caller's Noise, or from both, so
 * equal inputs repeat a shape. Where Random is used, the order of draws is part of the result:
 * adding or moving one changes what follows it.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles.Locations;

/// <summary>The low-poly shapes a location scatters: conifers, broadleaf trees, rocks, bushes, grass tufts.</summary>
public static class VegetationMeshes
{
    /// <summary>A conifer about 12 m tall: a trunk under stacked cones, each a little narrower.</summary>
    public static Mesh Conifer(string name, Color needles, Color bark, int seed)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        // The trunk starts half a metre below the origin, which hides its open end when the origin
        // sits on the ground.
        b.Frustum(Vector3.Zero, 0.28f, -0.5f, 0.16f, 3.2f, 6, bark);
        const int Tiers = 4;
        float y = 1.6f;
        for (int tier = 0; tier < Tiers; tier++)
        {
            // Radii run 3.1, 2.48, 1.86, 1.24 and heights 4.6, 4.05, 3.5, 2.95. Each tier starts
            // 48% up the one below, at 1.6, 3.8, 5.8 and 7.4, so the last tip is near 10.4.
            float radius = 3.1f - (tier * 0.62f);
            float height = 4.6f - (tier * 0.55f);
            Color shade = Shade(needles, 0.86f + (tier * 0.07f) + ((float)random.NextDouble() * 0.05f));
            // Drawn into an array first because Frustum asks for each corner's jitter twice and
            // must get the same value.
            float[] lumps = [.. Enumerable.Range(0, 9).Select(_ => 0.85f + ((float)random.NextDouble() * 0.3f))];
            // The twist of 0.4 radians per tier keeps the nine facets of neighbouring tiers from
            // lining up.
            b.Frustum(new Vector3(0, y, 0), radius, 0f, 0.01f, height, 9, shade, i => lumps[i], tier * 0.4f);
            // The underside of each tier, a little darker.
            b.Disc(new Vector3(0, y, 0), radius * 0.95f, 9, facingUp: false, Shade(needles, 0.6f));
            y += height * 0.48f;
        }

        return b.Build(name);
    }

    /// <summary>A broadleaf tree about 10 m tall: a trunk, two limbs and a crown of lumpy balls.</summary>
    public static Mesh Broadleaf(string name, Color leaves, Color bark, Noise noise, int seed)
    {
        var random = new Random(seed);
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.38f, -0.5f, 0.24f, 4.6f, 7, bark);
        // Continues the trunk on the same axis from 3.6 to 5.8, starting inside it, where the
        // trunk is still wider.
        b.Frustum(new Vector3(0, 3.6f, 0), 0.16f, 0f, 0.1f, 2.2f, 5, bark, twist: 0.7f);
        int balls = 5;
        for (int i = 0; i < balls; i++)
        {
            // Balls sit 72 degrees apart plus up to one radian (57 degrees), so they keep their
            // order around the trunk. Ball 0 has no spread and fills the middle; the others sit
            // 1.6 to 2.4 out and a little lower the further out they are.
            float angle = i / (float)balls * MathF.Tau + (float)random.NextDouble();
            float spread = i == 0 ? 0f : 1.6f + ((float)random.NextDouble() * 0.8f);
            var centre = new Vector3(MathF.Sin(angle) * spread, 6.6f + ((float)random.NextDouble() * 1.6f) - (spread * 0.4f),
                MathF.Cos(angle) * spread);
            float radius = i == 0 ? 2.9f : 2.1f + ((float)random.NextDouble() * 0.6f);
            float offset = (float)random.NextDouble() * 50f;
            // The lambdas see unit-sphere points, not positions in the tree, so only the offset
            // makes the balls' lumps differ. The factor stays around 0.52 to 1.12, above zero as
            // Blob needs.
            b.Blob(centre, new Vector3(radius, radius * 0.85f, radius),
                p => 0.82f + (0.3f * noise.Sample((p.X * 1.7f) + offset, (p.Z * 1.7f) + p.Y + offset)),
                n => Shade(leaves, 0.72f + (0.32f * Math.Clamp(n.Y + 0.4f, 0f, 1f))
                    + (0.06f * noise.Sample(n.X * 9f + offset, n.Z * 9f))));
        }

        return b.Build(name);
    }

    /// <summary>A flattened lumpy boulder about 1 m across (its collider is a sphere of radius 0.5).</summary>
    public static Mesh Rock(string name, Color colour, Noise noise, int seed)
    {
        var b = new MeshBuilder();
        // The seed only shifts where the noise is read; there is no Random here.
        float offset = seed * 13.1f;
        // With its centre at 0.12 and a vertical radius of 0.42, the underside reaches below the
        // origin and the rock looks sunk in. Faces darken from about 1.0 on top to 0.56
        // underneath.
        b.Blob(new Vector3(0, 0.12f, 0), new Vector3(0.55f, 0.42f, 0.5f),
            p => 0.78f + (0.3f * noise.Sample((p.X * 2.3f) + offset, (p.Z * 2.3f) + (p.Y * 1.7f))),
            n => Shade(colour, 0.78f + (0.22f * n.Y) + (0.08f * noise.Sample(n.X * 7f + offset, n.Z * 7f))));
        return b.Build(name);
    }

    /// <summary>A low bush about 1.2 m across.</summary>
    public static Mesh Bush(string name, Color leaves, Noise noise)
    {
        var b = new MeshBuilder();
        // Two overlapping balls with fixed noise offsets, so the shape depends on the Noise passed
        // in alone.
        b.Blob(new Vector3(0, 0.45f, 0), new Vector3(0.75f, 0.6f, 0.7f),
            p => 0.8f + (0.3f * noise.Sample(p.X * 3f + 5f, p.Z * 3f + p.Y)),
            n => Shade(leaves, 0.7f + (0.35f * Math.Clamp(n.Y + 0.3f, 0f, 1f))));
        b.Blob(new Vector3(0.5f, 0.35f, 0.2f), new Vector3(0.45f, 0.4f, 0.45f),
            p => 0.8f + (0.25f * noise.Sample(p.X * 3f + 9f, p.Z * 3f)),
            n => Shade(leaves, 0.75f + (0.3f * Math.Clamp(n.Y + 0.3f, 0f, 1f))));
        return b.Build(name);
    }

    /// <summary>A grass tuft: three crossed cards 0.7 m tall, drawn with an alpha-tested blade texture.</summary>
    public static Mesh GrassTuft(string name, Color grass)
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 3; i++)
        {
            // Cards stand at 0, 60 and 120 degrees. The normal is perpendicular to right, and
            // starting at minus half of right centres the card on the origin.
            float angle = i / 3f * MathF.PI;
            var right = new Vector3(MathF.Cos(angle), 0, -MathF.Sin(angle)) * 0.9f;
            var normal = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            b.Card(-right * 0.5f, right, new Vector3(0, 0.7f, 0), normal, Shade(grass, 0.6f), Shade(grass, 1.1f));
        }

        return b.Build(name);
    }

    /// <summary>Grass blades on a clear ground, alpha 0 between them.</summary>
    public static Texture2D GrassBlades(string name, int seed)
    {
        const int Size = 128;
        var texture = new Texture2D(Size, Size, name);
        var random = new Random(seed);
        var alpha = new float[Size, Size];
        for (int blade = 0; blade < 34; blade++)
        {
            float x0 = 6 + ((float)random.NextDouble() * (Size - 12));
            float lean = ((float)random.NextDouble() - 0.5f) * 40f;
            // At most the full image height, so the row index below cannot go negative.
            float height = Size * (0.45f + ((float)random.NextDouble() * 0.55f));
            float width = 1.6f + ((float)random.NextDouble() * 2.2f);
            for (int y = 0; y < height; y++)
            {
                float t = y / height;
                // The squared term keeps the root upright and bends the tip by up to 20 pixels,
                // possibly past the image's side, hence the check on x.
                float cx = x0 + (lean * t * t);
                float w = width * (1f - t);
                for (int x = (int)(cx - w - 1); x <= (int)(cx + w + 1); x++)
                {
                    if (x >= 0 && x < Size && MathF.Abs(x - cx) <= w)
                    {
                        alpha[x, Size - 1 - y] = 1f;
                    }
                }
            }
        }

        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Rows are top first: the blades' roots are at the bottom of the image.
                byte shade = (byte)(170 + (85 * (Size - 1 - y) / (Size - 1)));
                // Clear pixels get their row's grey too, so filtering at a blade's edge does not
                // pull in black.
                texture.SetPixel(x, y, shade, shade, shade, alpha[x, y] > 0f ? (byte)255 : (byte)0);
            }
        }

        return texture;
    }

    /// <summary>A tileable grey noise texture around mid-grey for ground detail (the lit shader doubles it).</summary>
    public static Texture2D GroundDetail(string name, Noise noise)
    {
        const int Size = 128;
        var texture = new Texture2D(Size, Size, name);
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float n = 0f, amplitude = 1f;
                for (int octave = 0, period = 8; octave < 4; octave++, period *= 2, amplitude *= 0.55f)
                {
                    // The image spans exactly one period per octave (8, 16, 32, 64), and the noise
                    // wraps at that same period, so opposite edges match. Scale and period must
                    // change together.
                    n += amplitude * noise.Sample(x * period / (float)Size, y * period / (float)Size, period);
                }

                // The four amplitudes add up to about 2.02, so extremes could reach some 44 from
                // mid-grey; the clamp holds them to 32.
                byte g = (byte)Math.Clamp(128 + (n * 22f), 96, 160);
                texture.SetPixel(x, y, g, g, g);
            }
        }

        return texture;
    }

    /// <summary>A white dot whose alpha falls off softly to its rim (particles).</summary>
    public static Texture2D SoftDot(string name)
    {
        const int Size = 32;
        var texture = new Texture2D(Size, Size, name);
        float centre = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // The centre lies between pixels at 15.5. The four middle pixels get alpha 232,
                // and the border rounds down to 0, so no square edge shows.
                float d = MathF.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre))) / (Size / 2f);
                float a = Math.Clamp(1f - d, 0f, 1f);
                texture.SetPixel(x, y, 255, 255, 255, (byte)(a * a * 255f));
            }
        }

        return texture;
    }

    /// <summary>
    /// Factors above 1 brighten until a channel clamps at 1; alpha passes through unchanged.
    /// </summary>
    public static Color Shade(Color c, float factor) =>
        new(Math.Clamp(c.R * factor, 0f, 1f), Math.Clamp(c.G * factor, 0f, 1f), Math.Clamp(c.B * factor, 0f, 1f), c.A);
}
