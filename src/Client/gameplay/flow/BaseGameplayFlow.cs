/*
 * Drives a hunt round from Setup to the end-game information BeginFlow returns. InitFlow fills the
 * shared hunting context, starts the modules and makes the HUD and minigame; then the steps are
 * awaited in order. Through the controller methods, a flow's elements fetch preys, spawn and
 * despawn animals, and start and stop the minigame. GetAndCacheAnimalsFromServer must come before
 * SpawnAnimalsAsync, which takes preys from the cached list at _preyIndexToSpawn. After the steps,
 * also failed or cancelled ones, CleanupFlow empties the context, despawns the animals and gives
 * the weapon back.
 */
using Telemetry.CrashReporting;
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Components;
using Content;
using Content.Model;
using Engine.Loop;
using Engine.Objects;
using Engine.UI;
using Features.Logs;
using Gameplay.Hud;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Lobby;
using Ui.Framework;

namespace Gameplay.Flow;

/// <summary>
/// Runs one hunt round: sets the hunt up, runs the steps one after another one frame apart, cleans up and hands
/// back the round's end-game information. To its elements it is the flow controller.
/// </summary>
public class BaseGameplayFlow : IGameplayFlowController, IFlowSignals
{
    private readonly string _gameModeId;
    private readonly IServerGameStartProvider _startProvider;
    private readonly IServerGameEndProvider _endProvider;
    private readonly IGameHUDFactory? _hudFactory;
    private readonly IEquipmentState _equipmentState;
    private readonly bool _recording;
    private readonly bool _isReplay;
    private readonly List<BaseGameplayFlowModule> _modules;
    private readonly List<Animal> _animals = [];
    private readonly List<string> _animalIdsToSpawn = [];
    private readonly List<HitInfo> _shots = [];
    /// <summary>
    /// Keyed by the animal's GameFlowIndex. An entry stays after its animal is despawned, marked as
    /// such, which lets DespawnAnimal tell a second despawn from an animal it has not spawned.
    /// </summary>
    private readonly Dictionary<int, AnimalData> _animalToAnimalDatas = [];
    private readonly List<IPreyInfo> _preysFromServer = [];
    private List<BaseGameplayFlowStep> _steps = [];
    private GameplayFlowData? _flowData;
    private GameModeData? _gameModeData;
    /// <summary>
    /// Position in _preysFromServer of the next prey to spawn; a new fetch sets it back to 0.
    /// </summary>
    private int _preyIndexToSpawn;
    /// <summary>
    /// Gives out flow indices and, unlike _preyIndexToSpawn, is not set back by a new fetch, so
    /// keys in _animalToAnimalDatas stay unique. After 3 spawns and a new fetch, the next animal
    /// has server index 0 but flow index 3.
    /// </summary>
    private int _animalCounter;
    private bool _minigameStarted;
    private IEndGameInfo? _endGameInfo;
    private HuntingContextService? _context;
    private AGameHUD? _hud;
    private AMinigame? _minigame;
    private ITemplateCreator? _templateCreator;
    private Transform? _minigameRoot;
    private readonly AnimalSpawner? _spawner;

    private Service<GameFlowProgressSignalChannel> _progressService;
    private Service<HuntingSignalChannel> _huntingService;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<CameraManager> _cameraManager;
    private ManagerInstance<LocationManager> _locationManager;
    private DIInstance<IHandSystem> _handSystem;
    private DIInstance<IWeaponrySystem> _weaponry;
    private DIInstance<IEquipmentFacade> _equipmentHandle;
    private IEquipmentFacade? _equipment;
    private IHandSystem? _hands;
    private GameFlowProgressSignalChannel? _progress;
    private HuntingSignalChannel? _hunting;
    private IWindowManager? _windows;

    public BaseGameplayFlow(string gameModeId, IServerGameStartProvider serverGameStartProvider,
        IServerGameEndProvider serverGameEndProvider, IGameHUDFactory? gameHUDFactory, IEquipmentState equipmentState,
        bool recording, bool isReplay, IEnumerable<BaseGameplayFlowModule>? extraModules = null)
    {
        _gameModeId = gameModeId ?? string.Empty;
        _startProvider = serverGameStartProvider ?? throw new ArgumentNullException(nameof(serverGameStartProvider));
        _endProvider = serverGameEndProvider ?? throw new ArgumentNullException(nameof(serverGameEndProvider));
        _hudFactory = gameHUDFactory;
        _equipmentState = equipmentState ?? throw new ArgumentNullException(nameof(equipmentState));
        _recording = recording;
        _isReplay = isReplay;
        // Modules every flow carries go first; the loader's own follow. Initialized in order, cleaned up in order.
        _modules = [new VisualFXModule(huntingSignals: () => HuntingSignals),
            new HuntingSoundsModule(huntingSignals: () => HuntingSignals), .. extraModules ?? []];
        // The location must be current before the flow is made.
        _spawner = _locationManager.Ref?.CurrentLocation?.AnimalSpawner;
    }

    /// <summary>
    /// A value set here wins over the installed service, and setting null goes back to that
    /// service. HuntingSignals and WindowManager work the same way.
    /// </summary>
    public GameFlowProgressSignalChannel? ProgressSignals { get => _progress ?? _progressService.Ref; set => _progress = value; }

    public HuntingSignalChannel? HuntingSignals { get => _hunting ?? _huntingService.Ref; set => _hunting = value; }

    public IWindowManager? WindowManager { get => _windows ?? _windowManager.Ref; set => _windows = value; }

    /// <summary>The hands the round disables, aims and enables again; the installed ones unless set.</summary>
    public IHandSystem? HandSystem { get => _hands ?? _handSystem.Ref; set => _hands = value; }

    /// <summary>The hunter's equipment the round resets and waits on; the installed one unless set.</summary>
    public IEquipmentFacade? EquipmentFacade { get => _equipment ?? _equipmentHandle.Ref; set => _equipment = value; }

    /// <summary>Makes the round's minigame under the root; the repository's template unless set.</summary>
    public Func<Transform, GameplayFlowData, GameplayRepository?, AMinigame?>? MinigameFactory { get; set; }

    /// <summary>
    /// Spawns one prey as the round's animal with its container; the location's spawner from the content's animal
    /// model unless set.
    /// </summary>
    public Func<IPreyInfo, int, CancellationToken, Task<(Animal Animal, AssetBundleSceneObject? Container)>>? AnimalFactory
    {
        get;
        set;
    }

    public IReadOnlyList<BaseGameplayFlowStep> Steps => _steps;

    /// <summary>The round's modules: the impact effects, the shot sounds, then the mode's own.</summary>
    public IReadOnlyList<BaseGameplayFlowModule> Modules => _modules;

    /// <summary>The round's HUD once the flow has made it.</summary>
    public AGameHUD? Hud => _hud;

    /// <summary>What makes the round's HUD; none for a round without one.</summary>
    public IGameHUDFactory? HudFactory => _hudFactory;

    public IReadOnlyList<Animal> Animals => _animals;

    public IReadOnlyList<HitInfo> Shots => _shots;

    public string GameModeId => _gameModeId;

    public bool IsRecording => _recording;

    public bool IsReplay => _isReplay;

    public AMinigame? Minigame => _minigame;

    public bool HasAnimalsLeftToSpawn => _animals.Count < _preysFromServer.Count;

    /// <summary>
    /// Must be called before BeginFlow, which relies on the flow data being there. The step list is
    /// kept, not copied, so later changes to it show in Steps and in the run.
    /// </summary>
    public void Setup(GameplayFlowData flowData, List<BaseGameplayFlowStep> steps, GameModeData? gameModeData)
    {
        _flowData = flowData ?? throw new ArgumentNullException(nameof(flowData));
        _steps = steps ?? throw new ArgumentNullException(nameof(steps));
        _gameModeData = gameModeData;
    }

    public async Task<IEndGameInfo?> BeginFlow(GameplayFlowRuntimeData runtimeData, CancellationToken cancellationToken,
        Func<Task>? afterInitHook = null, Func<Task>? beforeCleanupHook = null)
    {
        ArgumentNullException.ThrowIfNull(runtimeData);
        // The steps get this linked token, not the caller's. It is cancelled by the caller or,
        // once the round is cleaned up, by BeginFlow itself.
        using var stepSource = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        await InitFlow(runtimeData, cancellationToken);
        await OneFrame(cancellationToken);
        if (afterInitHook is not null)
        {
            await afterInitHook();
        }

        HuntingContextService context = _context!;
        Exception? handlingFailure = null;
        OperationCanceledException? hookCancel = null;
        try
        {
            // InitFlow can return normally on a cancelled token, and the hook may take long enough
            // for a cancellation to arrive. No step starts then, but the cleanup below still runs.
            if (!cancellationToken.IsCancellationRequested)
            {
                foreach (BaseGameplayFlowStep step in _steps)
                {
                    // A step whose own work fails leaves as a cancellation and ends the loop
                    // through the silent catch. The general catch gets what the step does not
                    // convert, such as a failing action or condition.
                    await step.BeginFlowStep(context, runtimeData.SharedData, stepSource.Token);
                    await OneFrame(stepSource.Token);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            try
            {
                ZIVuzuve.LogError("[BaseGameplayFlow] " + exception.Message + "\n>>><<<\n" + exception.StackTrace,
                    ErrorSeverity.Medium, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
                CleanupBrokenFlow();
            }
            catch (Exception failure)
            {
                // Held until the cleanup has run, then thrown below; thrown here, it would compete
                // with whatever the finally block does.
                handlingFailure = failure;
            }
        }
        finally
        {
            if (beforeCleanupHook is not null)
            {
                try
                {
                    await beforeCleanupHook();
                }
                catch (OperationCanceledException cancelled)
                {
                    // A cancelled hook must not skip the window return and cleanup that follow, so
                    // its exception is kept and thrown once they are done.
                    hookCancel = cancelled;
                }
            }

            ReturnToStartWindow();
            // The flag reflects the caller's token alone. A round that ended because a step failed
            // does not count as aborted, so a minigame still running is then reported as an error.
            CleanupFlow(cancellationToken.IsCancellationRequested);
        }

        if (handlingFailure is not null)
        {
            throw handlingFailure;
        }

        if (!stepSource.IsCancellationRequested)
        {
            // Stops work that a step started with this token and left running past its own end.
            stepSource.Cancel();
        }

        if (hookCancel is not null)
        {
            throw hookCancel;
        }

        // Missing end-game information is expected when the minigame was cancelled or the caller
        // gave up; otherwise it is logged and null is still returned. The check reads
        // MinigameResult after the cleanup, so CleanupFlow must leave that value in the context.
        if (_endGameInfo is null && context.MinigameResult != AMinigame.Result.CANCEL
            && !cancellationToken.IsCancellationRequested)
        {
            ZIVuzuve.LogError("EndGameInfo is null. Something wrong in flow", ErrorSeverity.High, LogCategory.Gameplay,
                ErrorPossibleOrigin.Client);
        }

        return _endGameInfo;
    }

    /// <summary>One frame between steps, resuming at the end of the frame.</summary>
    private static Task OneFrame(CancellationToken cancellationToken) => StepWaits.OneFrame(cancellationToken);

    /// <summary>
    /// Prepares the round in an order that matters: the context and signals come first because the
    /// modules and the minigame are given them, and the began signal comes last so that its
    /// listeners find the context filled.
    /// </summary>
    private async Task InitFlow(GameplayFlowRuntimeData runtimeData, CancellationToken cancellationToken)
    {
        _templateCreator = runtimeData.ObjectCreator;
        _minigameRoot = runtimeData.MinigameRoot;
        _context = runtimeData.HuntingContext;
        TrySetMainScreenWindowAlpha(0f);
        SetupSignals();
        foreach (BaseGameplayFlowModule module in _modules)
        {
            // At this point the context does not yet hold this round's animals, shots or game mode
            // data; they are assigned after the minigame has begun. A module should read them
            // later, not copy them here.
            module.Initialize(_context, runtimeData.SharedData, _flowData!, cancellationToken);
        }

        _hud = _hudFactory?.CreateHUD(_flowData!.GameplaySettings);
        _minigame = SetupMinigame(runtimeData.MinigameRoot, runtimeData.GameplayRepository);
        await _minigame.BeginGameplay(cancellationToken);
        // BeginGameplay may come back without an exception after a cancellation. The context is
        // then left unfilled and the began signal is not sent.
        if (!cancellationToken.IsCancellationRequested)
        {
            // These are live read-only views, not copies: animals and shots added later in the
            // round show up in the context without another assignment.
            _context.Animals = _animals.AsReadOnly();
            _context.Shots = _shots.AsReadOnly();
            _context.AnimalToAnimalDatas = _animalToAnimalDatas.AsReadOnly();
            _context.GameModeData = _gameModeData;
            // Clears the result of an earlier round, which the end-game check in BeginFlow and
            // StopMinigame would otherwise read as this one's.
            _context.MinigameResult = AMinigame.Result.NONE;
            InitFlowInternal();
            ResetEquipment(cancellationToken);
            HuntingSignals?.Get<GameplayFlowBeganSignal>().Dispatch();
        }
    }

    /// <summary>The weapon in the hands is disabled once the equipment is ready.</summary>
    protected virtual void InitFlowInternal() =>
        WhenEquipmentReady(() => HandSystem?.EnableWeapon(false));

    // The round's weapon back in the hands (an earlier round's summary put it away), then asked for again: its models
    // are kept, so the ask only opens the ready latch the reset closed, and whoever waits on it goes on.
    private void ResetEquipment(CancellationToken cancellationToken)
    {
        if (EquipmentFacade is not { } facade)
        {
            return;
        }

        facade.ResetEquipment();
        // Other kinds of equipment state, or a starting weapon without a state, end with the reset
        // alone and no load is asked for.
        if (_equipmentState is MinigameEquipmentState equipment
            && equipment.WeaponState.TryGetValue(equipment.StartingWeaponType, out WeaponState? weapon) && weapon is not null)
        {
            // Not awaited, so the began signal does not wait for the weapon. That is possible
            // because LoadStartingWeapon catches its own exceptions and leaves none on the dropped
            // task.
            _ = LoadStartingWeapon(facade, weapon, cancellationToken);
        }
    }

    private static async Task LoadStartingWeapon(IEquipmentFacade facade, WeaponState weapon,
        CancellationToken cancellationToken)
    {
        try
        {
            await facade.LoadEquipmentFromWeaponStateAsync(weapon, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            // The round ended first.
        }
        catch (Exception)
        {
            // The facade has logged it; the round goes on without its weapon in the hands.
        }
    }

    // At once when the equipment is ready (or without equipment), else once its load has finished.
    private void WhenEquipmentReady(Action action)
    {
        if (EquipmentFacade is { } facade)
        {
            facade.OnEquipmentReady.AddCallback(action);
            return;
        }

        action();
    }

    protected virtual void CleanupFlowInternal()
    {
    }

    /// <summary>
    /// Makes the minigame, links it to the round and sets it up, but does not begin it; InitFlow
    /// does that next. A null from the factory, such as a minigame type the repository does not
    /// have, becomes an ArgumentException.
    /// </summary>
    private AMinigame SetupMinigame(Transform root, GameplayRepository? repository)
    {
        GameplayFlowData data = _flowData!;
        AMinigame minigame = (MinigameFactory ?? DefaultMinigame)(root, data, repository)
            ?? throw new ArgumentException(string.Format("{0} is not a valid AMinigame setup in GameplayRepository",
                data.MinigameType));
        // Fills gaps only: a context or channel that the factory already put on the minigame is
        // kept. Both are in place before Setup, which may need them.
        minigame.HuntingContextService ??= _context;
        minigame.HuntingSignalChannel ??= HuntingSignals;
        minigame.Setup(data.GameplaySettings!, _equipmentState, _gameModeData, _isReplay);
        return minigame;
    }

    private static AMinigame? DefaultMinigame(Transform root, GameplayFlowData data, GameplayRepository? repository)
    {
        if (repository?.Find(data.MinigameType) is not { } template)
        {
            return null;
        }

        AMinigame made = Engine.Assets.Serialization.Instantiator.Instantiate(template, root);
        // The copy is switched on explicitly, so it works even when the template is stored
        // inactive.
        made.SceneObject.SetActive(true);
        return made;
    }

    private void SetupSignals()
    {
        if (HuntingSignals is { } signals)
        {
            signals.Get<ShotAnimalSignal>().AddListener(OnAnimalShot);
            signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFired);
        }
    }

    private void CleanupSignals()
    {
        if (HuntingSignals is { } signals)
        {
            // The installed channel can outlive the round. A listener left on it would keep this
            // flow in memory and record the shots of later rounds here.
            signals.Get<ShotAnimalSignal>().RemoveListener(OnAnimalShot);
            signals.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFired);
            signals.Get<MinigameActivatedSignal>().Reset();
        }
    }

    private void OnAnimalShot(HitInfo hit)
    {
        // Misses skip the damage but are still recorded below, since the end-game request takes
        // the full list of shots. The animal reacts first, so code run by OnHitAnimal does not yet
        // find this hit in Shots.
        if (hit.IsAnimalHit && hit.Animal is { } animal)
        {
            animal.OnHitAnimal(hit, bleed: true);
        }

        _shots.Add(hit);
    }

    private void OnWeaponFired(WeaponType weaponType)
    {
        // Other weapon types give no flash here, and neither does a weaponry system that does not
        // implement IMuzzleFlash.
        if (weaponType == WeaponType.RIFLE)
        {
            (_weaponry.Ref as IMuzzleFlash)?.PlayMuzzleFlash();
        }
    }

    public async Task GetAndCacheAnimalsFromServer(bool rerolledAnimals, CancellationToken cancellationToken,
        int requestedNumberOfAnimals)
    {
        // Zero or a negative request means the location's own number: asked for 0 at a location
        // set to 3, it requests 3. Without a current location the number is 0.
        int number = requestedNumberOfAnimals > 0
            ? requestedNumberOfAnimals
            : _locationManager.Ref?.CurrentLocationState?.SpawnedAnimalsNumber ?? 0;
        IEnumerable<IPreyInfo> preys = await _startProvider.RequestAnimals(new IServerGameStartProvider.RequestData
        {
            CancellationToken = cancellationToken,
            RerollAnimals = rerolledAnimals,
            GameModeId = _gameModeId,
            NumberOfAnimals = number,
        });
        // The old list is dropped only after the request has succeeded, so a failed or cancelled
        // request leaves the earlier preys and the spawn position as they were.
        _preysFromServer.Clear();
        _preysFromServer.AddRange(preys);
        _preyIndexToSpawn = 0;
    }

    public async Task SpawnAnimalsAsync(int count, bool clearUsedPaths, CancellationToken cancellationToken)
    {
        HuntingSignals?.Get<SpawnAnimalsStartedSignal>().Dispatch();
        // Clamped at both ends. With 5 preys, position 3 and a count of 4, the end is min(7, 5) =
        // 5, so preys 3 and 4 spawn. A negative count acts as 0 and leaves just the two signals.
        int end = Math.Min(_preyIndexToSpawn + Math.Max(0, count), _preysFromServer.Count);
        var spawns = new List<Task>();
        for (int index = _preyIndexToSpawn; index < end; index++)
        {
            IPreyInfo prey = _preysFromServer[index];
            _animalIdsToSpawn.Add(prey.AnimalId);
            // Started without awaiting, so the animals of a batch load side by side. The counter
            // is passed by value, so raising it on the next line does not affect the spawn already
            // under way.
            spawns.Add(SpawnAnimalAsync(prey, _animalCounter, index, cancellationToken));
            _animalCounter++;
        }

        // The crash report context gets the ids of the whole round so far, not just this batch,
        // and gets them before the loads are awaited, so a crash during loading already carries
        // them.
        SentryManager.SetContextData(string.Join("\n", _animalIdsToSpawn),
            SentryTag.LastSpawnedAnimals, SentryTagGroup.PlayerState);
        // Moved before the await, so another call made while these animals load takes the
        // following preys instead of the same ones.
        _preyIndexToSpawn = end;
        // Completes when the last spawn has ended. If one of them failed, its exception leaves
        // here and the finished signal is not sent.
        await Task.WhenAll(spawns);
        HuntingSignals?.Get<SpawnAnimalsFinishedSignal>().Dispatch();
    }

    /// <summary>
    /// Spawns one prey and registers it. Spawns overlap, so animals enter _animals in the order
    /// their loads finish; use GameFlowIndex, not the list position, to identify one.
    /// </summary>
    private async Task SpawnAnimalAsync(IPreyInfo prey, int flowIndex, int serverIndex, CancellationToken cancellationToken)
    {
        (Animal animal, AssetBundleSceneObject? container) = await (AnimalFactory ?? DefaultSpawn)(prey, serverIndex,
            cancellationToken);
        if (_isReplay)
        {
            animal.IsReplay = true;
        }

        animal.GameFlowIndex = flowIndex;
        // A negative override means none, and the animal keeps the health it was spawned with.
        // Zero is a real override.
        if (prey.HitPointsOverride >= 0)
        {
            animal.Health = prey.HitPointsOverride;
        }

        animal.HuntingSignalChannel ??= HuntingSignals;
        // Comes after the channel is assigned, because attaching needs a channel to listen on.
        animal.AttachToGameSignals();
        _animals.Add(animal);
        _animalToAnimalDatas[flowIndex] = new AnimalData(animal, container, prey);
    }

    private async Task<(Animal, AssetBundleSceneObject?)> DefaultSpawn(IPreyInfo prey, int serverIndex,
        CancellationToken cancellationToken)
    {
        ContentModel content = _contentManager.Ref?.Content ?? throw new InvalidOperationException("No content");
        // The model is checked before a container is taken, so an unknown animal id fails without
        // using one from the pool.
        if (content.Animals is null || !content.Animals.TryGetValue(prey.AnimalId, out AnimalModel? model) || model is null)
        {
            throw new KeyNotFoundException("Can't spawn animal. animal id " + prey.AnimalId + " is missing from model");
        }

        AnimalSpawner spawner = _spawner ?? throw new InvalidOperationException("No animal spawner on the current location");
        spawner.HuntingSignalChannel ??= HuntingSignals;
        AssetBundleSceneObject container = _templateCreator?.Get<AssetBundleSceneObject>(_minigameRoot)
            ?? throw new InvalidOperationException("The animal pool gave no container for " + prey.AnimalId);
        Animal animal = await spawner.SpawnAnimalAsyncOnPath(model, container, _gameModeData, prey.PathGroupId,
            serverIndex, cancellationToken);
        return (animal, container);
    }

    /// <summary>
    /// Moves the spawn position within the cached preys without touching animals already out. Going
    /// back to 0 spawns the same preys again as new animals with new flow indices.
    /// </summary>
    public void ResetAnimalsToSpawn(int startIndex) => _preyIndexToSpawn = startIndex;

    public void DespawnAnimal(Animal animal)
    {
        ArgumentNullException.ThrowIfNull(animal);
        if (!_animalToAnimalDatas.TryGetValue(animal.GameFlowIndex, out AnimalData? data))
        {
            FlowLog.Error(string.Format("You are trying to despawn an animal that is not yet spawned: {0}", animal.AnimalId),
                ErrorSeverity.Medium);
            return;
        }

        if (data.IsDespawned)
        {
            FlowLog.Error("You are trying to despawn an already despawned animal: " + data.PreyInfo?.AnimalId,
                ErrorSeverity.Medium);
            return;
        }

        // Sent while the animal is still in Animals and not yet marked as despawned, so listeners
        // can still look it up.
        HuntingSignals?.Get<AnimalDespawnedSignal>().Dispatch(animal);
        // The release runs on by itself: the fade starts during this call, while the container is
        // returned after the delay. The mark and the removal below therefore do not wait for it.
        _ = ReleaseAssetBundleAnimal(animal, data.AssetBundle, 1f);
        data.MarkDespawned();
        _animals.Remove(animal);
    }

    private async Task ReleaseAssetBundleAnimal(Animal animal, AssetBundleSceneObject? container, float duration)
    {
        // An animal already destroyed cannot fade, but its container still has to go back. The
        // delay equals the fade time, so a visible animal is not taken away halfway.
        if (animal.IsAlive)
        {
            animal.FadeAnimal(0f, duration);
        }

        await Frames.Delay(duration);
        // The container goes back to the pool even when the animal was destroyed meanwhile (a duel's hunt removes
        // its animals as it leaves): left in the location, it would hold the animal's remains for good, a round's
        // worth more after every hunt.
        if (container is { IsAlive: true })
        {
            // Emptied before it returns to the pool, so the next user does not receive this
            // animal's bundle entry.
            container.AssetBundleEntry = null;
            _templateCreator?.Release(container);
        }
        else if (container is null && animal.IsAlive)
        {
            // Reached when a custom AnimalFactory gave no container: there is nothing to return to
            // the pool, so the animal's own object is destroyed.
            EngineObject.Destroy(animal.SceneObject);
        }
    }

    public void StartMinigame(bool isZoomedIn)
    {
        if (_minigameStarted)
        {
            FlowLog.Error("You are starting minigame again. Something wrong in flow", ErrorSeverity.Medium);
        }

        // Tells CleanupFlow that the minigame still has to be stopped if no step does it.
        _minigameStarted = true;
        AMinigame minigame = _minigame ?? throw new InvalidOperationException("The flow has no minigame");
        _hud?.ShowStartHuntUI(minigame, _isReplay);
        minigame.StartMinigame(_recording);
    }

    public void StopMinigame()
    {
        if (!_minigameStarted)
        {
            FlowLog.Error("You are stopping minigame again. Something wrong in flow", ErrorSeverity.Medium);
        }

        _minigameStarted = false;
        // Read before the minigame is stopped, so the finished signal carries the result as it
        // stood at that moment, whatever stopping does to the context. Without a context it is
        // NONE.
        AMinigame.Result result = _context?.MinigameResult ?? AMinigame.Result.NONE;
        _minigame?.StopMinigame();
        _hud?.OnMinigameFinished();
        HuntingSignals?.Get<MinigameFinishedSignal>().Dispatch(result);
    }

    public void PauseMinigame() => _minigame?.Pause();

    public void UnPauseMinigame() => _minigame?.UnPause();

    public void StartAiming() => WhenEquipmentReady(() => HandSystem?.Aim(true));

    public async Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGameFromServer(
        CancellationToken cancellationToken)
    {
        (IEndGameInfo? info, ISummaryWindowFactory? factory) = await _endProvider.RequestEndGame(_shots, cancellationToken);
        // Kept because BeginFlow returns it at the end of the round. The request has to happen
        // during the steps, since the cleanup clears the shots it sends.
        _endGameInfo = info;
        return (info, factory);
    }

    private void CleanupBrokenFlow() => EquipmentFacade?.ResetEquipment();

    protected virtual void ReturnToStartWindow()
    {
        if (WindowManager is not { } windows)
        {
            return;
        }

        // The first open window in the list's order wins, wherever it lies in the stack. If none
        // is open, the background window below is the fallback, and without that the windows stay
        // as they are.
        foreach (Type type in StartWindowTypes)
        {
            if (windows.IsWindowOpen(type))
            {
                windows.PopUntil(type);
                return;
            }
        }

        if (windows.IsWindowOpen(typeof(MainBackgroundWindow)))
        {
            windows.PopUntil<MainBackgroundWindow>();
        }
    }

    /// <summary>
    /// The windows a round returns to, in priority order: a duel's HUD stays for its next hunt, so it comes before the
    /// main screen that lies under it.
    /// </summary>
    public List<Type> StartWindowTypes { get; } =
    [
        typeof(Duels.DuelHUDWindow), typeof(Duels.HotSeatDuelHUDWindow), typeof(Solo.SoloHuntHUDWindow),
        typeof(DedezeZuvaZevari),
    ];

    /// <summary>
    /// Undoes InitFlow and whatever the steps left behind. The minigame is stopped and ended first,
    /// while the listeners and the context are still there; the ended signal and the subclass hook
    /// come last, when the round's state is gone.
    /// </summary>
    private void CleanupFlow(bool isAborted)
    {
        FlowLog.Info("<color='lime'>Cleanup Flow</color>");
        TrySetMainScreenWindowAlpha(1f);
        _shots.Clear();
        _animalIdsToSpawn.Clear();
        _preysFromServer.Clear();
        if (_minigameStarted)
        {
            StopMinigame();
            if (!isAborted)
            {
                ZIVuzuve.LogError("Minigame was not stopped in flow but on cleanup. Something wrong in flow.",
                    ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Client);
            }
        }

        _minigame?.EndGameplay();
        CleanupSignals();
        _cameraManager.Ref?.ResetLocationCamera();
        if (_context is { } context)
        {
            // Replaced with empty collections, because the long-lived context would otherwise keep
            // views into this flow's own lists.
            context.Animals = [];
            context.Shots = [];
            context.AnimalToAnimalDatas = new Dictionary<int, AnimalData>();
            // The summary's data holds the round's hits and their animals; the flow that showed it is over.
            context.SummaryWindowFactory = null;
            context.GameModeFeaturesData.Reset();
        }

        if (_minigame is { IsAlive: true } minigame)
        {
            EngineObject.Destroy(minigame.SceneObject);
        }

        // Goes over a copy, since DespawnAnimal removes from _animals and changing a list during
        // its own foreach throws. The fades started here finish after the cleanup has returned.
        foreach (Animal animal in _animals.ToList())
        {
            DespawnAnimal(animal);
        }

        // Cleaned up after the animals are despawned, so modules are still working when those
        // signals go out.
        foreach (BaseGameplayFlowModule module in _modules)
        {
            module.CleanUp();
        }

        HandSystem?.EnableWeapon(true);
        HuntingSignals?.Get<GameplayFlowEndedSignal>().Dispatch();
        CleanupFlowInternal();
    }

    private void TrySetMainScreenWindowAlpha(float alpha)
    {
        // Does nothing when the window manager, the window or its canvas group is missing. Alpha 0
        // hides the window for the round but leaves it open, so ReturnToStartWindow can still find
        // it.
        if (WindowManager?.GetWindow<DedezeZuvaZevari>() is { } main && main.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}
