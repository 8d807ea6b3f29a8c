/*
 * Puts the preloader's three bundle calls behind an interface and forwards them to the game's
 * asset bundle manager. The tasks carry no asset: the preloader only waits for a load to succeed,
 * then unloads that bundle when its release token ends.
 */
using Assets;
using Engine.Assets;
using Engine.Objects;
using ConnectionMode = Assets.Pipeline.AssetBundlePipeline.ConnectionMode;

namespace Tournament.Preloading;

/// <summary>The asset-bundle calls the preloader makes; a failed load throws the pipeline's loading failure.</summary>
public interface IWorldDominationBundles
{
    Task LoadSprite(AssetBundleEntryModel entry, CancellationToken token);

    Task LoadTemplate(AssetBundleEntryModel entry, CancellationToken token);

    /// <summary>
    /// Takes the bundle's name, not an entry: the preloader calls it once for each load that
    /// succeeded, even when several share a bundle.
    /// </summary>
    void Unload(string bundleName);
}

/// <summary>The game's asset bundles, downloads allowed.</summary>
public sealed class AssetBundleWorldDominationBundles(AssetBundlesManager bundles) : IWorldDominationBundles
{
    public Task LoadSprite(AssetBundleEntryModel entry, CancellationToken token) =>
        bundles.LoadAssetFromAssetBundleAsync<Sprite>(entry, token, ConnectionMode.Network);

    public Task LoadTemplate(AssetBundleEntryModel entry, CancellationToken token) =>
        bundles.LoadAssetFromAssetBundleAsync<SceneObject>(entry, token, ConnectionMode.Network);

    public void Unload(string bundleName) => bundles.UnLoadAssetBundle(bundleName);
}
