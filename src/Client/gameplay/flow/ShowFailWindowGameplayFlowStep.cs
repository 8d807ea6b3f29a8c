/*
 * Declares a fail-window step and its duration setting, but has no window behind it.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class ShowFailWindowGameplayFlowStepData
    : BaseGameplayFlowStepData<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep>
{
    public float FailScreenDuration = 2f;
}

/// <summary>Not built: beginning it fails.</summary>
public sealed class ShowFailWindowGameplayFlowStep
    : BaseGameplayFlowStep<ShowFailWindowGameplayFlowStepData, ShowFailWindowGameplayFlowStep>
{
    /// <summary>
    /// The method is not async, so the exception is thrown straight from this call instead of
    /// arriving through a returned task; a flow must not reach this step.
    /// </summary>
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) =>
        throw new NotImplementedException("ShowFailWindowGameplayFlowStep");
}
