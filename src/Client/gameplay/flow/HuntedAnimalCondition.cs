/*
 * Holds a flow wait until the hunt's shot count passes the comparison configured in the
 * condition's data.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class HuntedAnimalConditionData : BaseGameplayConditionData<HuntedAnimalConditionData, HuntedAnimalCondition>
{
    public int AnimalsToHunt;
    public GameplayConditionConfig<int>? ConditionType;
}

/// <summary>The number of recorded shots, hits and misses alike, compared with the target.</summary>
public sealed class HuntedAnimalCondition : BaseGameplayCondition<HuntedAnimalConditionData, HuntedAnimalCondition>
{
    /// <summary>
    /// The shot count is read afresh at each check, so shots fired during the wait count. A missing
    /// ConditionType throws when the check runs, rather than passing as met.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => (Data.ConditionType ?? throw new NullReferenceException("HuntedAnimalCondition has no ConditionType"))
            .Compare(huntingContextService.Shots.Count, Data.AnimalsToHunt), CancellationToken);
}
