/*
 * Makes DespawnAnimalsByTimerStep available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Despawn Animals/By Timer")]
public sealed class DespawnAnimalsByTimerStepNode : FlowStepGraphNode<DespawnAnimalsByTimerStepData, DespawnAnimalsByTimerStep> { }
