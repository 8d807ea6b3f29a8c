/*
 * Turns aiming or targeting into a zoom level and a camera field of view. The data classes hold
 * the tuning and create the drivers; the drivers fall into two families, the scope zoom with its
 * two conditions and the magnification zoom. In each Update a driver advances its own ZoomClock,
 * maps the clock through a curve, writes ZoomTime and ZoomFactor into the shared
 * MinigameContextData and passes the factor to the camera manager. Signals subscribed in Enable
 * and dropped in Disable pause this during a shot. The curves must have passed Validate first,
 * because the clock reads their last key unchecked.
 */
using Assets.Code;
using Assets.Code.Managers;
using Engine;
using Engine.Assets;
using Engine.Mathematics;
using Gameplay.Weapons;
using Startup.Variables;

namespace Gameplay.Hunt;

public enum ZoomDriverKind
{
    /// <summary>
    /// Makes no driver: Validate reports it and CreateMinigameDriverConcrete throws on it, so an
    /// asset has to choose one of the other two.
    /// </summary>
    Helicopter = 0,
    UseOnTargetZooming = 1,
    DontUseOnTargetZooming = 2,
}

/// <summary>The scope zoom's data: which variant, its curves, speeds and delays.</summary>
public sealed class PlayerZoomDriverData : MinigameDriverData<IZoomDriver>
{
    public ZoomDriverKind _kind = ZoomDriverKind.Helicopter;
    public AnimationCurve zoomCurve = new();
    public float zoomInMaxAngle = 7f;
    /// <summary>
    /// Counted in the clock's own time, so ZoomTimeFactor stretches or shortens this delay along
    /// with the zoom speeds.
    /// </summary>
    public float zoomOutTimeDelay = 3f;
    public float zoomInSpeed = 5f;
    public float zoomOutSpeed = 5f;
    /// <summary>
    /// Read over 0..1, the clock's share of the zoom curve's length, and not over seconds like
    /// zoomCurve.
    /// </summary>
    public AnimationCurve zoomToHeartSize = new();
    public FloatVariable? ZoomTimeFactor;
    /// <summary>
    /// When set, the aimed flag alone decides and the condition of the chosen kind is not asked.
    /// </summary>
    public bool OnlyZoomOnAimed;

    public override IZoomDriver CreateMinigameDriverConcrete(MinigameContextData contextData) => _kind switch
    {
        ZoomDriverKind.UseOnTargetZooming => new PlayerOnTargetZoomDriver(this, contextData),
        ZoomDriverKind.DontUseOnTargetZooming => new PlayerOnAngleZoomDriver(this, contextData),
        _ => throw new ArgumentOutOfRangeException(_kind.ToString()),
    };

    /// <summary>
    /// Why this data cannot run, or none: the zoom clock needs a last key after time 0 and the kind must make a
    /// driver. Checked when the asset is loaded, so the asset is named rather than failing mid-round.
    /// </summary>
    public string? Validate()
    {
        // The kinds accepted here must match the cases of CreateMinigameDriverConcrete; a new kind
        // has to be added to both.
        if (_kind is not (ZoomDriverKind.UseOnTargetZooming or ZoomDriverKind.DontUseOnTargetZooming))
        {
            return $"zoom driver data '{Name}': kind {_kind} makes no zoom driver";
        }

        return ZoomClock.ValidateCurve(zoomCurve, $"zoom driver data '{Name}'");
    }
}

/// <summary>The heart ring the HUD draws around the target: its size at the widest and the narrowest zoom.</summary>
public sealed class GoalHeartRingSetup : DataAsset
{
    public static readonly System.Numerics.Vector2 DefaultRange = new(0f, 1f);

    /// <summary>
    /// X is the size where zoomToHeartSize gives 0, Y the size where it gives 1.
    /// </summary>
    public System.Numerics.Vector2 segmentDistanceMinMax = DefaultRange;
}

/// <summary>The magnification zoom's data: curves, speeds and how many times the view is magnified.</summary>
public sealed class DodidiZoomDriverData : MinigameDriverData<IZoomDriver>
{
    public CurveVariable ZoomFactorCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public CurveVariable ZoomMagnificationCurve = new() { DefaultValue = AnimationCurve.Linear(0f, 0f, 1f, 1f) };
    public float zoomOutTimeDelay = 3f;
    public float zoomInSpeed = 5f;
    public float zoomOutSpeed = 5f;
    public FloatVariable? ZoomTimeFactor;
    public FloatVariable MagnificationFactor = new() { DefaultValue = 4f };

    public override IZoomDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new DodidiZoomDriver(this, contextData);

    /// <summary>
    /// Only the factor curve is checked, as it is the one that bounds the clock; the magnification
    /// curve is just handed to the camera manager.
    /// </summary>
    public string? Validate() => ZoomClock.ValidateCurve(ZoomFactorCurve.Value, $"zoom driver data '{Name}'");
}

/// <summary>
/// The zoom clock both families share: it rises while the condition holds (up to the curve's last key), waits
/// the delay once it no longer holds, then falls to 0.
/// </summary>
public struct ZoomClock
{
    /// <summary>
    /// Position on the zoom curve's time axis, kept between 0 and the last key's time by Advance.
    /// </summary>
    public float Time;
    /// <summary>
    /// Time left before the fall may begin; it is refilled on every frame that zooms in, so the
    /// delay counts from the last such frame.
    /// </summary>
    public float Cooldown;

    public static string? ValidateCurve(AnimationCurve? curve, string owner)
    {
        // The empty test has to come before the last key is read, since indexing from the end of
        // an empty list throws.
        if (curve is null || curve.Keys.Count == 0)
        {
            return owner + ": the zoom curve has no keys";
        }

        // A last key at 0 or earlier would leave the clock no room to rise, and GetHeartRingSize
        // divides by this time.
        return curve.Keys[^1].Time <= 0f ? owner + ": the zoom curve's last key is at time 0" : null;
    }

    public void Advance(bool zoomIn, float dt, AnimationCurve curve, float inSpeed, float outSpeed, float outDelay)
    {
        if (zoomIn)
        {
            // With a speed of 5, a dt of 0.02 and a last key at 1, the clock rises by 0.1 a frame
            // and stops at 1 after about ten frames.
            Time = MathF.Min(Time + (dt * inSpeed), curve.Keys[^1].Time);
            Cooldown = outDelay;
            return;
        }

        // With a delay of 3 the zoom holds for 3 units of dt, then falls by dt times outSpeed a
        // frame. Zooming in again during the wait resumes from the held Time, not from 0.
        Cooldown -= dt;
        if (Cooldown <= 0f)
        {
            Time = MathF.Max(Time - (dt * outSpeed), 0f);
        }
    }
}

/// <summary>
/// The scope zoom: a zoom clock on scaled time mapped through the zoom curve to the zoom factor, the location
/// camera narrowed between the scope's two fields of view once the weapon has zoomed, and the heart ring's size.
/// </summary>
public abstract class PlayerBaseZoomDriver : BaseMinigameDriver, IZoomDriver, IDebugInfo
{
    private readonly PlayerZoomDriverData _data;
    private readonly ManualMultiGameplaySettings _settings;
    private ManagerInstance<CameraManager> _cameraManagerHandle;
    private CameraManager? _cameraManager;
    private DIInstance<IWeaponView> _weaponViewHandle;
    private DIInstance<IWeaponrySystem> _weaponryHandle;
    private IWeaponrySystem? _weaponry;
    private ZoomClock _clock;
    /// <summary>
    /// The clock at the last unpaused Update, compared with the new value to decide whether the
    /// ring size is announced.
    /// </summary>
    private float _prevZoomTime;
    private Weapon? _weapon;
    /// <summary>
    /// Gates the camera only. Once true it stays true for the life of this driver, also when
    /// another weapon is loaded.
    /// </summary>
    private bool _weaponZoomed;
    private bool _pauseZoom;
    private bool _listening;

    protected PlayerBaseZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        _settings = contextData.ManualMultiGameplaySettings;
        // Settings holding no setup, or an object of another type, give null here, and
        // GetHeartRingSize then falls back to DefaultRange.
        HeartRingSetup = _settings.goalHeartRingSetup as GoalHeartRingSetup;
        // Picks up a weapon that was loaded before this driver existed, for which no
        // OnWeaponLoaded event would reach it.
        OnWeaponLoaded(_weaponViewHandle.Ref?.CurrentWeapon);
    }

    public CameraManager? CameraManager
    {
        // An assigned value wins over the looked-up manager; assigning null returns to the lookup.
        get => _cameraManager ?? _cameraManagerHandle.Ref;
        set => _cameraManager = value;
    }

    public IWeaponrySystem? WeaponrySystem
    {
        get => _weaponry ?? _weaponryHandle.Ref;
        set => _weaponry = value;
    }

    public PlayerZoomDriverData Data => _data;

    /// <summary>The round's heart ring, from the settings; the ring spans 0..1 without one.</summary>
    public GoalHeartRingSetup? HeartRingSetup { get; set; }

    public ManualMultiGameplaySettings Settings => _settings;

    public bool WeaponZoomed => _weaponZoomed;

    public bool IsPaused => _pauseZoom;

    public override void Update()
    {
        // Returns before anything is touched, so clock, delay, context values and camera all hold
        // their last state until the shot camera finishes.
        if (_pauseZoom)
        {
            return;
        }

        // Scaled game time, so slow motion slows this zoom too; without a factor variable the time
        // counts unchanged.
        float dt = EngineRuntime.Current.Time.DeltaTime * (_data.ZoomTimeFactor?.Value ?? 1f);
        _clock.Advance(ShouldZoom(MinigameContextData), dt, _data.zoomCurve, _data.zoomInSpeed, _data.zoomOutSpeed,
            _data.zoomOutTimeDelay);
        MinigameContextData.ZoomTime = _clock.Time;
        // Clamped because a curve can overshoot between or beyond its keys, while the factor is
        // kept within 0..1.
        MinigameContextData.ZoomFactor = Math.Clamp(_data.zoomCurve.Evaluate(_clock.Time), 0f, 1f);
        // Until the weapon reports that it has zoomed in, the clock and factor already run but the
        // field of view is left alone.
        if (_weaponZoomed)
        {
            CameraManager?.SetInterpolatedMinigameFov(MinigameContextData.ZoomFactor);
        }

        float a = _clock.Time;
        float b = _prevZoomTime;
        // Dispatches only when the clock really moved, within a relative tolerance of one
        // millionth. The tiny fixed floor matters at rest: with both values 0 the relative part is
        // 0, and 0 < 0 would count as a change on every frame.
        if (!(MathF.Abs(a - b) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 8f * float.Epsilon)))
        {
            HuntingSignalChannel?.Get<AnimalRingSizeChangedSignal>().Dispatch(GetHeartRingSize(a));
        }

        _prevZoomTime = a;
    }

    public float GetHeartRingSize(float clock)
    {
        System.Numerics.Vector2 range = HeartRingSetup?.segmentDistanceMinMax ?? GoalHeartRingSetup.DefaultRange;
        float top = _data.zoomCurve.Keys[^1].Time;
        // With a range of (0.2, 0.8), a last key at 2 and a clock of 1, the curve is read at 0.5;
        // if it gives 0.25, the size is 0.2 + 0.6 × 0.25 = 0.35.
        return range.X + ((range.Y - range.X) * Math.Clamp(_data.zoomToHeartSize.Evaluate(clock / top), 0f, 1f));
    }

    public override void Enable()
    {
        if (WeaponrySystem is { } weaponry)
        {
            weaponry.OnWeaponLoaded += OnWeaponLoaded;
        }

        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<ShotAnimalSignal>().AddListener(OnShotAnimal);
            signals.Get<ShotCameraFinishedSignal>().AddListener(OnShotCameraFinished);
        }

        _listening = true;
    }

    public override void Disable()
    {
        // Comes before the listening check because the constructor may already have registered
        // this callback without Enable having run.
        _weapon?.OnZoomedHandler.RemoveCallback(OnWeaponZoomed);
        if (!_listening)
        {
            return;
        }

        _listening = false;
        if (WeaponrySystem is { } weaponry)
        {
            weaponry.OnWeaponLoaded -= OnWeaponLoaded;
        }

        if (HuntingSignalChannel is { } signals)
        {
            signals.Get<ShotAnimalSignal>().RemoveListener(OnShotAnimal);
            signals.Get<ShotCameraFinishedSignal>().RemoveListener(OnShotCameraFinished);
        }
    }

    public void DrawGizmo(out string text) =>
        text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            "Zoom time: {0}\nZoom factor: {1}\nCamera FOV:{2}", MinigameContextData.ZoomTime,
            MinigameContextData.ZoomFactor, CameraManager?.locationCamera?.FieldOfView ?? 0f);

    /// <summary>A newly loaded weapon: its zoom latch replaces the previous one's.</summary>
    public void OnWeaponLoaded(Weapon? weapon)
    {
        // Detaches from the old weapon first, so its handler no longer calls this driver; a null
        // weapon only detaches.
        _weapon?.OnZoomedHandler.RemoveCallback(OnWeaponZoomed);
        _weapon = weapon;
        weapon?.OnZoomedHandler.AddCallback(OnWeaponZoomed);
    }

    protected bool ShouldZoom(MinigameContextData contextData) =>
        _data.OnlyZoomOnAimed ? contextData.IsAimed.Value : ShouldZoomInternal(contextData);

    protected abstract bool ShouldZoomInternal(MinigameContextData contextData);

    private void OnWeaponZoomed() => _weaponZoomed = true;

    /// <summary>
    /// Only a shot that raises ShotAnimalSignal freezes the scope zoom; DodidiZoomDriver instead
    /// pauses on WeaponFiredSignal.
    /// </summary>
    private void OnShotAnimal(HitInfo hit) => _pauseZoom = true;

    private void OnShotCameraFinished() => _pauseZoom = false;
}

/// <summary>Zooms while an animal is targeted.</summary>
public sealed class PlayerOnTargetZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
    : PlayerBaseZoomDriver(data, contextData)
{
    /// <summary>
    /// Reads the target from the shared context, where the targeting driver's SnapToAnimal writes
    /// it; clearing the target there starts the zoom-out delay.
    /// </summary>
    protected override bool ShouldZoomInternal(MinigameContextData contextData) => contextData.TargetedAnimal is not null;
}

/// <summary>Zooms while the angle to the animal is within the data's limit.</summary>
public sealed class PlayerOnAngleZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
    : PlayerBaseZoomDriver(data, contextData)
{
    /// <summary>
    /// The limit is inclusive: with the default of 7 an angle of exactly 7 still zooms.
    /// </summary>
    protected override bool ShouldZoomInternal(MinigameContextData contextData) =>
        contextData.AngleToAnimal <= Data.zoomInMaxAngle;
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
        if (_pauseZoom)
        {
            return;
        }

        // Unscaled time keeps this zoom at full speed during slow motion, unlike the scope zoom.
        float dt = EngineRuntime.Current.Time.UnscaledDeltaTime * (_data.ZoomTimeFactor?.Value ?? 1f);
        AnimationCurve curve = _data.ZoomFactorCurve.Value;
        _clock.Advance(MinigameContextData.IsAimed.Value, dt, curve, _data.zoomInSpeed, _data.zoomOutSpeed,
            _data.zoomOutTimeDelay);
        MinigameContextData.ZoomTime = _clock.Time;
        MinigameContextData.ZoomFactor = Math.Clamp(curve.Evaluate(_clock.Time), 0f, 1f);
        // Runs on every unpaused frame without waiting for the weapon to zoom in, as
        // PlayerBaseZoomDriver does.
        CameraManager?.SetInterpolatedMinigameFov(MinigameContextData.ZoomFactor, _data.MagnificationFactor.Value,
            _data.ZoomMagnificationCurve.Value);
    }

    public override void Enable()
    {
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
        // Without a positioner the readout shows a zero angle instead of failing.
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
        // The cooldown needs no reset: a clock at 0 cannot fall further, and the next aimed frame
        // refills the delay. The context and camera follow at the next Update.
        _clock.Time = 0f;
    }
}
