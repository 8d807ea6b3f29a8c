/*
 * Pairs the victorious-matches action with its data in a node; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Store Victorious Matches Number")]
public sealed class StoreVictoriousMatchesNumberActionNode
    : GameplayActionGraphNode<StoreVictoriousMatchesNumberActionData, StoreVictoriousMatchesNumberAction> { }
