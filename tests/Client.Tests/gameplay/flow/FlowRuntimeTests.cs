/*
 * Runs whole BaseGameplayFlow rounds with scripted steps and checks how they end: the result, the
 * log, and the effects, features, equipment and animals left over. The helpers build a flow around
 * a CountingMinigame and the signal channels of the shared Controller, so a test can dispatch
 * shots or bullet hits while a step waits. Setup must come before BeginFlow. Many steps are held
 * open by a TaskCompletionSource: the test steps the Host until the round is under way, acts,
 * completes the source and runs the flow to its end.
 */
using Assets;
using Content.Model;
using Engine.Objects;
using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Flow;

/// <summary>A minigame that only counts its lifecycle.</summary>
public sealed class CountingMinigame : AMinigame
{
    public int Starts { get; private set; }

    public int Stops { get; private set; }

    /// <summary>
    /// Set when the flow ends the gameplay and never reset, so a true value is the tests' proof
    /// that the clean-up reached the minigame.
    /// </summary>
    public bool Ended { get; private set; }

    public override Task SwapWeaponAsync() => Task.CompletedTask;

    public override void Setup(GameplaySettings settings, IEquipmentState equipmentState, GameModeData? gameModeData,
        bool isReplay)
    {
    }

    protected override void StartMinigameInternal() => Starts++;

    protected override void StopMinigameInternal() => Stops++;

    protected override void OnGameplayEnd() => Ended = true;
}

/// <summary>An end provider that keeps the shots it was sent.</summary>
public sealed class RecordingEndProvider : IServerGameEndProvider
{
    /// <summary>
    /// Null until an end request arrives, which tells "never asked" apart from "asked with no
    /// shots".
    /// </summary>
    public IReadOnlyList<HitInfo>? Shots { get; private set; }

    /// <summary>
    /// The same object is handed back on request, so a test can follow it by reference through the
    /// flow.
    /// </summary>
    public IEndGameInfo Result { get; set; } = new ClubBossResultInfo();

    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken)
    {
        // A copy is kept because the flow's own list is empty after the round, and a shared
        // reference would then be empty too.
        Shots = [.. shots];
        return Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((Result, null));
    }
}

public sealed class FlowRuntimeTests : FlowTestBase
{
    private readonly RecordingEndProvider _end = new();

    [Fact]
    public void A_token_cancelled_before_the_steps_runs_none_cleans_up_and_logs_no_missing_result()
    {
        using var source = new CancellationTokenSource();
        bool ran = false;
        (BaseGameplayFlow flow, CountingMinigame minigame) = Flow(ScriptedStep.Make("S", Controller, _ => Task.FromResult(ran = true)));

        // The hook runs after the initialization and before the steps, so cancelling in it hits
        // exactly the gap between the two.
        Task<IEndGameInfo?> run = Begin(() => flow.BeginFlow(RuntimeData(), source.Token, afterInitHook: () =>
        {
            source.Cancel();
            return Task.CompletedTask;
        }));
        RunUntil(run);

        Assert.False(ran);
        Assert.Null(ResultOf(run));
        Assert.True(minigame.Ended);
        Assert.True(Logged("Cleanup Flow"));
        // A cancelled round has no result either, but that is expected and must not be logged as a
        // missing one.
        Assert.False(Logged("EndGameInfo is null"));
    }

    [Fact]
    public void A_failed_step_ends_the_list_quietly_and_an_ordinary_error_is_logged_once_both_cleaning_up()
    {
        // Shows that the first error stops the list, since the second step would set it.
        bool secondRan = false;
        (BaseGameplayFlow failing, _) = Flow(
            ScriptedStep.Make("bad", Controller, _ => throw new FormatException("broken")),
            ScriptedStep.Make("next", Controller, _ => Task.FromResult(secondRan = true)));
        Task<IEndGameInfo?> first = Begin(() => failing.BeginFlow(RuntimeData(), CancellationToken.None));
        RunUntil(first);
        Assert.False(secondRan);
        // This has to be checked before the second flow runs, because that flow does log a line
        // with this prefix.
        Assert.False(Logged("[BaseGameplayFlow] "));
        Assert.True(Logged("EndGameInfo is null. Something wrong in flow"));

        ScriptedStep waiting = ScriptedStep.Make("waits", Controller);
        // The error comes from an enter condition this time and not from the body of the step,
        // which is the case that the flow logs itself.
        waiting.GameplayEnterConditions.Add(ScriptedCondition.Make("broken", _ => throw new InvalidDataException("no data")));
        (BaseGameplayFlow erring, CountingMinigame minigame) = Flow(waiting);
        Task<IEndGameInfo?> second = Begin(() => erring.BeginFlow(RuntimeData(), CancellationToken.None));
        RunUntil(second);

        // The error is logged and swallowed: the caller of BeginFlow gets a completed task and no
        // exception.
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Single(Lines, l => l.Contains("[BaseGameplayFlow] no data", StringComparison.Ordinal));
        Assert.True(minigame.Ended);
    }

    [Fact]
    public void Every_shot_is_recorded_a_miss_too_and_reaches_the_end_request()
    {
        (BaseGameplayFlow flow, CountingMinigame minigame) = Flow();
        // Completing this source ends the hunt step, so the test decides when the round moves on
        // to the end request.
        var shoot = new TaskCompletionSource();
        var steps = new List<BaseGameplayFlowStep>
        {
            ScriptedStep.Make("hunt", flow, _ => shoot.Task),
            ScriptedStep.Make("end", flow, async token => await flow.RequestEndGameFromServer(token)),
        };
        // The steps call the flow itself, so it is built without steps first and this second Setup
        // gives it the real ones.
        flow.Setup(new GameplayFlowData(), steps, null);
        Task<IEndGameInfo?> run = Begin(() => flow.BeginFlow(RuntimeData(), CancellationToken.None));
        // The flow needs a few host steps to reach the hunt step, or the shot would be dispatched
        // before the round is under way.
        Host.Step(3);

        // A hit info with nothing filled in stands for a miss; it must be passed on like any other
        // shot.
        var miss = new HitInfo();
        flow.HuntingSignals!.Get<ShotAnimalSignal>().Dispatch(miss);
        shoot.SetResult();
        RunUntil(run);

        // The object travels from the end provider through RequestEndGameFromServer to the result
        // of BeginFlow, without a copy.
        Assert.Same(_end.Result, ResultOf(run));
        Assert.Same(miss, Assert.Single(_end.Shots!));
        // The flow drops its shots at the end, so a later round doesn't send them again.
        Assert.Empty(flow.Shots);
        // No step asked for the minigame to start, and the flow must not start it by itself.
        Assert.Equal(0, minigame.Starts);
    }

    [Fact]
    public void The_rounds_impact_effects_and_offered_features_are_gone_once_the_flow_ends()
    {
        var repository = new global::Gameplay.Weapons.AmmoRepository();
        var dirt = new SceneObject("dirt");
        dirt.SetActive(false);
        repository.SetDefaultConfig("RIFLE", new global::Gameplay.Weapons.AmmoRepository.AmmoConfig { TerrainImpactTemplates = [dirt] });
        var shoot = new TaskCompletionSource();
        (BaseGameplayFlow flow, _) = Flow([new GameModeFeaturesModule([GameModeFeature.NightVision])]);
        flow.Setup(new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() },
            [ScriptedStep.Make("hunt", flow, _ => shoot.Task)], null);
        // The flow puts its own two modules, effects and then sounds, ahead of the one passed in,
        // and the test relies on these positions.
        VisualFXModule effects = Assert.IsType<VisualFXModule>(flow.Modules[0]);
        Assert.IsType<HuntingSoundsModule>(flow.Modules[1]);
        // The provider is replaced before BeginFlow, so that a "RIFLE" hit finds the dirt template
        // made above.
        effects.AmmoProvider = new global::Gameplay.Weapons.AmmoProvider(new global::Gameplay.Weapons.AmmoStorage()) { Repository = repository };
        Task<IEndGameInfo?> run = Begin(() => flow.BeginFlow(RuntimeData(), CancellationToken.None));
        Host.Step(3);

        // Two hits with one template each give the two effects counted below.
        flow.HuntingSignals!.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { WeaponType = "RIFLE" });
        flow.HuntingSignals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { WeaponType = "RIFLE" });
        // The list is copied while the round runs, because the module empties its own when the
        // flow ends.
        SceneObject[] placed = [.. effects.ImpactFXs];
        Assert.Equal([GameModeFeature.NightVision], Context.GameModeFeaturesData.AvailableFeatures);
        shoot.SetResult();
        RunUntil(run);
        // One more step is run before the destroyed effects are asked whether they are alive.
        Host.Step();

        Assert.Equal(2, placed.Length);
        Assert.All(placed, o => Assert.False(o.IsAlive));
        Assert.Empty(effects.ImpactFXs);
        Assert.Empty(Context.GameModeFeaturesData.AvailableFeatures);
        // The channel belongs to the Controller and outlives the flow, so a hit can still be
        // dispatched; the module must no longer react to it.
        flow.HuntingSignals.Get<BulletHitSignal>().Dispatch(new BulletHitInfo { WeaponType = "RIFLE" });
        Assert.Empty(effects.ImpactFXs);
    }

    // An earlier round's summary put the weapon away: the round brings it back and asks for it again, and the hands are
    // disabled and aim only once it is ready; a broken round resets the equipment once more.
    [Fact]
    public void The_round_resets_its_equipment_and_the_hands_wait_for_the_weapon_to_be_ready()
    {
        var equipment = new JournalEquipment();
        var hands = new JournalHands();
        var weapon = new global::Gameplay.Weapons.PartsBasedWeaponState(
            new WeaponModel { Id = "rifle", Type = WeaponType.RIFLE }, 1, unlocked: true);
        var aim = new TaskCompletionSource();
        BaseGameplayFlow flow = Equipped(weapon);
        (flow.EquipmentFacade, flow.HandSystem) = (equipment, hands);
        // The step asks for aiming at once, while the weapon is still loading, and then holds the
        // round open.
        ScriptedStep waiting = ScriptedStep.Make("aims", flow, async _ =>
        {
            flow.StartAiming();
            await aim.Task;
        });
        // This step fails in its condition, which ends the round with an error and so causes the
        // second reset.
        ScriptedStep broken = ScriptedStep.Make("broken", flow);
        broken.GameplayEnterConditions.Add(ScriptedCondition.Make("broken", _ => throw new InvalidDataException("no data")));
        flow.Setup(new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() }, [waiting, broken], null);
        Task<IEndGameInfo?> run = Begin(() => flow.BeginFlow(RuntimeData(), CancellationToken.None));
        Host.Step(3);

        // The load is still pending after three host steps; that the hands are idle shows that the
        // aim request was held back.
        Assert.Equal(["reset", "load rifle"], equipment.Calls);
        Assert.Empty(hands.Calls);
        // The hands react inside FinishLoad, as no host step is run before their calls are
        // compared.
        equipment.FinishLoad();
        Assert.Equal(["disable", "aim"], hands.Calls);

        aim.SetResult();
        RunUntil(run);
        // The last "reset" and "enable" appear only after the broken step has ended the round.
        Assert.Equal(["reset", "load rifle", "reset"], equipment.Calls);
        Assert.Equal(["disable", "aim", "enable"], hands.Calls);
    }

    // A duel's hunt destroys its animals as it leaves; their containers still go back to the pool instead of staying
    // in the location with the animals' remains, a round's worth more after every hunt.
    [Fact]
    public void An_animal_destroyed_before_its_despawn_fade_ends_still_gives_its_container_back_to_the_pool()
    {
        var pool = new KeepingPool();
        var location = new SceneObject("location");
        var container = location.CreateChild("container").AddComponent<Assets.Components.AssetBundleSceneObject>();
        Animal animal = container.SceneObject.CreateChild("deer").AddComponent<Animal>();
        var minigame = new SceneObject("minigame").AddComponent<CountingMinigame>();
        // Built by hand and not through Flow, because this round needs an animal id for its start
        // provider and a factory that returns the animal together with its container.
        var flow = new BaseGameplayFlow("mode", new DodidiHuntServerGameStartProvider(new TestModeData { AnimalIds = ["deer"] }),
            _end, null, new MinigameEquipmentState(WeaponType.RIFLE, new Dictionary<WeaponType, WeaponState?>(),
                new Dictionary<WeaponType, IGameplayAmmoData>()), recording: false, isReplay: false)
        {
            ProgressSignals = Controller.ProgressSignals,
            HuntingSignals = Controller.HuntingSignals,
            MinigameFactory = (_, _, _) => minigame,
            AnimalFactory = (_, _, _) => Task.FromResult<(Animal, Assets.Components.AssetBundleSceneObject?)>((animal, container)),
        };
        flow.Setup(new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() },
        [
            ScriptedStep.Make("hunt", flow, async token =>
            {
                // The animals must be fetched and cached before any of them can be spawned, so the
                // order of the two calls matters.
                await flow.GetAndCacheAnimalsFromServer(false, token, 1);
                await flow.SpawnAnimalsAsync(1, false, token);
            }),
        ], null);
        // The runtime data is written out here because the container has to go back to a pool that
        // remembers it, which NoPool does not.
        Task<IEndGameInfo?> run = Begin(() => flow.BeginFlow(
            new GameplayFlowRuntimeData(new SceneObject("root").Transform, Context, pool,
                new GameplayFlowRuntimeData.Shared(null, null), null), CancellationToken.None));
        RunUntil(run);
        // The flow has already let go of its animals, although the container of this one has yet
        // to be released.
        Assert.Empty(flow.Animals);
        // Destroying the animal now cuts its despawn short, as a location that is left would do.
        EngineObject.Destroy(animal.SceneObject);
        // These steps give the unfinished despawn time to run out and return the container.
        Host.Step(90);

        Assert.False(animal.IsAlive);
        // Single also fails on a second release, so the container must go back exactly once.
        Assert.Same(container, Assert.Single(pool.Released));
        Assert.Null(container.Object);
    }

    private sealed class KeepingPool : ITemplateCreator
    {
        /// <summary>
        /// Keeps what was released in order, as plain components, whatever type the caller names.
        /// </summary>
        public List<Component> Released { get; } = [];

        public T? Get<T>(Transform? parent) where T : Component => null;

        public void Release<T>(T instance) where T : Component => Released.Add(instance);

        public T? GetTemplate<T>() where T : Component => null;
    }

    /// <summary>
    /// Like Flow, but with a weapon as the selected rifle and without a call to Setup. The caller
    /// attaches the equipment and the hands and then has to call Setup itself.
    /// </summary>
    private BaseGameplayFlow Equipped(WeaponState weapon)
    {
        var minigame = new SceneObject("minigame").AddComponent<CountingMinigame>();
        return new BaseGameplayFlow("mode", new DodidiHuntServerGameStartProvider(new TestModeData()), _end, null,
            new MinigameEquipmentState(WeaponType.RIFLE, new Dictionary<WeaponType, WeaponState?> { [WeaponType.RIFLE] = weapon },
                new Dictionary<WeaponType, IGameplayAmmoData>()), recording: false, isReplay: false)
        {
            ProgressSignals = Controller.ProgressSignals,
            HuntingSignals = Controller.HuntingSignals,
            MinigameFactory = (_, _, _) => minigame,
        };
    }

    private sealed class JournalEquipment : global::Gameplay.Weapons.IEquipmentFacade
    {
        /// <summary>
        /// Null until a load is asked for; each load replaces it with a new pending task.
        /// </summary>
        private TaskCompletionSource? _load;

        public List<string> Calls { get; } = [];

        public global::QEL.Signals.CallbackHandler OnEquipmentReady { get; } = new(clearOnFinished: true, onMainThread: false);

        public WeaponState? GetCurrentEquippedWeaponState() => null;

        public Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken)
        {
            Calls.Add("load " + weaponState.Id);
            _load = new TaskCompletionSource();
            return _load.Task;
        }

        /// <summary>
        /// Signals readiness first and completes the load task after it, so listeners run before
        /// the code that awaits the load. Without a load only the signal is sent; a second call for
        /// the same load throws, since its task is already complete.
        /// </summary>
        public void FinishLoad()
        {
            OnEquipmentReady.SignalFinished();
            _load?.SetResult();
        }

        public void ResetEquipment()
        {
            Calls.Add("reset");
            // Resetting the handler along with the equipment means that readiness has to be
            // signalled again by a later load.
            OnEquipmentReady.Reset();
        }

        public Task PutAwayEquipment(CancellationToken cancellationToken) => Task.CompletedTask;
    }

    private sealed class JournalHands : global::Gameplay.Weapons.IHandSystem
    {
        public List<string> Calls { get; } = [];

        public bool IsAiming => false;

        /// <summary>
        /// The two directions get different words, so a lowered weapon can't pass for an aimed one
        /// in the list.
        /// </summary>
        public void Aim(bool isAiming) => Calls.Add(isAiming ? "aim" : "lower");

        public void EnableWeapon(bool enable) => Calls.Add(enable ? "enable" : "disable");

        /// <summary>
        /// The flow under test has no need to load an animator, so a call here shows up as an
        /// error.
        /// </summary>
        public Task Initialize(global::Engine.Animation.Animator weaponAnimator,
            HeldAnimatorControllerAsset handsController, AssetBundleEntryModel handBundle,
            CancellationToken cancellationToken) => throw new NotSupportedException();

        public Task<HeldAnimatorControllerAsset> LoadHandAnimatorFromWeapon(WeaponState weapon,
            CancellationToken cancellationToken) => throw new NotSupportedException();

        public void Shoot() => Calls.Add("shoot");

        public Task PutAwayAsync(CancellationToken cancellationToken) => Task.CompletedTask;

        public void PickUp() => Calls.Add("pick up");

        public void OnPutAway() => Calls.Add("put away");

        public void OnPickUp(bool idleImmediately) => Calls.Add("picked up");

        public void ForceReload() => Calls.Add("reload");

        /// <summary>
        /// Not recorded on purpose of the comparison: the tests compare the whole list of calls,
        /// and this one would add an entry to it.
        /// </summary>
        public void SetShouldReload(bool shouldReload)
        {
        }
    }

    /// <summary>
    /// Passes an empty module list on to the overload below, which leaves the flow with its own
    /// modules.
    /// </summary>
    private (BaseGameplayFlow Flow, CountingMinigame Minigame) Flow(params BaseGameplayFlowStep[] steps) => Flow([], steps);

    private (BaseGameplayFlow Flow, CountingMinigame Minigame) Flow(IEnumerable<BaseGameplayFlowModule> modules,
        params BaseGameplayFlowStep[] steps)
    {
        var minigame = new SceneObject("minigame").AddComponent<CountingMinigame>();
        var flow = new BaseGameplayFlow("mode", new DodidiHuntServerGameStartProvider(new TestModeData()), _end, null,
            new MinigameEquipmentState(WeaponType.RIFLE, new Dictionary<WeaponType, WeaponState?>(),
                new Dictionary<WeaponType, IGameplayAmmoData>()), recording: false, isReplay: false, modules)
        {
            ProgressSignals = Controller.ProgressSignals,
            HuntingSignals = Controller.HuntingSignals,
            MinigameFactory = (_, _, _) => minigame,
        };
        // Setup is done here already, so the flow can begin at once; a test that needs other steps
        // calls Setup again before BeginFlow.
        flow.Setup(new GameplayFlowData { GameplaySettings = new ManualMultiGameplaySettings() }, [.. steps], null);
        return (flow, minigame);
    }

    /// <summary>
    /// Makes a new root and shared data on each call but passes the test's one Context, where the
    /// offered features are read afterwards.
    /// </summary>
    private GameplayFlowRuntimeData RuntimeData() =>
        new(new SceneObject("root").Transform, Context, new NoPool(), new GameplayFlowRuntimeData.Shared(null, null), null);

    private sealed class TestModeData : DodidiModeExternalData
    {
        /// <summary>
        /// The flows here are handed _end directly, so the requests that the tests check don't go
        /// to this provider.
        /// </summary>
        public override IServerGameEndProvider CreateServerGameEndProvider() => new RecordingEndProvider();
    }

    /// <summary>
    /// Has nothing to give and forgets what is released, for rounds in which no test looks at the
    /// pool.
    /// </summary>
    private sealed class NoPool : ITemplateCreator
    {
        public T? Get<T>(Transform? parent) where T : Component => null;

        public void Release<T>(T instance) where T : Component
        {
        }

        public T? GetTemplate<T>() where T : Component => null;
    }
}
