/*
 * Races a break condition against a step, over and over. Each repetition starts both under its own
 * linked token and cancels the loser once one ends; a finished step leads to another round, a met
 * condition ends the loop. BreakCondition and RepeatingStep must be set before the step begins, or
 * it throws.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class RepeatUntilGameplayFlowStepData
    : BaseGameplayFlowStepData<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
}

/// <summary>Runs its step again and again, one frame apart, until the break condition is met.</summary>
public sealed class RepeatUntilGameplayFlowStep
    : BaseGameplayFlowStep<RepeatUntilGameplayFlowStepData, RepeatUntilGameplayFlowStep>
{
    public BaseGameplayCondition? BreakCondition { get; set; }

    public BaseGameplayFlowStep? RepeatingStep { get; set; }

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        BaseGameplayCondition condition = BreakCondition
            ?? throw new InvalidOperationException("A repeat-until step needs its break condition");
        BaseGameplayFlowStep step = RepeatingStep
            ?? throw new InvalidOperationException("A repeat-until step needs its repeated step");
        while (!cancellationToken.IsCancellationRequested)
        {
            // Linked to the flow's token, so cancelling the flow reaches both tasks, while
            // cancelling one repetition leaves the flow running.
            var repetition = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            Task broke = condition.Wait(huntingContextService, GameplayFlowController, repetition.Token);
            Task ran = step.BeginFlowStep(huntingContextService, sharedData, repetition.Token);
            // If both have already ended, WhenAny picks the earlier argument, so the condition
            // wins over the step.
            Task first = await Task.WhenAny(broke, ran);
            repetition.Cancel();
            // The loser may still be using the token, so the source is released only after both
            // tasks end.
            StepWaits.DisposeWhenDone(repetition, [broke, ran]);
            // WhenAny does not throw for the task it returns; this await passes on that task's
            // failure or cancellation.
            await first;
            if (first == broke)
            {
                return;
            }

            // The pause keeps a step that ends instantly from looping within one frame. It takes
            // no token, so a cancellation here ends the loop quietly at the while test.
            await StepWaits.OneFrame(CancellationToken.None);
        }
    }
}
