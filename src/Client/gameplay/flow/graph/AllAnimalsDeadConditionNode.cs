/*
 * Makes AllAnimalsDeadCondition available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/AllAnimalsDeadCondition")]
public sealed class AllAnimalsDeadConditionNode : GameplayConditionGraphNode<AllAnimalsDeadConditionData, AllAnimalsDeadCondition> { }
