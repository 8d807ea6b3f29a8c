/*
 * Offers OutOfAmmoCondition as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/OutOfAmmoCondition")]
public sealed class OutOfAmmoConditionNode : GameplayConditionGraphNode<OutOfAmmoConditionData, OutOfAmmoCondition> { }
