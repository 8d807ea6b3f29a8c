/*
 * Offers MinigameResultIsNotSetCondition as a graph node, adding no ports or setup here.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Minigame result not set")]
public sealed class MinigameResultIsNotSetConditionNode
    : GameplayConditionGraphNode<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition> { }
