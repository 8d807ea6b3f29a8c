/*
 * Gathers simple solids as coloured triangles in one MeshBuilder, which Build turns into a mesh.
 * Each shape method appends to that builder and returns the same instance, so calls chain and
 * shapes may overlap without being merged here. Capsule and Sweep are made from Tube, and Basis
 * supplies the cross directions for Tube and Dome. Every triangle is passed with the direction it
 * should face.
 */
using System.Numerics;
using ContentBuild.Bundles.Locations;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles.Weapons;

/// <summary>Boxes, tubes along any axis and capsules as flat-shaded triangles, for the held models.</summary>
public sealed class SolidBuilder
{
    private readonly MeshBuilder _mesh = new();

    public int VertexCount => _mesh.VertexCount;

    /// <summary>An axis-aligned box around <paramref name="centre"/>.</summary>
    public SolidBuilder Box(Vector3 centre, Vector3 size, Color color)
    {
        Vector3 h = size * 0.5f;
        foreach (Vector3 axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            // Any axis other than the face's own will do for u; the cross product then gives the
            // third, whose sign does not matter because both +dv and -dv are used.
            Vector3 u = axis == Vector3.UnitY ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 v = Vector3.Cross(axis, u);
            foreach (float sign in new[] { 1f, -1f })
            {
                Vector3 n = axis * sign;
                // Products are per component, so each unit axis picks its own half extent: size
                // (2, 4, 6) on +X gives an offset of (1, 0, 0).
                Vector3 c = centre + (n * h);
                Vector3 du = u * h, dv = v * h;
                Vector3 a = c - du - dv, b = c + du - dv, cc = c + du + dv, d = c - du + dv;
                _mesh.Triangle(a, b, cc, n, color);
                _mesh.Triangle(a, cc, d, n, color);
            }
        }

        return this;
    }

    /// <summary>A tube from <paramref name="from"/> to <paramref name="to"/>, radius r0 to r1, capped at both ends.</summary>
    public SolidBuilder Tube(Vector3 from, Vector3 to, float r0, float r1, int sides, Color color, bool caps = true)
    {
        // The two ends must differ; a zero vector normalizes to NaN and would spoil every corner.
        Vector3 axis = Vector3.Normalize(to - from);
        (Vector3 u, Vector3 v) = Basis(axis);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            Vector3 d0 = (u * MathF.Cos(a0)) + (v * MathF.Sin(a0)), d1 = (u * MathF.Cos(a1)) + (v * MathF.Sin(a1));
            // One direction per side keeps it flat. It is square to the axis even on a taper, so
            // the slope does not tilt it.
            Vector3 outward = Vector3.Normalize(d0 + d1);
            _mesh.Triangle(from + (d0 * r0), to + (d0 * r1), to + (d1 * r1), outward, color);
            _mesh.Triangle(from + (d0 * r0), to + (d1 * r1), from + (d1 * r0), outward, color);
            if (caps)
            {
                _mesh.Triangle(from, from + (d0 * r0), from + (d1 * r0), -axis, color);
                _mesh.Triangle(to, to + (d0 * r1), to + (d1 * r1), axis, color);
            }
        }

        return this;
    }

    /// <summary>A capsule: a tube with a dome of three rings at either end.</summary>
    public SolidBuilder Capsule(Vector3 from, Vector3 to, float radius, Color color, int sides = 8)
    {
        Vector3 axis = Vector3.Normalize(to - from);
        // The domes close the ends, so caps would be hidden inside. They add a radius at each end:
        // 0.06 between centres with radius 0.012 is 0.084 overall.
        Tube(from, to, radius, radius, sides, color, caps: false);
        Dome(to, axis, radius, sides, color);
        // The reversed axis flips u in Basis, which mirrors the dome's corners; an even number of
        // sides keeps them on the tube's rim.
        Dome(from, -axis, radius, sides, color);
        return this;
    }

    /// <summary>Tubes along a path of points (a limb, a string), tapering from r0 to r1.</summary>
    public SolidBuilder Sweep(IReadOnlyList<Vector3> path, float r0, float r1, Color color, int sides = 6)
    {
        for (int i = 0; i + 1 < path.Count; i++)
        {
            // The taper goes by point index, not distance: three points from 0.01 to 0.004 get
            // 0.01, 0.007 and 0.004. A path of fewer than two points adds nothing.
            float a = r0 + ((r1 - r0) * i / (path.Count - 1)), b = r0 + ((r1 - r0) * (i + 1) / (path.Count - 1));
            Tube(path[i], path[i + 1], a, b, sides, color, caps: i == 0 || i == path.Count - 2);
        }

        return this;
    }

    public Mesh Build(string name) => _mesh.Build(name);

    private void Dome(Vector3 centre, Vector3 axis, float radius, int sides, Color color)
    {
        (Vector3 u, Vector3 v) = Basis(axis);
        const int rings = 3;
        for (int r = 0; r < rings; r++)
        {
            // Angles climb from the rim at 0 to the pole at 90 degrees, 30 per ring.
            float p0 = r / (float)rings * MathF.PI * 0.5f, p1 = (r + 1) / (float)rings * MathF.PI * 0.5f;
            for (int i = 0; i < sides; i++)
            {
                float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
                Vector3 P(float p, float a) => centre + (axis * (MathF.Sin(p) * radius))
                    + (((u * MathF.Cos(a)) + (v * MathF.Sin(a))) * (MathF.Cos(p) * radius));
                Vector3 mid = P((p0 + p1) * 0.5f, (a0 + a1) * 0.5f) - centre;
                _mesh.Triangle(P(p0, a0), P(p1, a0), P(p1, a1), mid, color);
                _mesh.Triangle(P(p0, a0), P(p1, a1), P(p0, a1), mid, color);
            }
        }
    }

    private static (Vector3 U, Vector3 V) Basis(Vector3 axis)
    {
        // A helper nearly parallel to the axis would give a cross product near zero, so X takes
        // over close to Y. For +Z the result is u = +X, v = +Y.
        Vector3 helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        Vector3 u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
