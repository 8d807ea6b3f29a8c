using Assets;
using Assets.Pipeline;
using Engine.Assets;

namespace Events.Hub;

/// <summary>The asset-bundle calls the hub's image preloader makes.</summary>
public interface IEventHubImageBundles
{
    /// <summary>Reports exactly once: true when the load succeeded and gave an image.</summary>
    void LoadImage(AssetBundleEntryModel entry, Action<bool> loaded);

    void SetPreservedOnReconnection(string bundleName, bool preserved);

    void Unload(string bundleName);
}

/// <summary>The game's asset bundles, network delivery allowed.</summary>
public sealed class AssetBundleHubImages(AssetBundlesManager bundles) : IEventHubImageBundles
{
    public void LoadImage(AssetBundleEntryModel entry, Action<bool> loaded) =>
        bundles.LoadAssetFromAssetBundle<Sprite>(entry, result => loaded(result.isSuccess && result.data is not null),
            AssetBundlePipeline.ConnectionMode.Network);

    public void SetPreservedOnReconnection(string bundleName, bool preserved) =>
        bundles.SetAssetBundlePreservedOnReconnection(bundleName, preserved);

    public void Unload(string bundleName) => bundles.UnLoadAssetBundle(bundleName);
}
