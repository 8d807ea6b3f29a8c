/*
 * Pairs the HUD timer action with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/StartMinigameHUDTimerAction")]
public sealed class StartMinigameHUDTimerActionNode
    : GameplayActionGraphNode<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction> { }
