/*
 * Pairs a settings type, whose flag starts true, with a gameplay action whose execution leaves the
 * hunting context and the flow controller as they were.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class EnableSonarHUDButtonsActionData
    : BaseGameplayActionData<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction>
{
    public bool Enable = true;
}

public sealed class EnableSonarHUDButtonsAction
    : BaseGameplayAction<EnableSonarHUDButtonsActionData, EnableSonarHUDButtonsAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
    }
}
