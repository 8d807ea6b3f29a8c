/*
 * Plays hunt rounds from a game mode id to the end-game information. GameModeManager.Run picks a
 * loader for the mode; the loader fetches its flow setup asset through the loader services,
 * prepares the weapon and ammunition, and hands a flow factory to StartGameplay in the shared
 * base, which creates the flow, signals its start, runs it and signals its finish. The manager
 * then lets LateHuntManager show a popup if the server reported the round as late. Weapon stats
 * reach the hunt through shared tuning variables, so the loaders that write them do so before the
 * flow starts.
 */
using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Core.Logging;
using Engine.Diagnostics;
using Features.Logs;
using Features.Manager;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Net;
using Protocol;
using Startup.Variables;
using Ui.Framework;
using Ui.Widgets;

namespace Gameplay.Flow;

/// <summary>The one entry through which every feature plays a hunt round.</summary>
public interface IGameModeManager : IManager
{
    /// <summary>
    /// Plays one round of the game mode and hands back its end-game information as <typeparamref name="TResult"/>;
    /// none when the mode cannot be used. A result of another type is an invalid cast.
    /// </summary>
    Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData, CancellationToken abortToken)
        where TResult : class, IEndGameInfo;

    /// <summary>
    /// Null when the id finds no mode or the mode is not a T; asking for GameModeModel itself
    /// accepts a mode of whatever kind.
    /// </summary>
    T? GetGameModeModel<T>(string gameModeId)
        where T : GameModeModel;
}

/// <summary>Loads and plays one round of a game mode.</summary>
public interface IGameModeLoader
{
    Task<IEndGameInfo?> LoadAndPlayGameMode(CancellationToken cancellationToken);
}

/// <summary>What the loaders need of the game: the flow assets, the hunt's runtime data and its systems.</summary>
public interface IGameModeLoaderServices
{
    /// <summary>The flow setup asset that the tuning variable of that name points at.</summary>
    Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken);

    /// <summary>
    /// StartGameplay asks for this once per round, after the flow is created and before its start
    /// is signalled.
    /// </summary>
    GameplayFlowRuntimeData CreateFlowRuntimeData();

    /// <summary>
    /// The fallback channel: StartGameplay uses it when the flow has none of its own, and sends no
    /// signals when both are null.
    /// </summary>
    GameFlowProgressSignalChannel? ProgressSignals { get; }

    /// <summary>
    /// Optional: the DodidiGameModeLoader skips loading the rifle through it when it is null.
    /// </summary>
    IEquipmentFacade? EquipmentFacade { get; }

    /// <summary>The player's equipped weapons; the installed provider unless a host gives its own.</summary>
    IWeaponProvider? WeaponProvider => new DIInstance<IWeaponProvider>().Ref;

    /// <summary>The player's equipped ammunition; the installed provider unless a host gives its own.</summary>
    IAmmoProvider? AmmoProvider => new DIInstance<IAmmoProvider>().Ref;

    /// <summary>
    /// Optional: without it a round gets no HUD factory and does not wait for the lost-connection
    /// popup before cleanup.
    /// </summary>
    IWindowManager? WindowManager { get; }

    /// <summary>Last touches to a new flow before it runs (what a host plugs in: the animal and minigame makers).</summary>
    void ConfigureFlow(BaseGameplayFlow flow);
}

/// <summary>The game's loader services: the tuning variables, the asset bundles and the hunting manager.</summary>
public class GameModeLoaderServices : IGameModeLoaderServices
{
    /// <summary>
    /// The variables, bundles and hunting managers are required and throw when missing at the time
    /// of use; the window, progress and equipment references are optional and are passed on as
    /// null.
    /// </summary>
    private ManagerInstance<IVariablesManager> _variables;
    private ManagerInstance<AssetBundlesManager> _bundles;
    private ManagerInstance<HuntingManager> _hunting;
    private ManagerInstance<IWindowManager> _windows;
    private Service<GameFlowProgressSignalChannel> _progress;
    private DIInstance<IEquipmentFacade> _equipment;

    /// <summary>Applied to every new flow; the host's way to plug in its own pieces (the hunting session's round).</summary>
    public Action<BaseGameplayFlow>? FlowConfigurator { get; set; }

    public GameFlowProgressSignalChannel? ProgressSignals => _progress.Ref;

    public IEquipmentFacade? EquipmentFacade => _equipment.Ref;

    public IWindowManager? WindowManager => _windows.Ref;

    /// <summary>
    /// Goes from variable name to bundle entry to loaded asset. Each missing link throws an
    /// InvalidOperationException with its own message, so a bad tuning value can be told apart from
    /// a missing manager, and both surface before the bundle load begins.
    /// </summary>
    public async Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken)
    {
        IVariablesManager variables = _variables.Ref ?? throw new InvalidOperationException("No variables manager");
        AssetBundleEntryVariable variable = variables.GetVariable<AssetBundleEntryVariable>(variableName)
            ?? throw new InvalidOperationException("The tuning variable " + variableName + " is not an asset entry");
        AssetBundleEntryModel entry = variable.Value
            ?? throw new InvalidOperationException("The tuning variable " + variableName + " names no asset");
        AssetBundlesManager bundles = _bundles.Ref ?? throw new InvalidOperationException("No asset bundles manager");
        return await bundles.LoadAssetFromAssetBundleAsync<GameplayFlowSetupData>(entry, cancellationToken);
    }

    public GameplayFlowRuntimeData CreateFlowRuntimeData() =>
        (_hunting.Ref ?? throw new InvalidOperationException("No hunting manager")).CreateFlowRuntimeData();

    /// <summary>
    /// Does nothing until a configurator is set. It runs inside the flow's creation, so what it
    /// changes is in place before the flow begins.
    /// </summary>
    public virtual void ConfigureFlow(BaseGameplayFlow flow) => FlowConfigurator?.Invoke(flow);
}

/// <summary>The loaders' shared course: crash context, flow asset, flow, runtime data, signals.</summary>
public abstract class BaseGameModeLoader<TModel, TData> : IGameModeLoader
    where TModel : GameModeModel
    where TData : class
{
    /// <summary>
    /// Missing mode data is accepted here and is reported only when Data is read, so a loader can
    /// be built without it.
    /// </summary>
    protected BaseGameModeLoader(TModel model, TData? externalData, IGameModeLoaderServices services)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        ExternalData = externalData;
        Services = services ?? throw new ArgumentNullException(nameof(services));
    }

    protected TModel Model { get; }

    protected TData? ExternalData { get; }

    protected IGameModeLoaderServices Services { get; }

    /// <summary>
    /// For rounds that cannot do without mode data. The loaders here read it first, so a round
    /// lacking it fails before an asset is loaded.
    /// </summary>
    protected TData Data => ExternalData ?? throw new InvalidOperationException("Game mode " + Model.Id + " has no mode data");

    /// <summary>
    /// The mode id goes into the crash context before the loading starts, so a crash while loading
    /// is also tied to this mode.
    /// </summary>
    public virtual Task<IEndGameInfo?> LoadAndPlayGameMode(CancellationToken cancellationToken)
    {
        CrashReporting.SetContextData(Model.Id, CrashReportContextTag.LastPlayedGamemode, CrashReportContextGroup.PlayerState);
        return LoadAndPlayGameModeInternal(cancellationToken);
    }

    /// <summary>
    /// Runs once the crash context is set. An implementation loads its setup, prepares the
    /// equipment and ends in StartGameplay.
    /// </summary>
    protected abstract Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken);

    protected Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken) =>
        Services.LoadGameFlow(variableName, cancellationToken);

    /// <summary>
    /// Runs the round in a fixed order: create and configure the flow, make the runtime data,
    /// signal the start, play, signal the finish. The two hooks are handed on to BeginFlow. An
    /// exception from BeginFlow goes straight to the caller and no finish signal is sent, so a
    /// listener cannot count on a finish for each start.
    /// </summary>
    protected async Task<IEndGameInfo?> StartGameplay(Func<BaseGameplayFlow> flowCreator, GameplayFlowSetupData setup,
        CancellationToken cancellationToken, Func<Task>? afterInitHook = null, Func<Task>? beforeCleanupHook = null)
    {
        // The mode's creator is wrapped so that the services' configuration touches the new flow
        // before the setup gets it back.
        BaseGameplayFlow flow = setup.CreateGameFlow(() =>
        {
            BaseGameplayFlow made = flowCreator();
            Services.ConfigureFlow(made);
            return made;
        });
        GameplayFlowRuntimeData runtime = Services.CreateFlowRuntimeData();
        // Chosen once and kept, so the start and the finish go out on the same channel.
        GameFlowProgressSignalChannel? progress = flow.ProgressSignals ?? Services.ProgressSignals;
        progress?.Get<GameFlowStartSignal>().Dispatch(flow, setup, runtime);
        IEndGameInfo? result = await flow.BeginFlow(runtime, cancellationToken, afterInitHook, beforeCleanupHook);
        progress?.Get<GameFlowFinishSignal>().Dispatch(flow, setup);
        return result;
    }

    /// <summary>The mode's HUD factory on the loader's window stack; none without one (tools, tests).</summary>
    protected Hud.GameHUDFactoryBase? HudFactory(Func<IWindowManager, Hud.GameHUDFactoryBase> create) =>
        Services.WindowManager is { } windows ? create(windows) : null;

    /// <summary>The weapon-stats data the setup must carry, set up from the round's weapon.</summary>
    protected static WeaponStatsGameModeData WeaponStats(GameplayFlowSetupData setup, WeaponState? weapon)
    {
        // A setup without weapon-stats data cannot feed the tuning variables, so this stops the
        // round instead of letting it run on values left from before.
        WeaponStatsGameModeData stats = setup.GameModeData?.GetSpecificData<WeaponStatsGameModeData>()
            ?? throw new InvalidOperationException("WeaponStatsGameModeData is null. Add one to game flow setup data.");
        // A null weapon does not throw: the step logs an error and leaves the variables as they
        // were.
        stats.SetupVariablesFromWeaponState(weapon);
        return stats;
    }
}

/// <summary>Duels, contests, solo hunts and their replays.</summary>
public sealed class DodidiGameModeLoader(RevudeZureRevor model, IDodidiModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<RevudeZureRevor, IDodidiModeExternalData>(model, externalData, services)
{
    public const string PlayerFlowVariable = "GameModeFlowAssetBundleEntry";
    public const string ReplayFlowVariable = "ReplyGameModeFlowAssetBundleEntry";

    /// <summary>
    /// Static, so it holds for later rounds too until it is reset. Here it changes nothing in the
    /// flow and only logs a message when one is created.
    /// </summary>
    public static bool IsDebugRun { get; set; }

    /// <summary>
    /// Plays the round from the weapons and ammunition in the mode data, not from the player's
    /// equipped ones, so a replay uses what its data carry.
    /// </summary>
    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        IDodidiModeExternalData data = Data;
        // IsPlayer decides twice: it picks the flow asset here, and its negation becomes the
        // flow's replay flag in CreateFlow.
        GameplayFlowSetupData setup = await LoadGameFlow(data.IsPlayer ? PlayerFlowVariable : ReplayFlowVariable,
            cancellationToken);
        // The weapons are copied into a new dictionary because the equipment takes nullable
        // values; the WeaponState objects themselves stay shared with the mode data.
        var equipment = new MinigameEquipmentState(WeaponType.RIFLE,
            data.WeaponState.ToDictionary(p => p.Key, p => (WeaponState?)p.Value), data.AmmoState);
        // Awaited before the flow is created, so the equipment is loaded when play begins. Only
        // this step demands a rifle; without a facade a round lacking one is not stopped here.
        if (Services.EquipmentFacade is { } facade)
        {
            WeaponState rifle = data.WeaponState.TryGetValue(WeaponType.RIFLE, out WeaponState? w)
                ? w
                : throw new InvalidOperationException("The round has no rifle");
            await facade.LoadEquipmentFromWeaponStateAsync(rifle, cancellationToken);
        }

        // The hook keeps the scene from being cleaned up while the lost-connection popup is still
        // open.
        return await StartGameplay(() => CreateFlow(data, equipment), setup, cancellationToken,
            beforeCleanupHook: () => WaitForLostConnectionPopup(cancellationToken));
    }

    /// <summary>
    /// Called from within the setup's CreateGameFlow, after the asset and the equipment have
    /// loaded; it builds the flow and starts nothing.
    /// </summary>
    private BaseGameplayFlow CreateFlow(IDodidiModeExternalData data, MinigameEquipmentState equipment)
    {
        if (IsDebugRun)
        {
            ZIVuzuve.LogError("You are playing Duel with `DebugRun`, recording can be messed up!", ErrorSeverity.Medium,
                LogCategory.Duels, ErrorPossibleOrigin.Client);
        }

        // The start provider, the HUD factory and the end provider all come from the same mode
        // data. The last two flags are recording and replay: with IsPlayer false the flow is a
        // replay, whatever EnableRecording says.
        return new BaseGameplayFlow(Model.Id ?? string.Empty, new DodidiHuntServerGameStartProvider(data),
            data.CreateServerGameEndProvider(), HudFactory(windows => new Hud.DodidiHuntGameHUDFactory(data) { WindowManager = windows }),
            equipment, data.EnableRecording, !data.IsPlayer,
            [new GameModeFeaturesModule(data.Features)]);
    }

    /// <summary>
    /// Polls until the popup closes. A round without a window manager, or with the popup not open,
    /// passes straight through.
    /// </summary>
    private async Task WaitForLostConnectionPopup(CancellationToken cancellationToken)
    {
        // A cancelled round must not sit waiting for the player to close a window, so it leaves by
        // exception before looking at the windows.
        cancellationToken.ThrowIfCancellationRequested();
        if (Services.WindowManager is { } windows && windows.IsWindowOpen<LostInternetConnectionInfoPopup>())
        {
            await FlowWaits.Poll(() => !windows.IsWindowOpen<LostInternetConnectionInfoPopup>(), cancellationToken);
        }
    }
}

/// <summary>A round's end that asks no server: the mode's result kind, empty, and no summary window.</summary>
public sealed class LocalEndProvider<T> : IServerGameEndProvider
    where T : IEndGameInfo, new()
{
    public Task<(IEndGameInfo? EndGameInfo, ISummaryWindowFactory? SummaryWindowFactory)> RequestEndGame(
        IReadOnlyList<HitInfo> shots, CancellationToken cancellationToken) =>
        Task.FromResult<(IEndGameInfo?, ISummaryWindowFactory?)>((new T(), null));
}

/// <summary>
/// Plays the tutorial round, with its start data taken from the mode data and its equipment
/// preferably from the player's own.
/// </summary>
public sealed class TutorialGameModeLoader(TutorialModeModel model, ITutorialModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<TutorialModeModel, ITutorialModeExternalData>(model, externalData, services)
{
    public const string FlowVariable = "TutorialModeFlowAssetBundleEntry";

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        ITutorialModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        // Called for its effect on the tuning variables; the returned data are not needed. These
        // stats come from the mode data's weapon, while the equipment below prefers the equipped
        // rifle and falls back on that weapon.
        WeaponStats(setup, data.WeaponState);
        // The round holds the equipped rifle with its equipped ammunition.
        var weapons = new Dictionary<WeaponType, WeaponState?>
        {
            [WeaponType.RIFLE] = Services.WeaponProvider?.GetEquippedWeapon(WeaponType.RIFLE).Value ?? data.WeaponState,
        };
        // Stays empty when no provider is installed or no ammunition is equipped: the rifle key is
        // then absent instead of holding null.
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        if (Services.AmmoProvider?.GetEquippedAmmo(WeaponType.RIFLE).Value is { } rounds)
        {
            ammo[WeaponType.RIFLE] = rounds;
        }

        var equipment = new MinigameEquipmentState(WeaponType.RIFLE, weapons, ammo);
        // The creator runs later, inside StartGameplay, but captures weapons and ammunition picked
        // above, so equipment changed after this point does not alter the round.
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new TutorialHuntServerGameStartProvider(data), new TutorialHuntServerGameEndProvider(),
            HudFactory(windows => new Hud.TutorialHuntGameHUDFactory(data) { WindowManager = windows }), equipment,
            recording: false, isReplay: false), setup, cancellationToken);
    }
}

/// <summary>
/// Plays a golden-shot round. One mode data object is shared by the start provider, the end
/// provider, the HUD factory and the result module, so they all work on the same round.
/// </summary>
public sealed class GoldenShotGameModelLoader(OneShotPrecisionModeModel model, GoldenShotModeExternalData? externalData,
    IGameModeLoaderServices services)
    : BaseGameModeLoader<OneShotPrecisionModeModel, GoldenShotModeExternalData>(model, externalData, services)
{
    public const string FlowVariable = "GoldenShotFlowAssetBundleEntry";

    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        GoldenShotModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        // Besides building the equipment this writes the weapon's stats into the tuning variables,
        // so it has to come before StartGameplay.
        MinigameEquipmentState equipment = CreateEquipmentState(setup, data.WeaponState, Services.AmmoProvider);
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new GoldenShotHuntServerGameStartProvider(data), new GoldenShotHuntServerGameEndProvider(data),
            HudFactory(windows => new Hud.GoldenShotHuntGameHUDFactory(data) { WindowManager = windows }), equipment,
            recording: false, isReplay: false, [new GoldenShotCalculateResultModule(data)]), setup,
            cancellationToken);
    }

    /// <summary>
    /// Keys the weapon and its ammunition by the weapon's own type: a bow gives BOW in both maps
    /// and asks the provider for BOW ammunition. A null weapon counts as RIFLE, leaves a null entry
    /// under that key and is logged by the stats step. Without a provider or equipped ammunition
    /// the ammunition map is empty.
    /// </summary>
    public static MinigameEquipmentState CreateEquipmentState(GameplayFlowSetupData setup, WeaponState? weapon,
        IAmmoProvider? ammoProvider = null)
    {
        WeaponStats(setup, weapon);
        WeaponType type = weapon?.WeaponModel.Type ?? WeaponType.RIFLE;
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        if (ammoProvider?.GetEquippedAmmo(type).Value is { } rounds)
        {
            ammo[type] = rounds;
        }

        return new MinigameEquipmentState(type, new Dictionary<WeaponType, WeaponState?> { [type] = weapon }, ammo);
    }
}

/// <summary>
/// Plays a hunt on the club boss. Its module data are the link between the boss module and the end
/// provider, which receive the same object.
/// </summary>
public sealed class ClubBossGameModeLoader : BaseGameModeLoader<BossModeModel, ClubBossHuntModeExternalData>
{
    public const string FlowVariable = "ClubBossFlowAssetBundleEntry";

    /// <summary>
    /// Reads the parameter with null checks instead of Data, which would throw in the constructor.
    /// A boss with 300 of 1000 health gives InitHp 300 and FullHp 1000; no boss gives an empty id
    /// and zero for both.
    /// </summary>
    public ClubBossGameModeLoader(BossModeModel model, ClubBossHuntModeExternalData? externalData,
        IGameModeLoaderServices services)
        : base(model, externalData, services) =>
        BossModuleData = new BossHuntModuleData
        {
            Boss = externalData?.Boss?.Id ?? string.Empty,
            InitHp = externalData?.Boss?.Health.Value ?? 0,
            FullHp = externalData?.Boss?.MaxHealth ?? 0,
        };

    /// <summary>
    /// Made once per loader. The manager creates a new loader for each run, so one round's boss
    /// values do not carry over into the next.
    /// </summary>
    public BossHuntModuleData BossModuleData { get; }

    /// <summary>
    /// The weapon and the ammunition both come from the mode data; the installed weapon and
    /// ammunition providers are not asked.
    /// </summary>
    protected override async Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken)
    {
        ClubBossHuntModeExternalData data = Data;
        GameplayFlowSetupData setup = await LoadGameFlow(FlowVariable, cancellationToken);
        WeaponStats(setup, data.WeaponState);
        WeaponType type = data.WeaponState?.WeaponModel.Type ?? WeaponType.RIFLE;
        var ammo = new Dictionary<WeaponType, IGameplayAmmoData>();
        // The ammunition is filed under the weapon's type, RIFLE when there is no weapon, so that
        // both maps use the same key.
        if (data.AmmoState is { } state)
        {
            ammo[type] = state;
        }

        var equipment = new MinigameEquipmentState(type,
            new Dictionary<WeaponType, WeaponState?> { [type] = data.WeaponState }, ammo);
        // Looked up once so the end provider and the boss module hold the same manager; it may be
        // null for both.
        ILateHuntManager? lateHunt = new ManagerInstance<ILateHuntManager>().Ref;
        return await StartGameplay(() => new BaseGameplayFlow(Model.Id ?? string.Empty,
            new ClubBossHuntServerGameStartProvider(Model, data), new ClubBossHuntServerGameEndProvider(lateHunt,
                BossModuleData), HudFactory(windows => new Hud.ClubBossHuntGameHUDFactory(data) { WindowManager = windows }),
            equipment, recording: false, isReplay: false,
            [new BossHuntModule(data, BossModuleData, null, lateHunt)]), setup, cancellationToken);
    }
}

/// <summary>
/// Finds the game mode, picks its loader, ties the round to the manager's life and the caller's abort token, and
/// brackets it with the late-hunt state, so a late round's popup shows before the caller continues.
/// </summary>
public sealed class GameModeManager : ManagerComponent, IGameModeManager
{
    private ManagerInstance<ContentManager> _contentManager;
    private ManagerInstance<ILateHuntManager> _lateHuntManager;
    /// <summary>
    /// An override for the lookup through the content manager; null means that the installed one is
    /// used. The late-hunt override below works the same way.
    /// </summary>
    private Func<ContentModel?>? _content;
    private ILateHuntManager? _lateHunt;

    /// <summary>The content model; the content manager's unless set.</summary>
    public Func<ContentModel?> Content { get => _content ?? (() => _contentManager.Ref?.Content); set => _content = value; }

    /// <summary>
    /// Read afresh at each use, so Run may see a different manager after the round than before it
    /// if one was assigned in between.
    /// </summary>
    public ILateHuntManager? LateHuntManager { get => _lateHunt ?? _lateHuntManager.Ref; set => _lateHunt = value; }

    /// <summary>
    /// One instance serves all the loaders this manager creates, so a flow configurator set on it
    /// stays in force for later rounds.
    /// </summary>
    public IGameModeLoaderServices LoaderServices { get; set; } = new GameModeLoaderServices();

    /// <summary>
    /// Logs the reason before returning null, so callers need no message of their own. A missing
    /// mode and a mode of the wrong class give separate messages.
    /// </summary>
    public T? GetGameModeModel<T>(string gameModeId)
        where T : GameModeModel
    {
        GameModeContainerModel? entry = null;
        // The null check on the id is needed because a dictionary lookup throws on a null key.
        if (Content()?.GameModes is { } modes && gameModeId is not null)
        {
            modes.TryGetValue(gameModeId, out entry);
        }

        if (entry?.GameMode is null)
        {
            ZIVuzuve.LogError("Can't find gamemode with id " + gameModeId, ErrorSeverity.High, LogCategory.Gameplay,
                ErrorPossibleOrigin.Model);
            return null;
        }

        // Asking for a BossModeModel with the id of a tutorial mode falls past this test and is
        // logged as a wrong type.
        if (entry.GameMode is T typed)
        {
            return typed;
        }

        ZIVuzuve.LogError("Gamemode with id " + gameModeId + " has wrong type (" + entry.GameMode.GetType().Name
            + ", expected: " + typeof(T).Name + ")", ErrorSeverity.High, LogCategory.Gameplay, ErrorPossibleOrigin.Model);
        return null;
    }

    /// <summary>
    /// Returns null for an unusable mode and also for a round that ends without information, so a
    /// caller cannot tell the two apart by the result alone.
    /// </summary>
    public async Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData,
        CancellationToken abortToken)
        where TResult : class, IEndGameInfo
    {
        if (GetGameModeModel<GameModeModel>(gameModeId) is not { } model
            || CreateLoader(model, externalData) is not { } loader)
        {
            return null;
        }

        // Destroying the manager ends the round just as the caller's abort does; the loader and
        // the popup both get the joined token.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy(), abortToken);
        // Has to come before the loader starts: it clears the late flags, and later it would erase
        // a notice that arrived during this round.
        LateHuntManager?.NotifyHuntStarted();
        IEndGameInfo? info = await loader.LoadAndPlayGameMode(linked.Token);
        TResult? result = info is null ? null : (TResult)info;
        // Reached only when the loader returned and the cast held; an exception from either skips
        // the popup and leaves its flag as it was.
        if (LateHuntManager is { } late)
        {
            await late.ShowPopupIfPending(linked.Token);
        }

        return result;
    }

    /// <summary>
    /// Gives null only for an unknown type, after logging it. The casts are direct, so a model or
    /// mode data of the wrong class throws instead of producing a loader.
    /// </summary>
    internal IGameModeLoader? CreateLoader(GameModeModel model, IGameModeExternalData? externalData)
    {
        switch (model.Type)
        {
            case GameModeType.DODIDI:
                return new DodidiGameModeLoader((RevudeZureRevor)model, Cast<IDodidiModeExternalData>(externalData),
                    LoaderServices);
            case GameModeType.TUTORIAL:
                return new TutorialGameModeLoader((TutorialModeModel)model, Cast<ITutorialModeExternalData>(externalData),
                    LoaderServices);
            case GameModeType.ONE_SHOT_PRECISION:
                return new GoldenShotGameModelLoader((OneShotPrecisionModeModel)model,
                    Cast<GoldenShotModeExternalData>(externalData), LoaderServices);
            case GameModeType.BOSS:
                return new ClubBossGameModeLoader((BossModeModel)model, Cast<ClubBossHuntModeExternalData>(externalData),
                    LoaderServices);
            default:
                ZIVuzuve.LogError(string.Format("Unknown game mode type {0}", model.Type), ErrorSeverity.High,
                    LogCategory.Loading, ErrorPossibleOrigin.Model);
                return null;
        }
    }

    // Absent stays absent; another kind of mode data is an invalid cast.
    private static T? Cast<T>(IGameModeExternalData? data)
        where T : class => data is null ? null : (T)data;
}

/// <summary>Remembers a round the server reported as late and tells the player once.</summary>
public interface ILateHuntManager : IManager
{
    /// <summary>
    /// Stays true after the popup has been shown, until the next round starts.
    /// </summary>
    bool IsCurrentHuntLate { get; }

    /// <summary>
    /// Completes at once when nothing is pending or the token is already cancelled.
    /// </summary>
    Task ShowPopupIfPending(CancellationToken cancellationToken);

    /// <summary>
    /// Shows the popup whether or not one is pending, and clears the pending mark.
    /// </summary>
    Task ShowPopup(CancellationToken cancellationToken);

    /// <summary>
    /// To be called before each round, so that an earlier round's lateness is not taken for the new
    /// one's.
    /// </summary>
    void NotifyHuntStarted();
}

/// <summary>
/// Keeps two separate marks: whether the player still has to be told, which showing the popup
/// clears, and whether the current round is late, which only a new round clears.
/// </summary>
public sealed class LateHuntManager : ManagerComponent, ILateHuntManager
{
    public const string TitleId = "late_hunt_title";
    public const string DescriptionId = "late_hunt_description";

    private ManagerInstance<IPopupManager> _popupManager;
    private ManagerInstance<IWindowManager> _windowManager;
    private ManagerInstance<UIQueueManager> _queueManager;
    private ManagerInstance<ConnectionManager> _connection;
    private IPopupManager? _popups;
    private IWindowManager? _windows;
    private IUIQueueManager? _queue;
    private bool hasPendingPopup;
    private bool isCurrentHuntLate;

    public IPopupManager? PopupManager { get => _popups ?? _popupManager.Ref; set => _popups = value; }

    public IWindowManager? WindowManager { get => _windows ?? _windowManager.Ref; set => _windows = value; }

    public IUIQueueManager? QueueManager { get => _queue ?? _queueManager.Ref; set => _queue = value; }

    public bool IsCurrentHuntLate => isCurrentHuntLate;

    public bool HasPendingPopup => hasPendingPopup;

    /// <summary>
    /// The listener is registered without waiting for content. With no connection at this point
    /// nothing is registered, and no late notice reaches this manager.
    /// </summary>
    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        if (_connection.Ref is { } connection)
        {
            connection.Add(MessageListenerUtility.AddAsMessageListener<LateHuntNotification>(connection,
                OnLateHunt, waitForContent: false));
        }
    }

    /// <summary>
    /// Marks the round late and queues the popup as a second route to the player. Run may show it
    /// first at the round's end; the queued action then finds the pending mark cleared and does
    /// nothing.
    /// </summary>
    public void OnLateHunt(LateHuntNotification notification)
    {
        ZIVuzuve.Log("[LateHunt] hunt finished after its activity ended, its result is not counted", LogCategory.Gameplay);
        hasPendingPopup = true;
        isCurrentHuntLate = true;
        // The queued action runs later, outside any caller's token, so it is tied to this
        // manager's life.
        CancellationToken destroyed = GetCancellationTokenOnDestroy();
        QueueManager?.AddUniqueElement(UIQueueManager.ElementType.LATE_HUNT,
            () => WindowManager?.IsCurrentWindow<Lobby.DedezeZuvaZevari>() == true,
            () => _ = ShowPopupIfPending(destroyed));
    }

    /// <summary>
    /// Does not remove a popup already queued, but clearing the pending mark turns that queued
    /// action into a no-op.
    /// </summary>
    public void NotifyHuntStarted()
    {
        hasPendingPopup = false;
        isCurrentHuntLate = false;
    }

    /// <summary>
    /// With a cancelled token the pending mark is kept, so a later call can still tell the player.
    /// </summary>
    public Task ShowPopupIfPending(CancellationToken cancellationToken) =>
        hasPendingPopup && !cancellationToken.IsCancellationRequested ? ShowPopup(cancellationToken) : Task.CompletedTask;

    /// <summary>
    /// Clears the mark before the first await, so a second caller arriving while the popup is open
    /// does not show it again. The mark is cleared even when there is no popup manager, and then
    /// only a warning is logged.
    /// </summary>
    public async Task ShowPopup(CancellationToken cancellationToken)
    {
        hasPendingPopup = false;
        if (PopupManager is not { } popups)
        {
            EngineLog.LogWarning("[LateHunt] no popup manager to tell the player");
            return;
        }

        try
        {
            // The token ends the waiting and is not passed to the popup itself. The cancellation
            // is swallowed below, so Run still returns a finished round's result when it is
            // aborted during the popup.
            await popups.ShowOk(TitleId, DescriptionId, null, PopupButtonColor.Green).WaitAsync(cancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
