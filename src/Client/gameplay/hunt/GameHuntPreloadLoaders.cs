using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content.Model;
using Core.Reactive;
using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>
/// The preload's loaders in the game: bundle downloads tracked by the asset-bundle manager, the location made
/// current by the location manager, animal templates loaded and their bundles given back, the player's and the
/// opponent's aim scopes loaded by the hunt's scope service, the equipped weapon and hands readied by the equipment
/// facade, every weapon preloaded by the weaponry system and every ammunition by the ammunition provider.
/// </summary>
public sealed class GameHuntPreloadLoaders : IHuntPreloadLoaders
{
    private ManagerInstance<AssetBundlesManager> _bundles;
    private ManagerInstance<LocationManager> _locations;
    private DIInstance<Gameplay.Hud.AimScopeService> _scopes;
    private DIInstance<Gameplay.Weapons.IEquipmentFacade> _equipment;
    private DIInstance<Gameplay.Weapons.IWeaponrySystem> _weaponry;
    private DIInstance<Gameplay.Weapons.IAmmoProvider> _ammo;

    // The weapon in the hands now: its weapon, hands and controller bundles are not counted as still to download.
    public string? CurrentWeaponId => _equipment.Ref?.GetCurrentEquippedWeaponState()?.Id;

    public IEnumerable<AssetBundleEntryModel?> ScopeBundles(string? opponentScopeId) =>
        _scopes.Ref?.GetScopeBundles(opponentScopeId) ?? [];

    public AssetBundleEntryModel? AmmoBundle(IGameplayAmmoData ammo) => (ammo as AmmoState)?.Model.Graphics?.Model;

    public IHuntDownloadTracker TrackDownloads(IEnumerable<AssetBundleEntryModel?> bundles) =>
        _bundles.Ref is { } manager ? new Tracker(manager.TrackDownloads(bundles)) : new NothingToDownload();

    public Task ChangeLocation(LocationState location, CancellationToken cancellationToken) =>
        (_locations.Ref ?? throw new InvalidOperationException("No location manager to preload the location with"))
        .ChangeLocationAndDownloadAssetsAsync(location).WaitAsync(cancellationToken);

    public Task LoadEquipment(WeaponState? weapon, CancellationToken cancellationToken) =>
        weapon is not null && _equipment.Ref is { } facade
            ? facade.LoadEquipmentFromWeaponStateAsync(weapon, cancellationToken)
            : Task.CompletedTask;

    public async Task LoadAnimalTemplate(AnimalModel animal, CancellationToken cancellationToken)
    {
        if (animal.AssetBundle is { } entry && entry.IsValid() && _bundles.Ref is { } manager)
        {
            await manager.LoadAssetFromAssetBundleAsync<SceneObject>(entry, cancellationToken);
            cancellationToken.ThrowIfCancellationRequested();
        }
    }

    public void UnloadAnimalBundle(AnimalModel animal)
    {
        if (animal.AssetBundle is { } entry && entry.IsValid())
        {
            _bundles.Ref?.UnLoadAssetBundle(entry.BundleName!);
        }
    }

    public Task PreloadPlayerScope(CancellationToken cancellationToken) =>
        _scopes.Ref?.PreloadPlayerScope(cancellationToken) ?? Task.CompletedTask;

    public Task PreloadOpponentScope(string? scopeId, CancellationToken cancellationToken) =>
        _scopes.Ref?.PreloadOpponentScope(scopeId, cancellationToken) ?? Task.CompletedTask;

    public Task PreloadWeapon(WeaponState weapon, CancellationToken cancellationToken) =>
        _weaponry.Ref?.PreloadWeapon(weapon, cancellationToken) ?? Task.CompletedTask;

    public Task PreloadAmmo(string ammoId, CancellationToken cancellationToken) =>
        _ammo.Ref?.PreloadAmmo(ammoId, cancellationToken) ?? Task.CompletedTask;

    private sealed class Tracker(BundleDownloadTracker tracker) : IHuntDownloadTracker
    {
        public long TotalBytes => tracker.TotalBytes;

        public IUpdatableField<long> DownloadedBytes => tracker.DownloadedBytes;

        public float Progress => tracker.Progress;

        public void Dispose() => tracker.Dispose();
    }

    private sealed class NothingToDownload : IHuntDownloadTracker
    {
        public long TotalBytes => 0;

        public IUpdatableField<long> DownloadedBytes { get; } = new UpdatableField<long>(0);

        public float Progress => 1f;

        public void Dispose()
        {
        }
    }
}
