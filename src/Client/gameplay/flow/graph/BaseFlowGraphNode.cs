/*
 * Turns a graph node into a runtime flow step. CreateFlowStep gets the bare step from the subclass
 * through CreateFlowStepInternal, then appends the conditions and actions built from the nodes
 * linked to the four condition and action ports. Links are looked up by the port's field name, not
 * read from the field's value. GetNextNode gives the step that follows through Out.
 */
namespace Gameplay.Flow.Graph;

/// <summary>A node that becomes one step, with its conditions and actions.</summary>
public abstract class BaseFlowGraphNode : GameModeGraphNode
{
    [Port(PortDirection.Input)]
    public FlowLink In;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public FlowLink Out;

    [Port(PortDirection.Input)]
    public BaseGameplayAction? ActionOnEnter;

    [Port(PortDirection.Input)]
    public BaseGameplayAction? ActionOnExit;

    [Port(PortDirection.Input)]
    public BaseGameplayCondition? ConditionToEnter;

    [Port(PortDirection.Input)]
    public BaseGameplayCondition? ConditionToExit;

    [Port(PortDirection.Output, PortCapacity.Single)]
    public GroupLink ParentNode;

    public override (float R, float G, float B, float A) color => (0f, 1f, 1f, 1f);

    public BaseGameplayFlowStep CreateFlowStep(IGameplayFlowController? flowController)
    {
        // Nested builds run inside this block too, so a failure is logged by each enclosing step
        // node on its way out, innermost first.
        try
        {
            using NodeNesting.Scope scope = NodeNesting.Enter(this);
            BaseGameplayFlowStep step = CreateFlowStepInternal(flowController);
            // The Create methods are lazy; AddRange runs them here, while the node is still marked
            // as being built.
            step.GameplayEnterConditions.AddRange(CreateEnterConditions());
            step.GameplayExitConditions.AddRange(CreateExitConditions());
            step.GameplayEnterActions.AddRange(CreateEnterActions());
            step.GameplayExitActions.AddRange(CreateExitActions());
            return step;
        }
        catch (Exception)
        {
            FlowLog.Error("Failed creating step [" + name + "]");
            throw;
        }
    }

    /// <summary>
    /// Null when no step node is linked to Out, which ends the chain.
    /// </summary>
    public BaseFlowGraphNode? GetNextNode() => this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(nameof(Out)).FirstOrDefault();

    public IEnumerable<BaseGameplayCondition> CreateEnterConditions() =>
        this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(ConditionToEnter)).Select(n => n.CreateConditionInternal());

    public IEnumerable<BaseGameplayCondition> CreateExitConditions() =>
        this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(ConditionToExit)).Select(n => n.CreateConditionInternal());

    public IEnumerable<BaseGameplayAction> CreateEnterActions() =>
        this.GetAllInputNodesFromFieldName<GameplayActionGraphNode>(nameof(ActionOnEnter)).Select(n => n.CreateAction());

    public IEnumerable<BaseGameplayAction> CreateExitActions() =>
        this.GetAllInputNodesFromFieldName<GameplayActionGraphNode>(nameof(ActionOnExit)).Select(n => n.CreateAction());

    protected abstract BaseGameplayFlowStep CreateFlowStepInternal(IGameplayFlowController? flowController);
}
