/*
 * Turns a step node's settings into a runnable flow step. GraphBase.Load hands the stored settings
 * object in through Settings. CreateFlowStepInternal later has that data create the step, labels
 * it with the node's name and GUID, and passes it to SetupStep.
 */
namespace Gameplay.Flow.Graph;

/// <summary>A step node whose settings are a <typeparamref name="TData"/> and whose step is a <typeparamref name="TStep"/>.</summary>
public abstract class FlowStepGraphNode<TData, TStep> : BaseFlowGraphNode
    where TData : BaseGameplayFlowStepData<TData, TStep>, new()
    where TStep : BaseGameplayFlowStep<TData, TStep>, new()
{
    public TData _data = new();

    public virtual TData Data => _data;

    public override Type SettingsType => typeof(TData);

    public override NodeSettings? Settings
    {
        get => _data;
        set => _data = (TData)(value ?? throw new ArgumentNullException(nameof(value)));
    }

    protected override BaseGameplayFlowStep CreateFlowStepInternal(IGameplayFlowController? flowController)
    {
        BaseGameplayFlowStep made = (Data ?? throw new InvalidOperationException(name + " has no settings"))
            .CreateFlowStep(flowController);
        made.NodeName = name;
        made.NodeGUID = GUID;
        var step = (TStep)made;
        // Called after labelling, so an override receives a step whose NodeName and NodeGUID are
        // already set.
        SetupStep(step, flowController);
        return step;
    }

    protected virtual void SetupStep(TStep step, IGameplayFlowController? flowController)
    {
    }
}
