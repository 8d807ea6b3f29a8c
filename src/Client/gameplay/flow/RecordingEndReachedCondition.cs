using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class RecordingEndReachedConditionData
    : BaseGameplayConditionData<RecordingEndReachedConditionData, RecordingEndReachedCondition>
{
}

/// <summary>
/// The hunt clock has reached the end of the recording being replayed. A live round left by the player records no
/// end of its own, so its replay ends here; outside a replay, never, until cancelled.
/// </summary>
public sealed class RecordingEndReachedCondition
    : BaseGameplayCondition<RecordingEndReachedConditionData, RecordingEndReachedCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        ArgumentNullException.ThrowIfNull(huntingContextService);
        return FlowWaits.Poll(() => huntingContextService.MinigameContextData?.RecordedEnd is { } end
            && huntingContextService.TimeHuntDelta >= end, CancellationToken);
    }
}
