using System.Globalization;
using Features.Logs;

namespace Assets.Pipeline;

/// <summary>The two error entries of failed bundle loads.</summary>
public static class AssetBundleFailureReport
{
    /// <summary>A failed load: title, the bundle (and asset) and the description, fingerprinted by reason.</summary>
    public static void LogFailure(string bundleName, string? assetName, AssetBundlePipeline.ConnectionMode mode,
        AssetBundleFailure failure)
    {
        string target = string.IsNullOrEmpty(assetName) ? bundleName : bundleName + "/" + assetName;
        ZIVuzuve.LogError(failure.Title(bundleName, assetName) + "\n" + target + ": " + failure.Describe(),
            ErrorSeverity.Medium, LogCategory.AssetBundles, failure.Origin, failure.Fingerprint(bundleName),
            failure.Tags(bundleName, assetName, mode));
    }

    /// <summary>A feature that gave up because of a bundle.</summary>
    public static void LogAbort(string feature, AssetBundleEntryModel? entry, AssetBundleFailure failure)
    {
        string path = entry is null ? string.Empty : entry.BundleName + "/" + entry.AssetName;
        ZIVuzuve.LogError(
            string.Format(CultureInfo.InvariantCulture, "{0} aborted: asset bundle {1}\n{2}: {3}", feature,
                failure.ReportedReason, path, failure.Describe()),
            ErrorSeverity.High, LogCategory.Duels, failure.Origin,
            string.Format(CultureInfo.InvariantCulture, "asset-bundle-abort/{0}/{1}", feature, failure.ReportedReason),
            failure.Tags(entry?.BundleName, entry?.AssetName, AssetBundlePipeline.ConnectionMode.Undefined));
    }
}
