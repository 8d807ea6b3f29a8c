/*
 * Drives an animal's animator from its movement states by firing triggers, then polling until the
 * animator arrives. SetState fires the trigger and records the request in currentTransitionState;
 * Update runs CompleteTransition, which copies the request into currentState once layer 0 plays
 * the matching state. Initial states, Detected and Freeze skip that wait by writing both fields
 * together, and Die records its request without going through SetState. Awake has to run first,
 * since it finds the animal and the animator and checks which optional float parameters exist. The
 * two events report different moments: onStateSwitched a request, onStateChanged a write of the
 * current state.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// Turns movement states into animator parameters. It keeps the state the animal is in and the one last
/// requested; a request completes only once the animator has entered the matching state on its first layer.
/// </summary>
public sealed class AnimalStateSwitcher : Component
{
    /// <summary>
    /// Hashed once, when the type is initialized. The strings must match the names in the animator
    /// controller, because parameters and states are looked up by these numbers alone.
    /// </summary>
    public static readonly int IDLE_TRIGGER_HASH = Animator.StringToHash("Idle");
    public static readonly int SNEAK_TRIGGER_HASH = Animator.StringToHash("Sneak");
    public static readonly int TROT_TRIGGER_HASH = Animator.StringToHash("Trot");
    public static readonly int WALK_TRIGGER_HASH = Animator.StringToHash("Walk");
    public static readonly int DIE_TRIGGER_HASH = Animator.StringToHash("Die");
    public static readonly int RUN_TRIGGER_HASH = Animator.StringToHash("Run");
    public static readonly int HITREACTION_TRIGGER_HASH = Animator.StringToHash("HitReaction");
    public static readonly int FORCE_SNEAK_TRIGGER_HASH = Animator.StringToHash("ForceSneak");
    public static readonly int FORCE_TROT_TRIGGER_HASH = Animator.StringToHash("ForceTrot");
    public static readonly int SUMMARY_TRIGGER_HASH = Animator.StringToHash("Summary");
    public static readonly int DETECTED_TRIGGER_HASH = Animator.StringToHash("Detected");
    public static readonly int FROZEN_TRIGGER_HASH = Animator.StringToHash("Frozen");
    public static readonly int IDLE_LOOP_BOOL_HASH = Animator.StringToHash("IdleLoop");
    public static readonly int IN_SUMMARY_BOOL_HASH = Animator.StringToHash("InSummary");
    public static readonly int IDLE_ID_FLOAT_HASH = Animator.StringToHash("IdleId");
    public static readonly int DIE_ID_FLOAT_HASH = Animator.StringToHash("DieId");
    public static readonly int SLOPE_ANGLE_FLOAT_HASH = Animator.StringToHash("SlopeAngle");
    public static readonly int TURNING_ANGLE_FLOAT_HASH = Animator.StringToHash("TurningAngle");
    public static readonly int TOP_DOWN_ANGLE_FLOAT_HASH = Animator.StringToHash("TopDownAngle");
    public static readonly int RUN_SPEED_MULTIPLIER_HASH = Animator.StringToHash("RunSpeedMult");
    public static readonly int WALK_SPEED_MULTIPLIER_HASH = Animator.StringToHash("WalkSpeedMult");
    public static readonly int TROT_SPEED_MULTIPLIER_HASH = Animator.StringToHash("TrotSpeedMult");
    public static readonly int SNEAK_SPEED_MULTIPLIER_HASH = Animator.StringToHash("SneakSpeedMult");
    public static readonly int FLY_SPEED_MULTIPLIER_HASH = Animator.StringToHash("FlySpeedMult");
    /// <summary>
    /// From here the strings name animator states, not parameters. CompleteTransition compares them
    /// with ShortNameHash, so they carry no layer name.
    /// </summary>
    public static readonly int WALK_STATE_HASH = Animator.StringToHash("Walk Cycle");
    public static readonly int SNEAK_STATE_HASH = Animator.StringToHash("Sneak Cycle");
    public static readonly int TROT_STATE_HASH = Animator.StringToHash("Trot Cycle");
    /// <summary>
    /// Same string as IDLE_TRIGGER_HASH and so the same number, but this one is matched against the
    /// playing state while the other names a parameter.
    /// </summary>
    public static readonly int IDLE_STATE_HASH = Animator.StringToHash("Idle");
    public static readonly int RUN_STATE_HASH = Animator.StringToHash("Run Cycle");
    public static readonly int DIE_STATE_HASH = Animator.StringToHash("Die");
    public static readonly int FLY_STATE_HASH = Animator.StringToHash("Flap Cycle");

    private static readonly int UseSpecialDeathHash = Animator.StringToHash("UseSpecialDeath");

    private Animal? _animal;
    private Animator? _animator;
    /// <summary>
    /// Filled by Awake from the animator's parameter list. A true flag implies that _animator is
    /// set, which SetIf relies on.
    /// </summary>
    private bool _hasRunSpeedMultiplierParam;
    private bool _hasWalkSpeedMultiplierParam;
    private bool _hasTrotSpeedMultiplierParam;
    private bool _hasSneakSpeedMultiplierParam;
    private bool _hasFlySpeedMultiplierParam;
    private bool _hasTurningAngleParam;
    private bool _hasTopDownAngleParam;

    /// <summary>
    /// Both state fields start at 0, so IsTransitioning is false until the first request.
    /// </summary>
    private EAnimalState currentState;
    private EAnimalState currentTransitionState;
    private bool isIdleLooping;

    /// <summary>
    /// Arguments are the old and the new state. It is raised before the field is written, so a
    /// handler that reads CurrentState still sees the old one. It also fires when the two are
    /// equal: Detected on an idle animal gives (IDLE, IDLE).
    /// </summary>
    public event Action<EAnimalState, EAnimalState>? onStateChanged;

    /// <summary>
    /// Raised by SetState with the previously requested state, which need not be the current one,
    /// and the new request. Detected, Freeze and Die change the request without raising it.
    /// </summary>
    public event Action<EAnimalState, EAnimalState>? onStateSwitched;

    public EAnimalState CurrentState
    {
        get => currentState;
        private set
        {
            onStateChanged?.Invoke(currentState, value);
            currentState = value;
        }
    }

    /// <summary>The state last requested.</summary>
    public EAnimalState CurrentTransitionState => currentTransitionState;

    public bool IsTransitioning => currentState != currentTransitionState;

    public bool IsIdleLooping => isIdleLooping;

    public Animator? Animator => _animator;

    /// <summary>
    /// Expects a single state; 0 or a combination of flags gives 0.
    /// </summary>
    public static int AnimalStateToAnimatorStateHash(EAnimalState state) => state switch
    {
        EAnimalState.IDLE => IDLE_STATE_HASH,
        EAnimalState.WALK => WALK_STATE_HASH,
        EAnimalState.TROT => TROT_STATE_HASH,
        EAnimalState.SNEAK => SNEAK_STATE_HASH,
        EAnimalState.RUN => RUN_STATE_HASH,
        EAnimalState.DEATH => DIE_STATE_HASH,
        _ => 0,
    };

    public void SetState(EAnimalState state, bool initial)
    {
        // Both fields must match for a request to be redundant. With WALK current and IDLE
        // requested, asking for WALK passes: it replaces the pending IDLE, and because it equals
        // the current state the transition is over at once.
        if (!initial && state == currentState && state == currentTransitionState)
        {
            return;
        }

        // Leaves before the request is recorded, so the switcher does not wait for a state that
        // the animator was never asked to enter.
        if (_animal is null || !HasParameters)
        {
            return;
        }

        // An initial WALK fires no trigger but is still recorded below. DEATH has no case either,
        // since Die fires that trigger itself. For TROT and SNEAK an initial state uses the Force
        // triggers.
        switch (state)
        {
            case EAnimalState.IDLE:
                Trigger(IDLE_TRIGGER_HASH);
                break;
            case EAnimalState.WALK when !initial:
                Trigger(WALK_TRIGGER_HASH);
                break;
            case EAnimalState.TROT:
                Trigger(initial ? FORCE_TROT_TRIGGER_HASH : TROT_TRIGGER_HASH);
                break;
            case EAnimalState.SNEAK:
                Trigger(initial ? FORCE_SNEAK_TRIGGER_HASH : SNEAK_TRIGGER_HASH);
                break;
            case EAnimalState.RUN:
                Trigger(DETECTED_TRIGGER_HASH);
                Trigger(RUN_TRIGGER_HASH);
                break;
        }

        EAnimalState previous = currentTransitionState;
        currentTransitionState = state;
        // An initial state becomes current without waiting for the animator, so IsTransitioning is
        // false afterwards.
        if (initial)
        {
            CurrentState = state;
        }

        onStateSwitched?.Invoke(previous, state);
    }

    public void SetInitialState(PathPoint spawnPoint)
    {
        ArgumentNullException.ThrowIfNull(spawnPoint);
        if (_animal is not null)
        {
            SetState(spawnPoint.GetInitialAnimalState(spawnPoint, _animal), initial: true);
        }
    }

    /// <summary>Asks the point for the next state, unless a transition is still under way.</summary>
    public void SetNextState(PathPoint currentPoint, PathPoint nextPoint, bool isEnding)
    {
        ArgumentNullException.ThrowIfNull(currentPoint);
        if (_animal is null)
        {
            return;
        }

        // The point is not asked while a request is pending, because its answer is based on
        // currentState, which is about to change.
        if (IsTransitioning)
        {
            EngineLog.Log("Animal " + _animal.AnimalId + " is currently transitioning, ignoring current path point");
            return;
        }

        SetState(currentPoint.GetNextAnimalState(currentState, nextPoint, _animal, isEnding), initial: false);
    }

    /// <summary>
    /// The loop flag keeps CompleteTransition from requesting WALK when IDLE is reached. If the
    /// animal already stands in IDLE, SetState returns early and just the flag changes.
    /// </summary>
    public void IdleLoop()
    {
        ToggleIdleLoop(true);
        SetState(EAnimalState.IDLE, initial: false);
    }

    public void ToggleIdleLoop(bool active)
    {
        if (active == isIdleLooping)
        {
            return;
        }

        if (HasParameters)
        {
            _animator!.SetBool(IDLE_LOOP_BOOL_HASH, active);
        }

        // Kept even when the animator has no parameters, because CompleteTransition reads this
        // field and not the animator's bool.
        isIdleLooping = active;
    }

    /// <summary>
    /// Walks on at once if no request is pending. Otherwise it just clears the flag: if the pending
    /// request is IDLE, CompleteTransition will find the flag false on arrival and request WALK
    /// itself.
    /// </summary>
    public void FinishIdleLoop()
    {
        if (!IsTransitioning)
        {
            EngineLog.Log(currentState + " + " + currentTransitionState);
            SetState(EAnimalState.WALK, initial: false);
        }

        ToggleIdleLoop(false);
    }

    public void ForceIdleLoop()
    {
        if (_animator is null)
        {
            return;
        }

        // Rebind comes first because it resets the animator; a trigger or bool set before it would
        // be lost.
        _animator.Rebind();
        Trigger(SUMMARY_TRIGGER_HASH);
        _animator.SetBool(IDLE_LOOP_BOOL_HASH, true);
    }

    /// <summary>The summary pose for good: the animator is reset and held in its idle loop.</summary>
    public void Summary()
    {
        if (_animator is null)
        {
            return;
        }

        _animator.Rebind();
        Trigger(SUMMARY_TRIGGER_HASH);
        _animator.SetBool(IN_SUMMARY_BOOL_HASH, true);
        // Written directly because ToggleIdleLoop skips the animator when isIdleLooping is already
        // true, which would leave the bool unset after the Rebind.
        _animator.SetBool(IDLE_LOOP_BOOL_HASH, true);
        ToggleIdleLoop(true);
    }

    /// <summary>Stands the animal at once and tells the animator it noticed the hunter.</summary>
    public void Detected() => StandStill(DETECTED_TRIGGER_HASH);

    public void Freeze() => StandStill(FROZEN_TRIGGER_HASH);

    public void TriggerHitReaction() => Trigger(HITREACTION_TRIGGER_HASH);

    /// <summary>Plays the death that falls away from the shooter; DEATH becomes current when the animator gets there.</summary>
    public void Die(Vector3 playerPosition)
    {
        if (_animal is null || _animator is null)
        {
            return;
        }

        _animator.SetFloat(DIE_ID_FLOAT_HASH, DeathDirection(Transform, playerPosition));
        // The special death needs an idle animal whose IdleId is one below specialDeathIdleId: a
        // setting of 3 matches an IdleId of 2. It is written as false otherwise, so an earlier
        // true does not linger.
        bool special = currentState == EAnimalState.IDLE
            && _animator.GetFloat(IDLE_ID_FLOAT_HASH) == _animal.specialDeathIdleId - 1;
        _animator.SetBool(UseSpecialDeathHash, special);
        Trigger(DIE_TRIGGER_HASH);
        // Only the request changes here; CompleteTransition makes DEATH current, and raises
        // onStateChanged, once the Die state plays.
        currentTransitionState = EAnimalState.DEATH;
    }

    /// <summary>
    /// 0 for a shooter ahead or behind (within the two 30-degree limits), +1 when the shooter stands on the
    /// animal's left (the shot pushes along its right), else -1.
    /// </summary>
    public static float DeathDirection(Transform animal, Vector3 playerPosition)
    {
        ArgumentNullException.ThrowIfNull(animal);
        Vector3 position = animal.Position;
        var d = new Vector3(position.X - playerPosition.X, -playerPosition.Y, position.Z - playerPosition.Z);
        d = d.Length() > 0.00001f ? Vector3.Normalize(d) : Vector3.Zero;
        Vector3 forward = animal.Forward;
        // No usable direction, as when d was zeroed above or forward has no length, counts as a
        // straight fall.
        if (MathF.Sqrt(d.LengthSquared() * forward.LengthSquared()) < 1e-15f)
        {
            return 0f;
        }

        // d points away from the shooter, so a is near 0 for a shooter behind and near 180 for one
        // ahead. For a shooter level on the left, d runs along Right: a is 90, outside both
        // limits, and the angle to Right is 0, giving 1. The comparisons are strict, so an angle
        // exactly at a limit counts as sideways.
        float a = AnimalMath.Angle(d, forward);
        if (a < Animal.AnimalDeathAnimationFrontMaxAngle || 180f - a < Animal.AnimalDeathAnimationBackMaxAngle)
        {
            return 0f;
        }

        return AnimalMath.Angle(d, animal.Right) < 90f ? 1f : -1f;
    }

    public void SetRunSpeedMultiplier(float multiplier) => SetIf(_hasRunSpeedMultiplierParam, RUN_SPEED_MULTIPLIER_HASH, multiplier);

    public void SetWalkSpeedMultiplier(float multiplier) => SetIf(_hasWalkSpeedMultiplierParam, WALK_SPEED_MULTIPLIER_HASH, multiplier);

    public void SetTrotSpeedMultiplier(float multiplier) => SetIf(_hasTrotSpeedMultiplierParam, TROT_SPEED_MULTIPLIER_HASH, multiplier);

    public void SetSneakSpeedMultiplier(float multiplier) => SetIf(_hasSneakSpeedMultiplierParam, SNEAK_SPEED_MULTIPLIER_HASH, multiplier);

    public void SetFlySpeedMultiplier(float multiplier) => SetIf(_hasFlySpeedMultiplierParam, FLY_SPEED_MULTIPLIER_HASH, multiplier);

    public void SetSlopeAngle(float xAngle)
    {
        if (HasParameters)
        {
            // Scaled, not clamped: an angle of 10 writes 0.5 and 30 writes 1.5.
            _animator!.SetFloat(SLOPE_ANGLE_FLOAT_HASH, xAngle / 20f);
        }
    }

    public void SetTurningAngle(float yAngle) => SetIf(HasParameters && _hasTurningAngleParam, TURNING_ANGLE_FLOAT_HASH, yAngle);

    public void SetTopDownAngle(float xAngle) => SetIf(HasParameters && _hasTopDownAngleParam, TOP_DOWN_ANGLE_FLOAT_HASH, xAngle);

    /// <summary>Completes the request once the animator plays its state; a plain stop walks on by itself.</summary>
    public void CompleteTransition()
    {
        if (!IsTransitioning || _animator is null || !_animator.IsInitialized)
        {
            return;
        }

        // Polls layer 0 and leaves the request pending until the playing state's hash matches.
        if (_animator.GetCurrentAnimatorStateInfo(0).ShortNameHash != AnimalStateToAnimatorStateHash(currentTransitionState))
        {
            return;
        }

        CurrentState = currentTransitionState;
        // IDLE is current and requested at this point, so the WALK request passes the redundancy
        // check in SetState and starts a new transition.
        if (currentState == EAnimalState.IDLE && !isIdleLooping)
        {
            SetState(EAnimalState.WALK, initial: false);
        }
    }

    protected override void Awake()
    {
        _animal = GetComponent<Animal>();
        // The animal's own animator wins; the search through the children is the fallback.
        _animator = _animal?.animator ?? GetComponentInChildren<Animator>();
        if (_animator is null)
        {
            return;
        }

        _hasRunSpeedMultiplierParam = HasParameter(_animator, RUN_SPEED_MULTIPLIER_HASH, AnimatorControllerParameterType.Float);
        _hasWalkSpeedMultiplierParam = HasParameter(_animator, WALK_SPEED_MULTIPLIER_HASH, AnimatorControllerParameterType.Float);
        _hasTrotSpeedMultiplierParam = HasParameter(_animator, TROT_SPEED_MULTIPLIER_HASH, AnimatorControllerParameterType.Float);
        _hasSneakSpeedMultiplierParam = HasParameter(_animator, SNEAK_SPEED_MULTIPLIER_HASH, AnimatorControllerParameterType.Float);
        _hasFlySpeedMultiplierParam = HasParameter(_animator, FLY_SPEED_MULTIPLIER_HASH, AnimatorControllerParameterType.Float);
        _hasTurningAngleParam = HasParameter(_animator, TURNING_ANGLE_FLOAT_HASH, AnimatorControllerParameterType.Float);
        _hasTopDownAngleParam = HasParameter(_animator, TOP_DOWN_ANGLE_FLOAT_HASH, AnimatorControllerParameterType.Float);
    }

    protected override void Update() => CompleteTransition();

    /// <summary>
    /// False without an animator too, so code behind this check may use _animator!.
    /// </summary>
    private bool HasParameters => _animator is { ParameterCount: > 0 };

    /// <summary>
    /// The type must match as well; a parameter of the same name but another type counts as absent.
    /// </summary>
    private static bool HasParameter(Animator animator, int hash, AnimatorControllerParameterType type) =>
        Array.Exists(animator.Parameters, p => p.NameHash == hash && p.Type == type);

    /// <summary>
    /// Writing both fields drops any pending request and leaves nothing for CompleteTransition to
    /// finish, so the animal stays standing instead of walking on as it does after a plain IDLE
    /// request.
    /// </summary>
    private void StandStill(int trigger)
    {
        currentTransitionState = EAnimalState.IDLE;
        CurrentState = EAnimalState.IDLE;
        Trigger(trigger);
    }

    private void Trigger(int hash) => _animator?.SetTrigger(hash);

    private void SetIf(bool declared, int hash, float value)
    {
        if (declared)
        {
            _animator!.SetFloat(hash, value);
        }
    }
}
