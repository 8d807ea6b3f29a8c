/*
 * Works out a number of seconds and dispatches it, with the enable flag, as a signal for the HUD
 * timer; it runs no clock itself.
 */
using Gameplay.Hunt;
using Startup.Variables;

namespace Gameplay.Flow;

[Serializable]
public sealed class StartMinigameHUDTimerActionData
    : BaseGameplayActionData<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction>
{
    public int Seconds;
    public IntVariable? IntVariable;
    public bool CoverExtraSecond;
    public bool Enable = true;
}

public sealed class StartMinigameHUDTimerAction
    : BaseGameplayAction<StartMinigameHUDTimerActionData, StartMinigameHUDTimerAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController)
    {
        // A set variable replaces Seconds, even when it holds 0. The extra second is added to
        // either: 30 with CoverExtraSecond gives 31.
        int seconds = (Data.IntVariable is { } variable ? variable.Value : Data.Seconds) + (Data.CoverExtraSecond ? 1 : 0);
        HuntingSignals(gameplayFlowController).Get<StartMinigameHUDTimerSignal>()
            .Dispatch(new StartMinigameHUDTimerSignal.Data { Seconds = seconds, Enable = Data.Enable });
    }
}
