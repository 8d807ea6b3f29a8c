using System.Numerics;
using ContentBuild.Bundles.Locations;
using Gameplay.Hunt;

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
