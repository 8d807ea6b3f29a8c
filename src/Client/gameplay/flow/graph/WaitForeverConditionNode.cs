/*
 * Pairs the wait-forever condition with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/WaitForeverConditionNode")]
public sealed class WaitForeverConditionNode : GameplayConditionGraphNode<WaitForeverConditionData, WaitForeverCondition> { }
