/*
 * Offers HuntedAnimalCondition as a graph node; the generic base supplies the building.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Hunted Animal")]
public sealed class HuntedAnimalConditionNode : GameplayConditionGraphNode<HuntedAnimalConditionData, HuntedAnimalCondition> { }
