/*
 * Loads held-model templates, animator controllers and particle data through an asset bundles
 * manager that is fetched by delegate on every call, not stored, so a source can be created before
 * its manager exists.
 */
using Assets;
using Assets.Code;
using Engine.Objects;
using Gameplay.Hunt;

namespace Gameplay.Weapons;

/// <summary>The held models from the asset bundles (the game's bundles manager unless given).</summary>
public sealed class BundleHeldModelSource(Func<AssetBundlesManager?> bundles) : IHeldModelSource
{
    public BundleHeldModelSource(AssetBundlesManager bundles)
        : this(() => bundles)
    {
    }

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
    /// A missing manager makes this a silent no-op, whereas the loads throw.
    /// </summary>
    public void Unload(string bundleName) => bundles()?.UnLoadAssetBundle(bundleName);

    /// <summary>
    /// Throws from the load call itself, before a task is returned, because the load methods are
    /// not async.
    /// </summary>
    private AssetBundlesManager Bundles => bundles() ?? throw new InvalidOperationException("No asset bundles manager");
}
