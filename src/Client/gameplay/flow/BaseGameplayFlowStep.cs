/*
 * Takes a flow step through its life: waiting for entry conditions, running actions, doing the
 * subclass's work and waiting to leave. A settings node makes the step with CreateFlowStep, and
 * the flow then awaits BeginFlowStep, which calls BeginFlowStepInternal in the middle. Conditions
 * in a group wait side by side, while actions run one after another. Conditions swallow
 * cancellations, so the step checks its token after each wait and returns early, without an
 * exception, once it is cancelled.
 */
using Gameplay.Flow.Graph;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// One step of a flow: start signal and line, entry wait, enter actions, its own work, exit wait, exit actions,
/// finish signal and line, with a cancellation checkpoint after each wait. A failure of its own work is logged and
/// leaves as a cancellation.
/// </summary>
public abstract class BaseGameplayFlowStep : INode
{
    private readonly List<BaseGameplayAction> gameplayEnterActions = [];
    private readonly List<BaseGameplayCondition> gameplayEnterConditions = [];
    private readonly List<BaseGameplayAction> gameplayExitActions = [];
    private readonly List<BaseGameplayCondition> gameplayExitConditions = [];
    private FlowChannels _channels;

    public List<BaseGameplayAction> GameplayEnterActions => gameplayEnterActions;

    public List<BaseGameplayCondition> GameplayEnterConditions => gameplayEnterConditions;

    public List<BaseGameplayAction> GameplayExitActions => gameplayExitActions;

    public List<BaseGameplayCondition> GameplayExitConditions => gameplayExitConditions;

    public IGameplayFlowController? GameplayFlowController { get; set; }

    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    public virtual string StepName => GetType().Name;

    /// <summary>
    /// Resolved through the controller on each read. When there is no channel the signals are
    /// skipped and the step still runs.
    /// </summary>
    protected GameFlowProgressSignalChannel? GameFlowProgressSignalChannel => _channels.Progress(GameplayFlowController);

    protected HuntingSignalChannel? HuntingSignalChannel => _channels.Hunting(GameplayFlowController);

    public async Task BeginFlowStep(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(huntingContextService);
        GameFlowProgressSignalChannel?.Get<GameFlowNodeStartSignal>().Dispatch(this);
        FlowLog.Info(Line("6ef0f0", "started") + ",");
        if (gameplayEnterConditions.Count > 0)
        {
            await WaitAll(gameplayEnterConditions, huntingContextService, cancellationToken);
        }

        // Needed because a cancelled condition returns normally: without this check the enter
        // actions would run although the entry conditions were not met.
        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        // Outside the try block, so a failing action is not turned into a cancellation; it reaches
        // the flow as the exception it is.
        RunActions(gameplayEnterActions, huntingContextService);
        try
        {
            // Cancellations pass the filter below and go up unlogged; other failures are logged
            // with the step's name first.
            await BeginFlowStepInternal(huntingContextService, sharedData, cancellationToken);
        }
        catch (Exception exception) when (!FlowWaits.IsCancellation(exception))
        {
            FlowLog.Error($"Flow Step: <color='red'>{NodeName}</color> -> <color=#25fa97>{StepName}</color> is "
                + $"<color='red'>failed</color>\n{exception}");
            // Leaves as a cancellation, so the flow ends the round without logging the same
            // failure again. The exit conditions and exit actions are skipped.
            throw FlowLog.Failed(exception);
        }

        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        // With no exit conditions this completes at once.
        await WaitAll(gameplayExitConditions, huntingContextService, cancellationToken);
        if (LogIfCancelled(cancellationToken))
        {
            return;
        }

        RunActions(gameplayExitActions, huntingContextService);
        GameFlowProgressSignalChannel?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
        FlowLog.Info(Line("c06ef0", "finished"));
    }

    protected abstract Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken);

    private Task WaitAll(List<BaseGameplayCondition> conditions, HuntingContextService context,
        CancellationToken cancellationToken)
    {
        if (conditions.Count == 0)
        {
            return Task.CompletedTask;
        }

        var waits = new Task[conditions.Count];
        for (int i = 0; i < conditions.Count; i++)
        {
            // Each wait is started before the first is awaited, so conditions can be met in
            // whatever order. The group is done when the last one is, and a failure also surfaces
            // only then.
            waits[i] = conditions[i].Wait(context, GameplayFlowController, cancellationToken);
        }

        return Task.WhenAll(waits);
    }

    private void RunActions(List<BaseGameplayAction> actions, HuntingContextService context)
    {
        foreach (BaseGameplayAction action in actions)
        {
            action.Execute(context, GameplayFlowController);
        }
    }

    /// <summary>
    /// Reports a cancellation through the cancel signal and a log line, and returns true to tell
    /// BeginFlowStep to stop. It does not throw, so the caller has to return by itself.
    /// </summary>
    private bool LogIfCancelled(CancellationToken cancellationToken)
    {
        if (!cancellationToken.IsCancellationRequested)
        {
            return false;
        }

        GameFlowProgressSignalChannel?.Get<GameFlowNodeCancelSignal>().Dispatch(this);
        FlowLog.Info(Line("f0ad6e", "cancelled"));
        return true;
    }

    private string Line(string colour, string what) =>
        $"Flow Step: <color=#a0e65e>{NodeName}</color> -> <color=#25fa97>{StepName}</color> is <color=#{colour}>{what}</color>";
}

/// <summary>A step whose settings are a <typeparamref name="TData"/>.</summary>
public abstract class BaseGameplayFlowStep<TData, TStep> : BaseGameplayFlowStep
    where TData : BaseGameplayFlowStepData<TData, TStep>
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of a step node; makes the step.</summary>
[Serializable]
public abstract class BaseGameplayFlowStepData : NodeSettings
{
    public abstract BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController);
}

[Serializable]
public abstract class BaseGameplayFlowStepData<TData, TStep> : BaseGameplayFlowStepData
    where TData : BaseGameplayFlowStepData<TData, TStep>
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    /// <summary>
    /// The cast holds as long as a settings class names itself as TData. The controller is set here
    /// because the step finds its signal channels through it; steps made from one node share its
    /// settings.
    /// </summary>
    public override BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController) =>
        new TStep { Data = (TData)this, GameplayFlowController = flowController };
}
