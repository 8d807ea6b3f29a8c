using Assets;
using Content.Model;
using Engine.Animation;
using Engine.Assets.Serialization;
using Engine.Diagnostics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Protocol;

namespace Gameplay.Weapons;

/// <summary>Where the held models come from: a template and the animator controllers of a bundle entry.</summary>
public interface IHeldModelSource
{
    Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken);

    Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken);
}

/// <summary>The held models from the asset bundles.</summary>
public sealed class BundleHeldModelSource(AssetBundlesManager bundles) : IHeldModelSource
{
    public async Task<SceneObject> LoadTemplateAsync(AssetBundleEntryModel entry, CancellationToken cancellationToken) =>
        await bundles.LoadAssetFromAssetBundleAsync<SceneObject>(entry, cancellationToken);

    public Task<HeldAnimatorControllerAsset> LoadControllerAsync(AssetBundleEntryModel entry,
        CancellationToken cancellationToken) =>
        bundles.LoadAssetFromAssetBundleAsync<HeldAnimatorControllerAsset>(entry, cancellationToken);
}

/// <summary>
/// The hunt's hands and weapon in one place: it loads a weapon state's model and the hands under the weapon
/// camera, gives both their animators, swaps by putting the old weapon away first, and raises and lowers the aim.
/// Raised, the scope shows after <see cref="ShowScopeDelay"/> and, after <see cref="IdleToAimDuration"/>, the
/// weapon reports itself zoomed and the held models leave the view until the aim is lowered. Main thread only.
/// </summary>
public sealed class HeldEquipmentSystem : IEquipmentFacade, IHandSystem, IWeaponView, IEquipmentSteps
{
    public static readonly AssetBundleEntryModel DefaultHandsEntry = new("hands", "hands");

    // Longest wait for the put-away animation before the old weapon goes anyway (hidden hands never end it).
    private const double PutAwayTimeout = 2.0;

    private readonly IHeldModelSource _source;
    private readonly Transform _holder;
    private readonly Camera? _weaponCamera;
    private CancellationTokenSource? _loading;
    private CancellationTokenSource? _aiming;
    private WeaponState? _equipped;

    /// <param name="holder">The weapon camera's container the held models hang under.</param>
    /// <param name="weaponCamera">The camera that draws them; switched off while zoomed in.</param>
    public HeldEquipmentSystem(IHeldModelSource source, Transform holder, Camera? weaponCamera)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _holder = holder ?? throw new ArgumentNullException(nameof(holder));
        _weaponCamera = weaponCamera;
    }

    public event Action<Hunt.Weapon>? OnWeaponLoaded;

    /// <summary>The scope shows or hides.</summary>
    public event Action<bool>? ScopeVisibilityChanged;

    public AssetBundleEntryModel HandsEntry { get; set; } = DefaultHandsEntry;

    /// <summary>The channel the loaded weapons signal on; the scoped one unless set.</summary>
    public HuntingSignalChannel? Signals { get; set; }

    public float ShowScopeDelay { get; set; } = 0.25f;

    public float IdleToAimDuration { get; set; } = 0.4f;

    public Hands? Hands { get; private set; }

    public Hunt.Weapon? Weapon { get; private set; }

    public Hunt.Weapon? CurrentWeapon => Weapon;

    public bool IsAiming { get; private set; }

    public bool IsScopeShown { get; private set; }

    public WeaponState? GetCurrentEquippedWeaponState() => _equipped;

    public async Task LoadEquipmentFromWeaponStateAsync(WeaponState weaponState, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        _loading?.Cancel();
        using var loading = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        _loading = loading;
        try
        {
            await Load(weaponState, loading.Token);
            _equipped = weaponState;
        }
        catch (OperationCanceledException)
        {
            _equipped = null;
            throw;
        }
        finally
        {
            if (ReferenceEquals(_loading, loading))
            {
                _loading = null;
            }
        }
    }

    public void Aim(bool isAiming)
    {
        IsAiming = isAiming;
        Hands?.Aim(isAiming);
        _aiming?.Cancel();
        _aiming = null;
        if (isAiming)
        {
            _aiming = new CancellationTokenSource();
            _ = RaiseAim(_aiming.Token);
            return;
        }

        SetScope(false);
        SetHeldModelsShown(true);
    }

    public void Shoot() => Hands?.Shoot();

    Task IEquipmentSteps.LoadAsync(WeaponState weaponState, CancellationToken cancellationToken) =>
        LoadEquipmentFromWeaponStateAsync(weaponState, cancellationToken);

    Task IEquipmentSteps.PutAwayAsync(CancellationToken cancellationToken) =>
        Hands is { } hands && hands.SceneObject.ActiveInHierarchy ? PutAway(hands, cancellationToken) : Task.CompletedTask;

    void IEquipmentSteps.OnPutAway()
    {
        Aim(false);
        Hands?.SceneObject.SetActive(false);
        Weapon?.SceneObject.SetActive(false);
    }

    void IEquipmentSteps.OnPickUp()
    {
        Weapon?.SceneObject.SetActive(true);
        Weapon?.OnZoomedHandler.Reset();
        Hands?.SceneObject.SetActive(true);
        Hands?.PickUp();
    }

    private async Task Load(WeaponState weaponState, CancellationToken cancellationToken)
    {
        WeaponGraphicSettingsModel graphics = weaponState.WeaponModel.GraphicSettings
            ?? throw new InvalidOperationException($"Weapon {weaponState.Id} has no graphic settings");
        AssetBundleEntryModel weaponEntry = graphics.AssetBundle
            ?? throw new InvalidOperationException($"Weapon {weaponState.Id} has no model");
        AssetBundleEntryModel handsControllerEntry = graphics.HandAnimatorController
            ?? throw new InvalidOperationException($"Weapon {weaponState.Id} has no hands controller");

        if (Weapon is not null && Hands is not null)
        {
            await PutAway(Hands, cancellationToken);
        }

        SceneObject weaponTemplate = await _source.LoadTemplateAsync(weaponEntry, cancellationToken);
        HeldAnimatorControllerAsset weaponController = await _source.LoadControllerAsync(
            new AssetBundleEntryModel(weaponEntry.BundleName, weaponEntry.AssetName + "_controller"), cancellationToken);
        HeldAnimatorControllerAsset handsController =
            await _source.LoadControllerAsync(handsControllerEntry, cancellationToken);
        if (Hands is null)
        {
            SceneObject handsTemplate = await _source.LoadTemplateAsync(HandsEntry, cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
            SceneObject handsObject = Instantiator.Instantiate(handsTemplate, _holder);
            handsObject.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
            Hands = handsObject.GetComponent<Hands>() ?? handsObject.AddComponent<Hands>();
        }

        cancellationToken.ThrowIfCancellationRequested();
        if (Weapon is { } old)
        {
            EngineObject.Destroy(old.SceneObject);
            Weapon = null;
        }

        SceneObject weaponObject = Instantiator.Instantiate(weaponTemplate, _holder);
        weaponObject.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        Hunt.Weapon weapon = weaponObject.GetComponent<Hunt.Weapon>() ?? weaponObject.AddComponent<Hunt.Weapon>();
        Animator weaponAnimator = weaponObject.GetComponent<Animator>() ?? weaponObject.AddComponent<Animator>();
        weaponAnimator.Controller = weaponController.Build(weaponObject.Transform);
        Weapon = weapon;
        if (Signals is not null)
        {
            weapon.HuntingSignalChannel = Signals;
        }

        weapon.SetSkin(null);
        weapon.OnZoomedHandler.Reset();

        Hands hands = Hands!;
        hands.SetupHandAndWeaponAnimators(weaponAnimator, handsController.Build(hands.Transform));
        hands.ImmediatelyIdle();
        hands.PickUp();
        hands.SetupWeaponIK(weapon);
        SetHeldModelsShown(true);
        EngineLog.Log($"[HeldEquipmentSystem] {weaponState.Id} in hand");
        OnWeaponLoaded?.Invoke(weapon);
    }

    private static async Task PutAway(Hands hands, CancellationToken cancellationToken)
    {
        // Completed by the animation event on the main thread; the wait resumes through the main-thread context,
        // never through the thread pool, so it keeps to the frames.
        var done = new TaskCompletionSource();
        hands.Aim(false);
        hands.PutAway(() => done.TrySetResult());
        Task timeout = Frames.DelayUnscaled(PutAwayTimeout, cancellationToken);
        await Task.WhenAny(done.Task, timeout);
        cancellationToken.ThrowIfCancellationRequested();
    }

    private async Task RaiseAim(CancellationToken cancellationToken)
    {
        try
        {
            await Frames.DelayUnscaled(ShowScopeDelay, cancellationToken);
            SetScope(true);
            await Frames.DelayUnscaled(Math.Max(0f, IdleToAimDuration - ShowScopeDelay), cancellationToken);
            Weapon?.OnZoomed();
            SetHeldModelsShown(false);
        }
        catch (OperationCanceledException)
        {
            // Lowered before the weapon was up.
        }
    }

    private void SetScope(bool shown)
    {
        if (IsScopeShown == shown)
        {
            return;
        }

        IsScopeShown = shown;
        ScopeVisibilityChanged?.Invoke(shown);
    }

    private void SetHeldModelsShown(bool shown)
    {
        if (_weaponCamera is not null)
        {
            _weaponCamera.Enabled = shown;
        }
    }
}
