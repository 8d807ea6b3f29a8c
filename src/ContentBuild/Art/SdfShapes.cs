using System.Numerics;
using Engine.Mathematics;

namespace ContentBuild.Art;

/// <summary>
/// A signed distance in pixels: negative inside, positive outside. It never changes faster than the point moves
/// (a true distance or a bound below it): the canvas skips the samples that this says are far outside.
/// </summary>
public delegate float Sdf(Vector2 p);

/// <summary>A colour at a point (pixels) and its distance, for gradients.</summary>
public delegate Color Fill(Vector2 p);

/// <summary>Signed-distance shapes and their combinations.</summary>
public static class Shapes
{
    public static Sdf RoundedBox(Vector2 center, Vector2 halfSize, float radius) => p =>
    {
        Vector2 q = Vector2.Abs(p - center) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    };

    public static Sdf Circle(Vector2 center, float radius) => p => Vector2.Distance(p, center) - radius;

    public static Sdf Ring(Vector2 center, float radius, float thickness) =>
        p => MathF.Abs(Vector2.Distance(p, center) - radius) - (thickness / 2f);

    /// <summary>A convex or star polygon through the points in order (even-odd inside test).</summary>
    public static Sdf Polygon(IReadOnlyList<Vector2> points) => p =>
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            Vector2 a = points[j];
            Vector2 b = points[i];
            Vector2 e = b - a;
            Vector2 w = p - a;
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).Length());
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * e.X))
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    };

    public static Sdf Star(Vector2 center, float outer, float inner, int points)
    {
        var vertices = new List<Vector2>();
        for (int i = 0; i < points * 2; i++)
        {
            float angle = (MathF.PI * i / points) - (MathF.PI / 2f);
            float r = i % 2 == 0 ? outer : inner;
            vertices.Add(center + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r));
        }

        return Polygon(vertices);
    }

    /// <summary>An ellipse; the distance is scaled by its smaller radius, so it stays a bound below the true one.</summary>
    public static Sdf Ellipse(Vector2 center, Vector2 radii)
    {
        float scale = MathF.Min(radii.X, radii.Y);
        return p => (((p - center) / radii).Length() - 1f) * scale;
    }

    /// <summary>A stroke from <paramref name="a"/> to <paramref name="b"/> with round ends.</summary>
    public static Sdf Segment(Vector2 a, Vector2 b, float radius) => p =>
    {
        Vector2 e = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, e) / MathF.Max(Vector2.Dot(e, e), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (e * t)) - radius;
    };

    /// <summary>The shape turned by <paramref name="angle"/> (radians, clockwise on the y-down canvas) about a point.</summary>
    public static Sdf Rotate(Sdf shape, Vector2 pivot, float angle)
    {
        float cos = MathF.Cos(-angle);
        float sin = MathF.Sin(-angle);
        return p =>
        {
            Vector2 d = p - pivot;
            return shape(pivot + new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos)));
        };
    }

    /// <summary>The shape mirrored across the vertical line at <paramref name="x"/>.</summary>
    public static Sdf MirrorX(Sdf shape, float x) => p => shape(new Vector2((2f * x) - p.X, p.Y));

    public static Sdf Intersect(Sdf a, Sdf b) => p => MathF.Max(a(p), b(p));

    public static Sdf Union(Sdf a, Sdf b) => p => MathF.Min(a(p), b(p));

    public static Sdf Subtract(Sdf a, Sdf b) => p => MathF.Max(a(p), -b(p));
}

/// <summary>Fills of a shape: plain, linear and radial gradients.</summary>
public static class Fills
{
    public static Fill Solid(Color color) => _ => color;

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>.</summary>
    public static Fill Linear(Vector2 start, Vector2 end, Color from, Color to) => p =>
    {
        Vector2 axis = end - start;
        float t = Math.Clamp(Vector2.Dot(p - start, axis) / axis.LengthSquared(), 0f, 1f);
        return Mix(from, to, t);
    };

    public static Fill Radial(Vector2 center, float radius, Color inner, Color outer) =>
        p => Mix(inner, outer, Math.Clamp(Vector2.Distance(p, center) / radius, 0f, 1f));

    public static Color Mix(Color a, Color b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t), a.A + ((b.A - a.A) * t));
}

/// <summary>
/// Draws layers of shapes into an RGBA canvas at 4× and box-filters it down, so edges are smooth. Pixel space has
/// its origin at the top-left, y down, in final (not 4×) pixels.
/// </summary>
public sealed class SdfCanvas
{
    private const int Supersample = 4;

    private readonly int _width;
    private readonly int _height;
    private readonly Vector4[] _big;

    public SdfCanvas(int width, int height)
    {
        _width = width;
        _height = height;
        _big = new Vector4[width * height * Supersample * Supersample];
    }

    /// <summary>Paints a shape with its fill over what is there; <paramref name="softness"/> widens the edge.</summary>
    public SdfCanvas Shape(Sdf shape, Fill fill, float softness = 0f)
    {
        int bw = _width * Supersample;
        int bh = _height * Supersample;
        // Beyond this distance a point gets no coverage.
        float reach = softness > 0f ? softness : 0.5f / Supersample;
        for (int y = 0; y < bh; y++)
        {
            for (int x = 0; x < bw; x++)
            {
                var p = new Vector2((x + 0.5f) / Supersample, (y + 0.5f) / Supersample);
                float d = shape(p);
                float coverage = softness > 0f
                    ? 1f - SmoothStep(-softness, softness, d)
                    : Math.Clamp(0.5f - (d * Supersample), 0f, 1f);
                if (coverage <= 0f)
                {
                    // A distance changes by at most the step, so the samples closer than d - reach are outside too
                    // (one sample short of that, against rounding).
                    float clear = (d - reach) * Supersample;
                    if (clear > 2f)
                    {
                        x += (int)MathF.Min(clear, bw) - 1;
                    }

                    continue;
                }

                Color c = fill(p);
                float a = c.A * coverage;
                ref Vector4 dst = ref _big[(y * bw) + x];
                float outA = a + (dst.W * (1f - a));
                if (outA <= 0f)
                {
                    continue;
                }

                var src = new Vector3(c.R, c.G, c.B);
                var under = new Vector3(dst.X, dst.Y, dst.Z);
                Vector3 rgb = ((src * a) + (under * dst.W * (1f - a))) / outA;
                dst = new Vector4(rgb, outA);
            }
        }

        return this;
    }

    /// <summary>A soft shadow of a shape, offset and blurred by its softness.</summary>
    public SdfCanvas Shadow(Sdf shape, Vector2 offset, float softness, Color color) =>
        Shape(p => shape(p - offset), Fills.Solid(color), softness);

    /// <summary>Copies the downsampled pixels into an RGBA buffer (rows top first) at a place in it.</summary>
    public void CopyTo(byte[] rgba, int atlasWidth, int left, int top)
    {
        int bw = _width * Supersample;
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                Vector4 sum = Vector4.Zero;
                for (int sy = 0; sy < Supersample; sy++)
                {
                    for (int sx = 0; sx < Supersample; sx++)
                    {
                        Vector4 s = _big[(((y * Supersample) + sy) * bw) + (x * Supersample) + sx];
                        sum += new Vector4(s.X * s.W, s.Y * s.W, s.Z * s.W, s.W);
                    }
                }

                sum /= Supersample * Supersample;
                float alpha = sum.W;
                Vector3 rgb = alpha > 0f ? new Vector3(sum.X, sum.Y, sum.Z) / alpha : Vector3.Zero;
                int i = (((top + y) * atlasWidth) + left + x) * 4;
                rgba[i] = ToByte(rgb.X);
                rgba[i + 1] = ToByte(rgb.Y);
                rgba[i + 2] = ToByte(rgb.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
