namespace Assets.Pipeline;

/// <summary>Where the loaders count bundle requests and bundles missing from the manifest (the usage statistics).</summary>
public interface IAssetBundleUsageStatistics
{
    void AddAssetBundleId(string bundleName, int count);

    void AddMissingBundleId(string bundleName);
}

/// <summary>Records the download size of a bundle for the large-bundle and re-download reports.</summary>
public interface IAssetBundleStatsManager
{
    void LogAssetBundleSize(string bundleName, ulong downloadedBytes);
}
