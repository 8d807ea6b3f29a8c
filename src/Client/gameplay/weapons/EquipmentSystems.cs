/*
 * Loads the held weapon and hands from asset bundles, hangs them under a camera container and
 * drives their effects, aim and put-away. WeaponrySystem.Initialize loads the weapon through
 * WeaponView and returns its animator; HandSystem.LoadHandAnimatorFromWeapon fetches the hands'
 * controller, and HandSystem.Initialize takes both and loads the hands through HandView. The
 * weapon must come first, because the hands are tied to whatever weapon the view holds at that
 * moment. The views record a bundle reference once its load succeeds and give it back on
 * replacement. Models whose object was destroyed count as absent.
 */
using System.Numerics;
using Assets;
using Assets.Code;
using Content.Model;
using Engine.Animation;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Features.Logs;
using Gameplay.Hunt;
using Protocol;
using Startup;

namespace Gameplay.Weapons;

/// <summary>Where the held models come from: templates, animator controllers and particle sets of bundle entries.</summary>
public interface IHeldModelSource
{
    /// <summary>
    /// A successful load takes one reference on the entry's bundle, which the caller must later
    /// give back through Unload with the bundle's name.
    /// </summary>
    Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken);

    Task<WeaponParticlesDataAsset> LoadParticlesAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    /// <summary>Gives back one reference a successful load took.</summary>
    void Unload(string bundleName);
}

/// <summary>The held models from the asset bundles (the game's bundles manager unless given).</summary>
public sealed class BundleHeldModelSource(Func<AssetBundlesManager?> bundles) : IHeldModelSource
{
    public BundleHeldModelSource(AssetBundlesManager bundles)
        : this(() => bundles)
    {
    }

    /// <summary>
    /// The manager is looked up at each use, not here, so this source can be built before the
    /// manager exists.
    /// </summary>
    public BundleHeldModelSource()
        : this(() => new ManagerInstance<AssetBundlesManager>().Ref)
    {
    }

    public Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken) =>
        Bundles.LoadAssetFromAssetBundleAsync<SceneObject>(entry, cancellationToken);

    public Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken) =>
        Bundles.LoadAssetFromAssetBundleAsync<HeldAnimatorControllerAsset>(entry, cancellationToken);

    public Task<WeaponParticlesDataAsset> LoadParticlesAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken) =>
        Bundles.LoadAssetFromAssetBundleAsync<WeaponParticlesDataAsset>(entry, cancellationToken);

    /// <summary>
    /// Does nothing without a manager, unlike the loads, which throw through Bundles: there is then
    /// nothing to give the reference back to.
    /// </summary>
    public void Unload(string bundleName) => bundles()?.UnLoadAssetBundle(bundleName);

    private AssetBundlesManager Bundles => bundles() ?? throw new InvalidOperationException("No asset bundles manager");
}

/// <summary>Base of the equipment systems: a new load of a system cancels its previous one.</summary>
public abstract class LoadingSystem
{
    /// <summary>
    /// Belongs to one system instance, so loading a weapon does not cancel a hands load running in
    /// another system.
    /// </summary>
    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>
    /// Starts a new load and ends the previous one. Derived systems link this token with their
    /// caller's, so a load stops when either the caller cancels or a newer load begins.
    /// </summary>
    protected CancellationToken GetLoadingCancellationToken()
    {
        // Cancel has to come before Dispose: the older load still holds this source's token and
        // learns only through it that it was replaced.
        _cancellationTokenSource?.Cancel();
        _cancellationTokenSource?.Dispose();
        _cancellationTokenSource = new CancellationTokenSource();
        return _cancellationTokenSource.Token;
    }
}

/// <summary>
/// The loaded weapon: a load always replaces it (the old object destroyed and its bundle references given back),
/// then instantiates the entry's template with its own animator controller ("{asset}_controller" beside it).
/// </summary>
public sealed class WeaponView(IHeldModelSource source) : IWeaponView
{
    private readonly IHeldModelSource _source = source ?? throw new ArgumentNullException(nameof(source));
    private string? _loadedBundleName;
    /// <summary>
    /// Counts the references held on _loadedBundleName. A finished load holds two, one for the
    /// template and one for the controller; a load that failed between them holds one.
    /// </summary>
    private int _references;

    public Weapon? Weapon { get; private set; }

    /// <summary>The weapon while its object lives (a destroyed camera takes it along).</summary>
    public Weapon? CurrentWeapon => Weapon is { IsAlive: true } weapon ? weapon : null;

    public string? LoadedBundleName => _loadedBundleName;

    /// <summary>
    /// Releases the old weapon before anything is loaded, so CurrentWeapon is null until the new
    /// one is complete. If a step throws, it stays null and the references taken so far wait for
    /// the next Load to give them back.
    /// </summary>
    public async Task Load(AssetBundleEntryModel weaponBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponBundle);
        Release();
        string bundle = weaponBundle.BundleName ?? throw new InvalidOperationException("The weapon entry names no bundle");
        SceneObject template = await _source.LoadTemplateAsync(weaponBundle, cancellationToken);
        // Recorded right after the successful load and before anything else can throw, so that
        // Release pays back exactly what was taken.
        Hold(bundle);
        // The controller lives in the weapon's own bundle: an asset "bow" is paired with
        // "bow_controller". This is why one bundle name is enough for both references.
        HeldAnimatorControllerAsset controller = await _source.LoadControllerAsync(
            new AssetBundleEntryModel(bundle, weaponBundle.AssetName + "_controller"), cancellationToken);
        Hold(bundle);
        // Checked after both references are recorded and before an object exists, so a cancelled
        // load leaves no stray model in the scene.
        cancellationToken.ThrowIfCancellationRequested();
        SceneObject weaponObject = Instantiator.Instantiate(template);
        // Templates may come without these components; a missing Weapon or Animator is added, so
        // callers can rely on both being there.
        Weapon weapon = weaponObject.GetComponent<Weapon>() ?? weaponObject.AddComponent<Weapon>();
        Animator animator = weaponObject.GetComponent<Animator>() ?? weaponObject.AddComponent<Animator>();
        animator.Controller = controller.Build(weaponObject.Transform);
        // Set last, so the view does not show a weapon that still lacks its animator controller.
        Weapon = weapon;
    }

    private void Hold(string bundle)
    {
        _loadedBundleName = bundle;
        _references++;
    }

    /// <summary>
    /// Safe to repeat: with no weapon and a count of zero it changes nothing. A weapon already
    /// destroyed with its camera is not destroyed again, but its bundle references are still given
    /// back.
    /// </summary>
    private void Release()
    {
        if (Weapon is { IsAlive: true } old)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        Weapon = null;
        // One Unload for each reference held: after a full load the count runs 2, 1, 0 and the
        // bundle is unloaded twice. The name must be cleared only after this loop, which reads it.
        for (; _references > 0; _references--)
        {
            _source.Unload(_loadedBundleName!);
        }

        _loadedBundleName = null;
    }
}

/// <summary>The loaded hands: kept while the same entry is asked for again, else replaced.</summary>
public sealed class HandView(IHeldModelSource source) : IHandView
{
    private readonly IHeldModelSource _source = source ?? throw new ArgumentNullException(nameof(source));
    /// <summary>
    /// The entry whose bundle reference is held. It can be set while no hands exist, after a
    /// cancelled load or when the hands were destroyed.
    /// </summary>
    private AssetBundleEntryModel? _currentHandAssetBundleEntry;
    private Hands? _hand;

    public Hands? Hand => _hand is { IsAlive: true } hand ? hand : null;

    public async Task Load(AssetBundleEntryModel handBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(handBundle);
        // The entry alone does not decide: hands destroyed since the last load make Hand null, so
        // the same entry is then loaded again.
        if (Hand is not null && _currentHandAssetBundleEntry is { } current
            && current.BundleName == handBundle.BundleName && current.AssetName == handBundle.AssetName)
        {
            return;
        }

        if (Hand is { } old)
        {
            EngineObject.Destroy(old.SceneObject);
        }

        _hand = null;
        // Depends on the recorded entry and not on living hands, so the reference of a cancelled
        // load or of destroyed hands is given back too.
        if (_currentHandAssetBundleEntry?.BundleName is { } loaded)
        {
            _source.Unload(loaded);
        }

        _currentHandAssetBundleEntry = null;
        SceneObject template = await _source.LoadTemplateAsync(handBundle, cancellationToken);
        // Recorded before the cancellation check: the load has taken its reference by now, and the
        // next Load must find the entry to give it back.
        _currentHandAssetBundleEntry = handBundle;
        cancellationToken.ThrowIfCancellationRequested();
        SceneObject handsObject = Instantiator.Instantiate(template);
        _hand = handsObject.GetComponent<Hands>() ?? handsObject.AddComponent<Hands>();
    }
}

/// <summary>
/// The weapon in the hands: its model under the weapon container (the camera manager's unless given), its muzzle
/// flash and dust effects, and weapon preloading. Main thread only.
/// </summary>
public sealed class WeaponrySystem : LoadingSystem, IWeaponrySystem
{
    private readonly IHeldModelSource _source;
    private readonly WeaponView _view;
    private readonly Func<Transform?> _weaponParent;
    /// <summary>
    /// One bundle name per finished preload. A weapon preloaded twice is listed twice, matching the
    /// two references taken.
    /// </summary>
    private readonly Stack<string> _preloadedWeapons = new();
    private readonly HuntingParticlesHelper _particles;
    private Service<HuntingSignalChannel> _huntingSignals;
    /// <summary>
    /// Set before the first attempt, so a failed lookup of the default particles is not repeated
    /// for later weapons.
    /// </summary>
    private bool _defaultParticlesTried;

    public WeaponrySystem(IHeldModelSource source, WeaponView view, Func<Transform?>? weaponParent = null,
        HuntingParticlesHelper? particles = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _weaponParent = weaponParent ?? (() => new ManagerInstance<CameraManager>().Ref?.weaponContainer);
        _particles = particles ?? new HuntingParticlesHelper();
    }

    public event Action<Weapon>? OnWeaponLoaded;

    /// <summary>The muzzle flash of weapons without their own; loaded from <see cref="DefaultParticlesEntry"/> when unset.</summary>
    public WeaponParticlesDataAsset? DefaultParticles { get; set; }

    public AssetBundleEntryModel? DefaultParticlesEntry { get; set; }

    /// <summary>The channel the loaded weapons signal on; the scoped one unless set.</summary>
    public HuntingSignalChannel? Signals { get; set; }

    public WeaponSignalChannel? WeaponSignals { get; set; }

    public WeaponView View => _view;

    public HuntingParticlesHelper Particles => _particles;

    public IReadOnlyCollection<string> PreloadedWeapons => _preloadedWeapons;

    /// <summary>
    /// Loads the weapon through the view, hangs it under the container, announces it and sets up
    /// its muzzle flash. The returned animator is what HandSystem.Initialize expects. Throws when
    /// the weapon names no model, and on cancellation by the caller or by a newer Initialize.
    /// </summary>
    public async Task<Animator> Initialize(WeaponState weaponInfo, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponInfo);
        AssetBundleEntryModel entry = weaponInfo.WeaponModel.GraphicSettings?.AssetBundle
            ?? throw new InvalidOperationException($"Weapon {weaponInfo.Id} has no model");
        using var loading = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, GetLoadingCancellationToken());
        await _view.Load(entry, loading.Token);
        Weapon weapon = _view.CurrentWeapon ?? throw new InvalidOperationException($"Weapon {weaponInfo.Id} did not load");
        weapon.SceneObject.SetActive(true);
        if (_weaponParent() is { } parent)
        {
            // The weapon goes under a holder inside the container, the same way HandSystem places
            // the hands. The offset is set after the parenting because it is a position local to
            // that holder.
            weapon.Transform.SetParent(WeaponRotationDelay.HolderUnder(parent, _view), worldPositionStays: false);
            weapon.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        }

        if ((Signals ?? _huntingSignals.Ref) is { } signals)
        {
            weapon.HuntingSignalChannel = signals;
        }

        // Raised before the particles are set up, so subscribers see a placed weapon with its
        // signal channel but must not count on its muzzle flash yet.
        OnWeaponLoaded?.Invoke(weapon);
        // The weapon's own set wins; the default is loaded only when there is none. With neither,
        // Setup is skipped.
        if ((weapon.particles ?? await GetDefaultParticles(loading.Token)) is { } set)
        {
            _particles.Setup(weapon, set);
        }

        weapon.SetSkin(null);
        return weapon.GetComponent<Animator>()!;
    }

    /// <summary>
    /// Loads only the template, to hold its bundle in memory; no object is made. A failed load
    /// throws before the push, so no reference is listed and the finished signal is not sent.
    /// </summary>
    public async Task PreloadWeapon(WeaponState weaponState, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        AssetBundleEntryModel entry = weaponState.WeaponModel.GraphicSettings?.AssetBundle
            ?? throw new InvalidOperationException($"Weapon {weaponState.Id} has no model");
        WeaponSignalChannel? signals = WeaponSignals ?? ServicesUtility.GetScopedService<WeaponSignalChannel>();
        signals?.Get<WeaponPreloadStartedSignal>().Dispatch(weaponState.Id);
        await _source.LoadTemplateAsync(entry, cancellationToken);
        _preloadedWeapons.Push(entry.BundleName!);
        signals?.Get<WeaponPreloadFinishedSignal>().Dispatch(weaponState.Id);
    }

    /// <summary>
    /// Gives back the preload references only. A weapon in the hands keeps its bundle, since
    /// WeaponView took its own references.
    /// </summary>
    public void UnloadPreloadedWeapons()
    {
        while (_preloadedWeapons.TryPop(out string? bundle))
        {
            _source.Unload(bundle);
        }
    }

    public void PlayMuzzleFlash() => _particles.PlayMuzzleFlash();

    public void StopMuzzleFlash() => _particles.StopMuzzleFlash();

    public void PlayHitAnimalDust(Vector3 position, ParticleSystem? dust) => _particles.PlayHitAnimalDust(position, dust);

    public void PlayMissLocationDust(Vector3 position) => _particles.PlayMissLocationDust(position);

    public void OnPickUp()
    {
        if (_view.CurrentWeapon is not { } weapon)
        {
            return;
        }

        weapon.SceneObject.SetActive(true);
        weapon.OnZoomedHandler.Reset();
        weapon.fullScope?.SetActive(true);
    }

    public void OnPutAway() => _view.CurrentWeapon?.SceneObject.SetActive(false);

    // The default set is looked up once; without one the weapons keep no muzzle flash.
    private async Task<WeaponParticlesDataAsset?> GetDefaultParticles(CancellationToken cancellationToken)
    {
        // Returns at once when a set is already there, when it was tried before, or when no entry
        // is given; the result may then be null.
        if (DefaultParticles is not null || _defaultParticlesTried || DefaultParticlesEntry is not { } entry)
        {
            return DefaultParticles;
        }

        _defaultParticlesTried = true;
        try
        {
            DefaultParticles = await _source.LoadParticlesAsync(entry, cancellationToken);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // A missing default set costs only the muzzle flash, so the weapon load goes on.
            // Cancellation is not caught here and ends Initialize.
            EngineLog.LogWarning("[WeaponrySystem] No default weapon particles " + entry + ": " + exception.Message);
        }

        return DefaultParticles;
    }
}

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
    /// Names the bundle of the controller kept below, on which one reference is held; null when
    /// none is.
    /// </summary>
    private string? _loadedAnimatorBundleName;
    private HeldAnimatorControllerAsset? _animatorOverrideController;
    private bool _isAiming;
    /// <summary>
    /// Goes up with each Aim and OnPutAway, so a running raise timer can tell whether its aim is
    /// still the latest.
    /// </summary>
    private int _aimCount;

    public HandSystem(IHeldModelSource source, IHandView handView, IWeaponView weaponView,
        Func<Transform?>? handParent = null, Func<float>? idleToAimDuration = null,
        Func<HuntingContextService?>? context = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _handView = handView ?? throw new ArgumentNullException(nameof(handView));
        _weaponView = weaponView ?? throw new ArgumentNullException(nameof(weaponView));
        _handParent = handParent ?? (() => new ManagerInstance<CameraManager>().Ref?.weaponContainer);
        _idleToAimDuration = idleToAimDuration ?? TunedIdleToAimDuration;
        _context = context ?? (() => new Service<HuntingContextService>().Ref);
    }

    public bool IsAiming => _isAiming;

    public Hands? Hands => _handView.Hand;

    /// <summary>
    /// A bit mask with one bit per named layer, used to switch both layers together.
    /// </summary>
    private static int HiddenWhileZoomed => LayerMask.GetMask("Scope", "Weapon");

    /// <summary>
    /// Run this after the weapon is loaded: the animator comes from WeaponrySystem.Initialize, and
    /// the IK setup at the end reads the view's current weapon. A newer call cancels this one while
    /// it waits for the hands.
    /// </summary>
    public async Task Initialize(Animator weaponAnimator, HeldAnimatorControllerAsset handsController,
        AssetBundleEntryModel handBundle, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(handsController);
        ArgumentNullException.ThrowIfNull(handBundle);
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, GetLoadingCancellationToken());
        CancellationToken token = _cts.Token;
        await _handView.Load(handBundle, token);
        token.ThrowIfCancellationRequested();
        Hands hands = _handView.Hand ?? throw new InvalidOperationException("The hands did not load");
        if (_handParent() is { } parent)
        {
            hands.Transform.SetParent(WeaponRotationDelay.HolderUnder(parent, _weaponView), worldPositionStays: false);
            hands.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        }

        // The controller is built even when HandView kept the same hands, since it changes with
        // the weapon. The animators are set before the pick-up, which plays on them.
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
        // Weapons sharing a bundle share the loaded controller; only the bundle name is compared,
        // so no second reference is taken.
        if (entry.BundleName == _loadedAnimatorBundleName && _animatorOverrideController is { } kept)
        {
            return kept;
        }

        if (_loadedAnimatorBundleName is { } loaded)
        {
            // The fields are cleared together with the unload. If the next load throws, a later
            // call then finds nothing to give back a second time.
            _source.Unload(loaded);
            _loadedAnimatorBundleName = null;
            _animatorOverrideController = null;
        }

        HeldAnimatorControllerAsset? controller = await _source.LoadControllerAsync(entry, cancellationToken);
        // Stored before the cancellation check, so a cancelled call still leaves its reference on
        // record for reuse or unloading.
        _animatorOverrideController = controller;
        _loadedAnimatorBundleName = entry.BundleName;
        if (controller is null)
        {
            ZIVuzuve.LogWarning("Animator loaded from bundle " + entry, LogCategory.Weapons);
        }

        cancellationToken.ThrowIfCancellationRequested();
        // May be null in spite of the signature: the warning above is logged and Initialize then
        // rejects it. Nothing null is reused, as the check at the top needs a controller.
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

    /// <summary>
    /// Raising starts a timer and the zoom follows when it ends; lowering draws the hidden layers
    /// again at once.
    /// </summary>
    public void Aim(bool isAiming)
    {
        _isAiming = isAiming;
        Hands?.Aim(isAiming);
        int aim = ++_aimCount;
        if (isAiming)
        {
            // Not awaited, so Aim returns at once. The number passed identifies this raise when
            // its timer ends.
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
        // Missing or inactive hands have no animation to wait for, so the put-away counts as done.
        if (hands is null || !hands.SceneObject.ActiveInHierarchy)
        {
            return Task.CompletedTask;
        }

        // Completed by the animation event on the main thread.
        var done = new TaskCompletionSource();
        hands.PutAway(() => done.TrySetResult());
        // Cancelling ends only the wait; the animation itself is not stopped, and its late
        // callback still completes the source harmlessly.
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
        // Outdates a raise timer still running, so hands already put away are not reported zoomed.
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
    /// Falls back to 0.4 seconds when there is no running game, no variables manager or no such
    /// variable. It is read at each raise, so a changed value counts from the next aim.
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
        await Frames.Delay(_idleToAimDuration(), CancellationToken.None);
        // The flag alone is not enough. Raise, lower, raise gives counts 1, 2 and 3: when the
        // first timer ends the flag is true again, but 1 is not 3, so only the third call's timer
        // may zoom.
        if (aim != _aimCount || !_isAiming)
        {
            return;
        }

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
                // Touches only the two layers' bits: with a mask of 0110, hiding turns 1111 into
                // 1001 and drawing turns it back. Repeating either changes nothing. Drawing sets
                // both bits whatever they were before the zoom.
                camera.CullingMask = drawn ? camera.CullingMask | mask : camera.CullingMask & ~mask;
            }
        }
    }
}
