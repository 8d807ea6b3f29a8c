/*
 * Pairs the shots-fired condition with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Shots Fired")]
public sealed class ShotsFiredConditionNode : GameplayConditionGraphNode<ShotsFiredConditionData, ShotsFiredCondition> { }
