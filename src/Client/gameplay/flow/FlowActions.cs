/*
 * Runs short synchronous commands of a gameplay flow, each paired with a serializable settings
 * class. CreateAction on the settings makes a new action and hands the settings over as Data; a
 * caller then calls Execute, which runs ExecuteInternal and, on success, sends the finish signal
 * and logs a line. The commands act through the flow controller, a hunting signal, the hunting
 * context, the stored settings or a looked-up service. A required controller, channel or window
 * manager that is missing raises an error, which Execute turns into a logged cancellation.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Gameplay.Flow.Graph;
using Gameplay.Hunt;
using Gameplay.Weapons;
using Startup.Variables;
using Ui.Framework;

namespace Gameplay.Flow;

/// <summary>
/// A short synchronous command a step runs on enter or on exit. A failure is logged once and leaves as a
/// cancellation, so the step and the rest of its list stop.
/// </summary>
public abstract class BaseGameplayAction : INode
{
    private FlowChannels _channels;

    /// <summary>
    /// CreateAction leaves the name and GUID empty; until they are set, log lines and signal
    /// listeners see empty strings.
    /// </summary>
    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    /// <summary>
    /// The run-time type name, so a StartAimingAction logs as "StartAimingAction" without an
    /// override.
    /// </summary>
    public virtual string ActionName => GetType().Name;

    /// <summary>
    /// A controller that implements IFlowSignals is the sole source: if its hunting channel is
    /// null, the registered service is not tried and this throws. Call it from within
    /// ExecuteInternal so that Execute handles the error.
    /// </summary>
    protected HuntingSignalChannel HuntingSignals(IGameplayFlowController? controller) =>
        _channels.Hunting(controller) ?? throw new InvalidOperationException("No hunting signal channel");

    /// <summary>
    /// Data must be set before this call for actions that read it. The finish signal goes out only
    /// when ExecuteInternal returns normally.
    /// </summary>
    public void Execute(HuntingContextService huntingContextService, IGameplayFlowController? gameplayFlowController)
    {
        try
        {
            ExecuteInternal(huntingContextService, gameplayFlowController);
        }
        catch (Exception exception)
        {
            // Logged here because callers receive only a cancellation, which condition waits, for
            // one, treat as a normal outcome. A cancellation thrown by the action itself takes
            // this same path.
            FlowLog.Error("Flow Step: " + NodeName + " -> " + ActionName + " is failed\n" + exception.Message + "\n"
                + exception.StackTrace);
            // The first error stays as the inner exception; a missing controller, for example,
            // leaves as "GameFlow Failed: No flow controller".
            throw FlowLog.Failed(exception);
        }

        // The progress channel is optional, unlike the hunting one: without it the action still
        // succeeds. This stands outside the try, so an exception from a listener is neither logged
        // here nor turned into a cancellation.
        _channels.Progress(gameplayFlowController)?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
        FlowLog.Info("Gameplay Action: " + NodeName + " -> " + ActionName + " was started");
    }

    /// <summary>
    /// Runs synchronously; throw to report failure, since returning normally counts as finished.
    /// </summary>
    protected abstract void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController);
}

/// <summary>
/// The two type parameters tie an action to its settings class, so Data is typed without casts in
/// each action.
/// </summary>
public abstract class BaseGameplayAction<TData, TAction> : BaseGameplayAction
    where TData : BaseGameplayActionData<TData, TAction>
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    /// <summary>
    /// Null until CreateAction fills it. It is the settings object itself, not a copy, so a write
    /// here would show in later actions made from the same settings.
    /// </summary>
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of an action node; makes the action.</summary>
[Serializable]
public abstract class BaseGameplayActionData : NodeSettings
{
    /// <summary>
    /// Lets code that holds only the base settings type make the matching action.
    /// </summary>
    public abstract BaseGameplayAction CreateAction();
}

[Serializable]
public abstract class BaseGameplayActionData<TData, TAction> : BaseGameplayActionData
    where TData : BaseGameplayActionData<TData, TAction>
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    /// <summary>
    /// The cast holds only while a settings class names itself as TData; naming another class would
    /// compile in some cases but fail here. Each call gives a separate action over the same
    /// settings.
    /// </summary>
    public override BaseGameplayAction CreateAction() => new TAction { Data = (TData)this };
}

/// <summary>The hands' reload and weapon switches, where the hand system offers them.</summary>
public interface IFlowHandSystem
{
    void ForceReload();

    void SetShouldReload(bool shouldReload);

    void EnableWeapon(bool enable);
}

[Serializable]
public sealed class DisableSonarNextAnimalsActionData
    : BaseGameplayActionData<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction>
{
}

public sealed class DisableSonarNextAnimalsAction
    : BaseGameplayAction<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
    }
}

[Serializable]
public sealed class EnableShootButtonActionData : BaseGameplayActionData<EnableShootButtonActionData, EnableShootButtonAction>
{
    /// <summary>
    /// Sent unchanged as the signal's value; it starts as false, so settings left alone send false.
    /// </summary>
    public bool EnableButton;
}

public sealed class EnableShootButtonAction : BaseGameplayAction<EnableShootButtonActionData, EnableShootButtonAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals(gameplayFlowController).Get<ToggleShootButtonSignal>().Dispatch(Data.EnableButton);
}

[Serializable]
public sealed class EnableSonarHUDButtonsActionData
    : BaseGameplayActionData<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction>
{
    public bool Enable = true;
}

public sealed class EnableSonarHUDButtonsAction
    : BaseGameplayAction<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
    }
}

[Serializable]
public sealed class PauseMinigameActionData : BaseGameplayActionData<PauseMinigameActionData, PauseMinigameAction>
{
}

public sealed class PauseMinigameAction : BaseGameplayAction<PauseMinigameActionData, PauseMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => Controller(gameplayFlowController).PauseMinigame();

    /// <summary>
    /// Shared by the actions that cannot work without a controller. The exception is meant to be
    /// thrown inside ExecuteInternal, where Execute catches it.
    /// </summary>
    internal static IGameplayFlowController Controller(IGameplayFlowController? controller) =>
        controller ?? throw new InvalidOperationException("No flow controller");
}

[Serializable]
public sealed class PopWindowGameplayActionData : BaseGameplayActionData<PopWindowGameplayActionData, PopWindowGameplayAction>
{
}

public sealed class PopWindowGameplayAction : BaseGameplayAction<PopWindowGameplayActionData, PopWindowGameplayAction>
{
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>
    /// Pop takes no argument, so the action does not choose which window is affected.
    /// </summary>
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        (_windowManager.Ref ?? throw new InvalidOperationException("No window manager")).Pop();
}

[Serializable]
public sealed class ReloadWeaponGameplayActionData
    : BaseGameplayActionData<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction>
{
    /// <summary>
    /// Read only when ReloadInDuels is false: true forces the reload, false sets the should-reload
    /// flag.
    /// </summary>
    public bool Forced;
    public bool ReloadInDuels;
}

public sealed class ReloadWeaponGameplayAction
    : BaseGameplayAction<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction>
{
    private DIInstance<IHandSystem> _handSystem;

    /// <summary>The hands to reload; the scene's hand system unless set.</summary>
    public IHandSystem? HandSystem { get => _hands ?? _handSystem.Ref; set => _hands = value; }

    /// <summary>
    /// Overrides the looked-up hand system; setting it back to null restores the lookup.
    /// </summary>
    private IHandSystem? _hands;

    /// <summary>
    /// If the hands are missing or do not implement IFlowHandSystem, the cast gives null and
    /// nothing happens. The action then still finishes, unlike those that throw on a missing
    /// service.
    /// </summary>
    public void TryForceReload() => (HandSystem as IFlowHandSystem)?.ForceReload();

    /// <summary>
    /// Only raises the flag; nothing in this action lowers it again.
    /// </summary>
    public void TrySetReload() => (HandSystem as IFlowHandSystem)?.SetShouldReload(true);

    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // With this set, neither reload call is made, whatever Forced says, and the action still
        // reports finished.
        if (Data.ReloadInDuels)
        {
            return;
        }

        if (Data.Forced)
        {
            TryForceReload();
        }
        else
        {
            TrySetReload();
        }
    }
}

[Serializable]
public sealed class ResetAnimalSpawnIndexActionData
    : BaseGameplayActionData<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction>
{
    /// <summary>
    /// Handed to the controller as it is, with no range check here.
    /// </summary>
    public int NewIndex;
}

public sealed class ResetAnimalSpawnIndexAction
    : BaseGameplayAction<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        PauseMinigameAction.Controller(gameplayFlowController).ResetAnimalsToSpawn(Data.NewIndex);
}

[Serializable]
public sealed class SetMinigameFinalResultActionData
    : BaseGameplayActionData<SetMinigameFinalResultActionData, SetMinigameFinalResultAction>
{
    public AMinigame.Result MinigameResult = AMinigame.Result.SUCCESS;
}

public sealed class SetMinigameFinalResultAction
    : BaseGameplayAction<SetMinigameFinalResultActionData, SetMinigameFinalResultAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // Writes to the context passed in, so a later action given the same context overwrites the
        // result. No controller is needed.
        huntingContextService.MinigameResult = Data.MinigameResult;
        FlowLog.Info(string.Format("Set Minigame Result: {0}", Data.MinigameResult));
    }
}

[Serializable]
public sealed class StartAimingActionData : BaseGameplayActionData<StartAimingActionData, StartAimingAction>
{
}

public sealed class StartAimingAction : BaseGameplayAction<StartAimingActionData, StartAimingAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => PauseMinigameAction.Controller(gameplayFlowController).StartAiming();
}

[Serializable]
public sealed class StartMinigameHUDTimerActionData
    : BaseGameplayActionData<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction>
{
    /// <summary>
    /// Used only when IntVariable is null.
    /// </summary>
    public int Seconds;
    public IntVariable? IntVariable;
    /// <summary>
    /// Adds one second to either source of the time.
    /// </summary>
    public bool CoverExtraSecond;
    public bool Enable = true;
}

public sealed class StartMinigameHUDTimerAction
    : BaseGameplayAction<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // A variable that is set wins even when it holds 0. With Seconds 30, no variable and
        // CoverExtraSecond on, the result is 31; with a variable holding 10 it is 11.
        int seconds = (Data.IntVariable is { } variable ? variable.Value : Data.Seconds) + (Data.CoverExtraSecond ? 1 : 0);
        // The seconds are sent even when Enable is false, so a listener has to read both fields.
        HuntingSignals(gameplayFlowController).Get<StartMinigameHUDTimerSignal>()
            .Dispatch(new StartMinigameHUDTimerSignal.Data { Seconds = seconds, Enable = Data.Enable });
    }
}

[Serializable]
public sealed class StoreVictoriousMatchesNumberActionData
    : BaseGameplayActionData<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction>
{
}

/// <summary>Counts won tutorial matches in the stored settings.</summary>
public sealed class StoreVictoriousMatchesNumberAction
    : BaseGameplayAction<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction>
{
    /// <summary>
    /// Names the stored count; changing it makes counting start again from 0.
    /// </summary>
    public const string SettingKey = "ftue_minigame_index";

    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        var settings = EngineRuntime.Current.Settings;
        // A missing key reads as 0, so the first run stores 1 and the next 2. Each run adds one
        // without checking the match result, so the flow must place this action on the winning
        // path.
        settings.SetInt(SettingKey, settings.GetInt(SettingKey, 0) + 1);
        settings.Save();
    }
}

[Serializable]
public sealed class ToggleMinigameActionData : BaseGameplayActionData<ToggleMinigameActionData, ToggleMinigameAction>
{
    /// <summary>
    /// Picks a direction rather than flipping the current state: true starts the minigame, false
    /// stops it.
    /// </summary>
    public bool ToggleMinigame;
    /// <summary>
    /// Has an effect only when ToggleMinigame is true.
    /// </summary>
    public bool StartZoomedIn = true;
}

public sealed class ToggleMinigameAction : BaseGameplayAction<ToggleMinigameActionData, ToggleMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // Fetched before the branch, so a missing controller fails both starting and stopping.
        IGameplayFlowController controller = PauseMinigameAction.Controller(gameplayFlowController);
        if (Data.ToggleMinigame)
        {
            controller.StartMinigame(Data.StartZoomedIn);
        }
        else
        {
            controller.StopMinigame();
        }
    }
}

[Serializable]
public sealed class UnPauseMinigameActionData : BaseGameplayActionData<UnPauseMinigameActionData, UnPauseMinigameAction>
{
}

public sealed class UnPauseMinigameAction : BaseGameplayAction<UnPauseMinigameActionData, UnPauseMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => PauseMinigameAction.Controller(gameplayFlowController).UnPauseMinigame();
}
