/*
 * Resumes the minigame from a flow: the action has no settings and calls UnPauseMinigame on the
 * controller that PauseMinigameAction.Controller returns for the nullable argument.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class UnPauseMinigameActionData : BaseGameplayActionData<UnPauseMinigameActionData, UnPauseMinigameAction>
{
}

public sealed class UnPauseMinigameAction : BaseGameplayAction<UnPauseMinigameActionData, UnPauseMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => PauseMinigameAction.Controller(gameplayFlowController).UnPauseMinigame();
}
