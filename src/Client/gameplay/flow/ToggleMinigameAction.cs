/*
 * Starts or stops the minigame when the flow runs the action. The data object carries the
 * settings, and the action applies them to the controller that PauseMinigameAction.Controller
 * returns for the nullable argument.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class ToggleMinigameActionData : BaseGameplayActionData<ToggleMinigameActionData, ToggleMinigameAction>
{
    public bool ToggleMinigame;
    /// <summary>
    /// Handed to StartMinigame alone; it has no effect when ToggleMinigame is false.
    /// </summary>
    public bool StartZoomedIn = true;
}

public sealed class ToggleMinigameAction : BaseGameplayAction<ToggleMinigameActionData, ToggleMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        IGameplayFlowController controller = PauseMinigameAction.Controller(gameplayFlowController);
        if (Data.ToggleMinigame)
        {
            controller.StartMinigame(Data.StartZoomedIn);
        }
        else
        {
            controller.StopMinigame();
        }
    }
}
