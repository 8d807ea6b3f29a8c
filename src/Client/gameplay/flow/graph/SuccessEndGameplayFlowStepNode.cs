/*
 * Pairs the successful-end flow step with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/End Gameplay/Success")]
public sealed class SuccessEndGameplayFlowStepNode : FlowStepGraphNode<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep> { }
