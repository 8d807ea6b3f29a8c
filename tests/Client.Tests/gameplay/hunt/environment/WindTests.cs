/*
 * Checks the wind fronts that sweep across an area: the geometry of a single Wind, and the life
 * that WindController gives one front after another. The geometry theories build a front directly
 * with Front and need no controller. The others configure a controller through Controller, step
 * the host, and compare controller.wind with the matrix and direction published in the rendering
 * globals. The restart test also depends on the host's random source, which has to be seeded
 * before the restart.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Environment;

public sealed class WindTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With yaw 90 the front travels along +x, so x = 14 lies (14 - 10) / 2 = 2 scales ahead, while
    /// a shift along z alone counts as 0. At 45 degrees the offset (2, 2) is 2.83 long, which makes
    /// 1.414 scales.
    /// </summary>
    [Theory]
    // A front at (10, 0, 20) with scale 2: row 0 is the distance ahead along its travel, in scales.
    [InlineData(0f, 10f, 24f, 2f)]
    [InlineData(0f, 10f, 18f, -1f)]
    [InlineData(0f, 30f, 20f, 0f)]
    [InlineData(90f, 14f, 20f, 2f)]
    [InlineData(90f, 10f, 40f, 0f)]
    [InlineData(180f, 10f, 16f, 2f)]
    [InlineData(45f, 12f, 22f, 1.4142135f)]
    public void The_matrix_measures_a_point_ahead_of_the_front_in_scales(float yaw, float x, float z, float ahead)
    {
        Wind wind = Front(yaw, new Vector3(10f, 0f, 20f), 2f);
        Matrix4x4 m = wind.Matrix;

        // Row 0 times the column (x, 5, z, 1), so the fourth element adds the offset for the
        // front's position. The height of 5 must not matter, because these fronts turn only around
        // the vertical axis.
        float row0 = (Wind.Element(m, 0, 0) * x) + (Wind.Element(m, 0, 1) * 5f) + (Wind.Element(m, 0, 2) * z)
            + Wind.Element(m, 0, 3);

        Assert.Equal(ahead, row0, 4);
        // The same through the engine's row-vector product.
        Assert.Equal(ahead, Vector3.Transform(new Vector3(x, 5f, z), m).X, 4);
    }

    /// <summary>
    /// The square reaches from -10 to 10. A front at 12.5 has its nearest corners 2.5 behind it, or
    /// 1.25 scales, and has passed; at 11.9 they are 1.9 behind, or 0.95, and it has not. At -30
    /// the square is still ahead, and with yaw 90 the front moves along x, where half the corners
    /// are ahead.
    /// </summary>
    [Theory]
    // The bounds: a 20 by 20 square around the origin; a front travelling +z with scale 2.
    [InlineData(0f, 12.5f, true)]
    [InlineData(0f, 11.9f, false)]
    [InlineData(0f, -30f, false)]
    [InlineData(180f, -12.5f, true)]
    [InlineData(180f, 12.5f, false)]
    [InlineData(90f, 12.5f, false)]
    public void A_front_has_passed_only_when_every_corner_lies_more_than_a_scale_behind_it(float yaw, float at, bool passed)
    {
        Wind wind = Front(yaw, new Vector3(0f, 0f, at), 2f);

        Assert.Equal(passed, wind.IsOutsideBounds(new WindBox(Vector3.Zero, new Vector3(20f, 4f, 20f))));
    }

    [Fact]
    public void A_disabled_controller_leaves_the_no_wind_matrix()
    {
        WindController controller = Controller();
        _host.Step();
        Assert.NotNull(controller.wind);
        Assert.Equal(controller.wind!.Matrix, Global(WindController.WindBendMatrixId));

        // Disabling must drop the front and publish the calm matrix at once; no step follows
        // before the checks.
        controller.Enabled = false;

        Assert.Null(controller.wind);
        Matrix4x4 none = Global(WindController.WindBendMatrixId);
        Assert.Equal(WindController.NO_WIND_MATRIX, none);
        // The constant is pinned by value too: an identity matrix has a sum of 3 here and would
        // fail.
        Assert.Equal(1f, none.M44);
        Assert.Equal(0f, none.M11 + none.M22 + none.M33);
    }

    [Fact]
    public void A_front_spawns_in_its_box_travels_and_is_replaced_once_it_has_passed()
    {
        WindController controller = Controller();
        _host.Step();
        Wind first = controller.wind!;
        // A WindBox holds a centre and a full size, so a width of 10 around 0 gives -5 to 5, and a
        // depth of 5 around -22.5 gives -25 to -20.
        Assert.InRange(first.position.X, -5f, 5f);
        Assert.InRange(first.position.Z, -25f, -20f);
        Assert.InRange(first.scale, 1f, 2f);
        // A variance of 20 allows 10 degrees to either side of direction 0. A small negative yaw
        // may read back near 360, hence the two accepted ranges.
        float yaw = Rotations.ToEuler(first.rotation).Y;
        Assert.True(yaw <= 10f || yaw >= 350f, "yaw " + yaw);
        // The bend direction is the travel direction over the scale.
        Vector3 travel = Vector3.Transform(Vector3.UnitZ, first.rotation) / first.scale;
        Vector4 direction = _host.Runtime.Rendering.Globals.GetVector(WindController.WindBendDirectionId);
        Assert.Equal(travel.X, direction.X, 1e-4f);
        Assert.Equal(travel.Z, direction.Z, 1e-4f);

        Vector3 before = first.position;
        _host.Step();
        float moved = Vector3.Distance(before, first.position);
        Assert.Equal(first.speed * _host.Time.DeltaTime, moved, 1e-3f);

        // 50 m at 20 to 30 m/s: gone within three seconds, and the next one already there (its time has passed).
        for (int i = 0; i < 180 && ReferenceEquals(controller.wind, first); i++)
        {
            _host.Step();
        }

        Assert.NotSame(first, controller.wind);
        // The loop also ends on a null wind, so this demands that the next front arrived in the
        // same step that removed the first.
        Assert.NotNull(controller.wind);
        Assert.True(first.IsOutsideBounds(controller.bounds));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(37)]
    [InlineData(250)]
    public void A_restart_with_the_seed_again_sends_the_same_fronts_whatever_ran_before(int framesBefore)
    {
        WindController controller = Controller();
        // Longer between births than a front takes to cross: a restart must not wait for the next birth that was due.
        controller.spawnTimeDelays = new Vector2(3f, 4f);
        // The reference run starts with a seed and a restart as well, so both runs begin from the
        // same state.
        IReadOnlyList<Vector3> fresh = FrontsAfterRestart(controller);

        for (int i = 0; i < framesBefore; i++)
        {
            _host.Step();
        }

        Assert.Equal(fresh, FrontsAfterRestart(controller));
    }

    // The seed again, the controller restarted, then where its front stands on each of 300 frames (two fronts).
    private List<Vector3> FrontsAfterRestart(WindController controller)
    {
        // Seeded before the restart, so that any number the restart itself draws already comes
        // from the new sequence.
        _host.Runtime.Random.Seed(11);
        controller.Restart();
        Assert.Null(controller.wind);
        Assert.Equal(WindController.NO_WIND_MATRIX, Global(WindController.WindBendMatrixId));
        var fronts = new List<Vector3>();
        for (int i = 0; i < 300; i++)
        {
            _host.Step();
            // Frames without a front are recorded as a fixed far position, so the pauses between
            // fronts are compared along with their paths.
            fronts.Add(controller.wind?.position ?? new Vector3(-999f));
        }

        // Guards the comparison: two runs with a motionless front, or with none at all, would be
        // equal as well.
        Assert.True(fronts.Distinct().Count() > 100, "the fronts travel");
        return fronts;
    }

    private WindController Controller()
    {
        var o = new SceneObject("wind");
        // The object stays inactive while the fields are set, so the controller first becomes
        // active with these values and not with its defaults.
        o.SetActive(false);
        WindController controller = o.AddComponent<WindController>();
        controller.bounds = new WindBox(Vector3.Zero, new Vector3(20f, 10f, 20f));
        controller.windSpawn = new WindBox(new Vector3(0f, 0f, -22.5f), new Vector3(10f, 0f, 5f));
        controller.direction = 0f;
        controller.directionVariance = 20f;
        controller.spawnTimeDelays = new Vector2(0.1f, 0.2f);
        controller.speed = new Vector2(20f, 30f);
        controller.sizeY = new Vector2(1f, 2f);
        o.SetActive(true);
        return controller;
    }

    private Matrix4x4 Global(int id) => _host.Runtime.Rendering.Globals.GetMatrix(id);

    private static Wind Front(float yaw, Vector3 position, float scale) =>
        new() { position = position, rotation = Rotations.Euler(0f, yaw, 0f), scale = scale, speed = 1f };
}
