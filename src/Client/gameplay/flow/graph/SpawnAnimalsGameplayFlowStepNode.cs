/*
 * Pairs the animal-spawning flow step with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Flow Step/Spawn Animals")]
public sealed class SpawnAnimalsGameplayFlowStepNode : FlowStepGraphNode<SpawnAnimalsGameplayFlowStepData, SpawnAnimalsGameplayFlowStep> { }
