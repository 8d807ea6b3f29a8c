/*
 * Offers ReloadWeaponGameplayAction as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Reload Weapon")]
public sealed class ReloadWeaponGameplayActionNode
    : GameplayActionGraphNode<ReloadWeaponGameplayActionData, ReloadWeaponGameplayAction> { }
