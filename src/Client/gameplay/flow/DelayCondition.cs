using Gameplay.Hunt;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class DelayConditionData : BaseGameplayConditionData<DelayConditionData, DelayCondition>
{
    public float Delay;
    public FloatVariable? DelayVariable;
}

/// <summary>Scaled game seconds: the variable's value when one is set, else the delay.</summary>
public sealed class DelayCondition : BaseGameplayCondition<DelayConditionData, DelayCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Delay(Data.DelayVariable is { } variable ? variable.Value : Data.Delay, CancellationToken);
}
