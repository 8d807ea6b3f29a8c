namespace Assets.Pipeline;

/// <summary>Where the loaders count bundle requests and bundles missing from the manifest (the usage statistics).</summary>
public interface IAssetBundleUsageStatistics
{
    void AddAssetBundleId(string bundleName, int count);

    void AddMissingBundleId(string bundleName);
}

/// <summary>
/// Notes the bundles downloaded in a player's first session that are large or ship with the application, and
/// reports them at the end of the start-up and once more during the session.
/// </summary>
public interface IAssetBundleStatsManager : global::Features.Manager.IManager
{
    /// <summary>Records the download size of a bundle for the large-bundle and re-download reports.</summary>
    void LogAssetBundleSize(string bundleName, ulong downloadedBytes);

    void SendAssetBundleLogs();

    void StartInitLogging();

    void StopInitLogging();

    void StartSessionLogging();

    void StopSessionLogging();
}
