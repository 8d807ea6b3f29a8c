using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class AnimalOutOfAreaConditionData : BaseGameplayConditionData<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition>
{
}

/// <summary>Every animal of the round at the start of the wait has reached the end of its path.</summary>
public sealed class AnimalOutOfAreaCondition : BaseGameplayCondition<AnimalOutOfAreaConditionData, AnimalOutOfAreaCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        Task.WhenAll(huntingContextService.Animals.ToList().Select(a => a.WaitForEndOfPath(CancellationToken)));
}
