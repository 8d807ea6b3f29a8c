/*
 * Pops a window from the window manager as a flow action, without checking which window that is.
 */
using Assets.Code;
using Gameplay.Hunt;
using Ui.Framework;

namespace Gameplay.Flow;

[Serializable]
public sealed class PopWindowGameplayActionData : BaseGameplayActionData<PopWindowGameplayActionData, PopWindowGameplayAction>
{
}

public sealed class PopWindowGameplayAction : BaseGameplayAction<PopWindowGameplayActionData, PopWindowGameplayAction>
{
    private ManagerInstance<IWindowManager> _windowManager;

    /// <summary>
    /// The manager is looked up on each run; if there is none, the action throws rather than
    /// skipping the pop.
    /// </summary>
    protected override void ExecuteInternal(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        (_windowManager.Ref ?? throw new InvalidOperationException("No window manager")).Pop();
}
