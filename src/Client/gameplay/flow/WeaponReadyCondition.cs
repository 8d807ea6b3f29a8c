/*
 * Lets a flow wait for the weapon: the condition has no settings, and its task is a one-time wait
 * for WeaponReadySignal, tied to the condition's own cancellation token.
 */
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class WeaponReadyConditionData : BaseGameplayConditionData<WeaponReadyConditionData, WeaponReadyCondition>
{
}

/// <summary>The weapon has finished zooming in.</summary>
public sealed class WeaponReadyCondition : BaseGameplayCondition<WeaponReadyConditionData, WeaponReadyCondition>
{
    /// <summary>
    /// Neither argument is read; the signal alone decides.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<WeaponReadySignal>().OnDispatchedOnceAsync(CancellationToken);
}
