/*
 * Makes DespawnAnimalsAfterDeathStep available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/DespawnAnimalsAfterDeathStep")]
public sealed class DespawnAnimalsAfterDeathStepNode
    : FlowStepGraphNode<DespawnAnimalsAfterDeathStepData, DespawnAnimalsAfterDeathStep> { }
