/*
 * Runs SpawnAnimalAsyncOnPath through the asset bundles manager instead of handing the spawner a
 * finished animal. The constructor publishes three templates, switches the manager to the network
 * and builds a location with one group, meadow, whose two paths the server index chooses between.
 * One test follows a successful load to placement and announcement, with and without a bundle
 * suffix. The other checks that a failure or cancellation ends up in the task and that no spawn
 * signal is raised.
 */
using System.Numerics;
using Assets.Components;
using Client.Tests.AssetBundles;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Hunt.Animals;

/// <summary>The spawner loading an animal's template through the asset bundles manager and placing it.</summary>
public sealed class AnimalSpawnRoadTests : IDisposable
{
    private readonly BundleHttpServer _server = new();
    private readonly ManagerHarness _h;
    private readonly Location _location;

    public AnimalSpawnRoadTests()
    {
        _h = new ManagerHarness(_server);
        _h.Host.Runtime.Random.Seed(3);
        // Has no Animal component, which is what the NoAnimalComponent case needs.
        var plain = new SceneObject("plain");
        _h.Publish(new TestContentBuild()
            .Template("animals/deer", "deer", BoxAnimal.Create(BoxAnimal.Deer, "deer").SceneObject)
            .Template("animals/deer_night", "deer_night", BoxAnimal.Create(BoxAnimal.Deer, "deer_night").SceneObject)
            .Template("animals/plain", "plain", plain)
            .Write());
        // Comes after Publish, so the content is already there when the manager turns to the
        // network.
        _h.SwitchToNetwork();
        _location = new SceneObject("Location").AddComponent<Location>();
        SceneObject paths = _location.SceneObject.CreateChild("Paths");
        _location.pathsContainer = paths;
        PathGroup group = paths.CreateChild("meadow").AddComponent<PathGroup>();
        for (int i = 0; i < 2; i++)
        {
            // The paths start at x = 10 and x = 11. A path's start counts as a spawn point
            // although StraightPath leaves isSpawnPoint false on the first anchor, so server index
            // 1 means x = 11.
            group.Paths.Add(AnimalScene.StraightPath("meadow" + i, [new(10 + i, 0, 0), new(10 + i, 0, 6)],
                parent: group.Transform));
        }
    }

    public void Dispose()
    {
        // The harness was built on the server, so it is disposed first.
        _h.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The id is deer whichever bundle is asked for, so the expected log text starts with that
    /// name. The 40 hit points come back as the animal's Health.
    /// </summary>
    private static AnimalModel Model(string bundle, string asset) => new()
    {
        Id = "deer",
        AssetBundle = new AssetBundleEntryModel(bundle, asset),
        GameplaySettings = new AnimalGameplaySettingsModel { HitPoints = 40 },
    };

    private AssetBundleSceneObject Container()
    {
        AssetBundleSceneObject container = new SceneObject("container").AddComponent<AssetBundleSceneObject>();
        container.AssetBundlesManager = _h.Manager;
        return container;
    }

    [Theory]
    [InlineData(null, "deer")]
    [InlineData("_night", "deer_night")]
    public void The_template_is_loaded_placed_by_server_index_and_announced(string? suffix, string expectedAsset)
    {
        var spawner = new AnimalSpawner(_location) { HuntingSignalChannel = new HuntingSignalChannel() };
        var announced = new List<Animal>();
        spawner.HuntingSignalChannel.Get<AnimalSpawnedSignal>().AddListener(announced.Add);
        AnimalModel model = Model("animals/deer", "deer");
        // The suffix is appended to both names of the model: with _night, animals/deer and deer
        // become animals/deer_night and deer_night. With null they stay as they are.
        var mode = new GameModeData { AnimalBundleSuffix = suffix };
        AssetBundleSceneObject container = Container();

        Animal animal = _h.ValueOf(_h.Main(() =>
            spawner.SpawnAnimalAsyncOnPath(model, container, mode, "meadow", 1, CancellationToken.None)));

        Assert.Same(container.Object, animal.SceneObject);
        // Compares only the start of the name, so deer_night would pass for deer too. The
        // reference count at the end settles which bundle was loaded.
        Assert.StartsWith(expectedAsset, animal.SceneObject.Name, StringComparison.Ordinal);
        Assert.Same(model, animal.AnimalModel);
        Assert.Equal(new Vector3(11f, 0f, 0f), animal.Transform.Position);
        Assert.Equal("meadow1", animal.PathFollow.Path!.SceneObject.Name);
        Assert.Equal(1, animal.ServerIndex);
        Assert.Equal(40, animal.Health);
        Assert.Equal([animal], announced);
        Assert.Equal(1, _h.ReferencesOf("animals/" + expectedAsset));
    }

    public enum Failure
    {
        MissingAsset,
        NoAnimalComponent,
        Cancelled,
    }

    [Theory]
    [InlineData(Failure.MissingAsset, typeof(AssetBundleLoadingFailedException))]
    [InlineData(Failure.NoAnimalComponent, typeof(InvalidOperationException))]
    [InlineData(Failure.Cancelled, typeof(OperationCanceledException))]
    public void A_failed_or_cancelled_load_fails_the_task_and_announces_nothing(Failure failure, Type expected)
    {
        var spawner = new AnimalSpawner(_location) { HuntingSignalChannel = new HuntingSignalChannel() };
        var announced = new List<Animal>();
        spawner.HuntingSignalChannel.Get<AnimalSpawnedSignal>().AddListener(announced.Add);
        // The first case names an asset that animals/deer does not contain, the second loads an
        // object without an Animal, and the last is a valid model that only the token stops.
        AnimalModel model = failure switch
        {
            Failure.MissingAsset => Model("animals/deer", "nothing"),
            Failure.NoAnimalComponent => Model("animals/plain", "plain"),
            _ => Model("animals/deer", "deer"),
        };
        using var cancellation = new CancellationTokenSource();
        using LogCapture log = EngineLog.Capture();

        Task<Animal> spawn = _h.Main(() =>
            spawner.SpawnAnimalAsyncOnPath(model, Container(), null, "meadow", 0, cancellation.Token));
        if (failure == Failure.Cancelled)
        {
            // Cancels after the spawn has been started, not before the call.
            cancellation.Cancel();
        }

        // Waits without throwing for a failed task, so that its outcome can be examined below.
        _h.Await(spawn, "the spawn");

        // A faulted task wraps its error in an AggregateException, hence InnerException. A
        // cancelled task has a null Exception, so the helper supplies one. A spawn that succeeded
        // would give null and fail here.
        Assert.IsAssignableFrom(expected, spawn.Exception?.InnerException ?? CancelledOrNull(spawn));
        Assert.Empty(announced);
        // The message belongs to the missing asset alone; the other two cases must not log it.
        Assert.Equal(failure == Failure.MissingAsset,
            log.Entries.Any(e => e.Message.Contains("Failed to spawn animal deer - animals/deer/nothing", StringComparison.Ordinal)));
    }

    private static Exception? CancelledOrNull(Task task) => task.IsCanceled ? new OperationCanceledException() : null;
}
