/*
 * Collects triangles for one mesh at a time. Card, Frustum, Disc and Blob work out corner points
 * and an outward direction and pass them to Triangle, which alone appends vertices and settles
 * winding and the flat normal. Card then goes back over the entries it has just added to change
 * normals and colours. Build copies what has been collected and does not clear it, so separate
 * meshes need separate builders.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Mathematics;

namespace ContentBuild.Bundles.Locations;

/// <summary>
/// Collects flat-shaded triangles (each with its own three vertices) and turns them into a <see cref="Mesh"/>.
/// Triangles are turned to face a given outward direction, clockwise seen from the front as the engine wants.
/// </summary>
public sealed class MeshBuilder
{
    /// <summary>
    /// These four lists grow in step, three entries per triangle kept, so an index means the same
    /// vertex in all of them. Adding to one alone would shift the attributes of later vertices.
    /// </summary>
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uv = [];
    private readonly List<Color32> _colors = [];

    public int VertexCount => _vertices.Count;

    /// <summary>A triangle facing <paramref name="outward"/> (its winding is fixed to match).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color,
        Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        // The cross product's length is twice the triangle's area, so the limit drops triangles
        // under about 5e-7 square units, which have no dependable normal. A call may therefore add
        // nothing.
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f)
        {
            return;
        }

        // Swapping b and c reverses the winding; their UVs must move with them and the normal
        // flips to match. A dot product of exactly zero keeps the order given.
        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
            n = -n;
        }

        n = Vector3.Normalize(n);
        Color32 c32 = color;
        foreach ((Vector3 p, Vector2 uv) in new[] { (a, uvA), (b, uvB), (c, uvC) })
        {
            _vertices.Add(p);
            _normals.Add(n);
            _uv.Add(uv);
            _colors.Add(c32);
        }
    }

    /// <summary>A quad with smooth shared normals pointing along <paramref name="normal"/> (cards).</summary>
    public void Card(Vector3 bottomLeft, Vector3 right, Vector3 up, Vector3 normal, Color bottom, Color top)
    {
        Vector3 bl = bottomLeft, br = bottomLeft + right, tl = bottomLeft + up, tr = bottomLeft + right + up;
        // Marks where this card begins, so the loop below leaves earlier shapes alone and still
        // fits if Triangle dropped a half.
        int start = _vertices.Count;
        Triangle(bl, tl, tr, normal, bottom, new(0, 0), new(0, 1), new(1, 1));
        Triangle(bl, tr, br, normal, bottom, new(0, 0), new(1, 1), new(1, 0));
        for (int i = start; i < _vertices.Count; i++)
        {
            // Replaces the flat normal from Triangle. For a horizontal unit normal the 0.6 lift
            // tilts it about 31 degrees upward, so upright cards catch light from above.
            _normals[i] = Vector3.Normalize(normal + (Vector3.UnitY * 0.6f));
            // Tops take the lighter colour so a card shades from its root.
            if (_vertices[i].Y > bottomLeft.Y + (up.Y * 0.5f))
            {
                _colors[i] = top;
            }
        }
    }

    /// <summary>An open cone or frustum around +Y (sides only), from radius r0 at y0 to r1 at y1.</summary>
    public void Frustum(Vector3 centre, float r0, float y0, float r1, float y1, int sides, Color color,
        Func<int, float>? jitter = null, float twist = 0f)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = (i / (float)sides * MathF.Tau) + twist, a1 = ((i + 1) / (float)sides * MathF.Tau) + twist;
            // The modulo gives the last side corner 0's jitter, which closes the ring.
            // Neighbouring sides ask for a shared corner separately, so jitter must return the
            // same value for the same index or gaps open.
            float j0 = jitter?.Invoke(i) ?? 1f, j1 = jitter?.Invoke((i + 1) % sides) ?? 1f;
            Vector3 b0 = centre + new Vector3(MathF.Sin(a0) * r0 * j0, y0, MathF.Cos(a0) * r0 * j0);
            Vector3 b1 = centre + new Vector3(MathF.Sin(a1) * r0 * j1, y0, MathF.Cos(a1) * r0 * j1);
            Vector3 t0 = centre + new Vector3(MathF.Sin(a0) * r1 * j0, y1, MathF.Cos(a0) * r1 * j0);
            Vector3 t1 = centre + new Vector3(MathF.Sin(a1) * r1 * j1, y1, MathF.Cos(a1) * r1 * j1);
            // Points through the middle of the side and leans up when the bottom is wider: radius
            // 3.1 to 0.01 over a height of 4.6 gives a lift of about 0.67. The 0.01 floor avoids
            // dividing by zero when y0 equals y1.
            Vector3 outward = new Vector3(MathF.Sin((a0 + a1) * 0.5f), 0f, MathF.Cos((a0 + a1) * 0.5f))
                + (Vector3.UnitY * ((r0 - r1) / MathF.Max(0.01f, y1 - y0)));
            if (r1 > 1e-4f)
            {
                Triangle(b0, t0, t1, outward, color);
                Triangle(b0, t1, b1, outward, color);
            }
            else
            {
                // A cone's tip: one triangle per side.
                Triangle(b0, t0, b1, outward, color);
            }
        }
    }

    /// <summary>A flat disc facing down or up.</summary>
    public void Disc(Vector3 centre, float radius, int sides, bool facingUp, Color color)
    {
        for (int i = 0; i < sides; i++)
        {
            float a0 = i / (float)sides * MathF.Tau, a1 = (i + 1) / (float)sides * MathF.Tau;
            Triangle(centre, centre + new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius),
                centre + new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius),
                facingUp ? Vector3.UnitY : -Vector3.UnitY, color);
        }
    }

    /// <summary>A lumpy ball: an icosphere subdivided once, each vertex pushed in or out by the displacement.</summary>
    public void Blob(Vector3 centre, Vector3 radii, Func<Vector3, float> displace, Func<Vector3, Color> colour)
    {
        (List<Vector3> points, List<int> faces) = Icosphere(1);
        // The displacement gets the point on the unit sphere, before radii and centre apply.
        // Shared points move once, before the faces are split up, so neighbouring faces still
        // meet.
        var moved = points.Select(p => centre + (p * radii * displace(p))).ToList();
        for (int i = 0; i < faces.Count; i += 3)
        {
            Vector3 a = moved[faces[i]], b = moved[faces[i + 1]], c = moved[faces[i + 2]];
            Vector3 mid = (a + b + c) / 3f;
            // The direction from the centre serves as outward, which relies on displacements
            // staying positive. One colour is asked for per face, from that same direction.
            Triangle(a, b, c, mid - centre, colour(Vector3.Normalize(mid - centre)));
        }
    }

    public Mesh Build(string name)
    {
        // No vertex is shared, so the index list is simply 0, 1, 2 and so on.
        var mesh = new Mesh
        {
            Name = name,
            Vertices = [.. _vertices],
            Normals = [.. _normals],
            Uv = [.. _uv],
            Colors = [.. _colors],
            Triangles = [.. Enumerable.Range(0, _vertices.Count)],
        };
        mesh.Validate();
        return mesh;
    }

    private static (List<Vector3> Points, List<int> Faces) Icosphere(int subdivisions)
    {
        // The golden ratio places the 12 corners of a regular icosahedron, which the loop below
        // scales to unit length.
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
        {
            points[i] = Vector3.Normalize(points[i]);
        }

        var faces = new List<int>
        {
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        };
        for (int s = 0; s < subdivisions; s++)
        {
            // An edge belongs to two faces, so its midpoint is cached under the smaller index
            // first and created once. One pass adds 30 points to the 12 and turns 20 faces into
            // 80.
            var cache = new Dictionary<(int, int), int>();
            var next = new List<int>();
            int Mid(int a, int b)
            {
                (int, int) key = a < b ? (a, b) : (b, a);
                if (!cache.TryGetValue(key, out int index))
                {
                    index = points.Count;
                    points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
                    cache[key] = index;
                }

                return index;
            }

            for (int i = 0; i < faces.Count; i += 3)
            {
                int a = faces[i], b = faces[i + 1], c = faces[i + 2];
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                // Three corner triangles and the middle one, in the parent's winding. They go to a
                // new list because the old one is still being read.
                next.AddRange([a, ab, ca, b, bc, ab, c, ca, bc, ab, bc, ca]);
            }

            faces = next;
        }

        return (points, faces);
    }
}
