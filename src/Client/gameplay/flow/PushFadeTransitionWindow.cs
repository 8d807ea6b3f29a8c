/*
 * Provides a flow step that returns an already finished task, leaving the hunting context, the
 * shared data and the cancellation token untouched, so it adds no wait of its own.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class PushFadeTransitionWindowData : BaseGameplayFlowStepData<PushFadeTransitionWindowData, PushFadeTransitionWindow>
{
    public float Time = 1f;
    public float TransitionTime = 0.5f;
}

/// <summary>Completes at once and pushes nothing.</summary>
public sealed class PushFadeTransitionWindow : BaseGameplayFlowStep<PushFadeTransitionWindowData, PushFadeTransitionWindow>
{
    protected override Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken) => Task.CompletedTask;
}
