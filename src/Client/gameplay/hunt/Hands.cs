using System.Numerics;
using Assets.Code;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Gameplay.Weapons;
using QEL.Signals;

namespace Gameplay.Hunt;

/// <summary>
/// The hunter's hands: they drive their own animator and the current weapon's through one set of parameters and
/// point their arm IK at the weapon's grips. The hand system calls them; the put-away and scope events come from
/// the hands' animation.
/// </summary>
public sealed class Hands : Component
{
    public static readonly int AimId = Animator.StringToHash("Aim");
    public static readonly int ShootId = Animator.StringToHash("Shoot");
    public static readonly int ReloadId = Animator.StringToHash("Reload");
    public static readonly int SkipReloadId = Animator.StringToHash("SkipReload");
    public static readonly int PutAwayId = Animator.StringToHash("PutAway");
    public static readonly int PickUpId = Animator.StringToHash("PickUp");
    public static readonly int IdleSpecialId = Animator.StringToHash("IdleSpecial");
    public static readonly int ImmediatelyIdleId = Animator.StringToHash("ImmediatelyIdle");

    /// <summary>Seconds between two special idles (game time).</summary>
    public float minDelay = 6f;

    public float maxDelay = 12f;

    private readonly CallbackHandler _afterPutAwayCallbackHandler = new(clearOnFinished: true, onMainThread: false);
    private SceneObject? _ikContainer;
    private LimbIK? _leftHandIK;
    private LimbIK? _rightHandIK;
    private Animator? _handsAnimator;
    private Animator? _weaponAnimator;
    private CancellationTokenSource? _idleRoutine;

    /// <summary>Play a reload the next time the hands are enabled.</summary>
    public bool ShouldReload { get; set; }

    /// <summary>A weapon animator is set.</summary>
    public bool IsReady => _weaponAnimator is not null;

    public Animator? HandsAnimator => _handsAnimator;

    public Animator? WeaponAnimator => _weaponAnimator;

    public SceneObject? IkContainer => _ikContainer;

    public LimbIK? LeftHandIK => _leftHandIK;

    public LimbIK? RightHandIK => _rightHandIK;

    /// <summary>Sets the weapon animator and gives the hands the weapon kind's controller.</summary>
    public void SetupHandAndWeaponAnimators(Animator? weaponAnimator, AnimatorController? handsAnimationController)
    {
        _weaponAnimator = weaponAnimator;
        if (weaponAnimator is not null)
        {
            weaponAnimator.KeepAnimatorStateOnDisable = true;
            weaponAnimator.Rebind();
        }

        // Re-armed; callbacks still pending stay.
        _afterPutAwayCallbackHandler.Reset();
        _handsAnimator?.ResetTrigger(PutAwayId);
        if (_handsAnimator is not null && handsAnimationController is not null)
        {
            _handsAnimator.Controller = handsAnimationController;
            _handsAnimator.KeepAnimatorStateOnDisable = true;
        }
    }

    /// <summary>Both hands grip the weapon's IK targets when it has both; else the IK is switched off.</summary>
    public void SetupWeaponIK(Weapon? weapon)
    {
        if (_ikContainer is null || _leftHandIK is null || _rightHandIK is null)
        {
            return;
        }

        if (weapon is { LeftHandIKTarget: { } left, RightHandIKTarget: { } right })
        {
            _leftHandIK.solver.target = left;
            _rightHandIK.solver.target = right;
            _ikContainer.SetActive(true);
        }
        else
        {
            _ikContainer.SetActive(false);
        }
    }

    public void Aim(bool isAiming) => ForEach(a => a.SetBool(AimId, isAiming));

    public void Shoot() => ForEach(a => a.SetTrigger(ShootId));

    public void ForceReload() => ForEach(a =>
    {
        a.ResetTrigger(SkipReloadId);
        a.SetTrigger(ReloadId);
    });

    /// <summary>The callback runs when the put-away animation ends (at once when it already has).</summary>
    public void PutAway(Action afterPutAway)
    {
        ArgumentNullException.ThrowIfNull(afterPutAway);
        _afterPutAwayCallbackHandler.AddCallback(afterPutAway);
        ForEach(a => a.SetTrigger(PutAwayId));
    }

    public void PutAwayCallback() => _afterPutAwayCallbackHandler.SignalFinished();

    /// <summary>Brings the weapon up once both animators exist and have initialised.</summary>
    public void PickUp()
    {
        ForEach(a => a.ResetTrigger(PutAwayId));
        _ = PickUpWhenReady(Game.Instance is null ? CancellationToken.None : Game.GetCancellationTokenOnDestroy());
    }

    public void ImmediatelyIdle() => ForEach(a =>
    {
        a.SetBool(AimId, false);
        a.ResetTrigger(IdleSpecialId);
        a.ResetTrigger(ReloadId);
        a.ResetTrigger(ShootId);
        a.ResetTrigger(PutAwayId);
        a.ResetTrigger(PickUpId);
        a.SetTrigger(ImmediatelyIdleId);
    });

    public void IdleSpecial() => ForEach(a => a.SetTrigger(IdleSpecialId));

    /// <summary>Animation event: the current weapon hides its detailed scope.</summary>
    public void HideDetailedScope() => _weaponAnimator?.GetComponent<Weapon>()?.HideDetailedScope();

    /// <summary>
    /// The hands' clip events; heard also while the component is disabled (a flow disables the hands for its rounds,
    /// and the put-away and the end of the aim still report).
    /// </summary>
    public void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (!ReferenceEquals(animator, _handsAnimator))
        {
            return;
        }

        switch (animationEvent.FunctionName)
        {
            case HeldModelAnimators.PutAwayCallback:
                PutAwayCallback();
                break;
            case HeldModelAnimators.HideDetailedScope:
                HideDetailedScope();
                break;
        }
    }

    protected override void Awake()
    {
        _handsAnimator = GetComponent<Animator>();
        if (_handsAnimator is not null)
        {
            _handsAnimator.KeepAnimatorStateOnDisable = true;
            _handsAnimator.EventFired += OnAnimationEvent;
        }

        if (_weaponAnimator is not null)
        {
            _weaponAnimator.KeepAnimatorStateOnDisable = true;
        }

        Transform? ik = Transform.Find("IK");
        if (ik is null)
        {
            return;
        }

        _ikContainer = ik.SceneObject;
        _leftHandIK = ik.Find("Left_IK")?.GetComponent<LimbIK>();
        _rightHandIK = ik.Find("Right_IK")?.GetComponent<LimbIK>();
    }

    protected override void OnEnable()
    {
        if (ShouldReload)
        {
            ForEach(a => a.SetTrigger(ReloadId));
            ShouldReload = false;
        }

        _idleRoutine = new CancellationTokenSource();
        _ = IdleLoop(_idleRoutine.Token);
    }

    protected override void OnDisable()
    {
        _idleRoutine?.Cancel();
        _idleRoutine?.Dispose();
        _idleRoutine = null;
        ForEach(a =>
        {
            a.SetTrigger(SkipReloadId);
            a.ResetTrigger(IdleSpecialId);
            a.ResetTrigger(PickUpId);
        });
    }

    protected override void OnDestroy()
    {
        if (_handsAnimator is not null)
        {
            _handsAnimator.EventFired -= OnAnimationEvent;
        }
    }

    private async Task IdleLoop(CancellationToken cancellationToken)
    {
        try
        {
            while (!cancellationToken.IsCancellationRequested)
            {
                double wait = Runtime.Random.Range(minDelay, Math.Max(minDelay, maxDelay));
                await Frames.Delay(wait, cancellationToken);
                IdleSpecial();
            }
        }
        catch (OperationCanceledException)
        {
            // The hands were disabled.
        }
    }

    private async Task PickUpWhenReady(CancellationToken cancellationToken)
    {
        try
        {
            await Frames.WaitUntil(() => !IsAlive
                || (_handsAnimator is { IsAlive: true, IsInitialized: true }
                    && _weaponAnimator is { IsAlive: true, IsInitialized: true }), cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        ForEach(a => a.SetTrigger(PickUpId));
    }

    private void ForEach(Action<Animator> action)
    {
        if (_handsAnimator is { IsAlive: true } hands)
        {
            action(hands);
        }

        if (_weaponAnimator is { IsAlive: true } weapon)
        {
            action(weapon);
        }
    }
}

/// <summary>
/// Lets the held weapon lag a little behind the camera's turns outside the minigame: each frame it closes the
/// weapon's share of the remaining angle. The minigame switches the lag off; the end of the flow brings it back.
/// </summary>
public sealed class WeaponRotationDelay : Component
{
    /// <summary>The object that carries the held weapon and hands under the weapon container.</summary>
    public const string HolderName = "HeldWeapon";

    private ManagerInstance<LocationManager> _locationManager;
    private Service<HuntingSignalChannel> _signalsHandle;
    private HuntingSignalChannel? _signals;
    private LocationManager? _subscribedLocations;
    private HuntingSignalChannel? _subscribedSignals;
    private Quaternion _previousRotation = Quaternion.Identity;

    /// <summary>The weapon view whose weapon sets the lag; the game's unless set.</summary>
    public IWeaponView? WeaponView { get; set; }

    public HuntingSignalChannel? HuntingSignalChannel
    {
        get => _signals ?? _signalsHandle.Ref;
        set => _signals = value;
    }

    /// <summary>
    /// The carrier of the held models under <paramref name="container"/>, made once with its lag: the weapon and the
    /// hands both hang from it, so they lag together and the grips stay in the hands.
    /// </summary>
    public static Transform HolderUnder(Transform container, IWeaponView weaponView)
    {
        ArgumentNullException.ThrowIfNull(container);
        ArgumentNullException.ThrowIfNull(weaponView);
        if (container.Find(HolderName) is { } holder)
        {
            return holder;
        }

        SceneObject carrier = container.SceneObject.CreateChild(HolderName);
        carrier.AddComponent<WeaponRotationDelay>().WeaponView = weaponView;
        carrier.AddComponent<HeldModelsEyeClearance>();
        return carrier.Transform;
    }

    /// <summary>Subscribes to the location's visibility and the minigame and flow signals.</summary>
    public void Subscribe(LocationManager? locations = null)
    {
        Unsubscribe();
        _subscribedLocations = locations ?? _locationManager.Ref;
        if (_subscribedLocations is not null)
        {
            _subscribedLocations.onLocationVisibilityChanged += OnLocationVisibilityChanged;
        }

        _subscribedSignals = HuntingSignalChannel;
        if (_subscribedSignals is not null)
        {
            _subscribedSignals.Get<MinigameActivatedSignal>().AddListener(OnMinigameActivated);
            _subscribedSignals.Get<GameplayFlowEndedSignal>().AddListener(OnGameplayFlowEnded);
        }
    }

    protected override void Start()
    {
        if (_subscribedSignals is null && _subscribedLocations is null)
        {
            Subscribe();
        }
    }

    protected override void OnEnable() => _previousRotation = Transform.Rotation;

    protected override void LateUpdate()
    {
        if (WeaponView?.CurrentWeapon is not { } weapon)
        {
            return;
        }

        Quaternion parent = Transform.Parent?.Rotation ?? Quaternion.Identity;
        Quaternion r = Quaternion.Slerp(_previousRotation, parent, weapon.rotationDelayFactor);
        Transform.Rotation = r;
        _previousRotation = r;
    }

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (_subscribedSignals is not null)
        {
            _subscribedSignals.Get<MinigameActivatedSignal>().RemoveListener(OnMinigameActivated);
            _subscribedSignals.Get<GameplayFlowEndedSignal>().RemoveListener(OnGameplayFlowEnded);
            _subscribedSignals = null;
        }

        if (_subscribedLocations is not null)
        {
            _subscribedLocations.onLocationVisibilityChanged -= OnLocationVisibilityChanged;
            _subscribedLocations = null;
        }
    }

    private void OnLocationVisibilityChanged(bool visible)
    {
        if (!visible)
        {
            return;
        }

        _previousRotation = Quaternion.Identity;
        Transform.Rotation = Quaternion.Identity;
    }

    private void OnMinigameActivated()
    {
        Enabled = false;
        Transform.Rotation = Transform.Parent?.Rotation ?? Quaternion.Identity;
        _previousRotation = Transform.Rotation;
    }

    private void OnGameplayFlowEnded() => Enabled = true;
}
