/*
 * Template for starting a game mode. The public entry tags the crash context with the mode's id,
 * then hands over to the subclass, which loads a flow setup and passes it with a flow creator to
 * StartGameplay. That builds the flow and its runtime data, announces the start, awaits the flow
 * and returns its end-of-game info.
 */
using Telemetry.CrashReporting;
using Content.Model;
using Ui.Framework;

namespace Gameplay.Flow;

/// <summary>The loaders' shared course: crash context, flow asset, flow, runtime data, signals.</summary>
public abstract class BaseGameModeLoader<TModel, TData> : IGameModeLoader
    where TModel : GameModeModel
    where TData : class
{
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
    /// For modes that cannot run without external data: reading it throws when none was given,
    /// whereas ExternalData may be null.
    /// </summary>
    protected TData Data => ExternalData ?? throw new InvalidOperationException("Game mode " + Model.Id + " has no mode data");

    public virtual Task<IEndGameInfo?> LoadAndPlayGameMode(CancellationToken cancellationToken)
    {
        // Set before anything loads, so a crash while loading is already tagged with this mode.
        SentryManager.SetContextData(Model.Id ?? string.Empty, SentryTag.LastPlayedGamemode, SentryTagGroup.PlayerState);
        return LoadAndPlayGameModeInternal(cancellationToken);
    }

    protected abstract Task<IEndGameInfo?> LoadAndPlayGameModeInternal(CancellationToken cancellationToken);

    protected Task<GameplayFlowSetupData> LoadGameFlow(string variableName, CancellationToken cancellationToken) =>
        Services.LoadGameFlow(variableName, cancellationToken);

    protected async Task<IEndGameInfo?> StartGameplay(Func<BaseGameplayFlow> flowCreator, GameplayFlowSetupData setup,
        CancellationToken cancellationToken, Func<Task>? afterInitHook = null, Func<Task>? beforeCleanupHook = null)
    {
        BaseGameplayFlow flow = setup.CreateGameFlow(() =>
        {
            BaseGameplayFlow made = flowCreator();
            // Configured inside the creator, so the setup receives a flow that already has its
            // services.
            Services.ConfigureFlow(made);
            return made;
        });
        GameplayFlowRuntimeData runtime = Services.CreateFlowRuntimeData();
        // Read only after the flow exists, because the flow's own channel takes precedence over
        // the loader's. Start and finish go to the same channel; with neither present, no signal
        // is sent.
        GameFlowProgressSignalChannel? progress = flow.ProgressSignals ?? Services.ProgressSignals;
        progress?.Get<GameFlowStartSignal>().Dispatch(flow, setup, runtime);
        IEndGameInfo? result = await flow.BeginFlow(runtime, cancellationToken, afterInitHook, beforeCleanupHook);
        // Reached only when the flow returns normally; a flow that throws or is cancelled sends no
        // finish signal.
        progress?.Get<GameFlowFinishSignal>().Dispatch(flow, setup);
        return result;
    }

    /// <summary>The mode's HUD factory on the loader's window stack; none without one (tools, tests).</summary>
    protected Hud.GameHUDFactoryBase? HudFactory(Func<IWindowManager, Hud.GameHUDFactoryBase> create) =>
        Services.WindowManager is { } windows ? create(windows) : null;

    /// <summary>The weapon-stats data the setup must carry, set up from the round's weapon.</summary>
    protected static WeaponStatsGameModeData WeaponStats(GameplayFlowSetupData setup, WeaponState? weapon)
    {
        // Missing mode data and mode data without weapon stats both end in this exception, before
        // the round's weapon is applied.
        WeaponStatsGameModeData stats = setup.GameModeData?.GetSpecificData<WeaponStatsGameModeData>()
            ?? throw new InvalidOperationException("WeaponStatsGameModeData is null. Add one to game flow setup data.");
        stats.SetupVariablesFromWeaponState(weapon);
        return stats;
    }
}
