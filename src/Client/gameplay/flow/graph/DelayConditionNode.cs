/*
 * Makes DelayCondition available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/DelayCondition")]
public sealed class DelayConditionNode : GameplayConditionGraphNode<DelayConditionData, DelayCondition> { }
