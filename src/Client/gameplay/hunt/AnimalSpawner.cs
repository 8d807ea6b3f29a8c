/*
 * Loads animals and puts them at spawn points on a location's paths. SpawnAnimalAsyncOnPath loads
 * the template and passes the animal to OnAnimalSpawned, which asks ChooseSpawnPoint for a place,
 * sets up the path follower and dispatches the spawned signal. The choice reads a cache of spawn
 * points, by group id and over all groups, which BuildCache fills on first need; it is then kept,
 * so later changes to the hierarchy are not seen. GetPathGroupIds walks the hierarchy anew on each
 * call instead.
 */
using Assets.Code;
using Assets.Components;
using Content.Model;
using Engine.Diagnostics;
using Engine.Objects;
using Features.Logs;
using Gameplay.Flow;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>
/// Dispatched before the animal's own OnSpawned runs, and also when placing it failed, so a
/// listener cannot take a valid position for granted.
/// </summary>
public sealed class AnimalSpawnedSignal : Signal<Animal>
{
}

public sealed class AnimalDespawnedSignal : Signal<Animal>
{
}

/// <summary>
/// Places a location's animals: the server's round setup names a path group and a server index per animal,
/// and the index picks a spawn point within that group (over all groups when the group is empty or unknown).
/// </summary>
public sealed class AnimalSpawner
{
    private readonly SceneObject? _pathsContainer;
    private Service<HuntingSignalChannel> _huntingSignalChannel;
    private HuntingSignalChannel? _channel;
    /// <summary>
    /// Null until built. Keys are group ids and the trimmed names of stand-alone paths, compared
    /// case-sensitively.
    /// </summary>
    private Dictionary<string, List<PathPoint>>? _spawnPointsByGroupId;
    private List<PathPoint> _allSpawnPoints = [];

    public AnimalSpawner(Location? location)
    {
        Location = location;
        _pathsContainer = location?.pathsContainer;
    }

    public Location? Location { get; }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _channel ?? _huntingSignalChannel.Ref;
        set => _channel = value;
    }

    /// <summary>Loads the animal's template, places it at its spawn point on its path and announces it.</summary>
    public async Task<Animal> SpawnAnimalAsyncOnPath(AnimalModel animalModel, AssetBundleSceneObject animalBundleObject,
        GameModeData? gameModeData, string? pathGroupId, int serverIndex, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(animalModel);
        ArgumentNullException.ThrowIfNull(animalBundleObject);
        AssetBundleEntryModel model = animalModel.AssetBundle
            ?? throw new ArgumentException("The animal " + animalModel.Id + " has no asset bundle.", nameof(animalModel));
        AssetBundleEntryModel entry = gameModeData?.GetAnimalTemplateAssetBundle(model) ?? model;
        // A failed load can be reported by the handler and by the catch block; the flag keeps it
        // to one log entry.
        bool failureLogged = false;
        void OnFailed()
        {
            if (!failureLogged)
            {
                failureLogged = true;
                ZIVuzuve.LogError("Failed to spawn animal " + animalModel.Id + " - " + entry.BundleName + "/"
                    + entry.AssetName, ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            }
        }

        // Added before loading starts, so that a failure during the start is reported too; the
        // finally block removes it on each way out.
        animalBundleObject.onLoadFailed.Add(OnFailed);
        try
        {
            animalBundleObject.AssetBundleEntry = entry;
            Task loading = animalBundleObject.CreateLoadingTask(cancellation);
            // A load that is already complete is not awaited, so its cancellation raises nothing
            // here; the check below does, also for a cancellation requested after the load ended.
            if (!loading.IsCompleted)
            {
                await loading;
            }

            if (loading.IsCanceled || cancellation.IsCancellationRequested)
            {
                throw new OperationCanceledException("Loading of " + entry.BundleName + "/" + entry.AssetName
                    + " is cancelled", cancellation);
            }
        }
        catch (AssetBundleLoadingFailedException)
        {
            // The failed task may resume this wait before the holder runs its failure handlers.
            OnFailed();
            throw;
        }
        finally
        {
            animalBundleObject.onLoadFailed.Remove(OnFailed);
        }

        Animal animal = animalBundleObject.Object?.GetComponent<Animal>()
            ?? throw new InvalidOperationException("The template " + entry.BundleName + "/" + entry.AssetName
                + " has no animal component.");
        animal.AnimalModel = animalModel;
        OnAnimalSpawned(animal, pathGroupId, serverIndex);
        return animal;
    }

    /// <summary>
    /// Puts the animal at its spawn point and hands it to its path follower. A placing failure (no spawn point,
    /// or one the follower cannot start from) is logged and the animal is still announced.
    /// </summary>
    public void OnAnimalSpawned(Animal animal, string? pathGroupId, int serverIndex)
    {
        ArgumentNullException.ThrowIfNull(animal);
        try
        {
            animal.IsReplay = false;
            // Null only when the chosen list is empty. The throw goes to the catch below, as does
            // the one from Setup for a point without a path.
            PathPoint spawnPoint = ChooseSpawnPoint(pathGroupId, serverIndex)
                ?? throw new InvalidOperationException("[AnimalSpawner] No spawn points for path group '" + pathGroupId + "'");
            animal.Transform.Position = spawnPoint.WorldPosition;
            animal.ResetIK();
            animal.PathFollow.Setup(spawnPoint, serverIndex, animal.GetAnimalMovementSpeedMultiplier());
        }
        catch (Exception exception)
        {
            EngineLog.LogError("[AnimalSpawner] Placing " + animal.SceneObject.Name + " failed: " + exception.Message);
        }

        HuntingSignalChannel?.Get<AnimalSpawnedSignal>().Dispatch(animal);
        animal.OnSpawned(serverIndex);
    }

    /// <summary>Places an animal already in the scene at the first of all spawn points.</summary>
    public void ClearPathsAndPlaceAnimalOnPath(Animal animal) => OnAnimalSpawned(animal, null, 0);

    /// <summary>The spawn point the server index selects in the group; out of range, a random one (logged).</summary>
    public PathPoint? ChooseSpawnPoint(string? pathGroupId, int serverIndex)
    {
        EnsureCache();
        // A known group is used even when its list is empty; only an empty or unknown id widens
        // the choice to all spawn points. EnsureCache has to run first, as the dictionary is null
        // until then.
        List<PathPoint> list = !string.IsNullOrEmpty(pathGroupId)
            && _spawnPointsByGroupId!.TryGetValue(pathGroupId, out List<PathPoint>? group)
                ? group
                : _allSpawnPoints;
        // In a list of three, index 2 gives the last point, while 3 or -1 is logged and ends in a
        // random one of the three.
        if (serverIndex >= 0 && serverIndex < list.Count)
        {
            return list[serverIndex];
        }

        ZIVuzuve.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "No spawn point in path group {0} found for server index {1}", pathGroupId, serverIndex),
            ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        if (list.Count == 0)
        {
            return null;
        }

        return list[RandomSource.Range(0, list.Count)];
    }

    /// <summary>The path group ids of the location, duplicates kept, in hierarchy order.</summary>
    public IReadOnlyList<string> GetPathGroupIds()
    {
        var ids = new List<string>();
        if (_pathsContainer is null)
        {
            return ids;
        }

        var grouped = new HashSet<Path>();
        foreach (PathGroup group in _pathsContainer.GetComponentsInChildren<PathGroup>(includeInactive: true))
        {
            // Only groups that pass this check claim their paths, so an active path listed solely
            // by an inactive group appears below under its own name.
            if (IsActiveInPathsContainer(group.SceneObject))
            {
                ids.Add(group.Id);
                grouped.UnionWith(group.Paths);
            }
        }

        foreach (Path path in _pathsContainer.GetComponentsInChildren<Path>(includeInactive: true))
        {
            if (IsActiveInPathsContainer(path.SceneObject) && !grouped.Contains(path))
            {
                ids.Add(path.SceneObject.Name.Trim());
            }
        }

        return ids;
    }

    public void EnsureCache()
    {
        if (_spawnPointsByGroupId is null)
        {
            BuildCache();
        }
    }

    private Engine.Mathematics.UniformRandom RandomSource =>
        (_pathsContainer?.Runtime ?? Engine.EngineRuntime.Current).Random;

    private void BuildCache()
    {
        // Assigned before the container check, so a location without a container also counts as
        // built, with empty lists.
        _spawnPointsByGroupId = new Dictionary<string, List<PathPoint>>(StringComparer.Ordinal);
        _allSpawnPoints = [];
        if (_pathsContainer is null)
        {
            return;
        }

        var grouped = new HashSet<Path>();
        foreach (PathGroup group in _pathsContainer.GetComponentsInChildren<PathGroup>())
        {
            // Groups sharing an id are merged into one list, the later group's points following
            // the earlier one's, so the server index runs on across them.
            if (!_spawnPointsByGroupId.TryGetValue(group.Id, out List<PathPoint>? list))
            {
                list = [];
                _spawnPointsByGroupId[group.Id] = list;
            }

            foreach (Path path in group.Paths)
            {
                grouped.Add(path);
                List<PathPoint> points = path.GetSpawnPoints();
                list.AddRange(points);
                _allSpawnPoints.AddRange(points);
            }
        }

        var standAlone = new List<PathPoint>();
        foreach (Path path in _pathsContainer.GetComponentsInChildren<Path>())
        {
            if (grouped.Contains(path))
            {
                continue;
            }

            List<PathPoint> points = path.GetSpawnPoints();
            standAlone.AddRange(points);
            // The first owner of a name keeps it: a path named like a group or an earlier path is
            // reachable only through the list of all points.
            _spawnPointsByGroupId.TryAdd(path.SceneObject.Name.Trim(), points);
        }

        // Stand-alone points follow the grouped ones: with four grouped points, index 4 is the
        // first stand-alone one.
        _allSpawnPoints.AddRange(standAlone);
    }

    /// <summary>
    /// Checks ActiveSelf from the object up to and including the container and ignores what lies
    /// above it. An object outside the container is checked up to its root.
    /// </summary>
    private bool IsActiveInPathsContainer(SceneObject sceneObject)
    {
        for (SceneObject? current = sceneObject; current is not null; current = current.Parent)
        {
            if (!current.ActiveSelf)
            {
                return false;
            }

            if (ReferenceEquals(current, _pathsContainer))
            {
                return true;
            }
        }

        return true;
    }
}
