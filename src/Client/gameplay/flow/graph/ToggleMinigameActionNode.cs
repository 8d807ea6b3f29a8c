/*
 * Pairs the minigame toggle action with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Toggle Minigame")]
public sealed class ToggleMinigameActionNode : GameplayActionGraphNode<ToggleMinigameActionData, ToggleMinigameAction> { }
