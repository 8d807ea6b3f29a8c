/*
 * Covers world queries against sphere, box, capsule and heightfield colliders: ray hits, closest
 * points, filtering, and the grid that tracks moving colliders. Create builds a shape without
 * being handed a host, so each test has to construct its HeadlessHost before calling it. Expected
 * values are worked out from the sizes set in Create, and changing those sizes breaks the case
 * tables. The allocation tests run some queries first, then add up the bytes allocated by the
 * current thread around the moves and queries alone, keeping assertions and list growth outside
 * the measured stretch.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Physics;
using Engine.Terrain;

namespace Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Used for distances, points and normals alike; single-precision square roots make exact
    /// comparison impractical.
    /// </summary>
    private const float Tolerance = 1e-3f;

    /// <summary>
    /// A ray starting inside a sphere or box counts as a miss, as the cases at (0, 0, 10) show.
    /// Off-centre hits follow from Pythagoras: at x = 0.5 the unit sphere's surface lies sqrt(1 -
    /// 0.25) before its centre, so the distance is about 9.134. The capsule ray at y = 1.9 passes
    /// 0.4 above the cap's centre at 1.5, leaving sqrt(0.25 - 0.16) = 0.3 and a distance of 9.7.
    /// The last ray falls 2 m over 20 m of x, down to height 1. Misses carry zeros that are not
    /// compared.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool, float, Vector3> ShapeCases => new()
    {
        // shape, ray origin, ray direction, hit?, distance, normal. Every shape stands at (0, 0, 10).
        { "sphere", new(0, 0, 0), Vector3.UnitZ, true, 9f, -Vector3.UnitZ },
        { "sphere", new(0.5f, 0, 0), Vector3.UnitZ, true, 10f - MathF.Sqrt(0.75f), Vector3.Normalize(new(0.5f, 0, -MathF.Sqrt(0.75f))) },
        { "sphere", new(1.01f, 0, 0), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "sphere", new(0, 0, 10), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "sphere", new(0, 0, 20), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "box", new(0, 0, 0), Vector3.UnitZ, true, 9f, -Vector3.UnitZ },
        { "box", new(0, 5, 10), -Vector3.UnitY, true, 4f, Vector3.UnitY },
        { "box", new(-5, 0.9f, 10), Vector3.UnitX, true, 4f, -Vector3.UnitX },
        { "box", new(0, 1.1f, 0), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "box", new(0, 0, 10), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "capsule", new(0, 0, 0), Vector3.UnitZ, true, 9.5f, -Vector3.UnitZ },
        { "capsule", new(0, 5, 10), -Vector3.UnitY, true, 3f, Vector3.UnitY },
        { "capsule", new(0, -5, 10), Vector3.UnitY, true, 3f, -Vector3.UnitY },
        { "capsule", new(0, 1.9f, 0), Vector3.UnitZ, true, 10f - MathF.Sqrt(0.25f - 0.16f), Vector3.Normalize(new(0, 0.4f, -MathF.Sqrt(0.09f))) },
        { "capsule", new(0.6f, 0, 0), Vector3.UnitZ, false, 0f, Vector3.Zero },
        { "heightfield", new(5, 10, 15), -Vector3.UnitY, true, 9f, Vector3.UnitY },
        { "heightfield", new(-5, 0.5f, 15), Vector3.UnitX, false, 0f, Vector3.Zero },
        { "heightfield", new(-5, 3f, 15), Vector3.Normalize(new(1, -0.1f, 0)), true, 20f * MathF.Sqrt(1.01f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void A_ray_meets_each_shape_where_its_surface_is(string shape, Vector3 origin, Vector3 direction, bool hits,
        float distance, Vector3 normal)
    {
        using var host = new HeadlessHost();
        Collider collider = Create(shape, new Vector3(0, 0, 10));

        bool hit = host.Runtime.Physics.Raycast(new Ray(origin, direction), out RaycastHit result);

        Assert.Equal(hits, hit);
        // After a miss the result holds nothing to check, so the table's distance and normal are
        // skipped.
        if (hits)
        {
            Assert.Same(collider, result.Collider);
            Assert.Same(collider.Transform, result.Transform);
            Assert.Equal(distance, result.Distance, Tolerance);
            // The point is recomputed from the distance, so the two fields of the result must
            // agree with each other.
            AssertNear(origin + (Vector3.Normalize(direction) * distance), result.Point);
            AssertNear(normal, result.Normal);
        }
    }

    [Fact]
    public void The_nearest_of_many_is_hit_within_the_distance_and_the_mask()
    {
        using var host = new HeadlessHost();
        PhysicsWorld physics = host.Runtime.Physics;
        // A row of spheres along +Z, far apart so they land in different grid cells; odd ones are obstacles.
        var spheres = new List<Collider>();
        // Centres stand at z = 20, 50, 80 and on to 230, each with radius 1, so the front faces
        // are at 19, 49, 79 and so on.
        for (int i = 0; i < 8; i++)
        {
            Collider sphere = Create("sphere", new Vector3(0, 0, 20 + (i * 30)));
            sphere.SceneObject.Layer = i % 2 == 0 ? LayerMask.Animal : LayerMask.Obstacle;
            spheres.Add(sphere);
        }

        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(physics.Raycast(ray, out RaycastHit hit));
        Assert.Same(spheres[0], hit.Collider);

        // The mask has to let the ray pass through the nearer Animal sphere and reach the obstacle
        // at 50 - 1 = 49.
        Assert.True(physics.Raycast(ray, out hit, layerMask: LayerMask.GetMask("Obstacle")));
        Assert.Same(spheres[1], hit.Collider);
        Assert.Equal(49f, hit.Distance, Tolerance);

        // The nearest face is at 19, so a limit of 18.9 stops just short.
        Assert.False(physics.Raycast(ray, out _, maxDistance: 18.9f));
        Assert.False(physics.Raycast(ray, out _, layerMask: LayerMask.GetMask("Terrain")));

        // Moving the first sphere away is seen by the next query, and disabling one takes it out.
        spheres[0].Transform.Position = new Vector3(100, 0, 20);
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Same(spheres[1], hit.Collider);
        spheres[1].Enabled = false;
        Assert.True(physics.Raycast(ray, out hit));
        Assert.Same(spheres[2], hit.Collider);

        // Backwards, the last one is the nearest.
        Assert.True(physics.Raycast(new Ray(new Vector3(0, 0, 400), -Vector3.UnitZ), out hit));
        Assert.Same(spheres[7], hit.Collider);
    }

    [Fact]
    public void Triggers_are_met_only_when_the_query_asks()
    {
        using var host = new HeadlessHost();
        Collider trigger = Create("sphere", new Vector3(0, 0, 5));
        trigger.IsTrigger = true;
        Collider solid = Create("box", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        // The trigger stands in front of the box, so ignoring it must reveal the solid behind it.
        // Without the argument, the next query stops at the trigger.
        Assert.True(host.Runtime.Physics.Raycast(ray, out RaycastHit hit, triggers: QueryTriggerInteraction.Ignore));
        Assert.Same(solid, hit.Collider);
        Assert.True(host.Runtime.Physics.Raycast(ray, out hit));
        Assert.Same(trigger, hit.Collider);
    }

    /// <summary>
    /// The expected count is the smaller of the buffer's length and the ten spheres ahead of the
    /// ray.
    /// </summary>
    [Theory]
    [InlineData(16, 10)]
    [InlineData(4, 4)]
    [InlineData(1, 1)]
    public void RaycastNonAlloc_fills_the_buffer_with_the_nearest_hits(int bufferSize, int expected)
    {
        using var host = new HeadlessHost();
        var byDistance = new Dictionary<Collider, float>();
        // Ten spheres in a scrambled order along the ray, and one behind it that must never show.
        int[] order = [7, 2, 9, 0, 5, 3, 8, 1, 6, 4];
        foreach (int i in order)
        {
            Collider sphere = Create("sphere", new Vector3(0, 0, 10 + (i * 7)));
            // Sphere i is centred at 10 + 7i with radius 1, so its front is at 9 + 7i: 9, 16, 23
            // and up to 72.
            byDistance[sphere] = 9 + (i * 7);
        }

        Create("sphere", new Vector3(0, 0, -10));
        // With four slots the answer must be 9, 16, 23 and 30, although spheres 7, 2, 9 and 0 were
        // created first. Filling the buffer with the first hits found would fail.
        var results = new RaycastHit[bufferSize];

        int count = host.Runtime.Physics.RaycastNonAlloc(new Ray(Vector3.Zero, Vector3.UnitZ), results);

        Assert.Equal(expected, count);
        // Sorted before comparing, because the test makes no demand on the order of hits in the
        // buffer.
        float[] distances = [.. results.Take(count).Select(h => h.Distance).Order()];
        float[] nearest = [.. byDistance.Values.Order().Take(expected)];
        Assert.Equal(nearest, distances);
        // Ties each distance to its own collider, which the sorted lists alone cannot show.
        Assert.All(results.Take(count), h => Assert.Equal(byDistance[h.Collider!], h.Distance, Tolerance));
    }

    /// <summary>
    /// A query inside a solid returns itself, as the second sphere case shows. For the capsule, (3,
    /// 1, 10) goes to the core at (0, 1, 10) and then 0.5 outwards, while (0, 9, 10) ends on the
    /// cap at 1.5 + 0.5 = 2. A query beside the heightfield is clamped to its edge.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> ClosestPointCases => new()
    {
        // shape (at (0, 0, 10)), query point, closest point
        { "sphere", new(0, 0, 0), new(0, 0, 9) },
        { "sphere", new(0, 0.5f, 10), new(0, 0.5f, 10) },
        { "box", new(5, 5, 10), new(1, 1, 10) },
        { "box", new(0, 0, 0), new(0, 0, 9) },
        { "capsule", new(3, 1, 10), new(0.5f, 1, 10) },
        { "capsule", new(0, 9, 10), new(0, 2, 10) },
        { "heightfield", new(5, 7, 15), new(5, 1, 15) },
        { "heightfield", new(-4, 0, 15), new(0, 1, 15) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void ClosestPoint_finds_the_nearest_point_of_each_shape(string shape, Vector3 query, Vector3 expected)
    {
        using var host = new HeadlessHost();
        Collider collider = Create(shape, new Vector3(0, 0, 10));
        AssertNear(expected, collider.ClosestPoint(query));

        // Asked as if the collider stood elsewhere, the answer moves with it.
        Vector3 shift = new(100, 0, 0);
        // The pose is passed in and the collider itself stays put, so the answer must come from
        // the arguments. The type is written with its namespace because a bare Physics would mean
        // the test's own namespace here.
        AssertNear(expected + shift,
            Engine.Physics.Physics.ClosestPoint(query + shift, collider, collider.Transform.Position + shift,
                collider.Transform.Rotation));
    }

    [Fact]
    public void Ray_queries_allocate_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 40; i++)
        {
            // Lays the 40 shapes out in five rows of eight, 20 m apart in x and 25 m in z, so that
            // the ray along the first row passes several of them.
            Create(i % 3 == 0 ? "box" : i % 3 == 1 ? "sphere" : "capsule", new Vector3((i % 8) * 20, 0, 30 + (i / 8 * 25)));
        }

        Create("heightfield", Vector3.Zero);
        PhysicsWorld physics = host.Runtime.Physics;
        var results = new RaycastHit[16];
        var ray = new Ray(new Vector3(-10, 0.1f, 30), Vector3.Normalize(new Vector3(1, 0, 0.01f)));
        // Both queries run once first, so that buffers and other one-time costs are not counted.
        physics.Raycast(ray, out _);
        physics.RaycastNonAlloc(ray, results);

        long before = GC.GetAllocatedBytesForCurrentThread();
        int hits = 0;
        for (int i = 0; i < 100; i++)
        {
            hits += physics.Raycast(ray, out _) ? 1 : 0;
            hits += physics.RaycastNonAlloc(ray, results);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The plain ray adds at most 1 per round, 100 in all, so passing 100 shows that the
        // buffered query found something too.
        Assert.True(hits > 100);
    }

    [Fact]
    public void A_collider_walking_into_new_cells_allocates_nothing_and_is_found_where_it_stands()
    {
        using var host = new HeadlessHost();
        PhysicsWorld physics = host.Runtime.Physics;
        Collider walker = Create("sphere", new Vector3(0, 0, 8));
        // This sphere never moves; the last assertion uses it to show that the walker's changes of
        // cell leave other entries intact.
        Create("sphere", new Vector3(-PhysicsWorld.CellSize, 0, 8));
        var down = new Ray(new Vector3(0, 10, 8), -Vector3.UnitY);
        physics.Raycast(down, out _);
        // One step into the next cell leaves an emptied cell behind for the walk to take over.
        walker.Transform.Position = new Vector3(PhysicsWorld.CellSize, 0, 8);
        physics.Raycast(down, out _);

        long allocated = 0;
        for (int cell = 2; cell < 40; cell++)
        {
            // Each round moves the walker one whole cell along x, so the grid has to take it out
            // of one cell and enter it in another.
            float x = (cell * PhysicsWorld.CellSize) + 3f;
            long before = GC.GetAllocatedBytesForCurrentThread();
            walker.Transform.Position = new Vector3(x, 0, 8);
            bool here = physics.Raycast(new Ray(new Vector3(x, 10, 8), -Vector3.UnitY), out RaycastHit hit);
            // From the second round on, this ray points exactly where the walker stood before, so
            // an entry left behind would show up as a hit.
            bool behind = physics.Raycast(new Ray(new Vector3(x - PhysicsWorld.CellSize, 10, 8), -Vector3.UnitY), out _);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Assertions come after the byte count is taken, as they may allocate.
            Assert.True(here);
            Assert.Same(walker, hit.Collider);
            Assert.False(behind);
        }

        Assert.Equal(0, allocated);
        Assert.True(physics.Raycast(new Ray(new Vector3(-PhysicsWorld.CellSize, 10, 8), -Vector3.UnitY), out _));
    }

    [Fact]
    public void Colliders_walking_into_and_out_of_a_crowded_cell_allocate_nothing_and_each_is_found_where_it_stands()
    {
        using var host = new HeadlessHost();
        PhysicsWorld physics = host.Runtime.Physics;
        // Sixteen spheres in the cell at the origin, and eight walkers each in a cell of its own further along x.
        var crowd = new Vector3[16];
        for (int i = 0; i < crowd.Length; i++)
        {
            // A 4 × 4 layout with centres at 2, 6, 10 and 14 in x and z, so spheres of radius 1 do
            // not touch.
            crowd[i] = new Vector3(2 + (i % 4 * 4), 0, 2 + (i / 4 * 4));
            Create("sphere", crowd[i]);
        }

        // Walker w waits w + 4 cells along x, clear of the crowd and of the other walkers.
        Vector3 Away(int walker) => new((walker + 4) * PhysicsWorld.CellSize + 8, 0, 8);
        var walkers = new Collider[8];
        for (int w = 0; w < walkers.Length; w++)
        {
            walkers[w] = Create("sphere", Away(w));
        }

        // One step from a walker's cell into the next and back warms the queries and the grid's moves.
        physics.Raycast(new Ray(Away(0) + (10 * Vector3.UnitY), -Vector3.UnitY), out _);
        walkers[0].Transform.Position = Away(0) + (PhysicsWorld.CellSize * Vector3.UnitZ);
        physics.Raycast(new Ray(Away(0) + (10 * Vector3.UnitY), -Vector3.UnitY), out _);
        walkers[0].Transform.Position = Away(0);

        // Looks straight down from the given height and returns the first collider, or null when
        // there is none. The start height decides what can be seen: from 10 a walker hides the
        // crowd sphere under it, from 2.5 the ray starts below the walker.
        Collider? Below(Vector3 at, float height) =>
            physics.Raycast(new Ray(at with { Y = height }, -Vector3.UnitY), out RaycastHit hit) ? hit.Collider : null;

        long allocated = 0;
        // Pairs are collected here and compared after the loops; adding to the list may allocate,
        // so it stays outside the measured stretch.
        var found = new List<(Collider? Found, Collider? Expected)>();
        // In one by one above crowd members, then out in another order (last, first, then the middle ones), twice.
        int[] leaving = [7, 0, 3, 5, 1, 6, 2, 4];
        for (int round = 0; round < 2; round++)
        {
            for (int w = 0; w < walkers.Length; w++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                // At height 5 with radius 1 the walker fills 4 to 6, above a crowd sphere whose
                // top is at 1. Both share a column and must be found separately.
                walkers[w].Transform.Position = crowd[w * 2] with { Y = 5 };
                Collider? onTop = Below(crowd[w * 2], 10), underneath = Below(crowd[w * 2], 2.5f);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                found.Add((onTop, walkers[w]));
                Assert.NotNull(underneath);
                Assert.DoesNotContain(underneath, walkers);
            }

            foreach (int w in leaving)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                walkers[w].Transform.Position = Away(w);
                // Checks both ends of the move: the walker is back at its own place, and the crowd
                // sphere it covered is visible again.
                Collider? there = Below(Away(w), 10), left = Below(crowd[w * 2], 10);
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                found.Add((there, walkers[w]));
                Assert.DoesNotContain(left, walkers);
                Assert.NotNull(left);
            }
        }

        Assert.Equal(0, allocated);
        Assert.All(found, f => Assert.Same(f.Expected, f.Found));
        // All sixteen crowd spheres must have survived the moves, including the eight that no
        // walker visited.
        Assert.All(crowd, at => Assert.NotNull(Below(at, 10)));
    }

    [Fact]
    public void Heightfield_collider_and_its_mesh_agree_at_random_points()
    {
        using var host = new HeadlessHost();
        // 33 samples a side make 32 × 32 cells of 2 m by 1.5 m. Unequal sides would reveal swapped
        // axes.
        var field = new Heightfield(33, new Vector2(64f, 48f));
        var random = new UniformRandom(1234);
        for (int i = 0; i < field.heights.Length; i++)
        {
            field.heights[i] = random.Range(-3f, 8f);
        }

        field.MarkModified();
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector3(-20f, 2f, 7f);
        HeightfieldCollider collider = ground.AddComponent<HeightfieldCollider>();
        collider.Heightfield = field;
        // The mesh has to cover the whole field, since the points below may fall anywhere on it.
        // With random heights the two surfaces agree only if both split a cell along the same
        // diagonal.
        Engine.Assets.Mesh mesh = field.BuildMesh(0, 0, field.resolution - 1, field.resolution - 1);

        for (int i = 0; i < 200; i++)
        {
            float x = random.Range(0f, 64f), z = random.Range(0f, 48f);
            Vector3 world = ground.Transform.Position + new Vector3(x, 0f, z);
            // The mesh is in the field's own space, so the object's height of 2 is added.
            float meshHeight = MeshHeightAt(mesh, x, z) + 2f;
            Assert.Equal(meshHeight, collider.SampleHeight(world), 1e-3f);
            // Starts at y = 52, while the ground reaches at most 8 + 2 = 10.
            Assert.True(host.Runtime.Physics.Raycast(new Ray(world + new Vector3(0, 50, 0), -Vector3.UnitY),
                out RaycastHit hit));
            Assert.Equal(meshHeight, hit.Point.Y, 1e-3f);
            AssertNear(collider.SampleNormal(world), hit.Normal);
            Assert.Equal(x / 64f, hit.TextureCoord.X, 1e-3f);
        }
    }

    // The mesh's own triangles, found by brute force: the height where a vertical line meets one.
    private static float MeshHeightAt(Engine.Assets.Mesh mesh, float x, float z)
    {
        Vector3[] v = mesh.Vertices;
        int[] t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            float d = ((b.Z - c.Z) * (a.X - c.X)) + ((c.X - b.X) * (a.Z - c.Z));
            float wa = (((b.Z - c.Z) * (x - c.X)) + ((c.X - b.X) * (z - c.Z))) / d;
            float wb = (((c.Z - a.Z) * (x - c.X)) + ((a.X - c.X) * (z - c.Z))) / d;
            float wc = 1f - wa - wb;
            // The small negative margin keeps a point on a shared edge from being rejected by both
            // neighbours through rounding.
            if (wa >= -1e-5f && wb >= -1e-5f && wc >= -1e-5f)
            {
                return (wa * a.Y) + (wb * b.Y) + (wc * c.Y);
            }
        }

        // A point without a triangle means a gap in the mesh, so the test stops instead of
        // comparing a made-up height.
        throw new InvalidOperationException($"No triangle under ({x}, {z}).");
    }

    /// <summary>
    /// Builds a scene object with one collider, sized to match the case tables. Any name other than
    /// the first three gives the heightfield, which ignores the position passed in.
    /// </summary>
    private static Collider Create(string shape, Vector3 position)
    {
        var o = new SceneObject(shape);
        o.Transform.Position = position;
        switch (shape)
        {
            case "sphere":
                SphereCollider sphere = o.AddComponent<SphereCollider>();
                sphere.Radius = 1f;
                return sphere;
            case "box":
                BoxCollider box = o.AddComponent<BoxCollider>();
                box.Size = new Vector3(2f, 2f, 2f);
                return box;
            case "capsule":
                // Radius 0.5, 4 m tall along Y: core from y = -1.5 to 1.5.
                CapsuleCollider capsule = o.AddComponent<CapsuleCollider>();
                // Radius is not set here, so the capsule cases also depend on the component's
                // default of 0.5.
                capsule.Height = 4f;
                return capsule;
            default:
                // A flat 20 × 20 m field at height 1, placed so it spans x 0..20, z 10..30.
                o.Transform.Position = Vector3.Zero + new Vector3(0, 0, 10);
                var field = new Heightfield(5, new Vector2(20f, 20f));
                Array.Fill(field.heights, 1f);
                // Must follow the direct write to the heights, which gives no notice by itself.
                field.MarkModified();
                HeightfieldCollider collider = o.AddComponent<HeightfieldCollider>();
                collider.Heightfield = field;
                return collider;
        }
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A NaN distance fails this comparison too, so a broken result cannot slip through.
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }
}
