/*
 * Makes DespawnAnimalsOutsideFrustumStep available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Despawn Animals/Outside Frustum")]
public sealed class DespawnAnimalOutsideFrustumStepNode
    : FlowStepGraphNode<DespawnAnimalsOutsideFrustumStepData, DespawnAnimalsOutsideFrustumStep> { }
