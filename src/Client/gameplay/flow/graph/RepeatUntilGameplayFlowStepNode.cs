/*
 * Builds a repeating step from a linked break condition and a linked flow node. Both hang on input
 * ports, so the repeated node is built as a child of this step, not reached through an output.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Repeat Until")]
public sealed class RepeatUntilGameplayFlowStepNode
    : FlowStepGraphNode<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
    [Port(PortDirection.Input, PortCapacity.Single, Label = "Break Condition")]
    public BaseGameplayCondition? RepeatCondition;

    [Port(PortDirection.Input, PortCapacity.Single)]
    public FlowLink RepeatStep;

    protected override void SetupStep(RepeatUntilGameplayFlowStep step, IGameplayFlowController? flowController)
    {
        step.BreakCondition = SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(RepeatCondition)), this,
            nameof(RepeatCondition)).CreateConditionInternal();
        // Builds the child recursively with the same controller this step receives.
        step.RepeatingStep = SingleLink.One(
            this.GetAllInputNodesFromFieldName<BaseFlowGraphNode>(nameof(RepeatStep)), this, nameof(RepeatStep))
            .CreateFlowStep(flowController);
    }
}
