/*
 * Offers ResetAnimalSpawnIndexAction as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/ResetAnimalSpawnIndexAction")]
public sealed class ResetAnimalSpawnIndexActionNode
    : GameplayActionGraphNode<ResetAnimalSpawnIndexActionData, ResetAnimalSpawnIndexAction> { }
