using System.Numerics;
using Content.Model;
using ContentBuild.Bundles.Locations;
using Engine.Hosting;
using Engine.Objects;
using Engine.Terrain;
using Gameplay.Hunt;
using GameServer.Content;
using HuntPath = Gameplay.Hunt.Path;

namespace GameServer.Tests.Content;

public sealed class LocationPathsTests
{
    [Fact]
    public void The_pine_valley_offers_two_path_groups_with_ten_spawn_points_none_on_a_last_anchor()
    {
        LocationRecipe recipe = LocationContent.LoadRecipe("pine_valley");

        Assert.True(recipe.PathGroups.Count >= 2);
        List<PathRecipe> paths = [.. recipe.PathGroups.SelectMany(g => g.Paths)];
        // Each path starts at a spawn point; a marked anchor between first and last is dropped when it loads.
        Assert.True(paths.Count(p => p.Anchors.Count >= 2) >= 10);
        Assert.All(paths, p => Assert.False(p.Anchors[^1].Spawn));
        Assert.All(paths, p => Assert.Contains(p.Anchors, a => a.Stop == EPathStopSettings.STOP));
        var lake = new Vector2(recipe.Water.X, recipe.Water.Z);
        Assert.All(paths.SelectMany(p => p.Anchors),
            a => Assert.True(Vector2.Distance(new Vector2(a.X, a.Z), lake) > recipe.Water.Radius + 2f));
    }

    [Fact]
    public void The_tutorials_deer_walks_a_path_of_its_own_within_the_hunters_turning_range_and_stays_at_its_end()
    {
        TutorialModel tutorial = DevContentModelTests.Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory))
            .Tutorial!;
        LocationRecipe recipe = LocationContent.LoadRecipe(tutorial.LocationId!);
        // A round whose group the location lacks spawns at the first spawn point of all groups: a meadow path that
        // ends 73 degrees aside.
        PathGroupRecipe group = Assert.Single(recipe.PathGroups, g => g.Name == tutorial.PathId);
        using var host = new HeadlessHost();
        var field = new Heightfield(recipe.Terrain.Resolution, new Vector2(recipe.Terrain.Size, recipe.Terrain.Size));
        var built = new SceneObject("Paths");
        LocationPaths.Build(built, [group], field);
        HuntPath path = Assert.Single(built.GetComponentsInChildren<HuntPath>());
        List<Vector2> cleared = LocationPaths.Build(new SceneObject("Others"),
            [.. recipe.PathGroups.Where(g => g.ClearsVegetation)], field);

        // The deer stands where its path ends instead of walking on; the location's vegetation stays as it was.
        Assert.False(path.ClearPathOnEnd);
        Assert.False(group.ClearsVegetation);
        var spot = new Vector2(recipe.Player.X, recipe.Player.Z);
        for (int curve = 0; curve < path.PointsCount; curve++)
        {
            for (int step = 0; step <= 20; step++)
            {
                Vector3 point = path.GetPositionOnCurve(curve, step / 20f);
                var ground = new Vector2(point.X, point.Z);
                float yaw = (MathF.Atan2(ground.X - spot.X, ground.Y - spot.Y) * 180f / MathF.PI) - recipe.Player.Yaw;
                Assert.InRange(yaw, -recipe.Look.MaxLeanLeft, recipe.Look.MaxLeanRight);
                // On ground the other paths keep clear: no rock or bush within a metre of it.
                Assert.InRange(cleared.Min(s => Vector2.Distance(s, ground)), 0f, recipe.PathClearance - 1f);
            }
        }
    }

    [Fact]
    public void A_spawn_point_on_a_last_anchor_is_refused()
    {
        var path = new PathRecipe
        {
            Name = "back",
            Anchors = [new PathAnchorRecipe { X = 0, Z = 0 }, new PathAnchorRecipe { X = 5, Z = 0, Spawn = true }],
        };

        var error = Assert.Throws<InvalidDataException>(() =>
            LocationPaths.Validate("test", [new PathGroupRecipe { Name = "g", Paths = [path] }]));
        Assert.Contains("path 'back' of group 'g' has a spawn point on its last anchor", error.Message,
            StringComparison.Ordinal);
    }
}
