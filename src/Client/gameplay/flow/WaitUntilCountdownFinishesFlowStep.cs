/*
 * Holds the flow until a CountdownFinished signal arrives on the step's hunting signal channel, by
 * a one-time wait tied to the step's cancellation token.
 */
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class WaitUntilCountdownFinishesFlowStepData
    : BaseGameplayFlowStepData<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep>
{
}

/// <summary>Completes at the next countdown end after it began.</summary>
public sealed class WaitUntilCountdownFinishesFlowStep
    : BaseGameplayFlowStep<WaitUntilCountdownFinishesFlowStepData, WaitUntilCountdownFinishesFlowStep>
{
    /// <summary>
    /// The channel must be set before the step begins: a null channel throws straight from this
    /// call instead of giving a faulted task.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        (HuntingSignalChannel ?? throw new InvalidOperationException("No hunting signal channel"))
            .Get<CountdownFinished>().OnDispatchedOnceAsync(cancellationToken);
}
