using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>
/// The sandbox's fixed round: ten animals on the location's path groups, placed by the spawner. They fade in at
/// their spawn points and graze; Enter starts the round (they walk their paths), K kills the animal nearest to
/// the hunter, S scares all, F1 shows or hides the paths.
/// </summary>
public sealed class HuntSandboxRound
{
    /// <summary>Species and path group of each animal; the server index counts within its group.</summary>
    public static readonly (string AnimalId, string PathGroupId)[] Setup =
    [
        ("whitetail_deer", "meadow_west"), ("whitetail_deer", "meadow_east"), ("wild_boar", "meadow_west"),
        ("red_fox", "meadow_east"), ("whitetail_deer", "meadow_west"), ("wild_boar", "meadow_east"),
        ("red_fox", "meadow_west"), ("whitetail_deer", "meadow_east"), ("wild_boar", "meadow_west"),
        ("red_fox", "meadow_east"),
    ];

    private readonly Location _location;
    private readonly HuntingSignalChannel? _signals;
    private readonly List<Animal> _animals = [];
    private SceneObject? _pathMarkers;

    public HuntSandboxRound(Location location, HuntingSignalChannel? signals)
    {
        _location = location ?? throw new ArgumentNullException(nameof(location));
        _signals = signals;
    }

    public IReadOnlyList<Animal> Animals => _animals;

    public Location Location => _location;

    public bool Started { get; private set; }

    public bool PathsShown => _pathMarkers is { ActiveSelf: true };

    public static string SpawnedMessage(int count) => "[HuntSandbox] animals spawned: " + count;

    /// <summary>
    /// Spawns <paramref name="count"/> animals of the setup (cycled when more) as a round does: a container of the
    /// hunt's animal pool loads each species' template through the asset bundles manager, and the spawner places
    /// the animal by its server index in its path group. An animal the content does not know or whose load fails
    /// is logged and left out; the others still come.
    /// </summary>
    public async Task SpawnAsync(int count, ITemplateCreator animalPool, Func<string, AnimalModel?> animalModels,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(animalPool);
        ArgumentNullException.ThrowIfNull(animalModels);
        AnimalSpawner spawner = Spawner();
        var loads = new List<(int Index, string Id, Task<Animal> Load)>();
        foreach ((int index, string id, string group, int serverIndex) in Slots(count))
        {
            if (animalModels(id) is not { } model)
            {
                EngineLog.LogError("[HuntSandbox] The content has no animal " + id);
                continue;
            }

            AssetBundleSceneObject? container = animalPool.Get<AssetBundleSceneObject>(_location.Transform);
            if (container is null)
            {
                EngineLog.LogError("[HuntSandbox] The animal pool gave no container for " + id);
                continue;
            }

            container.SceneObject.Name = id + " " + index;
            container.SetParent(container.Transform);
            loads.Add((index, id, spawner.SpawnAnimalAsyncOnPath(model, container, _location.gameModeData, group,
                serverIndex, cancellation)));
        }

        // All load at once; they join the round in setup order.
        foreach ((int index, string id, Task<Animal> load) in loads)
        {
            try
            {
                Join(await load, index);
            }
            catch (Exception exception) when (exception is not OperationCanceledException)
            {
                EngineLog.LogError("[HuntSandbox] The animal " + id + " did not spawn: " + exception.Message);
            }
        }

        cancellation.ThrowIfCancellationRequested();
        EngineLog.Log(SpawnedMessage(_animals.Count));
    }

    /// <summary>
    /// Spawns <paramref name="count"/> animals of the setup from templates already at hand (a tool that reads the
    /// bundles from disk): <paramref name="create"/> makes the species' animal, the spawner places it.
    /// </summary>
    public void Spawn(int count, Func<string, Animal?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        AnimalSpawner spawner = Spawner();
        foreach ((int index, string id, string group, int serverIndex) in Slots(count))
        {
            if (create(id) is not { } animal)
            {
                EngineLog.LogError("[HuntSandbox] No template for the animal " + id);
                continue;
            }

            animal.SceneObject.Name = id + " " + index;
            animal.Transform.SetParent(_location.Transform);
            spawner.OnAnimalSpawned(animal, group, serverIndex);
            Join(animal, index);
        }

        EngineLog.Log(SpawnedMessage(_animals.Count));
    }

    // The setup's rows for count animals; the server index counts within each group.
    private static IEnumerable<(int Index, string Id, string Group, int ServerIndex)> Slots(int count)
    {
        var perGroup = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            (string id, string group) = Setup[i % Setup.Length];
            int serverIndex = perGroup.GetValueOrDefault(group);
            perGroup[group] = serverIndex + 1;
            yield return (i, id, group, serverIndex);
        }
    }

    private AnimalSpawner Spawner()
    {
        AnimalSpawner spawner = _location.AnimalSpawner ?? new AnimalSpawner(_location);
        if (_signals is not null)
        {
            spawner.HuntingSignalChannel = _signals;
        }

        return spawner;
    }

    // What the flow does with a spawned animal: its index, its signals, and grazing until the round starts.
    private void Join(Animal animal, int index)
    {
        animal.GameFlowIndex = index;
        animal.HuntingSignalChannel = _signals;
        animal.AttachToGameSignals();
        animal.StateSwitcher.IdleLoop();
        _animals.Add(animal);
    }

    /// <summary>Releases the grazing animals and starts the minigame: they walk their paths.</summary>
    public void StartRound()
    {
        if (Started)
        {
            return;
        }

        Started = true;
        foreach (Animal animal in _animals)
        {
            animal.StateSwitcher.FinishIdleLoop();
        }

        _signals?.Get<MinigameStartedSignal>().Dispatch();
        EngineLog.Log("[HuntSandbox] round started");
    }

    /// <summary>Kills the living animal nearest to the hunter with a lethal hit from the hunter's spot.</summary>
    public Animal? KillNearest()
    {
        Animal? nearest = _animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, _location.playerPosition));
        if (nearest is null)
        {
            return null;
        }

        Transform target = nearest.lungs?.Transform ?? nearest.Transform;
        nearest.OnHitAnimal(new HitInfo
        {
            Animal = nearest,
            Damage = Math.Max(nearest.Health, 1),
            VitalType = OrganHitType.Lungs,
            HitPointInWorldSpace = target.Position,
            ClosestTransformForImpact = target,
        }, bleed: true);
        EngineLog.Log("[HuntSandbox] killed " + nearest.SceneObject.Name);
        return nearest;
    }

    public void ScareAll()
    {
        foreach (Animal animal in _animals)
        {
            if (animal.IsAlive)
            {
                animal.Scare();
            }
        }
    }

    /// <summary>Shows the sampled paths as markers on the ground, or hides them.</summary>
    public void TogglePaths()
    {
        _pathMarkers ??= BuildPathMarkers();
        _pathMarkers.SetActive(!_pathMarkers.ActiveSelf);
    }

    /// <summary>Reads the sandbox keys of this frame.</summary>
    public void HandleKeys(IInputBackend input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WasKeyPressed(InputKey.Enter))
        {
            StartRound();
        }

        if (input.WasKeyPressed(InputKey.K))
        {
            KillNearest();
        }

        if (input.WasKeyPressed(InputKey.S))
        {
            ScareAll();
        }

        if (input.WasKeyPressed(InputKey.F1))
        {
            TogglePaths();
        }
    }

    private SceneObject BuildPathMarkers()
    {
        var root = new SceneObject("PathMarkers");
        root.SetActive(false);
        root.Transform.SetParent(_location.Transform);
        var material = new Material { Name = "sandbox_path", shaderName = Shader.StandardLit };
        Mesh dot = BoxMesh(new Vector3(0.18f), new Color(1f, 0.85f, 0.2f));
        Mesh spawn = BoxMesh(new Vector3(0.5f), new Color(1f, 0.3f, 0.2f));
        foreach (Path path in _location.pathsContainer?.GetComponentsInChildren<Path>() ?? [])
        {
            foreach (SampledCurve curve in path.SampledCurves)
            {
                foreach (Vector3 sample in curve.positions)
                {
                    Marker(root, dot, material, new Vector3(sample.X, path.GetPathHeight(sample) + 0.1f, sample.Z));
                }
            }

            foreach (PathPoint point in path.GetSpawnPoints())
            {
                Vector3 p = point.WorldPosition;
                Marker(root, spawn, material, new Vector3(p.X, path.GetPathHeight(p) + 0.25f, p.Z));
            }
        }

        return root;
    }

    private static void Marker(SceneObject root, Mesh mesh, Material material, Vector3 position)
    {
        SceneObject marker = root.CreateChild("marker");
        marker.Transform.Position = position;
        marker.AddComponent<MeshFilter>().mesh = mesh;
        marker.AddComponent<MeshRenderer>().material = material;
    }

    /// <summary>A box of one colour, faces lit from outside.</summary>
    private static Mesh BoxMesh(Vector3 size, Color colour)
    {
        Vector3 h = size * 0.5f;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        Vector3[] axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (Vector3 n in axes)
        {
            Vector3 u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            Vector3 v = Vector3.Cross(n, u);
            Vector3 c = n * h;
            Vector3 du = u * h;
            Vector3 dv = v * h;
            Vector3 a = c - du - dv, b = c + du - dv, d = c + du + dv, e = c - du + dv;
            // Wound so the face points along n.
            vertices.AddRange([a, d, b, a, e, d]);
            normals.AddRange([n, n, n, n, n, n]);
        }

        var mesh = new Mesh
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uv = new Vector2[vertices.Count],
            Colors = [.. Enumerable.Repeat((Color32)colour, vertices.Count)],
            Triangles = [.. Enumerable.Range(0, vertices.Count)],
        };
        mesh.Validate();
        return mesh;
    }
}

/// <summary>Polls the sandbox keys every frame.</summary>
public sealed class HuntSandboxKeys : Component
{
    public HuntSandboxRound? Round { get; set; }

    protected override void Update() => Round?.HandleKeys(Runtime.Input);
}
