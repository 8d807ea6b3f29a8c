/*
 * Pairs a serializable settings class with a flow condition that polls a fixed set of animals
 * until all of them are dead.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class AllAnimalsDeadConditionData : BaseGameplayConditionData<AllAnimalsDeadConditionData, AllAnimalsDeadCondition>
{
}

/// <summary>Every animal of the round at the start of the wait is dead.</summary>
public sealed class AllAnimalsDeadCondition : BaseGameplayCondition<AllAnimalsDeadConditionData, AllAnimalsDeadCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // Copied once, so an animal added to the round later does not prolong the wait.
        Animal[] animals = [.. huntingContextService.Animals];
        return animals.Length == 0
            ? Task.CompletedTask
            : FlowWaits.Poll(() => Array.TrueForAll(animals, a => a.IsDead), CancellationToken);
    }
}
