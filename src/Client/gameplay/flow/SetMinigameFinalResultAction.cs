/*
 * Writes a configured result into the hunting context, where later steps can read it, and logs it.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class SetMinigameFinalResultActionData
    : BaseGameplayActionData<SetMinigameFinalResultActionData, SetMinigameFinalResultAction>
{
    public AMinigame.Result MinigameResult = AMinigame.Result.SUCCESS;
}

public sealed class SetMinigameFinalResultAction
    : BaseGameplayAction<SetMinigameFinalResultActionData, SetMinigameFinalResultAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // Replaces whatever result was there, so the last such action to run decides. Without a
        // setting in the data, that is SUCCESS.
        huntingContextService.MinigameResult = Data.MinigameResult;
        FlowLog.Info(string.Format("Set Minigame Result: {0}", Data.MinigameResult));
    }
}
