/*
 * Builds a branch step from two condition inputs and two step outputs. SetupStep adds A and then B
 * to the step's conditions and again to its flow steps, so both lists grow by two in matching
 * order. An output with nothing linked still contributes a generated empty step.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/IfConditionalStep")]
public sealed class IfConditionalStepNode : FlowStepGraphNode<IfConditionalStepData, IfConditionalStep>
{
    /// <summary>
    /// Marks generated steps by name: a node named "Check" yields "Check_GENERATED_EMPTY".
    /// </summary>
    public const string GeneratedEmptySuffix = "_GENERATED_EMPTY";

    [Port(PortDirection.Input, Label = "Condition A")]
    public BaseGameplayCondition? _conditionA;

    [Port(PortDirection.Input, Label = "Condition B")]
    public BaseGameplayCondition? _conditionB;

    [Port(PortDirection.Output, PortCapacity.Single, Label = "A")]
    public FlowLink OutA;

    [Port(PortDirection.Output, PortCapacity.Single, Label = "B")]
    public FlowLink OutB;

    protected override void SetupStep(IfConditionalStep step, IGameplayFlowController? flowController)
    {
        step.IfConditions.Add(SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(_conditionA)), this, "Condition A")
            .CreateConditionInternal());
        step.IfConditions.Add(SingleLink.One(
            this.GetAllInputNodesFromFieldName<GameplayConditionGraphNode>(nameof(_conditionB)), this, "Condition B")
            .CreateConditionInternal());
        // Keep the order used for the conditions, or A's step would land in B's position.
        step.IfFlowStep.Add(CreateFlowStepSafe(nameof(OutA), flowController));
        step.IfFlowStep.Add(CreateFlowStepSafe(nameof(OutB), flowController));
    }

    /// <summary>
    /// Takes the first linked flow node in edge order, or an empty step with the same controller,
    /// never null for a missing link.
    /// </summary>
    private BaseGameplayFlowStep CreateFlowStepSafe(string output, IGameplayFlowController? flowController) =>
        this.GetAllOutputNodesFromFieldName<BaseFlowGraphNode>(output).FirstOrDefault() is { } node
            ? node.CreateFlowStep(flowController)
            : new EmptyGameplayFlowStep
            {
                Data = new EmptyGameplayFlowStepData(),
                GameplayFlowController = flowController,
                NodeName = name + GeneratedEmptySuffix,
            };
}
