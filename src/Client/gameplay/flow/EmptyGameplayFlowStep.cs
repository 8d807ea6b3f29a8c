/*
 * Provides a flow step that takes no time: it returns an already completed task, reads neither the
 * context nor the shared data, and ignores cancellation.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class EmptyGameplayFlowStepData : BaseGameplayFlowStepData<EmptyGameplayFlowStepData, EmptyGameplayFlowStep>
{
}

/// <summary>Completes at once.</summary>
public sealed class EmptyGameplayFlowStep : BaseGameplayFlowStep<EmptyGameplayFlowStepData, EmptyGameplayFlowStep>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) => Task.CompletedTask;
}
