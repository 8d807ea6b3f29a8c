/*
 * Pairs the summary-window flow step with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Windows/Show Summary Window")]
public sealed class ShowSummaryWindowGameplayFlowStepNode
    : FlowStepGraphNode<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep> { }
