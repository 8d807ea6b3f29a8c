/*
 * Holds a flow step open for a number of scaled game seconds taken from its data; the task it
 * returns is the wait itself.
 */
using Gameplay.Hunt;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class DelayGameplayFlowStepData : BaseGameplayFlowStepData<DelayGameplayFlowStepData, DelayGameplayFlowStep>
{
    public float Delay;
    /// <summary>
    /// Wins over Delay whenever it is set, even at zero: Delay 5 with a variable of 0 waits 0
    /// seconds.
    /// </summary>
    public FloatVariable? DelayVariable;
}

/// <summary>Waits its delay in scaled game time.</summary>
public sealed class DelayGameplayFlowStep : BaseGameplayFlowStep<DelayGameplayFlowStepData, DelayGameplayFlowStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        FlowWaits.Delay(Data.DelayVariable is { } variable ? variable.Value : Data.Delay, cancellationToken);
}
