using Assets;
using ConnectionMode = Assets.Pipeline.AssetBundlePipeline.ConnectionMode;

namespace Tournament.Presentation.Map;

/// <summary>Where the map window gets its map; a failed load throws the pipeline's loading failure.</summary>
public interface IWorldDominationMapBundle
{
    Task<WorldDominationMapView> LoadMap(AssetBundleEntryModel entry, CancellationToken token);

    void Unload(string bundleName);
}

/// <summary>The game's asset bundles, downloads allowed.</summary>
public sealed class AssetBundleWorldDominationMapBundle(AssetBundlesManager bundles) : IWorldDominationMapBundle
{
    public Task<WorldDominationMapView> LoadMap(AssetBundleEntryModel entry, CancellationToken token) =>
        bundles.LoadComponentFromAssetBundleAsync<WorldDominationMapView>(entry, token, ConnectionMode.Network);

    public void Unload(string bundleName) => bundles.UnLoadAssetBundle(bundleName);
}
