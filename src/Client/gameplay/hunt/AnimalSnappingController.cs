using Assets.Code;

namespace Gameplay.Hunt;

/// <summary>
/// Connects the targeting's announcements to the rig: a targeted animal is snapped to (at once, or by a fast turn
/// followed by a follow of its lungs); the end of targeting stops the rig's behaviour.
/// </summary>
public sealed class AnimalSnappingController : IDisposable
{
    private readonly HuntingContextService _contextService;
    private readonly HuntingSignalChannel? _huntingSignalChannel;
    private readonly Func<CameraManager?> _cameraManager;
    private ManagerInstance<CameraManager> _cameraManagerHandle;

    public AnimalSnappingController(HuntingContextService contextService, HuntingSignalChannel? signals = null,
        Func<CameraManager?>? cameraManager = null)
    {
        ArgumentNullException.ThrowIfNull(contextService);
        _contextService = contextService;
        _huntingSignalChannel = signals ?? ServicesUtility.GetScopedService<HuntingSignalChannel>();
        _cameraManager = cameraManager ?? (() => _cameraManagerHandle.Ref);
        _huntingSignalChannel?.Get<TargetAnimalSignal>().AddListener(OnTargetAnimal);
        _huntingSignalChannel?.Get<StopTargetingSignal>().AddListener(OnStopTargeting);
    }

    public void Dispose()
    {
        _huntingSignalChannel?.Get<TargetAnimalSignal>().RemoveListener(OnTargetAnimal);
        _huntingSignalChannel?.Get<StopTargetingSignal>().RemoveListener(OnStopTargeting);
    }

    private void OnTargetAnimal(Animal animal, bool instant)
    {
        _contextService.IsForceSnapping = true;
        if (_cameraManager()?.playerPositioner is not { } positioner || animal?.lungs is not { } lungs)
        {
            return;
        }

        positioner.Enabled = true;
        if (instant)
        {
            // On the lungs now rather than from the next late step, so nothing of the earlier view carries over.
            positioner.FollowPoint(lungs.Transform);
            positioner.ApplyLateStep();
            return;
        }

        positioner.TransitionToPointFast(lungs.Transform, () =>
        {
            if (_cameraManager()?.playerPositioner is { } still)
            {
                still.FollowPoint(lungs.Transform);
            }
        });
    }

    private void OnStopTargeting() => _cameraManager()?.playerPositioner?.ChangeBehaviour(null);
}
