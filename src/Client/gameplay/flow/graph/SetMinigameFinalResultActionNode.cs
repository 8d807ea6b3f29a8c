/*
 * Pairs the final-result action with its data; behaviour is inherited.
 */
namespace Gameplay.Flow.Graph;

[NodeMenu("Actions/Set Minigame Final Result")]
public sealed class SetMinigameFinalResultActionNode
    : GameplayActionGraphNode<SetMinigameFinalResultActionData, SetMinigameFinalResultAction> { }
