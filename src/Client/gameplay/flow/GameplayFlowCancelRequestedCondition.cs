/*
 * Pairs serializable condition data, which adds no settings, with a condition that becomes ready
 * when the cancel signal is dispatched.
 */
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class GameplayFlowCancelRequestedConditionData
    : BaseGameplayConditionData<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition>
{
}

/// <summary>The player left the shooting action.</summary>
public sealed class GameplayFlowCancelRequestedCondition
    : BaseGameplayCondition<GameplayFlowCancelRequestedConditionData, GameplayFlowCancelRequestedCondition>
{
    /// <summary>
    /// Ends with one dispatch or with the condition's own token; neither argument takes part in the
    /// wait.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<CancelGameplayFlowSignal>().OnDispatchedOnceAsync(CancellationToken);
}
