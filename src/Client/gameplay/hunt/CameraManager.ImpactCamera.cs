using Engine.Loop;
using Engine.Mathematics;

namespace Gameplay.Hunt;

public sealed partial class CameraManager
{
    public const string FirstSlowMoRequestName = "CameraManager:firstSlowMoRequest";
    public const string SecondSlowMoRequestName = "CameraManager:secondSlowMoRequest";

    private Assets.Code.ManagerInstance<SlowMoManager> _slowMoHandle;
    private SlowMoManager? _slowMo;

    public SlowMoManager? SlowMoManager
    {
        get => _slowMo ?? _slowMoHandle.Ref;
        set => _slowMo = value;
    }

    /// <summary>The turn to the impact point; the minigame's gameplay settings set it.</summary>
    public AnimationCurve TransitionToImpactPointCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// The two-phase impact camera after a hit, on real time: turn to the impact point and zoom in at the first
    /// time scale, hold, then ease to the second time scale while zooming back out, hold. A cancellation makes
    /// every wait end at once, so both zooms end on their curves' ends and both requests are made and cancelled.
    /// </summary>
    public async Task StartAnimalImpactCam(Animal? animal, float firstTimeScale, float firstDuration,
        float firstHoldDuration, AnimationCurve firstZoomAnimationCurve, float secondTimeScale, float secondDuration,
        float secondHoldDuration, AnimationCurve secondZoomAnimationCurve, CancellationToken cancellation)
    {
        if (animal is null)
        {
            return;
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        CancellationToken token = linked.Token;
        PlayerPositioner? positioner = playerPositioner;
        positioner?.StopCurrentBehaviour();
        Engine.Objects.Transform impact = animal.GetBulletImpactTransform();
        positioner?.TransitionToTransform(impact, TransitionToImpactPointCurve, firstDuration,
            () => positioner.FollowPoint(impact));
        float fit = locationCamera is { } camera ? animal.GetFitInCameraFOV(camera) : LocationFieldOfView;
        float startFov = locationCamera?.FieldOfView ?? LocationFieldOfView;
        Task zoomIn = AnimateCameraFOV(startFov, fit, firstDuration, firstZoomAnimationCurve, token);
        SlowMoManager? slowMo = SlowMoManager;
        SlowDownRequest? first = slowMo?.RequestSlowDown(FirstSlowMoRequestName, firstTimeScale, 0f, SlowMoPriority.High);
        await WaitUnscaled(firstDuration + firstHoldDuration, token);
        await zoomIn;
        SlowDownRequest? second =
            slowMo?.RequestSlowDown(SecondSlowMoRequestName, secondTimeScale, secondDuration, SlowMoPriority.High);
        if (first is not null)
        {
            slowMo!.CancelSlowDown(FirstSlowMoRequestName, first);
        }

        Task zoomOut = AnimateCameraFOV(fit, LocationFieldOfView, secondDuration, secondZoomAnimationCurve, token);
        await WaitUnscaled(secondDuration + secondHoldDuration, token);
        await zoomOut;
        if (second is not null)
        {
            slowMo!.CancelSlowDown(SecondSlowMoRequestName, second);
        }

        await linked.CancelAsync();
    }

    // A cancelled wait ends at once and the sequence goes on.
    private static async Task WaitUnscaled(float seconds, CancellationToken token)
    {
        if (token.IsCancellationRequested || seconds <= 0f)
        {
            return;
        }

        try
        {
            await Frames.DelayUnscaled(seconds, token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
