using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class WaitForeverConditionData : BaseGameplayConditionData<WaitForeverConditionData, WaitForeverCondition>
{
}

/// <summary>Never by itself: completes normally in the update after its token is cancelled.</summary>
public sealed class WaitForeverCondition : BaseGameplayCondition<WaitForeverConditionData, WaitForeverCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        CancellationToken token = CancellationToken;
        return Engine.Loop.Frames.WaitUntil(() => token.IsCancellationRequested);
    }
}
