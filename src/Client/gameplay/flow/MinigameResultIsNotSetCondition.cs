/*
 * Lets a flow go on only if the minigame has no result at the moment the wait begins.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class MinigameResultIsNotSetConditionData
    : BaseGameplayConditionData<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition>
{
}

/// <summary>At once while the round has no result; otherwise never, until cancelled.</summary>
public sealed class MinigameResultIsNotSetCondition
    : BaseGameplayCondition<MinigameResultIsNotSetConditionData, MinigameResultIsNotSetCondition>
{
    /// <summary>
    /// The result is read once. If one is already set, a later return to NONE goes unnoticed and
    /// only cancellation ends the wait.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        huntingContextService.MinigameResult == AMinigame.Result.NONE
            ? Task.CompletedTask
            : FlowWaits.Poll(static () => false, CancellationToken);
}
