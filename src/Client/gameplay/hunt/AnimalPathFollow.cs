/*
 * Moves an animal along its path, one animator frame at a time. Setup or SetupDebug picks the
 * starting point, and OnAnimatorMove then passes each frame's root motion to Step, which leaves an
 * animal on a path in place until the minigame has started. Step turns the motion, or a recorded
 * sample in a replay, into a distance on the current curve, calls SetNextPoint while that distance
 * runs past the curve's end, and then places and turns the transform. The current point and the
 * distance on its curve only have meaning together, so they must change together.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Assets.Code;
using Assets.Code.Managers;
using Core.Reactive;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Objects;
using Features.Logs;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>
/// Turns the horizontal length of the animator's root motion into progress along the animal's path: advances
/// curve by curve (asking each point for the next state), places and turns the animal on the sampled curve,
/// feeds slope and turning to the animator and publishes the move for the recording. A replay takes its
/// distance from the recording instead.
/// </summary>
public sealed class AnimalPathFollow : Component, Engine.Animation.IAnimatorMoveHandler
{
    public const float LookAhead = 1.5f;

    /// <summary>Development switch: freezes every animal.</summary>
    public static bool DebugFreezeAnimals { get; set; }

    private Animal? _animal;
    private AnimalStateSwitcher? _stateSwitcher;
    private DIInstance<IPlaybackService> _playbackServiceHandle;
    private IPlaybackService? _playbackService;
    private Service<HuntingContextService> _huntingContextHandle;
    private HuntingContextService? _huntingContext;
    private bool _debugFrozen;
    private bool _minigameStarted;
    private bool _fadingOut;
    /// <summary>
    /// Last smoothed value sent to the animator; 0 also tells Smooth that there is nothing to blend
    /// from yet.
    /// </summary>
    private float _previousTurningAngle;
    private float _previousTopDownAngle;
    /// <summary>
    /// Distance from the start of the current curve, not of the path; SetNextPoint carries the
    /// excess into the next curve.
    /// </summary>
    private float _currentSegmentPosition;
    private int _serverIndex;
    private int _recordingIndex;
    private PathPoint? _currentPoint;
    [SuppressMessage("CodeQuality", "IDE0052", Justification = "Where the animal started, part of its state")]
    private PathPoint? _spawnPoint;
    private float _totalPathLength;
    private float _movementSpeedMultiplier;

    public Path? Path { get; private set; }

    /// <summary>Remaining fraction of the path: 1 at the start, 0 at the end.</summary>
    public UpdatableField<float> PathProgressPercentage { get; } = new(1f);

    public bool IsReplay { get; set; }

    /// <summary>Finished when the path ends; its callbacks run once, directly.</summary>
    public CallbackHandler OnPathEnded { get; } = new(clearOnFinished: true, onMainThread: false);

    public PathPoint? CurrentPoint => _currentPoint;

    public float CurrentSegmentPosition => _currentSegmentPosition;

    public IPlaybackService? PlaybackService
    {
        get => _playbackService ?? _playbackServiceHandle.Ref;
        set => _playbackService = value;
    }

    public HuntingContextService? HuntingContext
    {
        get => _huntingContext ?? _huntingContextHandle.Ref;
        set => _huntingContext = value;
    }

    /// <summary>
    /// The server index both labels the dispatched moves and selects the animal's samples in a
    /// recording. A point without a path throws before the current point or the animator state is
    /// set.
    /// </summary>
    public void Setup(PathPoint spawnPoint, int serverIndex, float movementSpeedMultiplier)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        _serverIndex = serverIndex;
        _movementSpeedMultiplier = movementSpeedMultiplier;
        Path = spawnPoint.path ?? throw new ArgumentException("The spawn point belongs to no path.", nameof(spawnPoint));
        _spawnPoint = _currentPoint = spawnPoint;
        StateSwitcher.SetInitialState(spawnPoint);
        // Control points come three to a curve. With the custom end at index 9, endCurve is 3 and
        // Distances[2] is the length of curves 0 to 2; without a custom end the whole path counts.
        int end = Path.points.FindIndex(p => p.IsCustomEndPoint);
        int endCurve = end < 0 ? Path.PointsCount : end / 3;
        _totalPathLength = Path.Distances[endCurve - 1];
        (Vector3 position, Vector3 direction) = Path.GetPositionAndDirectionOnCurve(spawnPoint.PathIndex, 0f);
        Transform.LocalRotation = Rotations.LookRotation(direction, Vector3.UnitY);
        Transform.LocalPosition = position;
    }

    public void SetupDebug(Path path)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        _spawnPoint = _currentPoint = path.GetControlPoint(0);
        _currentSegmentPosition = 0f;
        _minigameStarted = true;
        StateSwitcher.Animator?.Rebind();
        StateSwitcher.SetInitialState(_currentPoint);
    }

    public void OnMinigameStarted() => _minigameStarted = true;

    public void Destroy() => EngineObject.Destroy(this);

    protected override void Awake()
    {
        // May be null: the follower then still moves along the path, but without signals, fading
        // or animator-driven turning.
        _animal = GetComponent<Animal>();
        if (_animal is not null)
        {
            _animal.onMinigameStarted += OnMinigameStarted;
            _animal.onAnimalDie += Destroy;
            _animal.onMinigameFailed += Destroy;
        }
    }

    protected override void OnDestroy()
    {
        if (_animal is not null)
        {
            _animal.onMinigameStarted -= OnMinigameStarted;
            _animal.onAnimalDie -= Destroy;
            _animal.onMinigameFailed -= Destroy;
        }
    }

    /// <summary>The animator hands over this frame's root motion; the follower moves the animal instead.</summary>
    public void OnAnimatorMove(Engine.Animation.Animator animator) => Step(animator.deltaPosition, Time.DeltaTime);

    private AnimalStateSwitcher StateSwitcher => _stateSwitcher ??= GetOrAddComponent<AnimalStateSwitcher>();

    /// <summary>One frame of following, given the animator's root motion and the frame's game time.</summary>
    public void Step(Vector3 rootMotion, float deltaTime)
    {
        Engine.Animation.Animator? animator = StateSwitcher.Animator;
        if (DebugFreezeAnimals)
        {
            if (animator is not null)
            {
                animator.Speed = 0f;
            }

            _debugFrozen = true;
            Signals?.Get<AnimalMovedSignal>().Dispatch(MoveData());
            return;
        }

        if (_debugFrozen)
        {
            _debugFrozen = false;
            if (animator is not null)
            {
                animator.Speed = 1f;
            }
        }

        if (Path is not { } path)
        {
            Transform.Position += rootMotion;
            return;
        }

        if (!_minigameStarted || _currentPoint is not { } point)
        {
            return;
        }

        // Does not return, so the animal goes on moving along the curve while it fades. The end is
        // signalled again on each such frame, but OnPathEnded drops its callbacks after the first.
        if (point.IsCustomEndPoint)
        {
            SignalPathEnded();
            if (!_fadingOut)
            {
                _fadingOut = true;
                _animal?.FadeAnimal(0f, 1f);
            }
        }

        // The last anchor starts no curve, so there is nothing more to sample. Clearing the path
        // sends later frames into the raw root motion branch above, which also ends the repeated
        // signalling.
        if (point.PathIndex == path.PointsCount)
        {
            if (path.ClearPathOnEnd)
            {
                Path = null;
            }

            SignalPathEnded();
            return;
        }

        Vector3 forward = Transform.Forward;
        if (IsReplay && TryGetRecordedPosition(out float recorded))
        {
            ValidateRecording(_currentSegmentPosition, recorded);
            _currentSegmentPosition = recorded;
        }
        else
        {
            // Height is dropped since the curve supplies it. Only the length of the motion counts,
            // so motion pointing backwards is logged but still advances the animal.
            var motion = new Vector3(rootMotion.X, 0f, rootMotion.Z);
            float speed = motion.Length() * _movementSpeedMultiplier;
            if (MathF.Sqrt(forward.LengthSquared() * motion.LengthSquared()) >= 1e-15f
                && AnimalMath.Angle(forward, motion) >= 90f)
            {
                ZIVuzuve.LogWarning(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Negative movement detected. Speed: {0}, DeltaRootPosition: {1}, ForwardVector: {2}, Animal: {3}, Path: {4}",
                    speed, motion, forward, SceneObject.Name, path.SceneObject.Name), LogCategory.Gameplay);
            }

            _currentSegmentPosition += speed;
        }

        // A loop, because one step can cross several short curves. With curve lengths 4 and 1 and
        // a position of 5.5, the first pass leaves 1.5 on the second curve and the next pass 0.5
        // on the third.
        while (_currentSegmentPosition > path.RelativeDistances[_currentPoint!.PathIndex] || _currentSegmentPosition < 0f)
        {
            // At the last anchor the frame ends without placing the animal; the next Step finds
            // the end and signals it.
            if (!SetNextPoint(path))
            {
                return;
            }
        }

        int curve = _currentPoint!.PathIndex;
        Signals?.Get<AnimalMovedSignal>().Dispatch(MoveData());
        (Vector3 p, _) = path.GetPositionAndDirectionOnCurve(curve, _currentSegmentPosition);
        (Vector3 q, _) = path.GetPositionAndDirectionOnCurve(curve, _currentSegmentPosition + LookAhead);
        Vector3 euler = Rotations.ToEuler(Rotations.LookRotation(q - p, Vector3.UnitY));
        Quaternion target = Rotations.Euler(euler.X, euler.Y, 0f);
        // Closes a share of the remaining angle: 0.12 of it at 0.02 s. From about 0.167 s on the
        // clamp makes the share 1, so a long frame reaches the target without overshooting.
        Quaternion rotation = Quaternion.Slerp(Transform.Rotation, target, Math.Clamp(6f * deltaTime, 0f, 1f));
        Transform.Rotation = rotation;
        if (_animal is not { useAnimatorTopDownAngle: true })
        {
            float pitch = Rotations.ToEuler(rotation).X;
            // Brings the pitch into signed form: 350 becomes -10, while 20 stays.
            StateSwitcher.SetSlopeAngle(pitch > 180f ? pitch - 360f : pitch);
        }

        Transform.Position = p;
        Vector3 newForward = Transform.Forward;
        AnimalTurningAnglePreset? preset = _animal?.TurningAnglePreset;
        if (_animal is { useAnimatorTurningAngle: true } && preset is not null)
        {
            _previousTurningAngle = Smooth(_previousTurningAngle,
                AnimalMath.SignedAngle(forward, newForward, Transform.Up), preset.TurningAngleCurve, preset.TurnFactor,
                deltaTime);
            StateSwitcher.SetTurningAngle(_previousTurningAngle);
        }
        else
        {
            StateSwitcher.SetTurningAngle(0f);
        }

        if (_animal is { useAnimatorTopDownAngle: true } && preset is not null)
        {
            _previousTopDownAngle = Smooth(_previousTopDownAngle,
                AnimalMath.SignedAngle(forward, newForward, Transform.Right), preset.TopDownAngleCurve,
                preset.TopDownFactor, deltaTime);
            StateSwitcher.SetTopDownAngle(_previousTopDownAngle);
        }
        else
        {
            StateSwitcher.SetTopDownAngle(0f);
        }

        // Measured from the start of the path, so an animal spawned further along begins below 1.
        // With curve lengths 4 and 6, position 2 on curve 1 is 6 travelled and leaves 0.4. Beyond
        // a custom end the clamp holds 0.
        float travelled = (curve == 0 ? 0f : path.Distances[curve - 1]) + _currentSegmentPosition;
        PathProgressPercentage.Value = Math.Clamp(1f - (travelled / _totalPathLength), 0f, 1f);
    }

    private HuntingSignalChannel? Signals => _animal?.HuntingSignalChannel;

    private AnimalMoveData MoveData() =>
        new(_serverIndex, _currentPoint?.PathIndex ?? 0, _currentSegmentPosition);

    /// <summary>
    /// Reads the curve with the angle's size and puts the sign back, so turns to either side mirror
    /// each other. A previous value of 0 is replaced outright; otherwise, from 10 towards 20 with
    /// deltaTime 0.02 and factor 5, the share is 0.1 and the result 11.
    /// </summary>
    private static float Smooth(float previous, float angle, Engine.Mathematics.AnimationCurve curve, float factor,
        float deltaTime)
    {
        float value = curve.Evaluate(MathF.Abs(angle));
        if (angle < 0f)
        {
            value = -value;
        }

        if (previous != 0f)
        {
            value = previous + ((value - previous) * Math.Clamp(deltaTime * factor, 0f, 1f));
        }

        return value;
    }

    /// <summary>Moves onto the next curve; false when the path's last anchor was reached.</summary>
    private bool SetNextPoint(Path path)
    {
        int curve = _currentPoint!.PathIndex;
        _currentSegmentPosition -= path.RelativeDistances[curve];
        _currentPoint = path.GetControlPoint((3 * curve) + 3);
        int next = _currentPoint.PathIndex;
        if (next >= path.PointsCount)
        {
            return false;
        }

        PathPoint nextAnchor = path.GetControlPoint((3 * next) + 3);
        // On a path of 4 curves, entering curve 2 passes true to SetNextState, entering curve 3,
        // the last, starts the idle loop, and reaching anchor 4 has already returned false above.
        if (next + 1 == path.PointsCount)
        {
            EngineLog.Log("Detected end of the path, idle looping");
            StateSwitcher.IdleLoop();
        }
        else if (_minigameStarted || _currentPoint.stopSettings == EPathStopSettings.DONT_STOP)
        {
            StateSwitcher.SetNextState(_currentPoint, nextAnchor, next + 2 == path.PointsCount);
        }
        else
        {
            EngineLog.Log("Waiting for player to start minigame, idle looping");
            StateSwitcher.IdleLoop();
        }

        return true;
    }

    private void SignalPathEnded()
    {
        OnPathEnded.SignalFinished();
        if (_animal is not null)
        {
            Signals?.Get<AnimalReachedEndOfPathSignal>().Dispatch(_animal);
        }
    }

    /// <summary>The recorded distance along the current curve at the hunt time, interpolated across curves.</summary>
    private bool TryGetRecordedPosition(out float position)
    {
        position = 0f;
        IPlaybackService? playback = PlaybackService;
        if (playback is null || Path is not { } path
            || !playback.TryGetAnimalSample(_serverIndex, _recordingIndex, out AnimalRecordSample next))
        {
            return false;
        }

        float time = HuntingContext?.TimeHuntDelta ?? 0f;
        AnimalRecordSample previous = next;
        int k = 0;
        // Walks forward to the first sample at or after the hunt time; previous is then the one
        // just before it. If the samples run out, Step goes back to root motion.
        while (time > next.Time)
        {
            previous = next;
            k++;
            if (!playback.TryGetAnimalSample(_serverIndex, _recordingIndex + k, out next))
            {
                return false;
            }
        }

        if (k == 0)
        {
            position = previous.PathPosition;
            return true;
        }

        float span = next.Time - previous.Time;
        float u = span > 0f ? Math.Clamp((time - previous.Time) / span, 0f, 1f) : 1f;
        // Positions restart at 0 on each curve, so the lengths in between are added. From 3 on
        // curve 1, of length 4, to 1 on curve 2 is 4 + 1 - 3 = 2; at u 0.75, r is 4.5.
        float gap = SumPathDistanceDifference(path, previous.PathIndex, next.PathIndex);
        float r = previous.PathPosition + (u * (gap + next.PathPosition - previous.PathPosition));
        int current = _currentPoint?.PathIndex ?? 0;
        // Re-bases r onto the animal's current curve. On curve 1 the 4.5 stays and Step's loop
        // carries it over to 0.5; once on curve 2, the length 4 is subtracted here.
        r += SumPathDistanceDifference(path, current, previous.PathIndex)
            - SumPathDistanceDifference(path, previous.PathIndex, current);
        // Leaves the index on previous, not next, since the following frame may fall between the
        // same two samples.
        _recordingIndex += k - 1;
        position = r;
        return true;
    }

    private static float SumPathDistanceDifference(Path path, int from, int to)
    {
        float sum = 0f;
        for (int i = from; i < to; i++)
        {
            sum += path.RelativeDistances[i];
        }

        return sum;
    }

    /// <summary>
    /// Only logs; the recorded position is used either way. Against a current position of 5, a
    /// recorded 4.8 counts as going back and 8.5 as too large a jump ahead.
    /// </summary>
    private void ValidateRecording(float current, float recorded)
    {
        string id = PlaybackService?.CurrentRecordingId ?? string.Empty;
        if (current - recorded > 0.1f)
        {
            ZIVuzuve.LogWarning("Recorded position is decreasing progress. Current: " + current + ", Recorded: "
                + recorded + ", " + "recordingId: " + id, LogCategory.Recording);
        }
        else if (MathF.Abs(current - recorded) > 3f)
        {
            ZIVuzuve.LogWarning("Position diff is too big. Current: " + current + ", Recorded: " + recorded + "\n"
                + "Animal " + SceneObject.Name + " on path " + (Path?.SceneObject.Name ?? string.Empty)
                + ", recordingId: " + id, LogCategory.Recording);
        }
    }
}
