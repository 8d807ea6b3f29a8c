/*
 * Makes a flow condition ready after the seconds held in an integer variable, read once as the
 * wait starts, so a later change does not alter a running wait.
 */
using Gameplay.Hunt;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class DelayVariableConditionData : BaseGameplayConditionData<DelayVariableConditionData, DelayVariableCondition>
{
    public IntVariable? IntVariable;
}

/// <summary>Whole seconds of the variable, in scaled game time.</summary>
public sealed class DelayVariableCondition : BaseGameplayCondition<DelayVariableConditionData, DelayVariableCondition>
{
    /// <summary>
    /// The variable is required: without it the exception leaves this call directly, before any
    /// task exists to await.
    /// </summary>
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        FlowWaits.Delay((Data.IntVariable ?? throw new NullReferenceException("DelayVariableCondition has no IntVariable"))
            .Value, CancellationToken);
}
