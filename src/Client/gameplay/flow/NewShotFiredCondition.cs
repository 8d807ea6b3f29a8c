using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class NewShotFiredConditionData : BaseGameplayConditionData<NewShotFiredConditionData, NewShotFiredCondition>
{
}

/// <summary>
/// A shot this object has not counted yet: each wait takes one shot off its counter, which lives as long as the
/// object and is shared by every wait on it.
/// </summary>
public sealed class NewShotFiredCondition : BaseGameplayCondition<NewShotFiredConditionData, NewShotFiredCondition>
{
    private int _lastCheckShotsCount;

    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Poll(() =>
        {
            if (_lastCheckShotsCount < huntingContextService.ShotsFired.Value)
            {
                _lastCheckShotsCount++;
                return true;
            }

            return false;
        }, CancellationToken);
}
