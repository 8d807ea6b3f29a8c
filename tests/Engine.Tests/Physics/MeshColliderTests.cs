/*
 * Tests mesh ray casts at two levels: the MeshBvh tree directly, and the MeshCollider that places
 * a mesh in the world. Blob supplies a bumpy test surface, and BruteForce gives the reference
 * answer by trying the triangles one after another. The collider tests create a HeadlessHost
 * first, then a scene object, and assign sharedMesh last. They also check that moved vertices lead
 * to a refit, while a different mesh leads to a new build.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

public class MeshColliderTests
{
    // A lumpy closed-ish surface: a sphere of 24 × 16 quads with noise on the radius and UVs over it.
    private static Mesh Blob(int seed)
    {
        // The fixed seed makes the shape repeatable, so a failing ray can be replayed.
        var random = new Random(seed);
        const int columns = 24, rows = 16;
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        for (int r = 0; r <= rows; r++)
        {
            // Both loops include their end value, which gives 17 × 25 vertices. Column 24 repeats
            // the angle of column 0 so that U can run up to 1, but it draws its own radius, so the
            // surface does not quite meet along that seam.
            for (int c = 0; c <= columns; c++)
            {
                float theta = MathF.PI * r / rows, phi = 2f * MathF.PI * c / columns;
                float radius = 1f + ((float)random.NextDouble() * 0.3f);
                vertices.Add(radius * new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)));
                uv.Add(new Vector2(c / (float)columns, r / (float)rows));
            }
        }

        var triangles = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                // A row is 25 vertices long, so for r = 1, c = 2 the quad's corners are a = 27, b
                // = 28, d = 52 and e = 53. The two triangles share the edge b-d.
                int a = (r * (columns + 1)) + c, b = a + 1, d = a + columns + 1, e = d + 1;
                triangles.AddRange([a, d, b, b, d, e]);
            }
        }

        return new Mesh { Vertices = [.. vertices], Uv = [.. uv], Triangles = [.. triangles] };
    }

    /// <summary>
    /// Uses the tree's own triangle test and Complete, so a difference from Raycast points at how
    /// the tree is walked, not at the triangle arithmetic.
    /// </summary>
    private static bool BruteForce(Mesh mesh, MeshBvh bvh, Vector3 origin, Vector3 direction, float max, out MeshRayHit best)
    {
        best = default;
        bool found = false;
        for (int t = 0; t < mesh.Triangles.Length / 3; t++)
        {
            // Once something is hit, the limit shrinks to that distance, so later triangles have
            // to be nearer to replace it.
            if (bvh.IntersectTriangle(t, origin, direction, found ? best.Distance : max, out float d, out float u, out float v))
            {
                best = new MeshRayHit { Distance = d, Triangle = t, U = u, V = v };
                found = true;
            }
        }

        // The loop fills in just distance, triangle and weights; Complete derives the rest, and it
        // needs a real hit to work from.
        if (found)
        {
            bvh.Complete(ref best, direction);
        }

        return found;
    }

    [Fact]
    public void The_tree_finds_what_testing_every_triangle_finds_with_the_same_texture_coordinate()
    {
        Mesh mesh = Blob(7);
        var bvh = new MeshBvh();
        bvh.Build(mesh);
        var random = new Random(11);
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            // Rays from a shell around the blob towards points near it, some through, some past.
            Vector3 origin = RandomUnit(random) * 3f;
            Vector3 target = RandomUnit(random) * (float)(random.NextDouble() * 1.6);
            Vector3 direction = Vector3.Normalize(target - origin);
            // The surface reaches out to radius 1.3 at most and rays start at 3, so a limit below
            // 1.7 ends short of it. That covers rays that aim well but stop too early.
            float max = 1f + ((float)random.NextDouble() * 5f);

            bool expected = BruteForce(mesh, bvh, origin, direction, max, out MeshRayHit want);
            bool actual = bvh.Raycast(origin, direction, max, out MeshRayHit got);

            Assert.Equal(expected, actual);
            if (expected)
            {
                hits++;
                // Triangle indices are not compared, because a ray through a shared edge may
                // report either neighbour.
                Assert.Equal(want.Distance, got.Distance, 1e-5f);
                Assert.Equal(want.TextureCoord.X, got.TextureCoord.X, 1e-5f);
                Assert.Equal(want.TextureCoord.Y, got.TextureCoord.Y, 1e-5f);
                // The normal must face back along the ray, whichever side of the triangle was met.
                Assert.True(Vector3.Dot(got.Normal, direction) <= 0f);
            }
        }

        // Guards the test itself: with nearly no hits or nearly no misses, the comparison above
        // would prove little.
        Assert.InRange(hits, 300, 1900);
    }

    [Fact]
    public void A_texture_coordinate_is_the_barycentric_mix_of_the_corners()
    {
        var mesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 2, 0), new(2, 0, 0)],
            Uv = [new(0, 0), new(0, 1), new(1, 0)],
            Triangles = [0, 1, 2],
        };
        var bvh = new MeshBvh();
        bvh.Build(mesh);

        // The ray meets (0.5, 1, 0), where the corner weights are 0.25, 0.5 and 0.25. The mix of
        // the UVs is then 0.5 × (0, 1) + 0.25 × (1, 0) = (0.25, 0.5). Unequal coordinates would
        // expose swapped weights.
        Assert.True(bvh.Raycast(new Vector3(0.5f, 1f, -3f), Vector3.UnitZ, 10f, out MeshRayHit hit));

        Assert.Equal(3f, hit.Distance, 1e-5f);
        Assert.Equal(0.25f, hit.TextureCoord.X, 1e-5f);
        Assert.Equal(0.5f, hit.TextureCoord.Y, 1e-5f);
    }

    [Fact]
    public void A_collider_follows_its_transform_and_refits_when_the_vertices_move()
    {
        using var host = new HeadlessHost();
        Mesh mesh = Blob(3);
        var node = new SceneObject("mesh");
        node.Transform.Position = new Vector3(0, 0, 10);
        node.Transform.LocalScale = new Vector3(2f);
        MeshCollider collider = node.AddComponent<MeshCollider>();
        collider.sharedMesh = mesh;
        var ray = new Ray(new Vector3(0, 0, 0), Vector3.UnitZ);

        Assert.True(host.Runtime.Physics.Raycast(ray, out RaycastHit first));
        Assert.Same(collider, first.Collider);
        // Radii of 1 to 1.3 at scale 2 put the near surface 2 to 2.6 in front of the centre at z =
        // 10.
        Assert.InRange(first.Distance, 10f - 2.6f, 10f - 2f);

        // Shrink the mesh in place, as a bake does: same triangles, moved vertices.
        Vector3[] vertices = mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] *= 0.25f;
        }

        // Writing into the array gives no signal by itself; this call announces the change that
        // the next query must pick up.
        mesh.MarkModified();
        Assert.True(collider.Raycast(ray, out RaycastHit second, 20f));

        // The ray runs through the centre of scaling, so its depth shrinks with the mesh: a first
        // hit at 7.6 is 2.4 before the centre, becomes 0.6, and gives 9.4. It also stays on the
        // same spot of the same triangle, hence the equal texture coordinate.
        Assert.Equal(10f - ((10f - first.Distance) * 0.25f), second.Distance, 1e-3f);
        Assert.Equal(first.TextureCoord.X, second.TextureCoord.X, 1e-4f);
        Assert.Equal(1, collider.BuildCount);
        // The widest possible blob is now 2 × 1.3 × 2 × 0.25 = 1.3 across, so stale bounds would
        // fail here.
        Assert.True(collider.Bounds.Size.X < 1.4f);

        collider.sharedMesh = Blob(4);
        Assert.True(collider.Raycast(ray, out _, 20f));
        Assert.Equal(2, collider.BuildCount);
    }

    [Fact]
    public void The_closest_point_lies_on_the_surface()
    {
        using var host = new HeadlessHost();
        var node = new SceneObject("quad");
        MeshCollider collider = node.AddComponent<MeshCollider>();
        collider.sharedMesh = new Mesh
        {
            Vertices = [new(0, 0, 0), new(0, 1, 0), new(1, 1, 0), new(1, 0, 0)],
            Triangles = [0, 1, 2, 0, 2, 3],
        };

        // The first query projects onto the diagonal shared by both triangles; the second lies
        // outside the quad and must be clamped to its corner.
        AssertNear(new Vector3(0.5f, 0.5f, 0f), collider.ClosestPoint(new Vector3(0.5f, 0.5f, 4f)));
        AssertNear(new Vector3(1f, 1f, 0f), collider.ClosestPoint(new Vector3(3f, 2f, -1f)));
    }

    /// <summary>
    /// Points are drawn in a cube and kept if they fall inside the unit ball, since normalizing the
    /// cube's corners too would favour the diagonals. Very short vectors are drawn again because
    /// their direction is poorly defined.
    /// </summary>
    private static Vector3 RandomUnit(Random random)
    {
        Vector3 v;
        do
        {
            v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
        }
        while (v.LengthSquared() is > 1f or < 1e-4f);
        return Vector3.Normalize(v);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
