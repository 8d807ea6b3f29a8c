/*
 * Pauses the minigame through the flow controller, and holds the null check that other steps and
 * actions of the flow use to reach that controller.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class PauseMinigameActionData : BaseGameplayActionData<PauseMinigameActionData, PauseMinigameAction>
{
}

public sealed class PauseMinigameAction : BaseGameplayAction<PauseMinigameActionData, PauseMinigameAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) => Controller(gameplayFlowController).PauseMinigame();

    /// <summary>
    /// Turns a missing controller into an InvalidOperationException, so callers can use the result
    /// without checking it.
    /// </summary>
    internal static IGameplayFlowController Controller(IGameplayFlowController? controller) =>
        controller ?? throw new InvalidOperationException("No flow controller");
}
