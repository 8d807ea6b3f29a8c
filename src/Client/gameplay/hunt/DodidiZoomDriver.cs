/*
 * Turns the aim state into a zoom time and factor on each update, then has the camera manager set
 * the field of view from them. The data object holds the tuning and creates the driver; the driver
 * keeps the running clock and publishes its results in the minigame context. Between Enable and
 * Disable two signals steer it: a shot pauses the zoom, and the end of the shot camera restarts
 * it.
 */
using Assets.Code;
using Engine;
using Engine.Mathematics;
using Startup.Variables;

namespace Gameplay.Hunt;

/// <summary>The magnification zoom's data: curves, speeds and how many times the view is magnified.</summary>
public sealed class DodidiZoomDriverData : MinigameDriverData<IZoomDriver>
{
    public CurveVariable ZoomFactorCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public CurveVariable ZoomMagnificationCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public float zoomOutTimeDelay = 3f;
    public float zoomInSpeed = 5f;
    public float zoomOutSpeed = 5f;
    public FloatVariable? ZoomTimeFactor;
    /// <summary>
    /// A divisor of the location's view: at 4, a view of 60 degrees narrows to 15 when the
    /// magnification curve reaches 1.
    /// </summary>
    public FloatVariable MagnificationFactor = new() { DefaultValue = 4f };

    public override IZoomDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new DodidiZoomDriver(this, contextData);

    public string? Validate() => ZoomClock.ValidateCurve(ZoomFactorCurve.Value, $"zoom driver data '{Name}'");
}

/// <summary>
/// The magnification zoom: while aimed a zoom clock on real time narrows the location's own field of view by the
/// weapon's magnification; after a shot camera it restarts from the widest view.
/// </summary>
public sealed class DodidiZoomDriver : BaseMinigameDriver, IZoomDriver, IDebugInfo
{
    private readonly DodidiZoomDriverData _data;
    private ManagerInstance<CameraManager> _cameraManagerHandle;
    private CameraManager? _cameraManager;
    private ZoomClock _clock;
    private bool _pauseZoom;

    public DodidiZoomDriver(DodidiZoomDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
    }

    public CameraManager? CameraManager
    {
        get => _cameraManager ?? _cameraManagerHandle.Ref;
        set => _cameraManager = value;
    }

    public float CurrentZoomTime => _clock.Time;

    public override void Update()
    {
        // While paused the driver leaves the field of view alone, because the impact camera
        // animates the same location camera and both would write to it.
        if (_pauseZoom)
        {
            return;
        }

        // Unscaled time keeps the zoom's pace during slow motion; without a ZoomTimeFactor the
        // scale is 1.
        float dt = EngineRuntime.Current.Time.UnscaledDeltaTime * (_data.ZoomTimeFactor?.Value ?? 1f);
        AnimationCurve curve = _data.ZoomFactorCurve.Value;
        _clock.Advance(MinigameContextData.IsAimed.Value, dt, curve, _data.zoomInSpeed, _data.zoomOutSpeed,
            _data.zoomOutTimeDelay);
        MinigameContextData.ZoomTime = _clock.Time;
        // A curve may overshoot its ends, so a value of 1.2 is published as 1.
        MinigameContextData.ZoomFactor = Math.Clamp(curve.Evaluate(_clock.Time), 0f, 1f);
        // The curves are chained, time to factor and then factor to magnification. With linear
        // curves, factor 0.5, a 60 degree location and magnification 4, the view is 60 + (15 - 60)
        // * 0.5 = 37.5.
        CameraManager?.SetInterpolatedMinigameFov(MinigameContextData.ZoomFactor, _data.MagnificationFactor.Value,
            _data.ZoomMagnificationCurve.Value);
    }

    public override void Enable()
    {
        // Without a signal channel no shot reaches the driver, so the zoom is not paused.
        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<WeaponFiredSignal>().AddListener(OnWeaponFired);
            signals.Get<ShotCameraFinishedSignal>().AddListener(OnShotCameraFinished);
        }
    }

    public override void Disable()
    {
        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<WeaponFiredSignal>().RemoveListener(OnWeaponFired);
            signals.Get<ShotCameraFinishedSignal>().RemoveListener(OnShotCameraFinished);
        }
    }

    public void DrawGizmo(out string text)
    {
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        PlayerPositioner? positioner = CameraManager?.playerPositioner;
        System.Numerics.Vector3 angle = positioner is null
            ? default
            : Rotations.ToEuler(positioner.PreviousRotation);
        text = string.Format(culture, "Zoom time: {0}\n", MinigameContextData.ZoomTime)
            + string.Format(culture, "Zoom factor: {0}\n", MinigameContextData.ZoomFactor)
            + string.Format(culture, "Camera FOV:{0}\n", CameraManager?.locationCamera?.FieldOfView ?? 0f)
            + string.Format(culture, "Camera angle:{0}\n", angle)
            + string.Format(culture, "Smoothing value:{0}", positioner?.CurrentSmoothingSpeed ?? 0f);
    }

    private void OnWeaponFired(Content.Model.WeaponType weaponType) => _pauseZoom = true;

    private void OnShotCameraFinished()
    {
        _pauseZoom = false;
        // The next update advances from 0, even if the player is still aiming.
        _clock.Time = 0f;
    }
}
