/*
 * Exposes the cancel-requested condition as a graph node, inheriting its ports and conversion.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Gameplay Flow Cancelled")]
public sealed class GameplayFlowCancelRequestedConditionNode
    : GameplayConditionGraphNode<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition> { }
