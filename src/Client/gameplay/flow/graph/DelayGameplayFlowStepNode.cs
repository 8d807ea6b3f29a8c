/*
 * Makes DelayGameplayFlowStep available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Delay")]
public sealed class DelayGameplayFlowStepNode : FlowStepGraphNode<DelayGameplayFlowStepData, DelayGameplayFlowStep> { }
