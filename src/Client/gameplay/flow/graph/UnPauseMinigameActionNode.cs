/*
 * Pairs the minigame unpause action with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/UnPause Minigame")]
public sealed class UnPauseMinigameActionNode : GameplayActionGraphNode<UnPauseMinigameActionData, UnPauseMinigameAction> { }
