/*
 * Makes GetAnimalsFromServerStep available as a graph node, with its conversion inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/GetAnimalsFromServerStep")]
public sealed class GetAnimalsFromServerStepNode : FlowStepGraphNode<GetAnimalsFromServerStepData, GetAnimalsFromServerStep> { }
