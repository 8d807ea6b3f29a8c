/*
 * Pairs the countdown-waiting flow step with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/WaitUntilCountdownFinishes")]
public sealed class WaitUntilCountdownFinishesFlowStepNode
    : FlowStepGraphNode<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep> { }
