/*
 * Puts the player's weapon model in the hands and forwards effect calls to a shared particles
 * helper. Initialize has the view replace the loaded weapon, then parents it, wires its signals,
 * announces it and sets up its muzzle flash. Preloading is a separate path: it loads templates
 * straight from the source and keeps their bundle names until UnloadPreloadedWeapons gives them
 * back. The pick-up and put-away calls only act on the weapon the view currently holds, so they do
 * nothing before a load.
 */
using System.Numerics;
using Assets.Code;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;
using Gameplay.Hunt;
using Startup;

namespace Gameplay.Weapons;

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
    /// One entry per finished preload, duplicates included: preloading the same weapon twice pushes
    /// its bundle twice, and it is later unloaded twice, matching the two loads.
    /// </summary>
    private readonly Stack<string> _preloadedWeapons = new();
    private readonly HuntingParticlesHelper _particles;
    private Service<HuntingSignalChannel> _huntingSignals;
    private bool _defaultParticlesTried;

    public WeaponrySystem(IHeldModelSource source, WeaponView view, Func<Transform?>? weaponParent = null,
        HuntingParticlesHelper? particles = null)
    {
        _source = source ?? throw new ArgumentNullException(nameof(source));
        _view = view ?? throw new ArgumentNullException(nameof(view));
        // The camera manager is looked up at each Initialize, not here, so this system can be
        // constructed before the manager exists.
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

    public async Task<Animator> Initialize(WeaponState weaponInfo, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponInfo);
        AssetBundleEntryModel entry = weaponInfo.WeaponModel.GraphicSettings?.AssetBundle
            ?? throw new InvalidOperationException($"Weapon {weaponInfo.Id} has no model");
        // Either the caller or this system's own loading token can stop the load.
        using var loading = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, GetLoadingCancellationToken());
        await _view.Load(entry, loading.Token);
        Weapon weapon = _view.CurrentWeapon ?? throw new InvalidOperationException($"Weapon {weaponInfo.Id} did not load");
        weapon.SceneObject.SetActive(true);
        if (_weaponParent() is { } parent)
        {
            // With worldPositionStays false the weapon keeps its local pose and so takes on the
            // holder's placement; the next line then replaces the local position. Without a parent
            // both steps are skipped.
            weapon.Transform.SetParent(WeaponRotationDelay.HolderUnder(parent, _view), worldPositionStays: false);
            weapon.Transform.LocalPosition = HeldModelAnimators.ViewOffset;
        }

        if ((Signals ?? _huntingSignals.Ref) is { } signals)
        {
            weapon.HuntingSignalChannel = signals;
        }

        // Subscribers run before the particles and skin are set, and the default particles may
        // still have to load after this point.
        OnWeaponLoaded?.Invoke(weapon);
        if ((weapon.particles ?? await GetDefaultParticles(loading.Token)) is { } set)
        {
            _particles.Setup(weapon, set);
        }

        weapon.SetSkin(null);
        // Never null here, since WeaponView.Load adds an Animator when the template has none.
        return weapon.GetComponent<Animator>()!;
    }

    public async Task PreloadWeapon(WeaponState weaponState, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(weaponState);
        AssetBundleEntryModel entry = weaponState.WeaponModel.GraphicSettings?.AssetBundle
            ?? throw new InvalidOperationException($"Weapon {weaponState.Id} has no model");
        WeaponSignalChannel? signals = WeaponSignals ?? ServicesUtility.GetScopedService<WeaponSignalChannel>();
        signals?.Get<WeaponPreloadStartedSignal>().Dispatch(weaponState.Id);
        await _source.LoadTemplateAsync(entry, cancellationToken);
        // Pushed only after the load succeeds, so a failed or cancelled preload leaves nothing to
        // unload.
        _preloadedWeapons.Push(entry.BundleName!);
        signals?.Get<WeaponPreloadFinishedSignal>().Dispatch(weaponState.Id);
    }

    public void UnloadPreloadedWeapons()
    {
        // Popping empties the stack, so a second call unloads nothing.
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

    /// <summary>
    /// Only hides the object; it stays loaded, so OnPickUp can show it again without a load.
    /// </summary>
    public void OnPutAway() => _view.CurrentWeapon?.SceneObject.SetActive(false);

    // The default set is looked up once; without one the weapons keep no muzzle flash.
    private async Task<WeaponParticlesDataAsset?> GetDefaultParticles(CancellationToken cancellationToken)
    {
        // A missing entry returns before the flag is set, so an entry assigned later is still
        // tried.
        if (DefaultParticles is not null || _defaultParticlesTried || DefaultParticlesEntry is not { } entry)
        {
            return DefaultParticles;
        }

        // Set before the await, so a failed load is not repeated for every later weapon.
        _defaultParticlesTried = true;
        try
        {
            DefaultParticles = await _source.LoadParticlesAsync(entry, cancellationToken);
        }
        catch (Exception exception) when (exception is not OperationCanceledException)
        {
            // Swallowed so that the weapon still loads without a flash; cancellation passes the
            // filter and ends Initialize.
            EngineLog.LogWarning("[WeaponrySystem] No default weapon particles " + entry + ": " + exception.Message);
        }

        return DefaultParticles;
    }
}
