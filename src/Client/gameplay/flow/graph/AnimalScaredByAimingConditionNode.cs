/*
 * Makes AnimalScaredByAimingCondition available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/AnimalScaredByAimingCondition")]
public sealed class AnimalScaredByAimingConditionNode
    : GameplayConditionGraphNode<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition> { }
