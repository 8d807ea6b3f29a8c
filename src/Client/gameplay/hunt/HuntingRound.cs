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
/// The hunting round: by default the development round's ten animals on the location's path groups, else a round's own animals on its
/// path group, placed by the spawner. They fade in at their spawn points and graze; Enter starts the round (they
/// walk their paths), K shoots the animal nearest to the hunter in the lungs, F fires the aim's shooting driver at
/// it, S scares all, E ends the round, F1 shows or hides the paths. A replayed round takes its animals' moves from
/// the playback service; its shots fly through the aim's replaying shooting driver.
/// </summary>
public sealed class HuntingRound
{
    /// <summary>The stand-in rifle's bullet: speed in m/s, damage before the organ's multiplier.</summary>
    public const float BulletSpeed = 800f;
    public const int BulletDamage = 100;

    /// <summary>Seconds of hunt time after the last animal fell before a round of kills ends by itself.</summary>
    public const float EndDelaySeconds = 2f;
    /// <summary>Species and path group of each animal; the server index counts within its group.</summary>
    public static readonly (string AnimalId, string PathGroupId)[] Setup =
    [
        ("red_fox", "meadow_west"), ("whitetail_deer", "meadow_east"), ("wild_boar", "meadow_west"),
        ("whitetail_deer", "meadow_east"), ("whitetail_deer", "meadow_west"), ("wild_boar", "meadow_east"),
        ("red_fox", "meadow_west"), ("whitetail_deer", "meadow_east"), ("wild_boar", "meadow_west"),
        ("red_fox", "meadow_east"),
    ];

    private readonly Location _location;
    private readonly HuntingSignalChannel? _signals;
    private readonly List<Animal> _animals = [];
    private readonly List<HitInfo> _shots = [];
    private readonly TaskCompletionSource _ended = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly CancellationTokenSource _shotCancellation = new();
    private SceneObject? _pathMarkers;
    private float? _allDownAt;

    public HuntingRound(Location location, HuntingSignalChannel? signals)
    {
        _location = location ?? throw new ArgumentNullException(nameof(location));
        _signals = signals;
        // Every scored shot is dealt to its animal, whichever driver fired it.
        _signals?.Get<ShotAnimalSignal>().AddListener(Keep);
    }

    public IReadOnlyList<Animal> Animals => _animals;

    /// <summary>Every shot's outcome in order, as the round's end request carries them.</summary>
    public IReadOnlyList<HitInfo> Shots => _shots;

    /// <summary>A round's own animals in order, all on its path group; none: the fixed setup.</summary>
    public IReadOnlyList<(string AnimalId, string PathGroupId)>? RoundSetup { get; set; }

    /// <summary>Starts the round with its clock and, when asked, its recording; none: the animals are only released.</summary>
    public AMinigame? Minigame { get; set; }

    /// <summary>The hunting context whose clock times the round; the minigame's unless set.</summary>
    public HuntingContextService? Context { get; set; }

    /// <summary>Set for a replayed round: moves and shots come from it.</summary>
    public IPlaybackService? Playback { get; set; }

    /// <summary>Whether <see cref="StartRound"/> records the round.</summary>
    public bool Record { get; set; }

    /// <summary>
    /// A game mode's flow plays the round: it deals the shots, starts and stops the minigame and ends the round;
    /// the round only keeps the shots and releases its animals when the minigame starts.
    /// </summary>
    public bool FlowDriven { get; init; }

    /// <summary>The shooting driver of the weapon in hand (the aim's); F and scripted rounds fire through it.</summary>
    public Func<BaseShootBulletOnScreenDriver?>? Shooter { get; set; }

    /// <summary>The ammunition of the stand-in rifle's shots.</summary>
    public string? AmmoId { get; set; }

    public bool Ended => _ended.Task.IsCompleted;

    /// <summary>Completes when the round ends: all animals down (and a moment more), or E.</summary>
    public Task WhenEnded => _ended.Task;

    private HuntingContextService? Clock => Context ?? Minigame?.HuntingContextService;

    public Location Location => _location;

    public bool Started { get; private set; }

    public bool PathsShown => _pathMarkers is { ActiveSelf: true };

    public static string SpawnedMessage(int count) => "[Hunting] animals spawned: " + count;

    /// <summary>
    /// One prey of a flow's round: a container of the hunt's animal pool loads the species' template through the
    /// asset bundles manager and the spawner places it by its server index in its path group. Loads run one after another in
    /// the order asked, so the animals join (and draw from a seeded source) in that order however long each takes.
    /// </summary>
    public async Task<(Animal Animal, AssetBundleSceneObject? Container)> SpawnForFlowAsync(string animalId,
        string pathGroupId, ITemplateCreator animalPool, Func<string, AnimalModel?> animalModels,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(animalPool);
        ArgumentNullException.ThrowIfNull(animalModels);
        Task previous = _flowSpawns;
        var mine = new TaskCompletionSource();
        _flowSpawns = mine.Task;
        try
        {
            await previous;
            AnimalModel model = animalModels(animalId)
                ?? throw new InvalidOperationException("[Hunting] The content has no animal " + animalId);
            AssetBundleSceneObject container = animalPool.Get<AssetBundleSceneObject>(_location.Transform)
                ?? throw new InvalidOperationException("[Hunting] The animal pool gave no container for " + animalId);
            int index = _flowSpawned++;
            int serverIndex = _flowServerIndex.GetValueOrDefault(pathGroupId);
            _flowServerIndex[pathGroupId] = serverIndex + 1;
            container.SceneObject.Name = animalId + " " + index;
            container.SetParent(container.Transform);
            Animal animal = await Spawner().SpawnAnimalAsyncOnPath(model, container, _location.gameModeData,
                pathGroupId, serverIndex, cancellation);
            Join(animal, index);
            return (animal, container);
        }
        finally
        {
            mine.SetResult();
        }
    }

    private Task _flowSpawns = Task.CompletedTask;
    private int _flowSpawned;
    private readonly Dictionary<string, int> _flowServerIndex = new(StringComparer.Ordinal);

    /// <summary>The flow started the minigame: the grazing animals walk their paths.</summary>
    public void ReleaseForFlow()
    {
        if (Release())
        {
            EngineLog.Log("[Hunting] round started" + (Playback is null ? string.Empty : " (replay)"));
        }
    }

    // The grazing animals walk their paths; false when the round had started already.
    private bool Release()
    {
        if (Started)
        {
            return false;
        }

        Started = true;
        foreach (Animal animal in _animals)
        {
            animal.StateSwitcher.FinishIdleLoop();
        }

        return true;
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
                EngineLog.LogError("[Hunting] No template for the animal " + id);
                continue;
            }

            animal.SceneObject.Name = id + " " + index;
            animal.Transform.SetParent(_location.Transform);
            spawner.OnAnimalSpawned(animal, group, serverIndex);
            Join(animal, index);
        }

        EngineLog.Log(SpawnedMessage(_animals.Count));
    }

    /// <summary>
    /// One prey of a flow's round from a template at hand (a tool that reads the bundles from disk): placed as
    /// <see cref="Spawn"/> places it, the server index counting within its path group; none without a template.
    /// </summary>
    public Animal? SpawnFromTemplate(string animalId, string pathGroupId, Func<string, Animal?> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        if (create(animalId) is not { } animal)
        {
            EngineLog.LogError("[Hunting] No template for the animal " + animalId);
            return null;
        }

        int index = _flowSpawned++;
        int serverIndex = _flowServerIndex.GetValueOrDefault(pathGroupId);
        _flowServerIndex[pathGroupId] = serverIndex + 1;
        animal.SceneObject.Name = animalId + " " + index;
        animal.Transform.SetParent(_location.Transform);
        Spawner().OnAnimalSpawned(animal, pathGroupId, serverIndex);
        Join(animal, index);
        return animal;
    }

    // The setup's rows for count animals; the server index counts within each group.
    private IEnumerable<(int Index, string Id, string Group, int ServerIndex)> Slots(int count)
    {
        var perGroup = new Dictionary<string, int>(StringComparer.Ordinal);
        IReadOnlyList<(string AnimalId, string PathGroupId)> setup = RoundSetup ?? Setup;
        count = RoundSetup?.Count ?? count;
        for (int i = 0; i < count; i++)
        {
            (string id, string group) = setup[i % setup.Count];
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
        if (Playback is not null)
        {
            animal.IsReplay = true;
            animal.PathFollow.PlaybackService = Playback;
        }

        if (Context is not null)
        {
            animal.PathFollow.HuntingContext = Context;
        }

        animal.AttachToGameSignals();
        animal.StateSwitcher.IdleLoop();
        _animals.Add(animal);
    }

    /// <summary>Releases the grazing animals and starts the minigame: they walk their paths.</summary>
    public void StartRound()
    {
        if (!Release())
        {
            return;
        }

        if (Clock is { } context)
        {
            context.Animals = _animals;
            context.Shots = _shots;
        }

        if (Minigame is not null)
        {
            Minigame.StartMinigame(Record && Playback is null);
        }
        else
        {
            _signals?.Get<MinigameStartedSignal>().Dispatch();
        }

        EngineLog.Log("[Hunting] round started" + (Playback is null ? string.Empty : " (replay)"));
    }

    /// <summary>Ends the round now; later calls do nothing.</summary>
    public void EndRound()
    {
        if (FlowDriven)
        {
            if (_ended.TrySetResult())
            {
                // The player leaves the round: the flow's hunt ends on this and closes the round itself.
                _signals?.Get<ShotAnimalSignal>().RemoveListener(Keep);
                _signals?.Get<CancelGameplayFlowSignal>().Dispatch();
                EngineLog.Log("[Hunting] round ended after " + _shots.Count + " shots");
            }

            return;
        }

        if (_ended.TrySetResult())
        {
            // Shots after the end belong to no round; the next round on this channel deals its own.
            _signals?.Get<ShotAnimalSignal>().RemoveListener(Keep);
            Minigame?.StopMinigame();
            EngineLog.Log("[Hunting] round ended after " + _shots.Count + " shots");
        }
    }

    /// <summary>
    /// Shoots the living animal nearest to the hunter in the lungs from the hunter's eyes, standing in for the
    /// shooting driver: the bullet, its strike and the scored shot are signalled, then the hit is dealt. None
    /// when every animal is down or the round has ended.
    /// </summary>
    public Animal? KillNearest()
    {
        Animal? nearest = _animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, _location.playerPosition));
        if (nearest is null || Ended)
        {
            return null;
        }

        Transform target = nearest.lungs?.Transform ?? nearest.Transform;
        Vector3 eyes = _location.playerPosition + new Vector3(0f, HuntingSession.EyeHeight, 0f);
        Vector3 direction = Vector3.Normalize(target.Position - eyes);
        var bullet = new BulletData(WeaponType.RIFLE, BulletDamage, eyes, direction, BulletSpeed, timeToLive: 1f,
            penetrationDistance: 1f, resistanceRange: 1f, gravityResistanceFactor: 0f);
        _signals?.Get<BulletShotSignal>().Dispatch(bullet);
        var hit = new BulletHitInfo
        {
            Animal = nearest,
            IsAnimalHit = true,
            Accuracy = 1f,
            Type = OrganHitType.Lungs,
            TargetAnimalHitBox = nearest.GetHitboxFromOrgan(OrganHitType.Lungs),
            Damage = Math.Max(nearest.Health, BulletDamage),
            Penetration = bullet.PenetrationDistance,
            HitPoint = target.Position,
            HitPointDirection = direction,
            // The bone that carries the lungs takes the shot's push.
            ClosestTransformForImpact = target.Parent ?? target,
            WeaponType = bullet.WeaponType.ToString(),
            AmmoId = AmmoId,
        };
        _signals?.Get<BulletHitSignal>().Dispatch(hit);
        Deal(new HitInfo(hit, AmmoId, bullet));
        return nearest;
    }

    /// <summary>
    /// F: the weapon in hand fires at the lungs of the living animal nearest to the hunter, through its shooting
    /// driver (slow motion while it flies, the strike scored on the baked mesh, blood where it struck). None while
    /// a shot flies, without a shooter, when every animal is down or the round has ended.
    /// </summary>
    public Task<float>? ShootNearest()
    {
        Animal? nearest = _animals.Where(a => a.IsAlive && !a.IsDead)
            .MinBy(a => Vector3.DistanceSquared(a.Transform.Position, _location.playerPosition));
        return nearest is null ? null : ShootAt(nearest.lungs?.Transform.Position ?? nearest.BoundingVolume.Center);
    }

    /// <summary>
    /// Aims the weapon in hand at a world point, as a finger on the screen would, and releases: the shooting driver
    /// fires. None while a shot flies, without a shooter or camera, or when the round has ended.
    /// </summary>
    public Task<float>? ShootAt(Vector3 point)
    {
        if (Ended || Shooter?.Invoke() is not { IsShooting: false } driver || ScreenPointOf(point) is not { } screen)
        {
            return null;
        }

        MinigameContextData data = driver.MinigameContextData;
        data.ScreenAimPosition.Value = screen;
        // Aimed for the press only: the bullet takes its path at once, and a weapon never raised stays lowered.
        bool aimed = data.IsAimed.Value;
        data.IsAimed.Value = true;
        driver.OnShootAction();
        Task<float>? shot = driver.CanShoot() ? driver.Shoot(_shotCancellation.Token) : null;
        data.IsAimed.Value = aimed;
        return shot;
    }

    /// <summary>Where a world point shows on the screen through the round's camera (the crosshair's pixels); none
    /// without a camera.</summary>
    public Vector2? ScreenPointOf(Vector3 point)
    {
        if ((Clock?.MinigameCamera ?? _location.locationCamera) is not { } camera)
        {
            return null;
        }

        Vector3 screen = camera.WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The bullet the weapon in hand fires.</summary>
    public Bullet? ShooterBullet => Shooter?.Invoke()?.BulletInstance;

    // The scored shot is signalled, then kept and dealt, as the round's flow does.
    private void Deal(HitInfo info)
    {
        if (_signals is not null)
        {
            _signals.Get<ShotAnimalSignal>().Dispatch(info);
            return;
        }

        Keep(info);
    }

    private void Keep(HitInfo info)
    {
        _shots.Add(info);
        if (FlowDriven)
        {
            return;
        }

        if (info.Animal is { } animal)
        {
            animal.OnHitAnimal(info, bleed: true);
            EngineLog.Log("[Hunting] shot " + animal.SceneObject.Name + (animal.IsDead ? ", down" : string.Empty));
        }
    }

    /// <summary>Once per frame: the end of a round whose animals are all down.</summary>
    public void Tick()
    {
        if (!Started || Ended || FlowDriven)
        {
            return;
        }

        if (Clock is not { } clock || _animals.Count == 0 || _animals.Any(a => !a.IsDead))
        {
            return;
        }

        _allDownAt ??= clock.TimeHuntDelta;
        if (clock.TimeHuntDelta - _allDownAt >= EndDelaySeconds)
        {
            EndRound();
        }
    }

    /// <summary>Puts every animal back to its first pose, grazing, as if it had just spawned.</summary>
    public void RestartAnimators()
    {
        foreach (Animal animal in _animals)
        {
            animal.RestartPose();
        }
    }

    /// <summary>Removes the round's animals and its minigame from the scene.</summary>
    public void Despawn()
    {
        foreach (Animal animal in _animals)
        {
            EngineObject.Destroy(animal.SceneObject);
        }

        _animals.Clear();
        _shotCancellation.Cancel();
        if (Minigame is not null)
        {
            EngineObject.Destroy(Minigame.SceneObject);
        }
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

    /// <summary>Reads the development keys of this frame.</summary>
    public void HandleKeys(IInputBackend input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (input.WasKeyPressed(InputKey.Enter) && !FlowDriven)
        {
            StartRound();
        }

        if (input.WasKeyPressed(InputKey.K))
        {
            KillNearest();
        }

        if (input.WasKeyPressed(InputKey.F))
        {
            _ = ShootNearest();
        }

        if (input.WasKeyPressed(InputKey.S))
        {
            ScareAll();
        }

        if (input.WasKeyPressed(InputKey.E) && Started)
        {
            EndRound();
        }

        if (input.WasKeyPressed(InputKey.F1))
        {
            TogglePaths();
        }

        if (input.WasKeyPressed(InputKey.N))
        {
            ToggleNightVision();
        }
    }

    /// <summary>Turns the round's night-vision feature on or off (the location's helper follows it).</summary>
    public void ToggleNightVision()
    {
        if (Clock?.GameModeFeaturesData is not { } features)
        {
            return;
        }

        // A debug key: it offers and enables the feature at once, and takes the offer back to switch it off.
        const GameModeFeature nightVision = GameModeFeature.NightVision;
        if (features.IsFeatureEnabled(nightVision))
        {
            features.UpdateAvailableFeatures(features.AvailableFeatures.Where(f => f != nightVision).ToArray());
            return;
        }

        features.UpdateAvailableFeatures([.. features.AvailableFeatures.Where(f => f != nightVision), nightVision]);
        if (!features.EnabledFeatures.Contains(nightVision))
        {
            features.UpdateEnabledFeatures([.. features.EnabledFeatures, nightVision]);
        }
    }

    private SceneObject BuildPathMarkers()
    {
        var root = new SceneObject("PathMarkers");
        root.SetActive(false);
        root.Transform.SetParent(_location.Transform);
        var material = new Material { Name = "path_marker", shaderName = Shader.StandardLit };
        Mesh dot = PathMarkerMeshes.Box(new Vector3(0.18f), new Color(1f, 0.85f, 0.2f));
        Mesh spawn = PathMarkerMeshes.Box(new Vector3(0.5f), new Color(1f, 0.3f, 0.2f));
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

/// <summary>
/// Ticks the round every frame and, where development keys work, polls them; R, once the round has ended, plays it
/// again after its flow. A player's game reads none of them: the keys would score what was never shot.
/// </summary>
public sealed class HuntingKeys : Component
{
    public HuntingRound? Round { get; set; }

    public HuntingSession? Session { get; set; }

    protected override void Update()
    {
        if (DevelopmentOverlay.KeysLive)
        {
            if (Session is not null && Runtime.Input.WasKeyPressed(InputKey.R) && Round is { Ended: true })
            {
                // The round's flow may still be ending it: the replay waits until it is over.
                Session.ReplayAfterRound();
                return;
            }

            if (Session is not null && Runtime.Input.WasKeyPressed(InputKey.Enter))
            {
                Session.Begin();
            }

            Round?.HandleKeys(Runtime.Input);
        }

        Round?.Tick();
    }
}

/// <summary>Plain meshes the round builds for its path markers.</summary>
internal static class PathMarkerMeshes
{
    /// <summary>A box of one colour, faces lit from outside.</summary>
    public static Mesh Box(Vector3 size, Color colour)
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
