using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;
using Engine.Objects;

namespace ContentBuild.Bundles.Weapons;

/// <summary>
/// The rifle rounds' projectiles ("ammo/rifle_*", shot in the hunt and drawn in the arsenal's pictures): a turned
/// jacketed bullet, a boat tail behind the bearing band with its dark cannelure, the ogive nose in the colour the
/// round's icon gives its tip. Smooth normals from the profile, so the picture's light runs along the curve.
/// Metres, +Z along the flight, a little larger than life like the other projectiles.
/// </summary>
public static class RoundArt
{
    public const int Sides = 20;
    public const float Radius = 0.012f;
    public const float Base = -0.036f;
    public const float ShoulderZ = 0.006f;
    public const float PointZ = 0.042f;

    public static readonly Color Jacket = new(0.86f, 0.66f, 0.38f);
    private static readonly Color Cannelure = new(0.5f, 0.36f, 0.18f);

    /// <summary>A bullet whose nose from <paramref name="tipFrom"/> (0 the shoulder, 1 the point) has its own colour.</summary>
    public static SceneObject Bullet(BundleSet set, string bundle, string name, Color tip, float tipFrom)
    {
        ArgumentNullException.ThrowIfNull(set);
        Mesh mesh = set.Mesh(bundle, name + "_mesh", Lathe(name + "_mesh", Profile(tip, tipFrom), Sides));
        return ProjectileArt.Projectile(set, bundle, name, mesh, streakWidth: 0.02f, streak: new Color(1f, 0.95f, 0.8f, 0.7f));
    }

    /// <summary>The bullet's outline from base to point: (z, radius, colour) rings; a colour change repeats its ring.</summary>
    public static List<(float Z, float R, Color Color)> Profile(Color tip, float tipFrom)
    {
        var rings = new List<(float, float, Color)>
        {
            (Base, 0f, Jacket), (Base, Radius * 0.78f, Jacket), (Base + 0.008f, Radius, Jacket),
            (-0.008f, Radius, Jacket), (-0.008f, Radius, Cannelure), (-0.0065f, Radius * 0.94f, Cannelure),
            (-0.005f, Radius, Cannelure), (-0.005f, Radius, Jacket), (ShoulderZ, Radius, Jacket),
        };
        const int steps = 10;
        bool tipped = false;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float z = ShoulderZ + (t * (PointZ - ShoulderZ));
            // A secant ogive: round near the shoulder, drawn to a point.
            float r = Radius * MathF.Pow(1f - (t * t), 0.6f);
            if (!tipped && t >= tipFrom)
            {
                float tPrev = (i - 1) / (float)steps;
                float zPrev = ShoulderZ + (tPrev * (PointZ - ShoulderZ));
                float rPrev = Radius * MathF.Pow(1f - (tPrev * tPrev), 0.6f);
                rings.Add((zPrev, rPrev, tip));
                tipped = true;
            }

            rings.Add((z, r, tipped ? tip : Jacket));
        }

        return rings;
    }

    /// <summary>A surface of revolution about +Z through the rings, with normals from the outline's slope.</summary>
    public static Mesh Lathe(string name, IReadOnlyList<(float Z, float R, Color Color)> rings, int sides)
    {
        ArgumentNullException.ThrowIfNull(rings);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color32>();
        var triangles = new List<int>();
        for (int k = 0; k < rings.Count; k++)
        {
            (float z, float r, Color color) = rings[k];
            // The outline's tangent from the neighbouring rings; the normal is it turned outward.
            (float zA, float rA, _) = rings[Math.Max(0, k - 1)];
            (float zB, float rB, _) = rings[Math.Min(rings.Count - 1, k + 1)];
            var tangent = new Vector2(rB - rA, zB - zA);
            if (tangent.LengthSquared() < 1e-14f)
            {
                tangent = new Vector2(0f, 1f);
            }

            tangent = Vector2.Normalize(tangent);
            for (int j = 0; j <= sides; j++)
            {
                float a = j / (float)sides * MathF.Tau;
                var around = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                vertices.Add((around * r) + new Vector3(0f, 0f, z));
                normals.Add(Vector3.Normalize((around * tangent.Y) + new Vector3(0f, 0f, -tangent.X)));
                colors.Add(color);
            }
        }

        int stride = sides + 1;
        for (int k = 0; k + 1 < rings.Count; k++)
        {
            for (int j = 0; j < sides; j++)
            {
                int a = (k * stride) + j, b = a + 1, c = a + stride, d = c + 1;
                Add(triangles, vertices, normals, a, c, d);
                Add(triangles, vertices, normals, a, d, b);
            }
        }

        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = new Vector2[vertices.Count],
            Colors = [.. colors],
            Triangles = [.. triangles],
        };
        mesh.Validate();
        return mesh;
    }

    // Wound to face the way its vertices' normals point; slivers at the poles are left out.
    private static void Add(List<int> triangles, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (face.LengthSquared() < 1e-16f)
        {
            return;
        }

        if (Vector3.Dot(face, n[a] + n[b] + n[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.AddRange([a, b, c]);
    }
}
