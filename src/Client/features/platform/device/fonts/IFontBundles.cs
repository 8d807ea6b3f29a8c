using Assets;
using Assets.Pipeline;
using Engine.UI;

namespace Features.Platform.Device.Fonts;

/// <summary>The bundle loads the fonts managers make: a font asset by its reference, a bundle given back by name.
/// </summary>
public interface IFontBundles
{
    /// <summary>Reports exactly once, on success, failure or cancellation.</summary>
    void LoadFont(AssetBundleEntryModel entry, Action<LoadDataResult<Font>> loaded);

    void UnloadBundle(string bundleName);
}

/// <summary>The game's asset bundles, network delivery allowed.</summary>
public sealed class AssetBundleFonts(AssetBundlesManager bundles) : IFontBundles
{
    public void LoadFont(AssetBundleEntryModel entry, Action<LoadDataResult<Font>> loaded) =>
        bundles.LoadAssetFromAssetBundle(entry, loaded, AssetBundlePipeline.ConnectionMode.Network);

    public void UnloadBundle(string bundleName) => bundles.UnLoadAssetBundle(bundleName);
}
