/*
 * Wires the replay runner with its preload and path group services to scripted collaborators, so
 * that tests can drive a replay frame by frame. A test calls Choose and Start, then StepToRound
 * and FinishRound in turn: each round waits inside FakeGameModes.Run on a completion source that
 * FinishRound completes. The wiring hands over delegates instead of values, so a test can change
 * the content, location, path groups or equipment after construction. The rig owns the headless
 * host and disposes it.
 */
using Devtools.Cheats;
using Content.Model;
using Core.Reactive;
using Devtools.Diagnostics.Replay;
using Engine.Hosting;
using Engine.Objects;
using Features.Manager;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Client.Tests.Devtools.Diagnostics.Replay;

/// <summary>
/// A replay on a headless runtime with scripted collaborators: two dodidi modes, a loaded location with its
/// path groups, a preload that completes at once and rounds that end when the test says.
/// </summary>
internal sealed class ReplayRig : IDisposable
{
    /// <summary>
    /// Its location matters for round a2, which names none of its own and falls back to valley. The
    /// instance is static and shared by the tests, so none may change it.
    /// </summary>
    public static readonly RevudeZureRevor ModeA = new()
    {
        Id = "mode_a", LocationId = "valley", Rounds = ["a1", "a2", "a3"],
    };

    /// <summary>
    /// Lies in another location than ModeA, so that a change of mode also shows in the location of
    /// the mode data.
    /// </summary>
    public static readonly RevudeZureRevor ModeB = new() { Id = "mode_b", LocationId = "lake", Rounds = ["b1", "b2"] };

    public ReplayRig()
    {
        // The rounds differ on purpose: a1 names the deer twice, to tell the preload list from the
        // full animal list, and a2 has no location, to exercise the fallback to the mode's.
        Content = new ContentModel
        {
            Rounds = new RoundsModel
            {
                ["a1"] = new RoundModel { Id = "a1", Animals = ["deer", "fox", "deer"], LocationId = "valley" },
                ["a2"] = new RoundModel { Id = "a2", Animals = ["fox"] },
                ["a3"] = new RoundModel { Id = "a3", Animals = ["boar"], LocationId = "valley" },
                ["b1"] = new RoundModel { Id = "b1", Animals = ["fox"], LocationId = "lake" },
                ["b2"] = new RoundModel { Id = "b2", Animals = ["deer"], LocationId = "lake" },
            },
            Animals = new AnimalsModel
            {
                ["deer"] = new AnimalModel { Id = "deer" },
                ["fox"] = new AnimalModel { Id = "fox" },
                ["boar"] = new AnimalModel { Id = "boar" },
            },
            Ammo = new AmmosModel { ["rifle_ammo"] = RifleAmmo },
        };
        LocationStates = new Dictionary<string, LocationState>
        {
            ["valley"] = new(new LocationModel { Id = "valley" }),
            ["lake"] = new(new LocationModel { Id = "lake" }),
        };
        // Equipment builds a new object on each call, but over the same weapon and ammo slots, so
        // emptying a slot later still reaches the runner.
        Wiring = new RoundReplayWiring
        {
            Content = () => Content,
            LocationStates = () => LocationStates,
            GameModes = () => GameModes,
            Windows = () => Windows,
            HuntPreload = () => Preload,
            Equipment = () => new PlayerHuntEquipment(Weapons, Ammo, Content),
        };
        // Both values are read through lambdas, so setting CurrentLocationId or ScenePathGroups
        // later takes effect. The default ids are west, east, west: unsorted and with a repeat, so
        // a default of east proves that they were sorted.
        PathGroupProvider = new LocationScenePathGroupProvider(() => CurrentLocationId, () => ScenePathGroups);
        PreloadService = new RoundReplayPreloadService(Wiring.Content, Wiring.LocationStates, Wiring.HuntPreload);
        // The fixed seed makes the random picks the same in each test run.
        PathGroups = new RoundReplayPathGroupService(PathGroupProvider,
            new RoundReplayRoundProvider(Wiring.Content), new Random(7));
        Runner = new RoundReplayRunnerService(Wiring, () => PreloadService, () => PathGroups);
        // Set only now because it reads Runner, which has just been created. Until then the fake
        // reports no round.
        GameModes.PlayedRound = () => Runner.Status.RoundId;
    }

    public static AmmoModel RifleAmmo { get; } =
        new() { Id = "rifle_ammo", Stats = new RifleAmmoStatsModel { Type = WeaponType.RIFLE, NumberOfShots = 3 } };

    public HeadlessHost Host { get; } = new();

    public ContentModel Content { get; }

    public Dictionary<string, LocationState> LocationStates { get; }

    /// <summary>
    /// Set it to a location other than the round's to act out a scene that does not match the
    /// round.
    /// </summary>
    public string? CurrentLocationId { get; set; } = "valley";

    /// <summary>The loaded scene's spawner's ids; none: no scene or no spawner.</summary>
    public IReadOnlyList<string>? ScenePathGroups { get; set; } = ["west", "east", "west"];

    public FakeGameModes GameModes { get; } = new();

    public RecordingWindows Windows { get; } = new();

    public FakePreload Preload { get; } = new();

    public WeaponSlots Weapons { get; } = new();

    public AmmoSlots Ammo { get; } = new();

    public RoundReplayWiring Wiring { get; }

    public LocationScenePathGroupProvider PathGroupProvider { get; }

    public RoundReplayPreloadService PreloadService { get; }

    public RoundReplayPathGroupService PathGroups { get; }

    public RoundReplayRunnerService Runner { get; }

    /// <summary>
    /// Fills the three settings that a start needs and leaves PathGroupId alone. It starts nothing,
    /// so a test can still blank or replace a setting before Start.
    /// </summary>
    public void Choose(RevudeZureRevor mode, string round, IRoundReplayOrder order)
    {
        Runner.Settings.GameMode = mode;
        Runner.Settings.RoundId = round;
        Runner.Settings.Order = order;
    }

    /// <summary>
    /// Start goes through the host's runtime; the test must then step the host for the loop to
    /// reach its first round.
    /// </summary>
    public void Start() => Host.Runtime.Invoke(Runner.Start);

    /// <summary>Steps until the round with that number is being played (or the replay ended).</summary>
    public void StepToRound(int number) =>
        Assert.True(Host.StepUntil(() => GameModes.Runs.Count >= number || !Runner.IsRunning, 50),
            "round " + number + " never started");

    /// <summary>Ends the round being played and lets the loop go on.</summary>
    public void FinishRound()
    {
        // Completes the newest run. SetResult throws when that run has already ended, and the
        // index fails when no round has begun, so StepToRound has to come first.
        GameModes.Runs[^1].End.SetResult(new RoundReplayEndGameInfo());
        // Gives the loop frames in which to notice the end and move on.
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();

    internal sealed class FakeGameModes : BaseManager, IGameModeManager
    {
        /// <summary>
        /// One entry per round entered, in order. End stays open until the test completes it, which
        /// is what keeps a round "being played".
        /// </summary>
        public List<(string GameModeId, string? RoundId, RoundReplayModeExternalData Data,
            TaskCompletionSource<IEndGameInfo?> End)> Runs { get; } = [];

        /// <summary>The round the runner says it plays.</summary>
        public Func<string?> PlayedRound { get; set; } = static () => null;

        public async Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData,
            CancellationToken abortToken)
            where TResult : class, IEndGameInfo
        {
            var end = new TaskCompletionSource<IEndGameInfo?>();
            // Recorded before the wait, since StepToRound watches the number of runs to learn that
            // a round has begun. The assertion also fails the run if the data is of any other
            // type.
            Runs.Add((gameModeId, PlayedRound(), Assert.IsType<RoundReplayModeExternalData>(externalData), end));
            // Ends either with the result the test sets or with a cancellation when the token
            // fires, even though End itself is never completed then.
            return (TResult?)await end.Task.WaitAsync(abortToken);
        }

        public T? GetGameModeModel<T>(string gameModeId)
            where T : GameModeModel => null;
    }

    internal sealed class FakePreload : IHuntPreloadService
    {
        public List<HuntPreloadPayload> Payloads { get; } = [];

        /// <summary>
        /// When set, Preload still records the payload but returns a failed task with this
        /// exception.
        /// </summary>
        public Exception? Failure { get; set; }

        public Task Preload(HuntPreloadPayload payload, CancellationToken cancellationToken)
        {
            Payloads.Add(payload);
            return Failure is { } failure ? Task.FromException(failure) : Task.CompletedTask;
        }
    }

    internal sealed class WeaponSlots : IWeaponProvider
    {
        /// <summary>
        /// An unlocked rifle is equipped at first; setting the value to null acts out a player
        /// without one.
        /// </summary>
        public UpdatableField<WeaponState?> Rifle { get; } = new(new PartsBasedWeaponState(
            new WeaponModel { Id = "rifle", Type = WeaponType.RIFLE, Levels = [new WeaponLevelModel()] }, 1, unlocked: true));

        /// <summary>
        /// The dictionary is new on each read but holds the same field, so a later change of Rifle
        /// shows through one fetched earlier. The rifle key stays even when the value is null.
        /// </summary>
        public IReadOnlyDictionary<WeaponType, IUpdatableField<WeaponState?>> EquippedWeapons =>
            new Dictionary<WeaponType, IUpdatableField<WeaponState?>> { [WeaponType.RIFLE] = Rifle };

        public Task RefreshStorage(IEnumerable<WeaponState> weaponStates, CancellationToken cancellationToken) =>
            Task.CompletedTask;

        public void SetEquippedWeapon(WeaponState weapon) => Rifle.Value = weapon;

        /// <summary>
        /// Gives the rifle slot whatever type is asked for.
        /// </summary>
        public IUpdatableField<WeaponState?> GetEquippedWeapon(WeaponType weaponType) => Rifle;
    }

    internal sealed class AmmoSlots : IAmmoProvider
    {
        /// <summary>
        /// Starts with the same ammo model that the content lists, so a lookup by its id finds it.
        /// </summary>
        private readonly UpdatableField<AmmoState?> _rifle = new(new AmmoState(RifleAmmo, 10, true));

        public void SetEquippedAmmo(AmmoState ammo) => _rifle.Value = ammo;

        /// <summary>
        /// As with the weapons, the type asked for makes no difference.
        /// </summary>
        public IUpdatableField<AmmoState?> GetEquippedAmmo(WeaponType weaponType) => _rifle;

        public Task RefreshStorage(CancellationToken cancellationToken) => Task.CompletedTask;

        public AssetBundleEntryModel? GetAmmoBundle(string ammoId) => null;

        public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) => Task.CompletedTask;

        public void UnloadPreloadedAmmo()
        {
        }

        public AmmoRepository.AmmoConfig? GetAmmoConfig(string? weaponType, string? ammoId) => null;

        public Task<SceneObject?> GetAmmoProjectile(string ammoId, string weaponType,
            CancellationToken cancellationToken) => Task.FromResult<SceneObject?>(null);
    }
}
