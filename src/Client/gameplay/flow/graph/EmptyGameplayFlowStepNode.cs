/*
 * Makes EmptyGameplayFlowStep available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Empty")]
public sealed class EmptyGameplayFlowStepNode : FlowStepGraphNode<EmptyGameplayFlowStepData, EmptyGameplayFlowStep> { }
