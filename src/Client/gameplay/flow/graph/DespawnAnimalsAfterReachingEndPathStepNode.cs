/*
 * Makes DespawnAnimalsAfterReachingEndPathStep available as a graph node; the generic base builds
 * it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/DespawnAnimalsAfterReachingEndPathStep")]
public sealed class DespawnAnimalsAfterReachingEndPathStepNode
    : FlowStepGraphNode<DespawnAnimalsAfterReachingEndPathStepData, DespawnAnimalsAfterReachingEndPathStep> { }
