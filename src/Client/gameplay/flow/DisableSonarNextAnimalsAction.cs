/*
 * Pairs a settings type without fields of its own with a gameplay action whose execution changes
 * nothing in the hunting context or the flow controller.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class DisableSonarNextAnimalsActionData
    : BaseGameplayActionData<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction>
{
}

public sealed class DisableSonarNextAnimalsAction
    : BaseGameplayAction<DisableSonarNextAnimalsActionData, DisableSonarNextAnimalsAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
    }
}
