/*
 * Connects the hands held by the view to the equipped weapon, and forwards aim, shot, reload,
 * put-away and pick-up to them. LoadHandAnimatorFromWeapon fetches a controller that can be passed
 * to Initialize, which loads the hands and binds them to the weapon's animator. The hands are
 * looked up again through the view whenever an action comes in, and without hands that forwarding
 * does nothing. Aim, OnPutAway and the delayed zoom share an aiming flag and a counter, which
 * decide whether a timer that has run out still applies.
 */
using Assets.Code;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>
/// The hands: their model under the weapon container (the camera manager's unless given), the hands' controller per
/// weapon, and the aim. Raised for "IdleToAimDuration" of game time, the weapon reports itself zoomed and the hunt
/// camera and its weapon overlay stop drawing "Scope" and "Weapon"; lowering draws them again. Main thread only.
/// </summary>
public sealed class HandSystem : LoadingSystem, IHandSystem
{
    public const string IdleToAimVariable = "IdleToAimDuration";

    private readonly IHeldModelSource _source;
    private readonly IHandView _handView;
    private readonly IWeaponView _weaponView;
    private readonly Func<Transform?> _handParent;
    private readonly Func<float> _idleToAimDuration;
    private readonly Func<HuntingContextService?> _context;
    private CancellationTokenSource? _cts;
    /// <summary>
    /// Set together with the controller after a load and cleared with it on unload; names the
    /// bundle to release before another one is loaded.
    /// </summary>
    private string? _loadedAnimatorBundleName;
    private HeldAnimatorControllerAsset? _animatorOverrideController;
    private bool _isAiming;
    /// <summary>
    /// Goes up on every raise, lowering and put-away, so a zoom timer can tell whether its own
    /// raise is still the latest.
    /// </summary>
    private int _aimCount;

    public HandSystem(IHeldModelSource source, IHandView handView, IWeaponView weaponView,
        Func<Transform?>? handParent = null, Func<float>? idleToAimDuration = null,
        Func<HuntingContextService?>? context = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _handView = handView ?? throw new ArgumentNullException(nameof(handView));
        _weaponView = weaponView ?? throw new ArgumentNullException(nameof(weaponView));
        // The default lookup runs when the hands are placed, not here, so the camera manager may
        // appear after construction.
        _handParent = handParent ?? (() => new ManagerInstance<CameraManager>().Ref?.weaponContainer);
        _idleToAimDuration = idleToAimDuration ?? TunedIdleToAimDuration;
        _context = context ?? (() => new Service<HuntingContextService>().Ref);
    }

    public bool IsAiming => _isAiming;

    public Hands? Hands => _handView.Hand;

    private static int HiddenWhileZoomed => LayerMask.GetMask("Scope", "Weapon");

    public async Task Initialize(Animator weaponAnimator, HeldAnimatorControllerAsset handsController,
        AssetBundleEntryModel handBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(handsController);
        ArgumentNullException.ThrowIfNull(handBundle);
        // A newer call cancels the one still loading; the linked source also ends the load when
        // the caller's token or the system's loading token is cancelled.
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, GetLoadingCancellationToken());
        // Kept in a local because a later call replaces the field while this one waits, and this
        // call must check its own token.
        CancellationToken token = _cts.Token;
        await _handView.Load(handBundle, token);
        // The view returns without checking the token when it keeps its hands, so a superseded
        // call is stopped here before it touches them.
        token.ThrowIfCancellationRequested();
        Hands hands = _handView.Hand ?? throw new InvalidOperationException("The hands did not load");
        if (_handParent() is { } parent)
        {
            // Without a parent the hands stay where they were created. With one, only the local
            // position is overwritten by the view offset; rotation and scale carry over as local
            // values.
            hands.Transform.SetParent(WeaponRotationDelay.HolderUnder(parent, _weaponView), worldPositionStays: false);
            hands.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        }

        hands.SetupHandAndWeaponAnimators(weaponAnimator, handsController.Build(hands.Transform));
        hands.PickUp();
        hands.SetupWeaponIK(_weaponView.CurrentWeapon);
    }

    public async Task<HeldAnimatorControllerAsset> LoadHandAnimatorFromWeapon(WeaponState weapon,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        AssetBundleEntryModel entry = weapon.WeaponModel.GraphicSettings?.HandAnimatorController
            ?? throw new InvalidOperationException($"Weapon {weapon.Id} has no hands controller");
        if (entry.BundleName == _loadedAnimatorBundleName && _animatorOverrideController is { } kept)
        {
            return kept;
        }

        // Both fields are cleared before the wait, so a load that throws leaves nothing recorded
        // and the next call starts afresh without unloading again.
        if (_loadedAnimatorBundleName is { } loaded)
        {
            _source.Unload(loaded);
            _loadedAnimatorBundleName = null;
            _animatorOverrideController = null;
        }

        HeldAnimatorControllerAsset? controller = await _source.LoadControllerAsync(entry, cancellationToken);
        _animatorOverrideController = controller;
        // Recorded before the cancellation check, so a cancelled call still leaves the bundle
        // known, and a later call can reuse or unload it.
        _loadedAnimatorBundleName = entry.BundleName;
        if (controller is null)
        {
            ZIVuzuve.LogWarning("Animator loaded from bundle " + entry, LogCategory.Weapons);
        }

        cancellationToken.ThrowIfCancellationRequested();
        return controller!;
    }

    public void EnableWeapon(bool enable)
    {
        if (Hands is { } hands)
        {
            hands.Enabled = enable;
        }
    }

    public void SetShouldReload(bool shouldReload)
    {
        if (Hands is { } hands)
        {
            hands.ShouldReload = shouldReload;
        }
    }

    public void ForceReload() => Hands?.ForceReload();

    public void Aim(bool isAiming)
    {
        _isAiming = isAiming;
        Hands?.Aim(isAiming);
        // Raise, lower and raise again within the delay gives counts 1, 2 and 3: the first timer
        // wakes with 1, sees 3 and stops, and only the third zooms.
        int aim = ++_aimCount;
        if (isAiming)
        {
            _ = ZoomWhenRaised(aim);
            return;
        }

        SetZoomedLayersDrawn(true);
    }

    public void Shoot() => Hands?.Shoot();

    public Task PutAwayAsync(CancellationToken cancellationToken)
    {
        Hands? hands = Hands;
        ZIVuzuve.Log(string.Format("[HandSystem] Put Away weapon, hasHands: {0}, isActive: {1}", hands is not null,
            hands?.SceneObject.ActiveInHierarchy == true), LogCategory.Weapons);
        if (hands is null || !hands.SceneObject.ActiveInHierarchy)
        {
            return Task.CompletedTask;
        }

        // Completed by the animation event on the main thread.
        var done = new TaskCompletionSource();
        hands.PutAway(() => done.TrySetResult());
        // Cancelling ends only this wait; the put-away already started on the hands is not called
        // back.
        return done.Task.WaitAsync(cancellationToken);
    }

    public void PickUp()
    {
        ZIVuzuve.Log(string.Format("[HandSystem] Pick Up weapon, isReady: {0}", Hands?.IsReady == true),
            LogCategory.Weapons);
        Hands?.PickUp();
    }

    public void OnPutAway()
    {
        _isAiming = false;
        // Makes a zoom timer still running stale, so it cannot zoom a weapon that has been put
        // away.
        _aimCount++;
        Hands?.Aim(false);
        Hands?.SceneObject.SetActive(false);
    }

    public void OnPickUp(bool idleImmediately)
    {
        if (Hands is not { } hands)
        {
            return;
        }

        hands.SceneObject.SetActive(true);
        if (idleImmediately)
        {
            hands.ImmediatelyIdle();
        }
    }

    /// <summary>
    /// Read anew for each raise, so a changed variable counts from the next aim; 0.4 applies when
    /// the game, the variables manager or the variable is missing.
    /// </summary>
    private static float TunedIdleToAimDuration() =>
        Assets.Code.Game.Instance is not null
        && Assets.Code.Game.ManagersContainer.Resolve<Startup.Variables.IVariablesManager>()
            ?.GetVariable<Startup.Variables.FloatVariable>(IdleToAimVariable) is { } variable
            ? variable.Value
            : 0.4f;

    // A weapon lowered (or raised again) before the timer ends is not reported zoomed: the aim it would open
    // has already been closed.
    private async Task ZoomWhenRaised(int aim)
    {
        // The timer itself is never cancelled; the check after it discards outdated raises.
        await Frames.Delay(_idleToAimDuration(), CancellationToken.None);
        if (aim != _aimCount || !_isAiming)
        {
            return;
        }

        // The weapon is read after the delay, so the one current at that moment is told.
        _weaponView.CurrentWeapon?.OnZoomed();
        SetZoomedLayersDrawn(false);
    }

    private void SetZoomedLayersDrawn(bool drawn)
    {
        if (_context() is not { } context)
        {
            return;
        }

        int mask = HiddenWhileZoomed;
        foreach (Camera? camera in new[] { context.MinigameCamera, context.WeaponOverlayCamera })
        {
            if (camera is not null)
            {
                // Only the two layer bits change: with mask 0110, a culling mask of 1111 becomes
                // 1001 when hidden and 1111 again when drawn.
                camera.CullingMask = drawn ? camera.CullingMask | mask : camera.CullingMask & ~mask;
            }
        }
    }
}
