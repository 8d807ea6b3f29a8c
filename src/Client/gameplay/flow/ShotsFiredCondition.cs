/*
 * Waits on the player's shots in one of two ways: for the next weapon-fired signal, or by polling
 * the round's shot counter against a target.
 */
using Gameplay.Hunt;
using QEL.Signals;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class ShotsFiredConditionData : BaseGameplayConditionData<ShotsFiredConditionData, ShotsFiredCondition>
{
    public int FiresToBeShot;
    public IntVariable? FiresToBeShotVariable;
    public bool OnNextShot;
    public ValueConditionOperation operation = ValueConditionOperation.GreaterOrEqual;
}

/// <summary>The next shot, or the round's shot count against a target fixed when the wait starts.</summary>
public sealed class ShotsFiredCondition : BaseGameplayCondition<ShotsFiredConditionData, ShotsFiredCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // In this mode the target, its variable and the operation are ignored.
        if (Data.OnNextShot)
        {
            return HuntingSignals.Get<WeaponFiredSignal>().OnDispatchedOnceAsync(CancellationToken);
        }

        // The variable wins over the plain number whenever it is set, even if it holds 0: with
        // FiresToBeShot 3 and a variable of 5, the target is 5. Later changes to the variable do
        // not reach this wait.
        int target = Data.FiresToBeShotVariable is { } variable ? variable.Value : Data.FiresToBeShot;
        ValueConditionOperation operation = Data.operation;
        return FlowWaits.Poll(() => IntValueCondition.Check(huntingContextService.ShotsFired.Value, operation, target),
            CancellationToken);
    }
}
