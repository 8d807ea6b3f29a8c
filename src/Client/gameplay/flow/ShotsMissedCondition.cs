/*
 * Polls the hunt's count of missed shots until it reaches the configured number.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class ShotsMissedConditionData : BaseGameplayConditionData<ShotsMissedConditionData, ShotsMissedCondition>
{
    public int FiresToBeMissed;
}

public sealed class ShotsMissedCondition : BaseGameplayCondition<ShotsMissedConditionData, ShotsMissedCondition>
{
    /// <summary>
    /// With FiresToBeMissed at 2, one miss keeps waiting and the second ends it; at 0 it holds
    /// without any miss.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() => huntingContextService.ShotsMissed >= Data.FiresToBeMissed, CancellationToken);
}
