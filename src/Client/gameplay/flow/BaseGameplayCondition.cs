/*
 * Lets a flow step pause until something in the hunt has happened. A settings node makes its
 * condition through CreateCondition; the step then calls Wait, which runs the subclass's
 * WaitConditionReady between the progress signals and ends with CleanUp. Controller and
 * CancellationToken hold the values of the latest Wait, so one instance can serve one wait at a
 * time.
 */
using Gameplay.Flow.Graph;
using Gameplay.Hunt;

namespace Gameplay.Flow;

/// <summary>
/// Something a step waits for. <see cref="Wait"/> sends the start signal and line, waits for the condition, and
/// reports it finished or, on a cancellation, cancelled; a caller never sees a cancellation error.
/// </summary>
public abstract class BaseGameplayCondition : INode
{
    private FlowChannels _channels;

    public CancellationToken CancellationToken { get; set; }

    public string NodeName { get; set; } = string.Empty;

    public string NodeGUID { get; set; } = string.Empty;

    public virtual string ConditionName => GetType().Name;

    /// <summary>The controller of the current wait.</summary>
    protected IGameplayFlowController? Controller { get; private set; }

    /// <summary>
    /// Looked up through Controller on each read, so it belongs inside a wait: before the first
    /// Wait, Controller is still null.
    /// </summary>
    protected HuntingSignalChannel HuntingSignals =>
        _channels.Hunting(Controller) ?? throw new InvalidOperationException("No hunting signal channel");

    public async Task Wait(HuntingContextService huntingContextService, IGameplayFlowController? gameplayFlowController,
        CancellationToken parentCancellationToken)
    {
        CancellationToken = parentCancellationToken;
        Controller = gameplayFlowController;
        GameFlowProgressSignalChannel? progress = _channels.Progress(gameplayFlowController);
        try
        {
            progress?.Get<GameFlowNodeStartSignal>().Dispatch(this);
            FlowLog.Info(Line(" -> ", "6ef0f0", "started"));
            await WaitConditionReady(huntingContextService, gameplayFlowController);
            progress?.Get<GameFlowNodeFinishSignal>().Dispatch(this);
            FlowLog.Info(Line(" -> ", "c06ef0", "finished"));
        }
        catch (OperationCanceledException)
        {
            // The cancellation stops here, so the step sees a normal return and has to check its
            // own token afterwards. Other exceptions pass through to the step with neither a
            // finish nor a cancel signal.
            progress?.Get<GameFlowNodeCancelSignal>().Dispatch(this);
            FlowLog.Info(Line(" ->", "f0ad6e", "cancelled"));
        }
        finally
        {
            // Runs after success, cancellation and failure alike, so an override must cope with a
            // wait that got only part of the way.
            CleanUp();
        }
    }

    public abstract Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController);

    public virtual void CleanUp()
    {
    }

    private string Line(string arrow, string colour, string what) =>
        $"Gameplay Condition: <color=#a0e65e>{NodeName}</color>{arrow}<color=#b8b23b>{ConditionName}</color> is <color=#{colour}>{what}</color>";
}

public abstract class BaseGameplayCondition<TData, TCondition> : BaseGameplayCondition
    where TData : BaseGameplayConditionData<TData, TCondition>
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    public TData Data { get; set; } = null!;
}

/// <summary>Settings of a condition node; makes the condition.</summary>
[Serializable]
public abstract class BaseGameplayConditionData : NodeSettings
{
    public abstract BaseGameplayCondition CreateCondition();
}

[Serializable]
public abstract class BaseGameplayConditionData<TData, TCondition> : BaseGameplayConditionData
    where TData : BaseGameplayConditionData<TData, TCondition>
    where TCondition : BaseGameplayCondition<TData, TCondition>, new()
{
    /// <summary>
    /// The cast holds as long as a settings class names itself as TData. Each call gives a new
    /// condition, but they share this settings object.
    /// </summary>
    public override BaseGameplayCondition CreateCondition() => new TCondition { Data = (TData)this };
}
