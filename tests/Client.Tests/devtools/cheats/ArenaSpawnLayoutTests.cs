/*
 * Tests where the arena check places its animals: in rows before a viewpoint, turned to face it
 * and set on the ground. The ground ray comes in as a delegate, so most cases answer with made-up
 * ground, while the last one casts the real physics ray at colliders in a headless scene.
 */
using System.Numerics;
using Devtools.Cheats;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;

namespace Client.Tests.Devtools.Cheats;

/// <summary>The rows of spawn spots, over a flat ground at height 2 unless a case takes the ground away.</summary>
public sealed class ArenaSpawnLayoutTests
{
    private static readonly Vector3 Origin = new(10f, 4f, -3f);

    private static Vector3? FlatGround(Vector3 from, Vector3 direction, float length) =>
        from.Y - length <= 2f ? new Vector3(from.X, 2f, from.Z) : null;

    private static Vector3? NoGround(Vector3 from, Vector3 direction, float length) => null;

    // count, sweep angle, spawn distance, then per spot: row distance and yaw.
    [Theory]
    [InlineData(1, 60f, 25f, new[] { 25f }, new[] { 0f })]
    [InlineData(1, 60f, 2f, new[] { 5f }, new[] { 0f })]
    [InlineData(2, 10f, 25f, new[] { 25f, 25f }, new[] { -30f, 30f })]
    [InlineData(3, 60f, 25f, new[] { 25f, 25f, 25f }, new[] { -48f, 0f, 48f })]
    [InlineData(9, 60f, 25f, new[] { 25f, 25f, 25f, 25f, 25f, 25f, 25f, 25f, 31f },
        new[] { -48f, -34.285713f, -20.571426f, -6.857143f, 6.857143f, 20.571426f, 34.285713f, 48f, 0f })]
    [InlineData(10, 10f, 7f, new[] { 7f, 7f, 7f, 7f, 7f, 7f, 7f, 7f, 13f, 13f },
        new[] { -30f, -21.428572f, -12.857143f, -4.285714f, 4.285714f, 12.857143f, 21.428572f, 30f, 0f, 30f })]
    public void Spots_fill_rows_of_eight_over_at_least_thirty_degrees_each_way(int count, float sweepAngle,
        float spawnDistance, float[] distances, float[] yaws)
    {
        // A row holds eight evenly spread spots. A sweep of 60 spreads them to 48 degrees each
        // way, while 10 is raised to 30; a spawn distance of 2 is raised to 5. The next row stands
        // 6 further out, so the ninth spot is at 25 + 6 = 31. A second row of two is expected at 0
        // and 30, unlike a first row's -30 and 30.
        IReadOnlyList<ArenaSpawnSpot> spots = ArenaSpawnLayout.Build(Origin, Vector3.UnitZ, count, sweepAngle,
            spawnDistance, FlatGround);

        Assert.Equal(count, spots.Count);
        for (int k = 0; k < count; k++)
        {
            Assert.Equal(yaws[k], spots[k].Yaw, 4);
            float radians = yaws[k] * MathF.PI / 180f;
            var expected = new Vector3(Origin.X + (distances[k] * MathF.Sin(radians)), 2f,
                Origin.Z + (distances[k] * MathF.Cos(radians)));
            Assert.True(Vector3.Distance(expected, spots[k].Position) < 1e-3f, $"spot {k}: {spots[k].Position}");
            // Facing the viewpoint: the animal's forward points back at the origin's side.
            Vector3 facing = Vector3.Transform(Vector3.UnitZ, spots[k].Rotation);
            // The with binds before the minus, so the origin is first brought to height 2 and the
            // line compared is level. A dot product near -1 means the animal looks back along it.
            Assert.True(Vector3.Dot(facing, Vector3.Normalize(spots[k].Position - Origin with { Y = 2f })) < -0.999f);
        }
    }

    [Fact]
    public void No_spots_for_no_animals_and_a_spot_without_ground_sinks_below_the_origin()
    {
        Assert.Empty(ArenaSpawnLayout.Build(Origin, Vector3.UnitZ, 0, 60f, 25f, FlatGround));

        ArenaSpawnSpot spot = Assert.Single(ArenaSpawnLayout.Build(Origin, Vector3.UnitZ, 1, 60f, 25f, NoGround));
        Assert.Equal(new Vector3(Origin.X, Origin.Y - 1.6f, Origin.Z + 25f), spot.Position);
    }

    /// <summary>
    /// From height 5 the ray starts at 35 and reaches -65; the hit at -7 comes back unchanged. The
    /// mask ~4 clears bit 2, which leaves out layer 2.
    /// </summary>
    [Fact]
    public void The_ground_ray_starts_thirty_above_and_reaches_a_hundred_down()
    {
        var rays = new List<(Vector3 From, Vector3 Direction, float Length)>();
        Vector3 ground = ArenaSpawnLayout.GroundUnder(new Vector3(1f, 5f, 2f), 0f, (from, direction, length) =>
        {
            rays.Add((from, direction, length));
            return new Vector3(1f, -7f, 2f);
        });

        Assert.Equal(new Vector3(1f, -7f, 2f), ground);
        Assert.Equal((new Vector3(1f, 35f, 2f), -Vector3.UnitY, 100f), Assert.Single(rays));
        Assert.Equal(~4, ArenaSpawnLayout.GroundLayerMask);
    }

    /// <summary>
    /// The ray meets the trigger at 20 and the layer 2 box at 10 first, and must pass both to reach
    /// the ground's top at 0.5. At x 50 it misses the 4 wide boxes, so the height falls back to 5 -
    /// 1.6 = 3.4.
    /// </summary>
    [Fact]
    public void The_scene_ground_is_found_through_layer_two_and_trigger_volumes()
    {
        using var host = new HeadlessHost();
        Box("ground", 0f, layer: 0, trigger: false);
        Box("ignored", 10f, layer: 2, trigger: false);
        Box("volume", 20f, layer: 0, trigger: true);

        Vector3 spot = ArenaSpawnLayout.GroundUnder(new Vector3(0f, 5f, 0f), 5f, ArenaSpawnLayout.PhysicsRay);
        Vector3 outside = ArenaSpawnLayout.GroundUnder(new Vector3(50f, 5f, 0f), 5f, ArenaSpawnLayout.PhysicsRay);

        Assert.Equal(0.5f, spot.Y, 4);
        Assert.Equal(new Vector3(50f, 3.4f, 0f), outside);
    }

    private static void Box(string name, float height, int layer, bool trigger)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = new Vector3(0f, height, 0f);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 1f, 4f);
        box.IsTrigger = trigger;
    }
}
