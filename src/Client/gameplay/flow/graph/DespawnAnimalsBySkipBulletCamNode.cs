/*
 * Makes DespawnAnimalsBySkipBulletCam available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Despawn Animals/By Skip Bullet Camera")]
public sealed class DespawnAnimalsBySkipBulletCamNode
    : FlowStepGraphNode<DespawnAnimalsBySkipBulletCamData, DespawnAnimalsBySkipBulletCam> { }
