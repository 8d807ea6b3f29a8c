using System.Numerics;
using Assets.Code;
using Engine.Mathematics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The hunter's rig: its rotation is the direction of view and the location camera hangs below it. While enabled
/// it turns the rig every late step by its current camera behaviour (a point follower, a fast point turn or a
/// transform turn), or holds <see cref="PreviousRotation"/> when none runs. The look drivers disable it to steer.
/// </summary>
public sealed class PlayerPositioner : Component
{
    private ManagerInstance<CameraManager> _cameraManagerHandle;
    private CameraManager? _cameraManager;
    private CameraBehaviour? _currentBehaviour;
    private PointFollower? _pointFollower;
    private PointTargetter? _pointTargetter;
    private TransformFollowCameraBehaviour? _transformFollowCameraBehaviour;

    /// <summary>Height of the hunter's eyes above the location's spot, in metres.</summary>
    public const float EyeHeight = 1.7f;

    /// <summary>The rig's rotation as last applied; the rotation held while no behaviour runs.</summary>
    public Quaternion PreviousRotation { get; set; } = Quaternion.Identity;

    /// <summary>The fast turn to a snapped animal; the minigame's gameplay settings set it.</summary>
    public AnimationCurve TransitionToPointFastAnimationCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 0.5f, 1f);

    /// <summary>The camera manager that owns this rig; the game's unless set.</summary>
    public CameraManager? CameraManager
    {
        get => _cameraManager ?? _cameraManagerHandle.Ref;
        set => _cameraManager = value;
    }

    public CameraBehaviour? CurrentBehaviour => _currentBehaviour;

    public PointFollower PointFollowerBehaviour => _pointFollower ??= new PointFollower(this);

    public PointTargetter PointTargetterBehaviour => _pointTargetter ??= new PointTargetter(this);

    public TransformFollowCameraBehaviour TransformFollowBehaviour =>
        _transformFollowCameraBehaviour ??= new TransformFollowCameraBehaviour(this);

    /// <summary>The point follower's smoothing speed of the last frame.</summary>
    public float CurrentSmoothingSpeed => PointFollowerBehaviour.CurrentSmoothingSpeed;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        PreviousRotation = rotation;
    }

    public void StopCurrentBehaviour() => ChangeBehaviour(null);

    public void FollowPoint(Transform target)
    {
        PointFollowerBehaviour.Setup(target);
        ChangeBehaviour(PointFollowerBehaviour);
    }

    public void TransitionToTransform(Transform target, AnimationCurve curve, float followDuration,
        Action? onAnimalTargeted)
    {
        TransformFollowBehaviour.Setup(target, curve, followDuration, onAnimalTargeted);
        ChangeBehaviour(TransformFollowBehaviour);
    }

    public void TransitionToPointFast(Transform target, Action? onAnimalTargetted)
    {
        PointTargetterBehaviour.Setup(target, TransitionToPointFastAnimationCurve, 1f, null, onAnimalTargetted);
        ChangeBehaviour(PointTargetterBehaviour);
    }

    /// <summary>
    /// The new behaviour becomes current first, then the old one is disabled (its completion action may install
    /// another, which then stays), then whatever is current is enabled.
    /// </summary>
    public void ChangeBehaviour(CameraBehaviour? behaviour)
    {
        CameraBehaviour? previous = _currentBehaviour;
        _currentBehaviour = behaviour;
        previous?.OnDisable();
        _currentBehaviour?.OnEnable();
    }

    public void ResetRotation()
    {
        Transform.Rotation = Quaternion.Identity;
        PreviousRotation = Quaternion.Identity;
    }

    /// <summary>At the current location's hunter spot, looking along +Z.</summary>
    public void SetDefaultPosition()
    {
        if (CameraManager?.CurrentLocation() is { } location)
        {
            SetPositionAndRotation(location.playerPosition + new Vector3(0f, EyeHeight, 0f), Quaternion.Identity);
        }
    }

    /// <summary>One late step: ends a finished turn, then applies the behaviour's rotation or the held one.</summary>
    public void ApplyLateStep()
    {
        if (_currentBehaviour is { } finished && finished.IsFinished())
        {
            ChangeBehaviour(null);
        }

        Quaternion rotation = _currentBehaviour?.GetRotation() ?? PreviousRotation;
        Transform.Rotation = Rotations.Euler(Rotations.ToEuler(rotation));
        PreviousRotation = Transform.Rotation;
    }

    /// <summary>The rotation that looks from the rig to a point, world up as up.</summary>
    public Quaternion LookRotationTo(Vector3 point) => Rotations.LookRotation(point - Transform.Position, Vector3.UnitY);

    protected override void OnEnable() => ResetRotation();

    protected override void OnDisable() => ChangeBehaviour(null);

    protected override void LateUpdate() => ApplyLateStep();
}

/// <summary>One way of turning the rig; only the positioner calls it.</summary>
public abstract class CameraBehaviour(PlayerPositioner playerPositioner)
{
    protected PlayerPositioner playerPositioner = playerPositioner;

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual bool IsFinished() => false;

    public abstract Quaternion GetRotation();

    /// <summary>Euler degrees with pitch and yaw folded into (-180, 180].</summary>
    protected static Vector3 Signed(Vector3 euler) =>
        new(euler.X > 180f ? euler.X - 360f : euler.X, euler.Y > 180f ? euler.Y - 360f : euler.Y, euler.Z);

    protected static float TimeOfLastKey(AnimationCurve curve) => curve.Keys.Count == 0 ? 0f : curve.Keys[^1].Time;

    protected float UnscaledStep => playerPositioner.Runtime.Time.UnscaledDeltaTime;
}

/// <summary>Keeps a point in view: the yaw follows at once, the pitch is smoothed on scaled time.</summary>
public sealed class PointFollower(PlayerPositioner playerPositioner) : CameraBehaviour(playerPositioner)
{
    private Content.Model.LocationCameraType _cameraMovementType;
    private float _smoothSpeed = 1f;
    private float _currentXRotation;
    private Transform? _target;
    private float _currentSmoothingSpeed;

    public float CurrentSmoothingSpeed => _currentSmoothingSpeed;

    public Transform? Target => _target;

    public void Setup(Transform target)
    {
        _target = target;
        _currentXRotation = Rotations.ToEuler(playerPositioner.LookRotationTo(target.Position)).X;
        if (playerPositioner.CameraManager?.CameraGameplaySettings is { } settings)
        {
            _cameraMovementType = settings.CameraMovement.Value;
            _smoothSpeed = settings.DefaultSmoothingSpeed.Value;
        }
    }

    public override Quaternion GetRotation()
    {
        if (_target is null)
        {
            return playerPositioner.PreviousRotation;
        }

        Vector3 target = _target.IsAlive ? _target.Position : Vector3.Zero;
        Vector3 look = Rotations.ToEuler(playerPositioner.LookRotationTo(target));
        float speed = _cameraMovementType == Content.Model.LocationCameraType.DYNAMIC ? DynamicSmoothing(target) : _smoothSpeed;
        _currentSmoothingSpeed = speed;
        float delta = ((look.X - _currentXRotation) % 360f + 360f) % 360f;
        if (delta > 180f)
        {
            delta -= 360f;
        }

        _currentXRotation += delta * Math.Clamp(speed * playerPositioner.Runtime.Time.DeltaTime, 0f, 1f);
        return Rotations.Euler(_currentXRotation, look.Y, 0f);
    }

    // The farther the point sits from the screen's middle line, the faster the pitch catches up.
    private float DynamicSmoothing(Vector3 target)
    {
        CameraManager? manager = playerPositioner.CameraManager;
        if (manager?.locationCamera is not { } camera || manager.CameraGameplaySettings is not { } settings)
        {
            return _smoothSpeed;
        }

        float h = camera.PixelHeight;
        if (h <= 0f)
        {
            return _smoothSpeed;
        }

        float s = camera.WorldToScreenPoint(target).Y;
        float off = MathF.Abs((h * 0.5f) - s) * 2f / h;
        return MathF.Pow(off, settings.DynamicExponent.Value) * settings.DynamicSmoothingSpeed.Value;
    }
}

/// <summary>A quick turn to a point along a curve on real time, taking the lens shift to zero on the way.</summary>
public sealed class PointTargetter(PlayerPositioner playerPositioner) : CameraBehaviour(playerPositioner)
{
    public float currentTime;
    public AnimationCurve curve = new();
    public Vector2 initialLensShift;
    public Action? onStartAiming;
    public Action? onTargetted;
    public float startAimingPercentage;
    public Vector3 startRotation;
    public Transform? target;

    public void Setup(Transform target, AnimationCurve curve, float startAimingPercentage, Action? onStartAiming,
        Action? onTargetted)
    {
        this.target = target;
        this.curve = curve;
        this.startAimingPercentage = startAimingPercentage;
        this.onStartAiming = onStartAiming;
        this.onTargetted = onTargetted;
        initialLensShift = playerPositioner.CameraManager?.locationCamera?.LensShift ?? Vector2.Zero;
        currentTime = 0f;
    }

    public override void OnEnable()
    {
        startRotation = Signed(Rotations.ToEuler(playerPositioner.Transform.Rotation));
        currentTime = -UnscaledStep;
    }

    public override Quaternion GetRotation()
    {
        Vector3 end = Signed(Rotations.ToEuler(playerPositioner.LookRotationTo(target?.Position ?? Vector3.Zero)));
        currentTime += UnscaledStep;
        float last = TimeOfLastKey(curve);
        float progress = last <= 0f ? 1f : currentTime / last;
        if (onStartAiming is { } start && progress > startAimingPercentage)
        {
            onStartAiming = null;
            start();
        }

        if (playerPositioner.CameraManager?.locationCamera is { } camera)
        {
            camera.LensShift = Vector2.Lerp(initialLensShift, Vector2.Zero, Math.Clamp(progress, 0f, 1f));
        }

        float t = Math.Clamp(curve.Evaluate(currentTime), 0f, 1f);
        return Rotations.Euler(startRotation + ((end - startRotation) * t));
    }

    public override bool IsFinished() => currentTime >= TimeOfLastKey(curve);

    public override void OnDisable() => onTargetted?.Invoke();
}

/// <summary>A turn to a transform along a curve over normalised time.</summary>
public sealed class TransformFollowCameraBehaviour(PlayerPositioner playerPositioner) : CameraBehaviour(playerPositioner)
{
    private float _currentTime;
    private AnimationCurve _curve = new();
    private Action? _onTargeted;
    private Vector3 _startRotation;
    private Transform? _target;
    private float _followDuration = 1f;

    public void Setup(Transform target, AnimationCurve curve, float followDuration, Action? onTargeted)
    {
        _target = target;
        _curve = curve;
        _followDuration = followDuration;
        _onTargeted = onTargeted;
        _currentTime = 0f;
    }

    public override void OnEnable()
    {
        _startRotation = Signed(Rotations.ToEuler(playerPositioner.Transform.Rotation));
        _currentTime = -UnscaledStep;
    }

    public override Quaternion GetRotation()
    {
        Vector3 end = Signed(Rotations.ToEuler(playerPositioner.LookRotationTo(_target?.Position ?? Vector3.Zero)));
        _currentTime += UnscaledStep;
        float t = Math.Clamp(_curve.Evaluate(_followDuration <= 0f ? 1f : _currentTime / _followDuration), 0f, 1f);
        return Rotations.Euler(_startRotation + ((end - _startRotation) * t));
    }

    // The elapsed time itself against the curve's end, not divided by the follow duration.
    public override bool IsFinished() => _currentTime >= TimeOfLastKey(_curve);

    public override void OnDisable() => _onTargeted?.Invoke();
}
