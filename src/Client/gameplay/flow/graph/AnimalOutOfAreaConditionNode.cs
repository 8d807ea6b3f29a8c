/*
 * Makes AnimalOutOfAreaCondition available as a graph node; the generic base builds it.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/AnimalOutOfAreaCondition")]
public sealed class AnimalOutOfAreaConditionNode : GameplayConditionGraphNode<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition> { }
