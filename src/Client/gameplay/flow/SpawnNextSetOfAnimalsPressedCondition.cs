/*
 * Completes when the request signal for the next set of animals is dispatched on the hunting
 * channel.
 */
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class SpawnNextSetOfAnimalsPressedConditionData
    : BaseGameplayConditionData<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition>
{
}

/// <summary>The player asked for the next set of animals.</summary>
public sealed class SpawnNextSetOfAnimalsPressedCondition
    : BaseGameplayCondition<SpawnNextSetOfAnimalsPressedConditionData, SpawnNextSetOfAnimalsPressedCondition>
{
    /// <summary>
    /// Waits on the signal instead of polling, and spawns nothing itself; a later step has to do
    /// that. The wait's token ends it early.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals.Get<SpawnNextSetOfAnimalsRequestSignal>().OnDispatchedOnceAsync(CancellationToken);
}
