using System.Globalization;
using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Assets.Features.Extensions;
using Engine;
using Engine.Input;
using Engine.Mathematics;
using Startup.Variables;

namespace Gameplay.Hunt;

public enum UseOfAnimalCurveOnIdle
{
    Always = 0,
    OnIdleOnly = 1,
    Never = 2,
}

public enum MovementType
{
    Absolute = 0,
    Delta = 1,
}

/// <summary>The look drivers' data: the look input, its response curves and sensitivities.</summary>
public sealed class PlayerMovementDriverData : MinigameDriverData<IMovementDriver>
{
    public bool AllowMovementOnlyDuringAim;
    public InputAction? lookInputActionReferenceAction;
    public float rotationSpeed = 10f;
    public bool useInertia = true;
    public float inertiaFactor = 5f;
    public UseOfAnimalCurveOnIdle useOfAnimalCurveOnIdle = UseOfAnimalCurveOnIdle.Never;
    public float inputDeadzone;
    public float maxInputSensitivity = 0.6f;
    public float minInputSensitivity = 0.2f;
    public float steadyHandInputCapture = 0.75f;
    public AnimationCurve onScreenMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve onScreenOnTargetMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);
    public AnimationCurve zoomFactorMovementCurve = AnimationCurve.Linear(0f, 1f, 1f, 1f);

    /// <summary>
    /// The on-screen driver for the hold-the-screen input, the stick driver otherwise; in a development build it
    /// feeds the HUD's development overlay, when the HUD has one.
    /// </summary>
    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData)
    {
        BasePlayerMovementDriver driver = contextData.InputMode == InputMode.HoldScreenAndShoot
            ? new OnScreenPlayerMovementDriver(this, contextData)
            : new AnalogStickPlayerMovementDriver(this, contextData);
        if (!Devtools.Diagnostics.GetIsProduction.Get() && Gameplay.Hud.MinigameDebugInfo.Instance is { IsAlive: true } overlay)
        {
            overlay.MovementDebugInfo = driver;
        }

        return driver;
    }

    /// <summary>Sensitivity at a zoom factor: from the maximum unzoomed down to the minimum fully zoomed.</summary>
    public float SensitivityAt(float zoomFactor) =>
        maxInputSensitivity + ((minInputSensitivity - maxInputSensitivity) * Math.Clamp(zoomFactor, 0f, 1f));
}

/// <summary>
/// A look driver: the look input turns the player positioner's rig within the location's look-around limits.
/// While the positioner follows a point the driver mirrors its rotation; a valid press takes the view over.
/// </summary>
public abstract class BasePlayerMovementDriver : BaseMinigameDriver, IMovementDriver, IDebugInfo
{
    /// <summary>The settings of a location without any for the mode: no lean of its own.</summary>
    public static readonly LookAroundSettings NoLookAroundSettings = new();

    private ManagerInstance<LocationManager> _locationManagerHandle;
    private LocationManager? _locationManager;

    protected BasePlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        PlayerPositioner = contextData.PlayerPositioner;
    }

    public PlayerMovementDriverData Data { get; }

    public PlayerPositioner? PlayerPositioner { get; set; }

    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    public bool IsInputPressed { get; private set; }

    public LocationManager? LocationManager
    {
        get => _locationManager ?? _locationManagerHandle.Ref;
        set => _locationManager = value;
    }

    /// <summary>The location given directly (tests), else the location manager's current one.</summary>
    public Location? Location { get; set; }

    public bool ForceSnapping => HuntingContextService?.IsForceSnapping ?? false;

    public override void Update()
    {
        IsInputPressed = CheckIsInputPressed(Data.inputDeadzone);
        PlayerPositioner? positioner = PlayerPositioner;
        if (IsInputPressed && IsInputValid() && CanAim())
        {
            if (HuntingContextService is { } context)
            {
                context.IsForceSnapping = false;
            }

            if (positioner is { Enabled: true })
            {
                PreviousRotation = positioner.PreviousRotation;
                positioner.Enabled = false;
            }
        }

        Vector2 motion = GetMotionVectorFromAction(Data.lookInputActionReferenceAction);
        PreviousRotation = GetRotationFromMotion(motion);
        if (positioner is { Enabled: true })
        {
            PreviousRotation = positioner.PreviousRotation;
        }
        else if (positioner is not null)
        {
            positioner.PreviousRotation = PreviousRotation;
            positioner.Transform.LocalRotation = PreviousRotation;
            HuntingSignalChannel?.Get<PlayerPositionChangedSignal>().Dispatch();
        }

        MinigameContextData.IsInputPressed = IsInputPressed;
    }

    public void EnableLookAction(bool enable)
    {
        if (enable)
        {
            Data.lookInputActionReferenceAction?.Enable();
        }
        else
        {
            Data.lookInputActionReferenceAction?.Disable();
        }
    }

    public bool CheckIsInputPressed(float deadzone) => ReadLook().Length() > deadzone;

    public bool CanAim() => !Data.AllowMovementOnlyDuringAim || MinigameContextData.IsAimed.Value;

    public abstract void DrawGizmo(out string text);

    public abstract Vector2 GetMotionVectorFromAction(InputAction? action);

    public abstract Quaternion GetRotationFromMotion(Vector2 motion);

    public virtual bool IsInputValid() => true;

    /// <summary>
    /// The limits of the current location for the round's mode; without additional data the left and right
    /// limits widen by 20 degrees and up and down are 30.
    /// </summary>
    public (float Left, float Right, float Up, float Down) GetLookLimits()
    {
        Location? location = Location ?? LocationManager?.CurrentLocation;
        LookAroundSettings settings = location?.GetLookAroundSettingsForMode(HuntingContextService?.GameModeData)
            ?? NoLookAroundSettings;
        return location?.AdditionalLocationData is null
            ? (settings.maxLeanLeft + 20f, settings.maxLeanRight + 20f, 30f, 30f)
            : (settings.maxLeanLeft, settings.maxLeanRight, settings.maxLeanUp, settings.maxLeanDown);
    }

    protected Quaternion RotationFromMotion(Vector2 motion, float speed)
    {
        (float left, float right, float up, float down) = GetLookLimits();
        return MotionHelper.GetRotationFromMotion(motion, speed, left, right, up, down, PreviousRotation);
    }

    protected Vector2 ReadLook() => Data.lookInputActionReferenceAction?.ReadValue<Vector2>() ?? Vector2.Zero;
}

/// <summary>The stick's look: an over-deflection curve, and a light touch does not break a forced snap.</summary>
public sealed class AnalogStickPlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
    : BasePlayerMovementDriver(data, contextData)
{
    private Vector2 _currentMotion;

    public override Vector2 GetMotionVectorFromAction(InputAction? action)
    {
        Vector2 v = action?.ReadValue<Vector2>() ?? Vector2.Zero;
        _currentMotion = StickMotion(v, Data.SensitivityAt(MinigameContextData.ZoomFactor));
        return _currentMotion;
    }

    /// <summary>The stick's response to a deflection at a sensitivity.</summary>
    public static Vector2 StickMotion(Vector2 v, float sensitivity)
    {
        float m = v.Length();
        if (m <= 0f)
        {
            return Vector2.Zero;
        }

        float e = m < 1f ? 1.2f : 1.2f + (0.9f * MathF.Min(m - 1f, 1f));
        float k = m + ((1f - m) * 0.37f);
        return Vector2.Normalize(v) * k * MathF.Pow(m, e) / 3.1f * sensitivity;
    }

    public override Quaternion GetRotationFromMotion(Vector2 motion) => RotationFromMotion(motion, 1f);

    public override bool IsInputValid() => !ForceSnapping || ReadLook().Length() > Data.steadyHandInputCapture;

    public override void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture, "Input: {0:F3}", _currentMotion);
}

/// <summary>The hold-the-screen look: response curves over the deflection and the zoom clock, with inertia.</summary>
public sealed class OnScreenPlayerMovementDriver(PlayerMovementDriverData data, MinigameContextData contextData)
    : BasePlayerMovementDriver(data, contextData)
{
    private Vector2 _currentMotion;
    private float _currentMovementSpeed;
    private Vector2 _currentRawInput;

    public Vector2 CurrentMotion => _currentMotion;

    public override Vector2 GetMotionVectorFromAction(InputAction? action)
    {
        Vector2 v = action?.ReadValue<Vector2>() ?? Vector2.Zero;
        _currentRawInput = v;
        float deadzone = Data.inputDeadzone;
        float t = deadzone == 1f ? 0f : Math.Clamp((v.Length() - deadzone) / (1f - deadzone), 0f, 1f);
        AnimationCurve curve = ShouldUseOnAnimalCurve(MinigameContextData.TargetedAnimal)
            ? Data.onScreenOnTargetMovementCurve
            : Data.onScreenMovementCurve;
        _currentMovementSpeed = curve.Evaluate(t);
        float s = Data.SensitivityAt(MinigameContextData.ZoomFactor);
        float z = Data.zoomFactorMovementCurve.Evaluate(MinigameContextData.ZoomTime);
        Vector2 direction = v == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(v);
        Vector2 motion = direction * _currentMovementSpeed * s * z;
        if (Data.useInertia && !IsInputPressed)
        {
            float step = Math.Clamp(EngineRuntime.Current.Time.DeltaTime * Data.inertiaFactor, 0f, 1f);
            motion = _currentMotion + ((Vector2.Zero - _currentMotion) * step);
        }

        _currentMotion = motion;
        return motion;
    }

    public bool ShouldUseOnAnimalCurve(Animal? animal) => animal is not null && Data.useOfAnimalCurveOnIdle switch
    {
        UseOfAnimalCurveOnIdle.Always => true,
        UseOfAnimalCurveOnIdle.OnIdleOnly => animal.StateSwitcher.CurrentState == EAnimalState.IDLE,
        _ => false,
    };

    public override Quaternion GetRotationFromMotion(Vector2 motion) => RotationFromMotion(motion, Data.rotationSpeed);

    public override void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture,
            "Raw Input: {0:F3}\nMotion: {1:F3}\nCurve Movement Speed: {2:F2}", _currentRawInput, _currentMotion,
            _currentMovementSpeed);
}

/// <summary>The crosshair drivers' data: the share of the remaining distance covered per update.</summary>
public abstract class BaseUIPlayerMovementDriverData : MinigameDriverData<IMovementDriver>
{
    public FloatVariable InterpolationFactor = new() { DefaultValue = 1f };
}

public sealed class UIPlayerMovementDriverData : BaseUIPlayerMovementDriverData
{
    /// <summary>The finger's screen position in pixels.</summary>
    public InputAction? MovementInputActionReference;
    public MovementType MovementTypeValue = MovementType.Absolute;

    /// <summary>Screen heights per second of game time.</summary>
    public FloatVariable MaxMovementSpeed = new() { DefaultValue = 1f };

    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new UIPlayerMovementDriver(this, contextData);
}

public sealed class ReplayUIPlayerMovementDriverData : BaseUIPlayerMovementDriverData
{
    public override IMovementDriver CreateMinigameDriverConcrete(MinigameContextData contextData) =>
        new ReplayUIPlayerMovementDriver(this, contextData);
}

/// <summary>
/// A crosshair driver: a screen position moves the round's aim point; every update is announced with
/// <see cref="OnMovementUpdateSignal"/>. When the weapon comes up the aim point jumps to the position at once.
/// </summary>
public abstract class BaseUIPlayerMovementDriver : BaseMinigameDriver, IMovementDriver, IDebugInfo
{
    private bool _listening;

    protected BaseUIPlayerMovementDriver(BaseUIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(contextData)
    {
        ArgumentNullException.ThrowIfNull(data);
        BaseData = data;
    }

    public BaseUIPlayerMovementDriverData BaseData { get; }

    /// <summary>The screen size in pixels; the current runtime's unless set.</summary>
    public Vector2? ScreenSize { get; set; }

    protected Vector2 Screen => ScreenSize ?? FixedAspectRatioExtensions.ScreenSize;

    public override void Update() => UpdateAimPosition();

    public override void Enable() => Listen(true);

    public override void Disable() => Listen(false);

    /// <summary>The aim listener is there from construction on; the owner calls this once it set the channel.</summary>
    public void Listen(bool on)
    {
        if (HuntingSignalChannel is not { } signals || on == _listening)
        {
            return;
        }

        _listening = on;
        if (on)
        {
            signals.Get<WeaponStartedAimingSignal>().AddListener(OnWeaponStartedAiming);
        }
        else
        {
            signals.Get<WeaponStartedAimingSignal>().RemoveListener(OnWeaponStartedAiming);
        }
    }

    public void DrawGizmo(out string text) =>
        text = string.Format(CultureInfo.InvariantCulture, "\nInput: {0}\nAimingPos: {1}", GetAimPosition(),
            MinigameContextData.ScreenAimPosition.Value);

    public abstract void UpdateAimPosition();

    public abstract Vector2 GetAimPosition();

    protected void Publish(Vector2 position)
    {
        MinigameContextData.ScreenAimPosition.Value = position;
        HuntingSignalChannel?.Get<OnMovementUpdateSignal>().Dispatch(position);
    }

    protected float Interpolation => Math.Clamp(BaseData.InterpolationFactor.Value, 0f, 1f);

    /// <summary>Whether the input gives the aim a position now; the player's crosshair has none until touched.</summary>
    protected virtual bool HasAimInput => true;

    private void OnWeaponStartedAiming(float aimingTime, Gameplay.Flow.AimingHUDGraphicsData graphics)
    {
        if (HasAimInput)
        {
            MinigameContextData.ScreenAimPosition.Value = GetAimPosition();
        }
    }
}

/// <summary>The player's crosshair: the finger half a scope below it, a speed limit on game time, smoothing.</summary>
public sealed class UIPlayerMovementDriver : BaseUIPlayerMovementDriver
{
    public UIPlayerMovementDriver(UIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(data, contextData)
    {
        Data = data;
        Listen(true);
    }

    private Vector2 _restingFinger;
    private bool _touched;

    public UIPlayerMovementDriverData Data { get; }

    public override void Enable()
    {
        Data.MovementInputActionReference?.Enable();
        _restingFinger = ReadFinger();
        _touched = false;
        base.Enable();
    }

    public override void Disable()
    {
        Data.MovementInputActionReference?.Disable();
        base.Disable();
    }

    // The flow raises the weapon at the round's start, before any finger touched: the device still holds its resting
    // value (a corner), and jumping or gliding there opened the scope in the corner, away from the animals. Until
    // the finger moves off that value the aim stays where it stands, the view's middle.
    protected override bool HasAimInput => _touched || (_touched = ReadFinger() != _restingFinger);

    public override Vector2 GetAimPosition()
    {
        Vector2 finger = ReadFinger();
        return FixedAspectRatioExtensions.ClampScreenPosition(finger + new Vector2(0f, FingerLift(HuntingContextService)),
            Screen);
    }

    private Vector2 ReadFinger() => Data.MovementInputActionReference?.ReadValue<Vector2>() ?? Vector2.Zero;

    /// <summary>Pixels the crosshair stands above the finger: half the scope, so the finger never hides it.</summary>
    public static float FingerLift(HuntingContextService? context) =>
        (context?.CanvasScale ?? 1f) * (context?.VirtualScopeSize.Value ?? 0f) * 0.5f;

    public override void UpdateAimPosition()
    {
        Vector2 current = MinigameContextData.ScreenAimPosition.Value;
        if (!HasAimInput)
        {
            Publish(current);
            return;
        }

        Vector2 target = Data.MovementTypeValue switch
        {
            MovementType.Absolute => GetAimPosition(),
            MovementType.Delta => GetAimPosition() + current,
            _ => throw new ArgumentOutOfRangeException(nameof(Data.MovementTypeValue), Data.MovementTypeValue, null),
        };
        float step = EngineRuntime.Current.Time.DeltaTime * Data.MaxMovementSpeed.Value * Screen.Y;
        float distance = Vector2.Distance(current, target);
        Vector2 reached = distance <= 0f ? current : current + ((target - current) / distance * MathF.Min(step, distance));
        Publish(current + ((reached - current) * Interpolation));
    }
}

/// <summary>The replayed crosshair: the recorded inputs on the hunt clock, converted from area coordinates.</summary>
public sealed class ReplayUIPlayerMovementDriver : BaseUIPlayerMovementDriver
{
    private DIInstance<IPlaybackService> _playbackHandle;
    private IPlaybackService? _playback;

    public ReplayUIPlayerMovementDriver(ReplayUIPlayerMovementDriverData data, MinigameContextData contextData)
        : base(data, contextData) => Listen(true);

    public IPlaybackService? PlaybackService
    {
        get => _playback ?? _playbackHandle.Ref;
        set => _playback = value;
    }

    public override Vector2 GetAimPosition() =>
        FixedAspectRatioExtensions.ConvertCoordinatesToScreenPosition(GetRecordedInput(), Screen);

    public override void UpdateAimPosition()
    {
        Vector2 current = MinigameContextData.ScreenAimPosition.Value;
        Vector2 target = GetAimPosition();
        Publish(current + ((target - current) * Interpolation));
    }

    /// <summary>
    /// The recorded input at the hunt clock: records strictly before the clock are passed; between the last one
    /// passed and the next the input is interpolated, only in updates that pass a record.
    /// </summary>
    public Vector2 GetRecordedInput()
    {
        IPlaybackService? playback = PlaybackService;
        if (playback is null)
        {
            return Vector2.Zero;
        }

        float clock = HuntingContextService?.TimeHuntDelta ?? 0f;
        playback.TryGetCurrentInput(out InputRecordSample current);
        Vector2 value = current.Input;
        int start = playback.CurrentInputIndex;
        InputRecordSample previous = current;
        while (clock > current.Time)
        {
            previous = current;
            playback.CurrentInputIndex += 1;
            if (!playback.TryGetCurrentInput(out current))
            {
                current = InputRecordSample.Empty;
                break;
            }
        }

        if (playback.CurrentInputIndex == start)
        {
            return value;
        }

        float span = current.Time - previous.Time;
        float ratio = span == 0f ? 0f : Math.Clamp((clock - previous.Time) / span, 0f, 1f);
        return previous.Input + ((current.Input - previous.Input) * ratio);
    }
}
