using System.Numerics;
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

    /// <summary>Spawns the round's animals, <paramref name="count"/> of the setup (cycled when more).</summary>
    public void Spawn(int count)
    {
        AnimalSpawner spawner = _location.AnimalSpawner ?? new AnimalSpawner(_location);
        var material = new Material { Name = "sandbox_animal", shaderName = Shader.StandardLit };
        var perGroup = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            (string id, string group) = Setup[i % Setup.Length];
            int serverIndex = perGroup.GetValueOrDefault(group);
            perGroup[group] = serverIndex + 1;
            Animal animal = PlaceholderAnimal.Create(PlaceholderAnimal.ById(id), material, id + " " + i);
            animal.Transform.SetParent(_location.Transform);
            animal.GameFlowIndex = i;
            animal.HuntingSignalChannel = _signals;
            spawner.OnAnimalSpawned(animal, group, serverIndex);
            animal.AttachToGameSignals();
            // Grazing at the spawn point until the round starts.
            animal.StateSwitcher.IdleLoop();
            _animals.Add(animal);
        }

        EngineLog.Log(SpawnedMessage(_animals.Count));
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
        Mesh dot = PlaceholderAnimal.BoxMesh(new Vector3(0.18f), new Color(1f, 0.85f, 0.2f));
        Mesh spawn = PlaceholderAnimal.BoxMesh(new Vector3(0.5f), new Color(1f, 0.3f, 0.2f));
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
}

/// <summary>Polls the sandbox keys every frame.</summary>
public sealed class HuntSandboxKeys : Component
{
    public HuntSandboxRound? Round { get; set; }

    protected override void Update() => Round?.HandleKeys(Runtime.Input);
}
