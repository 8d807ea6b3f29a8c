using System.Numerics;
using Assets.Code;
using Content.Model;
using Core.Collections;
using Core.Reactive;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweening;

namespace Gameplay.Hunt;

/// <summary>
/// A hunted animal of the round: its place in the round, hit points and death, fades, scaring and the
/// remaining-path value the HUDs show. Its state switcher and path follower sit on the same object.
/// </summary>
public partial class Animal : Component
{
    public const float AnimalDeathAnimationFrontMaxAngle = 30f;
    public const float AnimalDeathAnimationBackMaxAngle = 30f;
    public const float PercentageSpeedDifference = 0.1f;
    public const float RagdollSeconds = 6f;

    private static int _groundLayerMask = -1;

    public bool useAnimatorTurningAngle;
    public bool useAnimatorTopDownAngle;
    public Renderer? _renderer;
    public Animator? animator;
    public SceneObject? lungs;
    public SceneObject? head;
    public SceneObject? pelvis;
    public Transform? Tail;
    public Transform? RigParentTransform;
    public EOptionalAnimalStates optionalStatesAvailable;
    public Transform? flBone;
    public Transform? frBone;
    public Transform? blBone;
    public Transform? brBone;
    public int specialDeathIdleId;

    /// <summary>"Multiplier for the force applied to the animal transfered from the bullet impact."</summary>
    public float _ragdollForceMultiplier = 1f;

    /// <summary>Gives the falling bodies the animation's velocity, scaled (see the ragdoll).</summary>
    public bool _ragdollVelocityOverride = true;

    public AnimationSpeeds _defaultAnimationSpeeds = new();

    /// <summary>Speeds of the locations that want their own (snow slows the animals down).</summary>
    public InspectorDictionary<LocationIdentifier, AnimationSpeeds> _locationAnimationSpeedOverrides = new();

    public AnimalTurningAnglePreset? TurningAnglePreset;

    private readonly CancellationTokenSource _cts = new();
    private Service<HuntingSignalChannel> _huntingSignalChannel;
    private ManagerInstance<LocationManager> _locationManager;
    private ManagerInstance<CameraManager> _cameraManager;
    private ManagerInstance<IPhysicsManager> _physicsManager;
    private ManagerInstance<Features.Platform.SocialManager> _socialManager;
    private AnimalPathFollow? pathFollow;
    private AnimalStateSwitcher? stateSwitcher;
    private HitInfo? _lastShotInfo;
    private WeaponType _lastWeaponTypeShot = WeaponType.RIFLE;
    private bool _attachedToGameSignal;
    private bool _isReplay;
    private float _movementTime;
    private Rigidbody[] _rigidBodies = [];
    private Joint[] _joints = [];
    private FootPlacement? _grounder;
    private Action? _onMinigameStarted;
    private Action<WeaponType>? _onWeaponFired;
    private Action? _onShotCameraFinished;
    private Action<AimInfo>? _onAimTargetChanged;

    public event Action? onAnimalDie;

    public event Action? onMinigameStarted;

    // Listeners may subscribe; nothing in the hunt raises it yet.
#pragma warning disable CS0067
    public event Action? onMinigameFailed;
#pragma warning restore CS0067

    public static int GroundLayerMask
    {
        get
        {
            if (_groundLayerMask == -1)
            {
                _groundLayerMask = 1 << Math.Max(LayerMask.NameToLayer("Terrain"), 0);
            }

            return _groundLayerMask;
        }
    }

    public int Health { get; set; } = 2;

    /// <summary>The remaining path, 1 at the start and 0 at the end, pulled down over the first 10 s of movement.</summary>
    public UpdatableField<float> PathProgress { get; } = new(1f);

    public AnimalModel? AnimalModel { get; set; }

    public string AnimalId => AnimalModel?.Id ?? SceneObject.Name;

    public bool IsScared { get; private set; }

    public bool IsDead { get; set; }

    public int GameFlowIndex { get; set; }

    public int ServerIndex { get; private set; }

    public bool IsReplay
    {
        get => _isReplay;
        set
        {
            _isReplay = value;
            if (pathFollow is not null)
            {
                pathFollow.IsReplay = value;
            }
        }
    }

    public AnimalPathFollow PathFollow => pathFollow ??= GetOrAddComponent<AnimalPathFollow>();

    public AnimalStateSwitcher StateSwitcher => stateSwitcher ??= GetOrAddComponent<AnimalStateSwitcher>();

    public bool ReachedEndOfPath => pathFollow?.OnPathEnded.IsFinished ?? false;

    public bool IsHuntable => !ReachedEndOfPath && !IsDead;

    public bool UsesTurningAnglePreset => useAnimatorTurningAngle || useAnimatorTopDownAngle;

    /// <summary>The signal channel in use; the session's scoped channel unless one is given.</summary>
    public HuntingSignalChannel? HuntingSignalChannel { get => _channel ?? _huntingSignalChannel.Ref; set => _channel = value; }

    /// <summary>The current location; the location manager's unless one is given.</summary>
    public Location? Location { get => _location ?? _locationManager.Ref?.CurrentLocation; set => _location = value; }

    public IPhysicsManager? PhysicsManager { get => _physics ?? _physicsManager.Ref; set => _physics = value; }

    /// <summary>The running ragdoll routine, for those who must wait for the body to settle.</summary>
    public Task? RagdollTask { get; private set; }

    private HuntingSignalChannel? _channel;
    private Location? _location;
    private Camera? _camera;
    private IPhysicsManager? _physics;

    /// <summary>The animal falls as a ragdoll: it has rigid bodies in its rig.</summary>
    public bool HasRagdoll => _rigidBodies.Length > 0;

    public bool Has(EOptionalAnimalStates gait) => (optionalStatesAvailable & gait) == gait;

    public void OnSpawned(int serverIndex)
    {
        ServerIndex = serverIndex;
        Health = AnimalModel?.GameplaySettings?.HitPoints ?? Health;
        Blood?.LoadParticleBloodFX();
        AnimationSpeeds speeds = CurrentSpeeds();
        StateSwitcher.SetRunSpeedMultiplier(speeds.RunAnimationSpeed
            + (speeds.RunAnimationSpeed * PercentageSpeedDifference * MathF.Sin(2f * ServerIndex)));
        StateSwitcher.SetWalkSpeedMultiplier(speeds.WalkAnimationSpeed);
        StateSwitcher.SetTrotSpeedMultiplier(speeds.TrotAnimationSpeed);
        StateSwitcher.SetSneakSpeedMultiplier(speeds.SneakAnimationSpeed);
        StateSwitcher.SetFlySpeedMultiplier(speeds.FlyAnimationSpeed);
    }

    public float GetAnimalMovementSpeedMultiplier() => CurrentSpeeds().MovementSpeedMultiplier;

    /// <summary>The current location's speeds, else the default ones.</summary>
    public AnimationSpeeds CurrentSpeeds() =>
        Location?.LocationIdentifier is { } location
        && _locationAnimationSpeedOverrides.TryGetValue(location, out AnimationSpeeds? speeds) && speeds is not null
            ? speeds
            : _defaultAnimationSpeeds;

    public void AttachToGameSignals()
    {
        if (_attachedToGameSignal || HuntingSignalChannel is not { } channel)
        {
            return;
        }

        _attachedToGameSignal = true;
        _onMinigameStarted = () => onMinigameStarted?.Invoke();
        _onWeaponFired = weapon =>
        {
            _lastWeaponTypeShot = weapon;
            // The see-through vitals during a shot are a development view; a player sees the animal itself.
            if (DevelopmentOverlay.Shown)
            {
                SetActiveVitalVisuals(true, false);
            }
        };
        _onShotCameraFinished = OnShotCameraFinished;
        _onAimTargetChanged = static _ => { };
        channel.Get<MinigameStartedSignal>().AddListener(_onMinigameStarted);
        channel.Get<WeaponFiredSignal>().AddListener(_onWeaponFired);
        channel.Get<ShotCameraFinishedSignal>().AddListener(_onShotCameraFinished);
        channel.Get<AimTargetChangedSignal>().AddListener(_onAimTargetChanged);
    }

    /// <summary>Startles the animal into a run, as the flow's scare does.</summary>
    public void Scare()
    {
        if (IsDead)
        {
            return;
        }

        IsScared = true;
        StateSwitcher.Detected();
        StateSwitcher.SetState(EAnimalState.RUN, initial: false);
    }

    /// <summary>Puts the feet back under the body after the animal was moved; nothing while it has no foot placement.</summary>
    public void ResetIK() => _grounder?.Reset();

    /// <summary>
    /// Back to the first pose, grazing, as if just spawned: the animator from its start and the feet's smoothing
    /// forgotten, so nothing of the frames the animal already stood carries over.
    /// </summary>
    public void RestartPose()
    {
        StateSwitcher.Animator?.Rebind();
        StateSwitcher.ToggleIdleLoop(false);
        StateSwitcher.IdleLoop();
        ResetIK();
        GetComponent<AnimalAnimatorHelper>()?.Restart();
    }

    public bool IsDamageGoingToKill(int damage) => Health - damage < 1;

    /// <summary>
    /// Deals a hit's damage. A dead animal keeps the hit as its last one but neither dies nor reports again:
    /// a second death would start a second ragdoll and count the animal twice.
    /// </summary>
    public void OnHitAnimal(HitInfo hitInfo, bool bleed, object? gameplayFlowData = null)
    {
        ArgumentNullException.ThrowIfNull(hitInfo);
        if (bleed)
        {
            Blood?.Bleed(hitInfo.HitPoint, hitInfo.HitPointDirection, hitInfo.HitTextureCoordinates);
        }

        _lastShotInfo = hitInfo;
        PlaceImpactMarker(hitInfo);
        if (IsDead)
        {
            return;
        }

        Health -= hitInfo.Damage;
        MarkVitalHit(hitInfo.VitalType);
        if (hitInfo.VitalType == OrganHitType.Head)
        {
            _socialManager.Ref?.ReportScoreHeadshot();
        }

        if (Health < 1)
        {
            if (HasRagdoll)
            {
                RagdollTask = RunRagdollAsync(hitInfo, _cts.Token);
            }

            Die();
        }
        else
        {
            StateSwitcher.TriggerHitReaction();
        }
    }

    /// <summary>Tweens the body's visibility (1 visible, 0 dithered away) in unscaled time.</summary>
    public void FadeAnimal(float to, float duration)
    {
        if (_renderer is not { } renderer)
        {
            return;
        }

        // The renderer counts the other way: 0 shown, 1 gone.
        Tween tween = Runtime.Tweens.To(() => 1f - renderer.ditherFade, value => renderer.ditherFade = 1f - value,
            to, duration);
        tween.IgnoreTimeScale = true;
        tween.Target = this;
    }

    /// <summary>
    /// Completes once the location camera no longer sees the body: its bounds' corners project wholly off one side
    /// of the view (depth is not tested). Fails with a cancellation error when the token or the animal's life ends.
    /// </summary>
    public async Task OnBecameInvisibleAsync(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(_cts.Token, token);
        linked.Token.ThrowIfCancellationRequested();
        Camera? camera = LocationCamera;
        await Frames.WaitUntil(() => !IsSeenBy(camera), linked.Token);
    }

    /// <summary>The camera the animal is seen through; the camera manager's location camera unless one is given.</summary>
    public Camera? LocationCamera { get => _camera ?? _cameraManager.Ref?.locationCamera; set => _camera = value; }

    // Visible unless the projected bounds lie wholly right of, left of, above or below the viewport.
    private bool IsSeenBy(Camera? camera)
    {
        if (camera is null || !camera.IsAlive)
        {
            return true;
        }

        if (_renderer is not { IsAlive: true } renderer)
        {
            return false;
        }

        Engine.Mathematics.Bounds bounds = renderer.Bounds;
        Vector3 min = camera.WorldToViewportPoint(bounds.Center - bounds.Extents);
        Vector3 max = camera.WorldToViewportPoint(bounds.Center + bounds.Extents);
        return !(min.X > 1f || max.X < 0f || min.Y > 1f || max.Y < 0f);
    }

    public async Task WaitForEndOfPath(CancellationToken token)
    {
        bool ended = false;
        PathFollow.OnPathEnded.AddCallback(() => ended = true);
        await Frames.WaitUntil(() => ended || IsDead, token);
    }

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>();
        stateSwitcher = GetOrAddComponent<AnimalStateSwitcher>();
        pathFollow = GetOrAddComponent<AnimalPathFollow>();
        pathFollow.IsReplay = _isReplay;
        PrepareVitals();
        SetActiveVitalVisuals(false, true);
        SetUpRagdollDust();
        Tail ??= FindTail(Transform);
        _grounder = GetComponentInChildren<FootPlacement>();
        _rigidBodies = GetComponentsInChildren<Rigidbody>();
        _joints = GetComponentsInChildren<Joint>();
        foreach (Rigidbody body in _rigidBodies)
        {
            body.isKinematic = true;
        }

        foreach (Joint joint in _joints)
        {
            joint.autoConfigureConnectedAnchor = false;
            if (joint is CharacterJoint character)
            {
                character.swingLimitSpring = new SoftJointLimitSpring { spring = 1000f, damper = 100f };
                character.twistLimitSpring = new SoftJointLimitSpring { spring = 1000f, damper = 100f };
            }
        }

        if (_renderer is { } renderer)
        {
            renderer.SceneObject.Layer = Math.Max(LayerMask.NameToLayer("Animal"), 0);
        }

        FadeAnimal(1f, 1f);
        GetBulletImpactTransform();
    }

    protected override void Update()
    {
        if (stateSwitcher is null || stateSwitcher.CurrentState == 0)
        {
            return;
        }

        _movementTime += Time.DeltaTime;
        PathProgress.Value = Progress(_movementTime, PathFollow.PathProgressPercentage.Value);
    }

    /// <summary>The remaining path p pulled half-way toward f, which falls from 1 to 0.5 over 10 s of movement.</summary>
    public static float Progress(float movementTime, float pathFraction)
    {
        float t = movementTime / 10f;
        float f = t < 0f ? 1f : 1f - (0.5f * Math.Min(t, 1f));
        return Math.Min(pathFraction + ((f - pathFraction) * 0.5f), pathFraction);
    }

    protected override void OnDestroy()
    {
        _cts.Cancel();
        if (_attachedToGameSignal && HuntingSignalChannel is { } channel)
        {
            channel.Get<MinigameStartedSignal>().RemoveListener(_onMinigameStarted!);
            channel.Get<WeaponFiredSignal>().RemoveListener(_onWeaponFired!);
            channel.Get<ShotCameraFinishedSignal>().RemoveListener(_onShotCameraFinished!);
            channel.Get<AimTargetChangedSignal>().RemoveListener(_onAimTargetChanged!);
        }
    }

    private void Die()
    {
        IsDead = true;
        StateSwitcher.Die(Location?.playerPosition ?? Vector3.Zero);
        _socialManager.Ref?.ReportHuntAnimal();
        onAnimalDie?.Invoke();
    }

    private void OnShotCameraFinished()
    {
        SetActiveVitalVisuals(false, false);
        ReturnImpactMarker();
        if (IsDead || StateSwitcher.CurrentState == EAnimalState.RUN)
        {
            return;
        }

        if (_lastWeaponTypeShot == WeaponType.RIFLE)
        {
            IsScared = true;
            StateSwitcher.SetState(EAnimalState.RUN, initial: false);
        }
        else if (_lastWeaponTypeShot == WeaponType.BOW && _lastShotInfo is { IsAnimalHit: true } last
            && ReferenceEquals(last.Animal, this))
        {
            StateSwitcher.SetState(EAnimalState.RUN, initial: false);
        }
    }

    // Physics stays on only while the body falls: the wait ends in finally, also when the animal is destroyed.
    private async Task RunRagdollAsync(HitInfo hit, CancellationToken token)
    {
        IPhysicsManager? physics = PhysicsManager;
        float factor = stateSwitcher?.CurrentState == EAnimalState.RUN ? 1f : 2f;
        Vector3 carried = _ragdollVelocityOverride ? (animator?.velocity ?? Vector3.Zero) * factor : Vector3.Zero;
        physics?.EnablePhysics();
        _colliderHelper?.DestroyBakedMeshCollider();
        // The bodies lie where physics puts them: foot placement would drag the limbs back to the ground plan.
        if (_grounder is { } grounder)
        {
            grounder.Enabled = false;
        }

        try
        {
            foreach (Rigidbody body in _rigidBodies)
            {
                body.isKinematic = false;
                body.velocity = carried;
                body.angularVelocity = Vector3.Zero;
            }

            ApplyShotForce(hit);
            await Frames.DelayUnscaled(RagdollSeconds, token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            physics?.DisablePhysics();
            foreach (Rigidbody body in _rigidBodies)
            {
                if (body.IsAlive)
                {
                    body.velocity = Vector3.Zero;
                    body.angularVelocity = Vector3.Zero;
                    body.isKinematic = true;
                    body.Sleep();
                }
            }
        }
    }

    /// <summary>Pushes the body nearest the hit away from the hunter.</summary>
    private void ApplyShotForce(HitInfo hit)
    {
        if (hit.ClosestTransformForImpact?.GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        Vector3 direction = hit.HitPointInWorldSpace - (Location?.playerPosition ?? Vector3.Zero);
        direction = direction.Length() > 1e-5f ? Vector3.Normalize(direction) : Vector3.Zero;
        body.AddForce(direction * _ragdollForceMultiplier, ForceMode.Impulse);
    }

    private static Transform? FindTail(Transform root)
    {
        if (root.Name.Contains("tail", StringComparison.OrdinalIgnoreCase))
        {
            return root;
        }

        foreach (Transform child in root.Children)
        {
            if (FindTail(child) is { } tail)
            {
                return tail;
            }
        }

        return null;
    }

    /// <summary>Animation speeds of one location.</summary>
    [Serializable]
    public sealed class AnimationSpeeds
    {
        public float RunAnimationSpeed = 1f;
        public float WalkAnimationSpeed = 1f;
        public float TrotAnimationSpeed = 1f;
        public float SneakAnimationSpeed = 1f;
        public float FlyAnimationSpeed = 1f;
        public float MovementSpeedMultiplier = 1f;
    }
}
