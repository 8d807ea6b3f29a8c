/*
 * Checks how a hunt path turns its anchors into sampled curves, and how a path point picks an
 * animal's first and next state. Paths and deer come from the static helpers of AnimalScene, while
 * the instance field holds the scene that lives as long as one test case. The curve tests use
 * straight lines, so each expected length, height or direction can be read off the anchors. The
 * state tests call PathPoint directly with a deer and repeat the call where chance could play a
 * part.
 */
using System.Numerics;
using Gameplay.Hunt;
using HuntPath = Gameplay.Hunt.Path;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class PathTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, each data row included, so no
    /// case sees a scene changed by another.
    /// </summary>
    private readonly AnimalScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Curves_are_sampled_into_cumulative_distance_tables()
    {
        // Three anchors make two curves, 3 units along Z and then 4 units along X.
        HuntPath path = AnimalScene.StraightPath("P", [Vector3.Zero, new(0, 0, 3), new(4, 0, 3)]);

        Assert.Equal(2, path.PointsCount);
        SampledCurve first = path.SampledCurves[0];
        Assert.Equal(0f, first.distances[0]);
        // Each distance is paired with its successor, so the table may repeat a value but never
        // step back.
        Assert.True(first.distances.Zip(first.distances.Skip(1)).All(p => p.First <= p.Second));
        // The last sample sits a hair before the end anchor.
        Assert.Equal(3f, path.RelativeDistances[0], 0.01f);
        Assert.Equal(4f, path.RelativeDistances[1], 0.01f);
        // Distances runs on over the curves, 3 + 4 = 7, while RelativeDistances restarts on each.
        // The tolerance is doubled because both curves fall slightly short.
        Assert.Equal(7f, path.Distances[1], 0.02f);
        Assert.Equal(Vector3.UnitZ, first.directions[5]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2.2f, 2.2f)]
    [InlineData(-1f, 0f)]
    [InlineData(50f, 3f)]
    public void A_distance_along_a_curve_gives_its_position_clamped_to_the_curve(float distance, float expectedZ)
    {
        HuntPath path = AnimalScene.StraightPath("P", [new(1, 0, 0), new(1, 0, 3)]);
        // The path is moved after it was built, so the expected X of 1 + 10 = 11 holds only if the
        // query applies the current transform to the sampled position.
        path.Transform.Position = new Vector3(10f, 0f, 0f);

        (Vector3 position, Vector3 direction) = path.GetPositionAndDirectionOnCurve(0, distance);

        Assert.Equal(11f, position.X, 0.001f);
        Assert.Equal(expectedZ, position.Z, 0.01f);
        // The direction must stay a full unit along Z even for the clamped rows, where -1 ends at
        // 0 and 50 ends at 3.
        Assert.Equal(1f, direction.Z, 0.001f);
    }

    [Fact]
    public void A_grounded_path_takes_the_terrain_height_and_zero_where_there_is_none()
    {
        AnimalScene.Ground(2.5f);
        // The anchors are authored at height 9, so a result of 2.5 or 0 shows that the authored
        // height was replaced and not kept.
        HuntPath path = AnimalScene.StraightPath("P", [new(0, 9, 0), new(0, 9, 3), new(0, 9, 500)], grounded: true);

        Assert.Equal(2.5f, path.GetPositionAndDirectionOnCurve(0, 1f).Position.Y, 0.001f);
        // The second curve starts at Z 3, so 400 along it is about Z 403, where the test expects
        // no ground.
        Assert.Equal(0f, path.GetPositionAndDirectionOnCurve(1, 400f).Position.Y);
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetPositionAndDirectionOnCurve(2, 0f));
        // Three anchors with two handles between neighbours give 7 control points, so 7 is the
        // first index out of range, just as 2 is for the two curves.
        Assert.Throws<ArgumentOutOfRangeException>(() => path.GetControlPoint(7));
    }

    [Theory]
    [InlineData(false, new[] { 0 })]
    [InlineData(true, new[] { 0, 9 })]
    public void Spawn_points_are_the_first_anchor_and_the_last_when_authored(bool lastIsSpawn, int[] expected)
    {
        // The helper marks the middle anchors too; a path clears those marks when it is created.
        HuntPath path = AnimalScene.StraightPath("P", [Vector3.Zero, new(0, 0, 1), new(0, 0, 2), new(0, 0, 3)],
            lastIsSpawn: lastIsSpawn);

        // Four anchors sit at indices 0, 3, 6 and 9 of the point list with handles between them,
        // so the last anchor is index 9.
        Assert.Equal(expected, path.GetSpawnPoints().Select(p => path.points.IndexOf(p)));
        // The values match the index divided by three without remainder: 0, 1 and 2 give 0, 3
        // gives 1 and 9 gives 3.
        Assert.Equal([0, 0, 0, 1, 3], new[] { 0, 1, 2, 3, 9 }.Select(i => path.points[i].PathIndex));
    }

    [Fact]
    public void Reset_gives_four_walk_points_with_the_first_a_spawn_point()
    {
        HuntPath path = AnimalScene.StraightPath("P", [Vector3.Zero, new(0, 0, 9)]);
        path.Reset();

        Assert.Equal([new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)], path.points.Select(p => p.position));
        // The reset anchors run from X 1 to X 4, a length of 3. The path was 9 long before, so
        // Reset has to sample the curve again.
        Assert.Equal(3f, path.RelativeDistances[0], 0.01f);
        Assert.Single(path.GetSpawnPoints());
    }

    /// <summary>
    /// FORCE_SNEAK falls back to WALK because this deer cannot sneak. FORCE_IDLE also starts in
    /// WALK, and only STOP starts the animal in IDLE.
    /// </summary>
    public static TheoryData<EPathStopSettings, EAnimalState> InitialStates => new()
    {
        { EPathStopSettings.FORCE_TROT, EAnimalState.TROT },
        { EPathStopSettings.FORCE_SNEAK, EAnimalState.WALK },
        { EPathStopSettings.FORCE_RUN, EAnimalState.RUN },
        { EPathStopSettings.STOP, EAnimalState.IDLE },
        { EPathStopSettings.FORCE_IDLE, EAnimalState.WALK },
        { EPathStopSettings.RANDOM, EAnimalState.WALK },
    };

    [Theory]
    [MemberData(nameof(InitialStates))]
    public void The_initial_state_follows_the_spawn_point_and_the_animals_gaits(EPathStopSettings stop,
        EAnimalState expected)
    {
        Animal deer = AnimalScene.Deer(); // trots, does not sneak
        var point = new PathPoint { stopSettings = stop };

        Assert.Equal(expected, point.GetInitialAnimalState(point, deer));
    }

    /// <summary>
    /// Each row is the previous state, the setting and the result. WALK works as the hub: IDLE with
    /// FORCE_RUN and RUN with FORCE_IDLE both give WALK first, while the same settings take effect
    /// directly from WALK.
    /// </summary>
    public static TheoryData<EAnimalState, EPathStopSettings, EAnimalState> ForcedStates => new()
    {
        { EAnimalState.WALK, EPathStopSettings.STOP, EAnimalState.IDLE },
        { EAnimalState.TROT, EPathStopSettings.STOP, EAnimalState.IDLE },
        { EAnimalState.IDLE, EPathStopSettings.FORCE_RUN, EAnimalState.WALK },
        { EAnimalState.RUN, EPathStopSettings.FORCE_IDLE, EAnimalState.WALK },
        { EAnimalState.WALK, EPathStopSettings.FORCE_TROT, EAnimalState.TROT },
        { EAnimalState.TROT, EPathStopSettings.FORCE_WALK, EAnimalState.WALK },
        { EAnimalState.WALK, EPathStopSettings.FORCE_RUN, EAnimalState.RUN },
        { EAnimalState.WALK, EPathStopSettings.FORCE_IDLE, EAnimalState.IDLE },
    };

    [Theory]
    [MemberData(nameof(ForcedStates))]
    public void Stop_settings_decide_the_next_state(EAnimalState previous, EPathStopSettings stop, EAnimalState expected)
    {
        Animal deer = AnimalScene.Deer();
        var point = new PathPoint { stopSettings = stop };

        // Repeating the call would expose a random draw, since these combinations must give the
        // same state each time.
        for (int i = 0; i < 20; i++)
        {
            Assert.Equal(expected, point.GetNextAnimalState(previous, new PathPoint(), deer, isEnding: false));
        }

        // STOP also leads to IDLE but must leave the loop flag unset. Only FORCE_IDLE reached from
        // WALK sets it, and from RUN the result is still WALK.
        Assert.Equal(stop == EPathStopSettings.FORCE_IDLE && previous == EAnimalState.WALK,
            deer.StateSwitcher.IsIdleLooping);
    }

    /// <summary>
    /// DONT_STOP removes IDLE, and TROT drops out when the path is ending or the next point is a
    /// STOP. FORCE_SNEAK draws like RANDOM because the deer has no sneak.
    /// </summary>
    [Theory]
    [InlineData(EPathStopSettings.RANDOM, false, EPathStopSettings.RANDOM, new[] { EAnimalState.IDLE, EAnimalState.WALK, EAnimalState.TROT, EAnimalState.RUN })]
    [InlineData(EPathStopSettings.DONT_STOP, false, EPathStopSettings.RANDOM, new[] { EAnimalState.WALK, EAnimalState.TROT, EAnimalState.RUN })]
    [InlineData(EPathStopSettings.RANDOM, true, EPathStopSettings.RANDOM, new[] { EAnimalState.IDLE, EAnimalState.WALK, EAnimalState.RUN })]
    [InlineData(EPathStopSettings.RANDOM, false, EPathStopSettings.STOP, new[] { EAnimalState.IDLE, EAnimalState.WALK, EAnimalState.RUN })]
    [InlineData(EPathStopSettings.FORCE_SNEAK, false, EPathStopSettings.RANDOM, new[] { EAnimalState.IDLE, EAnimalState.WALK, EAnimalState.TROT, EAnimalState.RUN })]
    public void Random_choices_draw_only_from_the_allowed_states(EPathStopSettings stop, bool isEnding,
        EPathStopSettings next, EAnimalState[] allowed)
    {
        Animal deer = AnimalScene.Deer();
        var point = new PathPoint { stopSettings = stop };
        var counts = new Dictionary<EAnimalState, int>();

        // With idle at one half, three other states get about 333 draws each, so a missing state
        // is not bad luck. The idle count has a standard deviation of about 22, which puts the
        // allowed band more than four deviations either side of 1000.
        for (int i = 0; i < 2000; i++)
        {
            EAnimalState state = point.GetNextAnimalState(EAnimalState.WALK, new PathPoint { stopSettings = next }, deer,
                isEnding);
            counts[state] = counts.GetValueOrDefault(state) + 1;
        }

        Assert.Equal(allowed.Order(), counts.Keys.Order());
        // The DONT_STOP row never draws IDLE, so its count is checked only when present.
        if (counts.TryGetValue(EAnimalState.IDLE, out int idle))
        {
            // Idle with odds one half, the rest shared evenly.
            Assert.InRange(idle, 900, 1100);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_choices()
    {
        EAnimalState[] Choices(int seed)
        {
            using var scene = new AnimalScene(seed);
            Animal deer = AnimalScene.Deer();
            var point = new PathPoint { stopSettings = EPathStopSettings.RANDOM };
            // The collection expression runs the lazy query to its end before the using disposes
            // the scene that the choices depend on.
            return [.. Enumerable.Range(0, 30).Select(_ => point.GetNextAnimalState(EAnimalState.WALK, new PathPoint(), deer, false))];
        }

        Assert.Equal(Choices(3), Choices(3));
    }

    [Theory]
    [InlineData(EAnimalState.WALK, EPathStopSettings.RANDOM)]
    [InlineData(EAnimalState.TROT, EPathStopSettings.DONT_STOP)]
    [InlineData(EAnimalState.SNEAK, EPathStopSettings.STOP)]
    public void Choosing_the_next_state_allocates_nothing(EAnimalState previous, EPathStopSettings stop)
    {
        Animal deer = AnimalScene.Deer();
        var point = new PathPoint { stopSettings = stop };
        var next = new PathPoint();
        // One call before measuring keeps first-use costs out of the count.
        point.GetNextAnimalState(previous, next, deer, isEnding: false);

        // The counter covers the current thread only, so work on other test threads cannot disturb
        // the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // Alternating isEnding takes both the ending and the ordinary choice through the
            // measurement.
            point.GetNextAnimalState(previous, next, deer, isEnding: i % 2 == 0);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
