/*
 * Shows the summary whose factory an earlier step left in the hunting context, as
 * SuccessEndGameplayFlowStep does after the server's reply. That step therefore has to run first.
 */
using Assets.Code.Managers;
using Engine.Diagnostics;
using Gameplay.Hunt;
using Gameplay.Weapons;

namespace Gameplay.Flow;

[Serializable]
public sealed class ShowSummaryWindowGameplayFlowStepData
    : BaseGameplayFlowStepData<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep>
{
}

/// <summary>Opens the round's summary and waits until it is closed (or destroyed).</summary>
public sealed class ShowSummaryWindowGameplayFlowStep
    : BaseGameplayFlowStep<ShowSummaryWindowGameplayFlowStepData, ShowSummaryWindowGameplayFlowStep>
{
    private DIInstance<IEquipmentFacade> _equipment;

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        // Without a factory the step only warns and finishes, so the flow is not stuck on a window
        // that cannot open.
        if (huntingContextService.SummaryWindowFactory is not ISummaryWindowFactory factory)
        {
            EngineLog.LogWarning("ShowSummaryWindowGameplayFlowStep can't work without summaryScreenFactory");
            return;
        }

        // Putting the equipment away is started but not awaited, so the summary need not wait for
        // it.
        if (_equipment.Ref is IPutAwayEquipment putAway)
        {
            _ = putAway.PutAwayEquipment(cancellationToken);
        }

        // A NoSummaryWindowFactory returns a finished wait here, so a round without a summary
        // passes straight through.
        await factory.OpenSummaryWindow().WaitForClosed();
    }
}
