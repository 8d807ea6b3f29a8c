/*
 * Pairs the next-set-of-animals condition with its data in a node; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Spawn next set of animals pressed")]
public sealed class SpawnNextSetOfAnimalsPressedConditionNode
    : GameplayConditionGraphNode<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition> { }
