/*
 * Runs one bench hunting round through a GameModeManager instead of driving the round directly.
 * PlayAsync gives the manager a content model with a single mode, builds the equipment under the
 * location's camera, and hands both sides over through a private Services object. The manager's
 * loader draws the flow setup, runtime data and equipment facade from that object, and
 * ConfigureFlow ties the flow's animals and signals back to the caller's HuntingRound. One
 * HuntingContextService and one HuntingSignalChannel are shared by all these pieces.
 */
using Assets;
using Assets.Components;
using Content.Model;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Ui.Framework;

namespace Desktop.Benches;

/// <summary>
/// A bench's round as the game plays one: through a game mode manager with the player flow of the built
/// "gameplay/flows" bundle, its preys made from the species templates at hand into the hunting round, on the
/// development round's path groups, the rifle and hands loaded by the equipment facade under the location's camera as the
/// mode's loader loads them. Its end asks no server.
/// </summary>
internal static class BenchRound
{
    /// <summary>
    /// Serves as the content key, the mode's Id and the argument to Run, which have to agree for
    /// the lookup to find the mode.
    /// </summary>
    public const string GameMode = "bench";

    /// <summary>The equipment of the last round started.</summary>
    public static BenchEquipment? Equipment { get; private set; }

    /// <summary>
    /// Not an async method, so a location without a camera throws at the call itself and not
    /// through the returned task.
    /// </summary>
    public static Task<IEndGameInfo?> PlayAsync(SceneObject host, Location location, HuntingRound round,
        HuntingSignalChannel signals, GameplayFlowSetupData setup, Func<string, Animal?> create,
        CancellationToken cancellationToken)
    {
        GameModeManager manager = host.AddComponent<GameModeManager>();
        manager.Content = () => new ContentModel
        {
            GameModes = new GameModesModel
            {
                [GameMode] = new() { Id = GameMode, GameMode = new RevudeZureRevor { Id = GameMode, Type = GameModeType.DODIDI } },
            },
        };
        // The hand system and the flow's runtime data must get this same instance, or the hands
        // would read a context the flow never touches.
        var context = new HuntingContextService();
        Engine.Rendering.Camera camera = location.locationCamera
            ?? throw new InvalidOperationException("the location has no camera");
        BenchEquipment equipment = BenchEquipment.UnderCamera(camera, context);
        Equipment = equipment;
        manager.LoaderServices = new Services(host, location, round, signals, setup, create, context, equipment.Facade);
        // AnimalIds keep the order of HuntingRound.Setup because AnimalFactory uses a prey's index
        // to look up its path group there. Setup must not be empty, as its first entry gives the
        // mode's path group.
        var mode = new HuntRoundModeData
        {
            GameModeId = GameMode,
            PathGroupId = HuntingRound.Setup[0].PathGroupId,
            AnimalIds = [.. HuntingRound.Setup.Select(s => s.AnimalId)],
            EnableRecording = false,
            WeaponState = new Dictionary<WeaponType, WeaponState> { [WeaponType.RIFLE] = BenchEquipment.Rifle },
            EndProvider = () => new LocalEndProvider<ReplayResultInfo>(),
        };
        return manager.Run<IEndGameInfo>(GameMode, mode, cancellationToken);
    }

    private sealed class Services(SceneObject host, Location location, HuntingRound round, HuntingSignalChannel signals,
        GameplayFlowSetupData setup, Func<string, Animal?> create, HuntingContextService context, IEquipmentFacade facade)
        : IGameModeLoaderServices
    {
        public GameFlowProgressSignalChannel? ProgressSignals { get; } = new();

        public IEquipmentFacade? EquipmentFacade => facade;

        public IWindowManager? WindowManager => null;

        /// <summary>
        /// Whatever variable name is asked for, the answer is the setup the caller passed in.
        /// </summary>
        public Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken) =>
            Task.FromResult(setup);

        public GameplayFlowRuntimeData CreateFlowRuntimeData() =>
            new(host.CreateChild("FlowRoot").Transform, context,
                new TemplatePool(host.CreateChild("Pool").Transform), new GameplayFlowRuntimeData.Shared(location, null), null);

        public void ConfigureFlow(BaseGameplayFlow flow)
        {
            flow.ProgressSignals = ProgressSignals;
            flow.HuntingSignals = signals;
            flow.MinigameFactory = (root, _, _) => root.SceneObject.CreateChild("BenchMinigame").AddComponent<BenchMinigame>();
            flow.AnimalFactory = (prey, index, _) =>
            {
                // With three Setup entries, index 2 takes Setup[2]'s path group, while index 3
                // falls back to the prey's own.
                string group = index < HuntingRound.Setup.Length ? HuntingRound.Setup[index].PathGroupId : prey.PathGroupId;
                Animal animal = round.SpawnFromTemplate(prey.AnimalId, group, create)
                    ?? throw new InvalidOperationException("no template for the animal " + prey.AnimalId);
                return Task.FromResult<(Animal, AssetBundleSceneObject?)>((animal, null));
            };
            // Listens on the channel the flow was given above, so a minigame start sent there
            // reaches the round.
            signals.Get<MinigameStartedSignal>().AddListener(round.ReleaseForFlow);
        }
    }
}
