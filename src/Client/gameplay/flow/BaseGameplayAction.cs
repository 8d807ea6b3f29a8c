/*
 * Base for the synchronous commands of a gameplay flow and for the settings nodes that create
 * them. Settings build an action through CreateAction and hand themselves over as its Data;
 * Execute then runs the subclass's work, and signals and logs its completion.
 */
using Gameplay.Flow.Graph;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// A short synchronous command a step runs on enter or on exit. A failure is logged once and leaves as a
/// cancellation, so the step and the rest of its list stop.
/// </summary>
public abstract class BaseGameplayAction : INode
{
    private FlowChannels _channels;

    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    public virtual string ActionName => GetType().Name;

    /// <summary>
    /// Throws without a channel; called from ExecuteInternal, that becomes a logged action failure.
    /// </summary>
    protected HuntingSignalChannel HuntingSignals(IGameplayFlowController? controller) =>
        _channels.Hunting(controller) ?? throw new InvalidOperationException("No hunting signal channel");

    public void Execute(HuntingContextService huntingContextService, IGameplayFlowController? gameplayFlowController)
    {
        try
        {
            ExecuteInternal(huntingContextService, gameplayFlowController);
        }
        catch (Exception exception)
        {
            FlowLog.Error("Flow Step: " + NodeName + " -> " + ActionName + " is failed\n" + exception.Message + "\n"
                + exception.StackTrace);
            // The catch takes in cancellations too, so whatever ExecuteInternal throws is logged
            // and replaced here.
            throw FlowLog.Failed(exception);
        }

        // Only a successful action is signalled. This stands outside the try, so an exception from
        // a listener is not reported as the action's failure.
        _channels.Progress(gameplayFlowController)?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
        FlowLog.Info("Gameplay Action: " + NodeName + " -> " + ActionName + " was started");
    }

    protected abstract void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController);
}

public abstract class BaseGameplayAction<TData, TAction> : BaseGameplayAction
    where TData : BaseGameplayActionData<TData, TAction>
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    /// <summary>
    /// Null until CreateAction assigns it, so a constructor must not read it.
    /// </summary>
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of an action node; makes the action.</summary>
[Serializable]
public abstract class BaseGameplayActionData : NodeSettings
{
    public abstract BaseGameplayAction CreateAction();
}

[Serializable]
public abstract class BaseGameplayActionData<TData, TAction> : BaseGameplayActionData
    where TData : BaseGameplayActionData<TData, TAction>
    where TAction : BaseGameplayAction<TData, TAction>, new()
{
    /// <summary>
    /// The cast needs a settings class to name itself as TData. Each call makes a new action, but
    /// all of them share this settings object.
    /// </summary>
    public override BaseGameplayAction CreateAction() => new TAction { Data = (TData)this };
}
