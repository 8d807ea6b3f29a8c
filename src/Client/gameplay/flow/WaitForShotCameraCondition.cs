using Gameplay.Hunt;
using QEL.Signals;

namespace Gameplay.Flow;

[Serializable]
public sealed class WaitForShotCameraConditionData
    : BaseGameplayConditionData<WaitForShotCameraConditionData, WaitForShotCameraCondition>
{
    public bool SkipIfNotCurrentlyShooting = true;
}

/// <summary>The shot camera sequence has ended; at once when no shot is under way and skipping is allowed.</summary>
public sealed class WaitForShotCameraCondition
    : BaseGameplayCondition<WaitForShotCameraConditionData, WaitForShotCameraCondition>
{
    public override Task WaitConditionReady(HuntingContextService huntingContextService,
        IGameplayFlowController? gameplayFlowController) =>
        Data.SkipIfNotCurrentlyShooting && !huntingContextService.IsShooting
            ? Task.CompletedTask
            : HuntingSignals.Get<ShotCameraFinishedSignal>().OnDispatchedOnceAsync(CancellationToken);
}
