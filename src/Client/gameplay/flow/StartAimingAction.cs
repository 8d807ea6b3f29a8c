/*
 * Puts the player into aiming through the flow controller.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class StartAimingActionData : BaseGameplayActionData<StartAimingActionData, StartAimingAction>
{
}

public sealed class StartAimingAction : BaseGameplayAction<StartAimingActionData, StartAimingAction>
{
    /// <summary>
    /// Uses the shared controller check, so running it without a controller throws instead of doing
    /// nothing.
    /// </summary>
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => PauseMinigameAction.Controller(gameplayFlowController).StartAiming();
}
