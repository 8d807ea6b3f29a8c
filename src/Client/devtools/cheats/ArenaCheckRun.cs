using System.Numerics;
using Assets;
using Assets.Components;
using Content.Model;
using Engine;
using Engine.Mathematics;
using Engine.Objects;
using Features.Logs;
using Gameplay.Hunt;
using Social;

namespace Devtools.Cheats;

/// <summary>One location to look at and every animal that any of its tours brings, each once.</summary>
public sealed record ArenaCheckArena(LocationState Location, List<AnimalModel> Animals);

/// <summary>The values of a run, taken when it starts.</summary>
public sealed record ArenaCheckSettings(int SecondsPerArena, float SweepAngle, float SpawnDistance);

/// <summary>
/// What a run of the arena check does to the game: the cheat fills it from its managers, tests from fakes.
/// </summary>
public sealed class ArenaCheckStage
{
    /// <summary>Loads the location's scene and its assets and shows it.</summary>
    public required Func<LocationState, Task> ShowLocation { get; init; }

    /// <summary>The loaded location's spot of the hunter.</summary>
    public required Func<Vector3> PlayerPosition { get; init; }

    public required Func<PlayerPositioner?> Positioner { get; init; }

    /// <summary>Clears the lobby's windows down to the background and covers the screen with an empty window.</summary>
    public required Action ShowEmptyScreen { get; init; }

    /// <summary>Clears the windows down to the background and brings the lobby's main screen back.</summary>
    public required Action ShowMainScreen { get; init; }

    /// <summary>The run's pool of animal holders, parked under the run's object.</summary>
    public required Func<Transform, ITemplateCreator> CreatePool { get; init; }

    public ArenaRayCast CastRay { get; init; } = ArenaSpawnLayout.PhysicsRay;

    /// <summary>Loads the model into the holder and sets the animal up at its spot.</summary>
    public Func<AnimalModel, AssetBundleSceneObject, ArenaSpawnSpot, int, Task> Spawn { get; init; } =
        ArenaCheckRun.SpawnAnimal;
}

/// <summary>One run of the arena check: every arena in turn, then the lobby again whatever happened.</summary>
public static class ArenaCheckRun
{
    public const string ObjectName = "ArenaCheck";
    private const string Tag = "[ArenaCheck] ";

    /// <summary>The tours' locations in the tours' order, two tours on one location state making one arena.</summary>
    public static List<ArenaCheckArena> CollectArenas(IEnumerable<TourState> tours)
    {
        ArgumentNullException.ThrowIfNull(tours);
        var arenas = new List<ArenaCheckArena>();
        foreach (TourState tour in tours)
        {
            if (tour.Location is not { } location)
            {
                continue;
            }

            ArenaCheckArena? arena = arenas.Find(a => ReferenceEquals(a.Location, location));
            if (arena is null)
            {
                arena = new ArenaCheckArena(location, []);
                arenas.Add(arena);
            }

            foreach (AnimalModel animal in tour.AllAnimals)
            {
                if (!arena.Animals.Contains(animal))
                {
                    arena.Animals.Add(animal);
                }
            }
        }

        return arenas;
    }

    /// <summary>Runs the arenas; ends with the run's object destroyed and the main screen shown.</summary>
    public static async Task Run(IReadOnlyList<ArenaCheckArena> arenas, ArenaCheckSettings settings,
        ArenaCheckStage stage)
    {
        ArgumentNullException.ThrowIfNull(arenas);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(stage);
        if (arenas.Count == 0)
        {
            ZIVuzuve.LogError(Tag + "No arenas to check", ErrorSeverity.Low, LogCategory.Gameplay,
                ErrorPossibleOrigin.Client);
            return;
        }

        SceneObject? root = null;
        try
        {
            stage.ShowEmptyScreen();
            root = new SceneObject(EngineRuntime.Current, ObjectName);
            root.DontDestroyOnLoad();
            ArenaCheckOverlay overlay = root.AddComponent<ArenaCheckOverlay>();
            ITemplateCreator pool = stage.CreatePool(root.Transform);
            for (int i = 0; i < arenas.Count && !overlay.StopRequested; i++)
            {
                ArenaCheckArena arena = arenas[i];
                string label = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}  {2}",
                    i + 1, arenas.Count, arena.Location.Id);
                try
                {
                    await ShowArena(arena, pool, root.Transform, overlay, label, settings, stage);
                }
                catch (OperationCanceledException) when (overlay.DestroyToken.IsCancellationRequested)
                {
                    // The run's object went away under it (a reload or the game's end): nothing left to show.
                    break;
                }
                catch (Exception e)
                {
                    ZIVuzuve.LogError(Tag + "Location " + arena.Location.Id + " failed: " + e.Message,
                        ErrorSeverity.Low, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
                }

                overlay.ConsumeSkip();
            }
        }
        finally
        {
            if (root is { IsAlive: true })
            {
                EngineObject.Destroy(root);
            }

            stage.ShowMainScreen();
        }
    }

    /// <summary>The arena's turn: load, place every animal together, sweep, give the holders back.</summary>
    internal static async Task ShowArena(ArenaCheckArena arena, ITemplateCreator pool, Transform poolRoot,
        ArenaCheckOverlay overlay, string label, ArenaCheckSettings settings, ArenaCheckStage stage)
    {
        overlay.Status = label + "  loading...";
        await stage.ShowLocation(arena.Location);
        IReadOnlyList<ArenaSpawnSpot> spots = ArenaSpawnLayout.Build(stage.PlayerPosition(), Vector3.UnitZ,
            arena.Animals.Count, settings.SweepAngle, settings.SpawnDistance, stage.CastRay);
        var taken = new List<AssetBundleSceneObject>(arena.Animals.Count);
        try
        {
            overlay.Status = label + "  " + arena.Animals.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)
                + " animals";
            var spawns = new List<Task>(arena.Animals.Count);
            for (int k = 0; k < arena.Animals.Count; k++)
            {
                AssetBundleSceneObject? holder = pool.Get<AssetBundleSceneObject>(poolRoot);
                if (holder is not null)
                {
                    taken.Add(holder);
                }

                spawns.Add(SpawnLogged(arena.Animals[k], holder, spots[k], k, stage));
            }

            await Task.WhenAll(spawns);
            await Sweep(overlay, stage.Positioner(), settings);
        }
        finally
        {
            foreach (AssetBundleSceneObject holder in taken)
            {
                if (holder.IsAlive)
                {
                    holder.AssetBundleEntry = null;
                    pool.Release(holder);
                }
            }
        }
    }

    /// <summary>
    /// One sine period of the view over max(seconds, 1) of frame time: to +angle, through the centre to −angle and
    /// back; paused frames do not count. Ends early on stop, skip or the overlay's end, and looks ahead again.
    /// </summary>
    public static async Task Sweep(ArenaCheckOverlay overlay, PlayerPositioner? positioner, ArenaCheckSettings settings)
    {
        ArgumentNullException.ThrowIfNull(overlay);
        ArgumentNullException.ThrowIfNull(settings);
        positioner?.StopCurrentBehaviour();
        EngineRuntime runtime = EngineRuntime.Current;
        CancellationToken token = overlay.DestroyToken;
        float duration = Math.Max(settings.SecondsPerArena, 1);
        float elapsed = 0f;
        while (elapsed < duration && overlay.IsAlive && !overlay.StopRequested && !overlay.SkipRequested)
        {
            if (!overlay.Paused)
            {
                elapsed += runtime.Time.DeltaTime;
                float yaw = settings.SweepAngle * MathF.Sin(elapsed / duration * 2f * MathF.PI);
                Turn(positioner, Rotations.AngleAxis(yaw, Vector3.UnitY));
            }

            await runtime.Loop.NextFrame(token);
        }

        Turn(positioner, Quaternion.Identity);
    }

    /// <summary>The game's spawn: the holder loads the model's bundle, then the animal takes its spot.</summary>
    public static async Task SpawnAnimal(AnimalModel model, AssetBundleSceneObject holder, ArenaSpawnSpot spot,
        int index)
    {
        ArgumentNullException.ThrowIfNull(model);
        ArgumentNullException.ThrowIfNull(holder);
        holder.AssetBundleEntry = model.AssetBundle;
        await holder.CreateLoadingTask();
        Animal animal = holder.Object?.GetComponent<Animal>()
            ?? throw new InvalidOperationException("the loaded object has no Animal");
        animal.AnimalModel = model;
        animal.Transform.Position = spot.Position;
        animal.Transform.Rotation = spot.Rotation;
        animal.ResetIK();
        animal.OnSpawned(index);
    }

    private static async Task SpawnLogged(AnimalModel model, AssetBundleSceneObject? holder, ArenaSpawnSpot spot,
        int index, ArenaCheckStage stage)
    {
        try
        {
            await stage.Spawn(model, holder ?? throw new InvalidOperationException("no holder from the pool"), spot,
                index);
        }
        catch (Exception e)
        {
            ZIVuzuve.LogError(Tag + "Failed to spawn " + model.Id + ": " + e.Message, ErrorSeverity.Low,
                LogCategory.Gameplay, ErrorPossibleOrigin.Client);
        }
    }

    private static void Turn(PlayerPositioner? positioner, Quaternion rotation)
    {
        if (positioner is { IsAlive: true })
        {
            positioner.SetPositionAndRotation(positioner.Transform.Position, rotation);
        }
    }
}
