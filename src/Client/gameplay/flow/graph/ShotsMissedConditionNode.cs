/*
 * Pairs the shots-missed condition with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Shots Missed")]
public sealed class ShotsMissedConditionNode : GameplayConditionGraphNode<ShotsMissedConditionData, ShotsMissedCondition> { }
