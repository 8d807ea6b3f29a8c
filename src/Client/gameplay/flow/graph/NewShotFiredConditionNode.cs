/*
 * Offers NewShotFiredCondition as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/New Shot Fired")]
public sealed class NewShotFiredConditionNode : GameplayConditionGraphNode<NewShotFiredConditionData, NewShotFiredCondition> { }
