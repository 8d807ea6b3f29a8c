/*
 * Pairs the weapon-ready condition with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Conditions/Weapon Ready")]
public sealed class WeaponReadyConditionNode : GameplayConditionGraphNode<WeaponReadyConditionData, WeaponReadyCondition> { }
