/*
 * Checks how AnimalSpawner turns a group name and a server index into a spawn point, and what
 * OnAnimalSpawned then does with the animal. Groups and stand-alone paths are put below the
 * location's Paths container before the spawner is created. The index counts through the named
 * group's spawn points, or through those of all groups when the name is empty or unknown. X
 * coordinates tell the paths apart, since Group puts path i at offset + i.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Hunt;
using HuntPath = Gameplay.Hunt.Path;

namespace Client.Tests.Gameplay.Hunt.Animals;

public sealed class AnimalSpawnerTests : IDisposable
{
    private readonly AnimalScene _scene = new();
    private readonly Location _location;
    private readonly SceneObject _paths;

    public AnimalSpawnerTests()
    {
        _location = new SceneObject("Location").AddComponent<Location>();
        _paths = _location.SceneObject.CreateChild("Paths");
        _location.pathsContainer = _paths;
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>A group of paths along x = offset + i, each with its start and, when asked, its end as spawn points.</summary>
    private PathGroup Group(string name, int paths, float offset, bool withEnds = false)
    {
        PathGroup group = _paths.CreateChild(name).AddComponent<PathGroup>();
        for (int i = 0; i < paths; i++)
        {
            // With lastIsSpawn a path gives two neighbouring indexes, first its start at z = 0 and
            // then its end at z = 5.
            group.Paths.Add(AnimalScene.StraightPath(name + i, [new(offset + i, 0, 0), new(offset + i, 0, 5)],
                parent: group.Transform, lastIsSpawn: withEnds));
        }

        return group;
    }

    [Theory]
    [InlineData("north", 0, 10f)]
    [InlineData("north", 2, 12f)]
    [InlineData("south", 1, 21f)]
    [InlineData(" south ", 1, 21f)]
    [InlineData("", 3, 20f)]
    [InlineData(null, 5, 22f)]
    [InlineData("unknown", 4, 21f)]
    [InlineData("alone", 0, 30f)]
    public void The_server_index_picks_the_spawn_point_within_the_group_or_over_all(string? group, int index,
        float expectedX)
    {
        Group("north", 3, 10f);
        Group(" south", 3, 20f);
        // Over all groups the order is north 0 to 2 (x = 10 to 12), south 3 to 5 (20 to 22) and
        // alone 6 (30). So an empty name with index 3 gives 20, null with 5 gives 22 and unknown
        // with 4 gives 21.
        AnimalScene.StraightPath("alone", [new(30, 0, 0), new(30, 0, 5)], parent: _paths.Transform);
        var spawner = new AnimalSpawner(_location);

        // The test trims the requested name itself, so the spawner receives south for both
        // spellings. The space in the group object's own name is the spawner's to drop.
        PathPoint point = spawner.ChooseSpawnPoint(group?.Trim(), index)!;

        Assert.Equal(expectedX, point.WorldPosition.X);
        // A path outside any group is listed under its own name, as if it were a group of one.
        Assert.Equal(["north", "south", "alone"], spawner.GetPathGroupIds());
    }

    [Fact]
    public void Groups_of_one_trimmed_name_share_a_list_and_inactive_groups_count_for_nothing()
    {
        Group("east", 1, 10f, withEnds: true);
        Group("east ", 1, 20f);
        // Switched off before the spawner is created; if its two paths were seen, they would add
        // points at x = 40 and 41 and a fourth id.
        Group("hidden", 2, 40f).SceneObject.SetActive(false);
        // Only the overall list includes this path: x = 10, 10, 20, 50, which makes it index 3
        // there.
        AnimalScene.StraightPath("east", [new(50, 0, 0), new(50, 0, 5)], parent: _paths.Transform);
        var spawner = new AnimalSpawner(_location);

        // Indexes 0 and 1 are the start and end of the first group's path, both at x = 10; index 2
        // is the start of the second group's path.
        Assert.Equal([10f, 10f, 20f], Enumerable.Range(0, 3).Select(i => spawner.ChooseSpawnPoint("east", i)!.WorldPosition.X));
        Assert.Equal(5f, spawner.ChooseSpawnPoint("east", 1)!.WorldPosition.Z);
        // The stand-alone "east" path joins all points, not the group; the hidden group is not seen.
        Assert.Equal(50f, spawner.ChooseSpawnPoint(null, 3)!.WorldPosition.X);
        // Ids are not merged even though the points are: two groups and one path give three
        // entries.
        Assert.Equal(["east", "east", "east"], spawner.GetPathGroupIds());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void An_index_out_of_range_is_logged_and_gives_a_random_point_of_the_group(int index)
    {
        // north has indexes 0 to 2, so 3 is just past the end and -1 just before the start.
        Group("north", 3, 10f);
        Group("south", 3, 20f);
        var spawner = new AnimalSpawner(_location);
        using LogCapture log = EngineLog.Capture();

        // Sixty draws over three points make it practically certain that each turns up. Comparing
        // the whole set also shows that no draw strayed into south.
        var chosen = Enumerable.Range(0, 60).Select(_ => spawner.ChooseSpawnPoint("north", index)!.WorldPosition.X)
            .ToHashSet();

        Assert.Equal([10f, 11f, 12f], chosen.Order());
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains($"No spawn point in path group north found for server index {index}", StringComparison.Ordinal));
    }

    [Fact]
    public void Spawning_places_the_animal_sets_up_its_path_and_announces_it()
    {
        Group("north", 2, 10f);
        var spawner = new AnimalSpawner(_location) { HuntingSignalChannel = new HuntingSignalChannel() };
        var spawned = new List<Animal>();
        spawner.HuntingSignalChannel.Get<AnimalSpawnedSignal>().AddListener(spawned.Add);
        Animal deer = AnimalScene.Deer();

        // Called directly with a finished animal, so placement and announcement are checked
        // without loading a bundle.
        spawner.OnAnimalSpawned(deer, "north", 1);

        Assert.Equal(new Vector3(11f, 0f, 0f), deer.Transform.Position);
        Assert.Equal("north1", deer.PathFollow.Path!.SceneObject.Name);
        Assert.Equal(1, deer.ServerIndex);
        Assert.Equal([deer], spawned);
    }

    [Fact]
    public void A_spawn_point_on_a_last_anchor_or_no_spawn_point_is_logged_and_the_animal_still_announced()
    {
        // The path has two spawn points: index 0 is its start and index 1 its last anchor, from
        // which no path is left to walk.
        HuntPath path = AnimalScene.StraightPath("back", [new(5, 0, 0), new(5, 0, 5)], parent: _paths.Transform,
            lastIsSpawn: true);
        var spawner = new AnimalSpawner(_location) { HuntingSignalChannel = new HuntingSignalChannel() };
        var spawned = new List<Animal>();
        spawner.HuntingSignalChannel.Get<AnimalSpawnedSignal>().AddListener(spawned.Add);
        Animal deer = AnimalScene.Deer();
        Animal lost = AnimalScene.Deer();
        using LogCapture log = EngineLog.Capture();

        spawner.OnAnimalSpawned(deer, "back", 1);
        // Without a location there is no spawn point to find, yet the call must not throw. This
        // spawner has no signal channel, so lost cannot appear in spawned.
        new AnimalSpawner(null).OnAnimalSpawned(lost, "back", 0);

        // The animal is still put on the chosen point. The path holds four points, two anchors
        // with two handles between them, so the last entry is the end anchor.
        Assert.Equal(path.points[^1].WorldPosition, deer.Transform.Position);
        Assert.Equal([deer], spawned);
        // The two calls together log two errors, for the end anchor and for the missing spawn
        // point.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.StartsWith("[AnimalSpawner]", StringComparison.Ordinal)));

        // On its first moving frame the path ends there.
        deer.PathFollow.OnMinigameStarted();
        // A single step of 0.1 s is enough, because nothing of the path lies ahead of the animal.
        deer.PathFollow.Step(Vector3.Zero, 0.1f);
        Assert.True(deer.ReachedEndOfPath);
    }
}
