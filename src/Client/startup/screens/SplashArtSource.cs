using Assets;
using Assets.Code;
using Assets.Components;
using Assets.Pipeline;
using Engine.Assets;
using Engine.Loop;
using Features.Logs;

namespace Startup;

/// <summary>
/// The splash screen's loading art from the game's asset-bundle manager. A stored art's sprite comes from the
/// download cache only: once the start-up has switched delivery to the server's bundles and the manifest says the
/// bundle is cached, it loads without a download; an art never cached leaves the template's art.
/// </summary>
public sealed class AssetBundlesSplashArtSource : ISplashArtSource
{
    private ManagerInstance<AssetBundlesManager> _assetBundles;

    /// <summary>The manager; the game's unless a test sets its own.</summary>
    public Func<AssetBundlesManager?> Manager { get; set; }

    public AssetBundlesSplashArtSource()
    {
        Manager = () => _assetBundles.Ref;
    }

    public void LoadLocal(AssetBundleEntryModel entry, Action<Sprite?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(entry);
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (Manager() is not { } manager)
        {
            onLoaded(null);
            return;
        }

        _ = LoadCached(manager, entry, onLoaded, Game.GetCancellationTokenOnDestroy());
    }

    public void Cache(AssetBundleEntryModel entry) => Manager()?.CacheAssetFromAssetBundle<Sprite>(entry);

    public void SetPreservedOnReconnection(string bundleName, bool keep) =>
        Manager()?.SetAssetBundlePreservedOnReconnection(bundleName, keep);

    private static async Task LoadCached(AssetBundlesManager manager, AssetBundleEntryModel entry,
        Action<Sprite?> onLoaded, CancellationToken cancellation)
    {
        Sprite? sprite = null;
        try
        {
            await Frames.WaitUntil(() => !manager.IsAlive
                || (manager.Mode & AssetBundlePipeline.ConnectionMode.Network) != 0, cancellation);
            if (manager.IsAlive && manager.Pipeline.Manifest is { } manifest
                && manifest.IsCached(entry.BundleName ?? "", manager.Pipeline.Cache))
            {
                sprite = await manager.LoadAssetFromAssetBundleAsync<Sprite>(entry, cancellation);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (AssetBundleLoadingFailedException e)
        {
            ZIVuzuve.Log("[SplashScreen] Loading art " + entry.FullPath + " not shown: " + e.Message,
                LogCategory.AssetBundles);
        }

        onLoaded(sprite);
    }
}
