/*
 * Turns the data's flag into a ToggleShootButtonSignal on the hunting signals; the button itself
 * is left to the signal's listeners.
 */
using Gameplay.Hunt;

namespace Gameplay.Flow;

[Serializable]
public sealed class EnableShootButtonActionData : BaseGameplayActionData<EnableShootButtonActionData, EnableShootButtonAction>
{
    /// <summary>
    /// Starts false, so untouched data dispatches false.
    /// </summary>
    public bool EnableButton;
}

public sealed class EnableShootButtonAction : BaseGameplayAction<EnableShootButtonActionData, EnableShootButtonAction>
{
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        HuntingSignals(gameplayFlowController).Get<ToggleShootButtonSignal>().Dispatch(Data.EnableButton);
}
