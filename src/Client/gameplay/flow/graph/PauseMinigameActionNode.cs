/*
 * Offers PauseMinigameAction as a graph node, with its setup inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Pause Minigame")]
public sealed class PauseMinigameActionNode : GameplayActionGraphNode<PauseMinigameActionData, PauseMinigameAction> { }
