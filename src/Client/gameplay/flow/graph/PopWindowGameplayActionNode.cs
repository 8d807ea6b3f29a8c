/*
 * Offers PopWindowGameplayAction as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Pop Window")]
public sealed class PopWindowGameplayActionNode : GameplayActionGraphNode<PopWindowGameplayActionData, PopWindowGameplayAction> { }
