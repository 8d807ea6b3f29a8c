/*
 * Offers NoAnimalsLeftToSpawnCondition as a graph node, adding no ports or setup here.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/NoAnimalsLeftToSpawnCondition")]
public sealed class NoAnimalsLeftToSpawnConditionNode
    : GameplayConditionGraphNode<NoAnimalsLeftToSpawnConditionData, NoAnimalsLeftToSpawnCondition> { }
