/*
 * Branches a flow on whichever of two conditions completes first. Conditions and branches pair up
 * by index, and the step lasts until the chosen branch has ended.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class IfConditionalStepData : BaseGameplayFlowStepData<IfConditionalStepData, IfConditionalStep>
{
}

/// <summary>Two conditions race; the winner's branch runs.</summary>
public sealed class IfConditionalStep : BaseGameplayFlowStep<IfConditionalStepData, IfConditionalStep>
{
    public List<BaseGameplayCondition> IfConditions { get; } = [];

    public List<BaseGameplayFlowStep> IfFlowStep { get; } = [];

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        if (IfConditions.Count != 2 || IfFlowStep.Count != 2)
        {
            throw new InvalidOperationException("An If step needs two conditions and two branches");
        }

        // The linked source lets the loser be cancelled without touching the caller's token, which
        // the branch still needs.
        var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        Task a = IfConditions[0].Wait(huntingContextService, GameplayFlowController, linked.Token);
        Task b = IfConditions[1].Wait(huntingContextService, GameplayFlowController, linked.Token);
        Task first = await Task.WhenAny(a, b);
        linked.Cancel();
        StepWaits.DisposeWhenDone(linked, [a, b]);
        // WhenAny does not throw for a failed task, so this await rethrows the winner's failure or
        // cancellation before a branch can run.
        await first;
        int position = first == a ? 0 : 1;
        await IfFlowStep[position].BeginFlowStep(huntingContextService, sharedData, cancellationToken);
    }
}
