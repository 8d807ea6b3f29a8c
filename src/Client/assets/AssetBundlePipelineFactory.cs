/*
 * Builds the loader chain AssetBundlesManager uses when no pipeline was set; the manager later
 * finds loaders by type to set platform, retries, queue limit and server URL, and skips that setup
 * for a type missing here.
 */
using Assets.Pipeline;
using Engine.Assets;

namespace Assets;

/// <summary>The loader chain in its required order, wired to a new pipeline (loaders not yet configured).</summary>
public static class AssetBundlePipelineFactory
{
    public static AssetBundlePipeline CreateStandard(BundleCache? cache = null, AssetBundlePipelineLogger? logger = null)
    {
        var pipeline = new AssetBundlePipeline(
        [
            new DependencyResolverAssetBundleLoader(),
            new RetryOnErrorAssetBundleLoader(),
            new HashResolverAssetBundleLoader(),
            new PlatformAssetBundleLoader(),
            new FromUrlAssetBundleLoader(),
            new LocalAssetBundleLoader(),
            new QueuedAssetBundleLoader(),
            new SlowConnectionSimulatorBundleLoader(),
            new WebAssetBundleLoader(),
        ], logger, cache);
        // Runs before the pipeline is returned, so it precedes the manager's wiring and
        // configuration.
        pipeline.MakeLoadersData();
        return pipeline;
    }
}
