/*
 * Closes a won round in a fixed order. It disables the minigame, slows time for a configured wait
 * that the player can skip, restores time, and then asks the server to end the game. The summary
 * factory from the reply goes into the hunting context, where ShowSummaryWindowGameplayFlowStep
 * picks it up.
 */
using Assets.Code;
using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class SuccessEndGameplayFlowStepData
    : BaseEndGameplayFlowStepData<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep>
{
    public float BulletCamTimeScale;
    public bool EnableBulletCamShotAnimation = true;
    public float TimeToWaitInsteadOfBulletCam;
}

/// <summary>Ends a won round: the minigame stops, a closing slow motion, then the end request.</summary>
public sealed class SuccessEndGameplayFlowStep
    : BaseEndGameplayFlowStep<SuccessEndGameplayFlowStepData, SuccessEndGameplayFlowStep>
{
    public const string SlowMoSource = "SuccessEndGameplayFlowStep:slowMoReq";

    private ManagerInstance<SlowMoManager> _slowMo;

    protected override async Task BeginFlowStepInternal(HuntingContextService huntingContextService,
        GameplayFlowRuntimeData.Shared? sharedData, CancellationToken cancellationToken)
    {
        DisableMinigame();
        SlowMoManager? slowMo = _slowMo.Ref;
        // Without a slow-motion manager there is no request, and the rest of the step runs at
        // normal speed.
        SlowDownRequest? request = slowMo?.RequestSlowDown(SlowMoSource, Data.BulletCamTimeScale, 0f, SlowMoPriority.Default);
        try
        {
            Task delay = Data.TimeToWaitInsteadOfBulletCam > 0f
                ? FlowWaits.Delay(Data.TimeToWaitInsteadOfBulletCam, cancellationToken)
                : Task.CompletedTask;
            // With a wait of 0 the delay is already complete, so the skip signal is not listened
            // for.
            if (!delay.IsCompleted && HuntingSignalChannel is { } signals)
            {
                // The inner await gives whichever task ended first; the outer one rethrows its
                // cancellation or failure.
                await await Task.WhenAny(delay, signals.Get<SkipBulletCamSignal>().OnDispatchedOnceAsync(cancellationToken));
            }
            else
            {
                await delay;
            }

            StopPlayerPositionerBehaviour();
        }
        finally
        {
            // Runs on cancellation too, or time would stay slowed. The manager may have gone
            // during the wait, hence the IsAlive test.
            if (request is not null && slowMo is { IsAlive: true })
            {
                slowMo.CancelSlowDown(SlowMoSource, request);
            }
        }

        StopParticles();
        (_, ISummaryWindowFactory? factory) = await PauseMinigameAction.Controller(GameplayFlowController)
            .RequestEndGameFromServer(cancellationToken);
        // Set only after the reply, so a failed or cancelled request leaves the previous factory
        // in place.
        huntingContextService.SummaryWindowFactory = factory;
    }
}
