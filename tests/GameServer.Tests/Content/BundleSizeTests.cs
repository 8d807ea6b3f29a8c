using GameServer.Tests.Support;
using Telemetry;

namespace GameServer.Tests.Content;

/// <summary>Bundles a first session downloads, as the content build writes them, stay under the size from which
/// the session's bundle statistics note a download as large.</summary>
public sealed class BundleSizeTests
{
    [Theory]
    [InlineData("world_domination")]
    public void A_first_session_bundle_stays_under_the_large_download_size(string bundle)
    {
        long size = new FileInfo(BuiltContent.BundleFile(bundle)).Length;

        Assert.True(size < (long)AssetBundleStatsManager.DefaultLogByteSizeThreshold,
            $"{bundle} is {size} bytes, at or over {AssetBundleStatsManager.DefaultLogByteSizeThreshold}");
    }
}
