/*
 * Pairs the fail-window flow step with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Windows/Show Fail Window")]
public sealed class ShowFailWindowGameplayFlowStepNode
    : FlowStepGraphNode<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep> { }
