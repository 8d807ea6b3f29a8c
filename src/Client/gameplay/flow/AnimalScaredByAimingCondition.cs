/*
 * A flow condition that holds nothing back: its wait returns an already completed task without
 * reading the animals, the controller or the cancellation token.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class AnimalScaredByAimingConditionData
    : BaseGameplayConditionData<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition>
{
}

/// <summary>Completes at once.</summary>
public sealed class AnimalScaredByAimingCondition
    : BaseGameplayCondition<AnimalScaredByAimingConditionData, AnimalScaredByAimingCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => Task.CompletedTask;
}
