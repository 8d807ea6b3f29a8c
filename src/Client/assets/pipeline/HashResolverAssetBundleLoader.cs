using Engine.Assets;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Assets.Pipeline;

/// <summary>
/// Sets a request's URL to the bundle's file name from the manifest (set, not extended, so a retry gets the
/// same URL). A bundle the manifest does not list, or whose name or file name is not a safe relative name,
/// fails at once with <see cref="AssetBundleFailureReason.MissingInManifest"/>.
/// </summary>
public sealed class HashResolverAssetBundleLoader : AssetBundleLoader
{
    public override ConnectionMode ExplicitInitializationRequired => ConnectionMode.Local | ConnectionMode.Network;

    public IAssetBundleUsageStatistics? UsageStatistics { get; set; }

    protected override void LoadLocally(LoadRequest request) => Resolve(request);

    protected override void LoadRemotely(LoadRequest request) => Resolve(request);

    protected override void OnPipelineDataLoaded(ConnectionMode mode) => NotifyInitialized(mode);

    private void Resolve(LoadRequest request)
    {
        string? problem = null;
        if (Manifest is null || !Manifest.TryGetDetails(request.BundleName, out BundleDetails details))
        {
            UsageStatistics?.AddMissingBundleId(request.BundleName);
            problem = "bundle not found in the manifest";
            details = new BundleDetails();
        }
        else if (!BundlePath.IsSafeRelativeName(request.BundleName) || !BundlePath.IsSafeRelativeName(details.FileName))
        {
            problem = "bundle name or file name in the manifest is not a safe relative name";
        }

        if (problem is null)
        {
            request.SetUrl(details.FileName);
            SendRequestToPipeline(request);
            return;
        }

        AssetBundleFailure failure = AssetBundleFailure.Of(AssetBundleFailureReason.MissingInManifest, problem);
        NotifyError(request.BundleName, request.RequiredMode, failure);
        request.NotifyFailed(failure);
    }
}
