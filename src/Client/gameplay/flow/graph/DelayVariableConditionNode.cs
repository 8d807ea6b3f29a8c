/*
 * Makes DelayVariableCondition available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/DelayVariableCondition")]
public sealed class DelayVariableConditionNode : GameplayConditionGraphNode<DelayVariableConditionData, DelayVariableCondition> { }
