/*
 * Checks the pipeline's text and naming helpers with plain calls, with no server or runtime behind
 * them. The facts build a debug state or a logger filter by hand and look at its output; the
 * theories feed bundle names through pattern matching and hash splitting. Each test makes its own
 * objects, so they can run in any order. The expected strings include spacing and line ends, so a
 * change to the format shows up here.
 */
using Assets.Pipeline;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

public class DiagnosticsAndNamesTests
{
    [Fact]
    public void The_snapshot_text_lists_loaded_bundles_only_when_asked_or_filtered()
    {
        var state = new AssetBundleDebugState { Mode = ConnectionMode.Network, InFlight = 2, MaxInFlight = 5 };
        state.Loaded["animals/Common"] = 2;
        state.Loaded["ui/a"] = 1;
        // The fraction 0.999 is expected as 99%, so progress is cut down to whole percent and an
        // unfinished download doesn't read as 100%.
        state.Downloading["fx/x"] = (0.999f, 12);
        // The same bundle stands in both the downloading and the loading tables, which is what
        // yields the word "downloading" after its request count.
        state.Loading["fx/x"] = 1;
        state.PendingRetries["fx/y"] = 3.25f;

        string brief = state.Format(null, false);
        Assert.Contains("Pipeline mode: Network\n", brief, StringComparison.Ordinal);
        Assert.Contains("Loaded (2, full list in the log dump):\n", brief, StringComparison.Ordinal);
        Assert.DoesNotContain("refs=", brief, StringComparison.Ordinal);
        Assert.Contains("  fx/x 99% 12 B\n", brief, StringComparison.Ordinal);
        Assert.Contains("  fx/x requests=1 downloading\n", brief, StringComparison.Ordinal);
        Assert.Contains("  fx/y in 3.2 s\n", brief, StringComparison.Ordinal);
        Assert.Contains("Queue: in flight 2/5, waiting 0\n", brief, StringComparison.Ordinal);

        // The filter ignores case, since "COMMON" finds "animals/Common". The heading still gives
        // the total of 2 loaded bundles, not the 1 that matches.
        string filtered = state.Format("COMMON", false);
        Assert.Contains("Loaded (2, listing 'COMMON'):\n  animals/Common refs=2\n", filtered, StringComparison.Ordinal);
        Assert.DoesNotContain("ui/a refs", filtered, StringComparison.Ordinal);
        // With the flag set, an empty filter leaves the list whole.
        Assert.Contains("  ui/a refs=1\n", state.Format("", true), StringComparison.Ordinal);
    }

    [Fact]
    public void A_logger_filter_passes_only_what_each_non_empty_list_names()
    {
        var filter = new AssetBundlePipelineLoggerFilter();
        object sender = new();
        // Empty lists restrict nothing, so a new filter lets the message through.
        Assert.True(filter.Filter(LogType.Other, sender, "b"));
        filter.LogTypes.Add(LogType.Error);
        Assert.False(filter.Filter(LogType.Other, sender, "b"));
        Assert.True(filter.Filter(LogType.Error, sender, "b"));
        // Both lists must agree once filled: the Error type still passes, but bundle "b" isn't
        // among the names, so the message is held back.
        filter.BundleNames.Add("a");
        Assert.False(filter.Filter(LogType.Error, sender, "b"));
    }

    [Theory]
    [InlineData("gameplay", true)]
    [InlineData("gameplay/hud_icons", true)]
    [InlineData("locations/next2/yukon", true)]
    [InlineData("locations/next2/yukon_night_01", false)]
    [InlineData("locations/montana/forest", false)]
    [InlineData("Gameplay", false)]
    [InlineData("scope_", true)]
    [InlineData("scope", false)]
    public void Shipped_bundle_patterns_match_whole_names_with_stars_across_slashes(string name, bool included)
    {
        Assert.Equal(included, BundleDetailsUtils.IncludeListContains(name));
    }

    /// <summary>
    /// The second case has only 31 characters after the underscore, one short of a hash, so the
    /// whole file name is kept as the name and the hash is empty.
    /// </summary>
    [Theory]
    [InlineData("ui/a_0123456789abcdef0123456789abcdef", "ui/a", "0123456789abcdef0123456789abcdef")]
    [InlineData("ui/a_0123456789abcdef0123456789abcde", "ui/a_0123456789abcdef0123456789abcde", "")]
    [InlineData("plain", "plain", "")]
    public void A_file_name_splits_off_a_trailing_hash_of_32_characters(string fileName, string name, string hash)
    {
        Assert.Equal((name, hash), BundleDetailsUtils.DecomposeBundleName(fileName));
    }

    [Fact]
    public void Each_platform_has_its_folder_and_this_host_has_one()
    {
        Assert.Equal("linux", AssetBundlePlatformPrefix.GetPlatformPrefix(BundlePlatform.Linux));
        Assert.Equal("windows", AssetBundlePlatformPrefix.GetPlatformPrefix(BundlePlatform.Windows));
        Assert.Equal("standaloneosx", AssetBundlePlatformPrefix.GetPlatformPrefix(BundlePlatform.MacOS));
        Assert.Equal("android", AssetBundlePlatformPrefix.GetPlatformPrefix(BundlePlatform.Android));
        // A platform without a folder raises an exception instead of giving an empty prefix.
        Assert.Throws<PlatformNotSupportedException>(() => AssetBundlePlatformPrefix.GetPlatformPrefix(BundlePlatform.Other));
        Assert.NotEmpty(AssetBundlePlatformPrefix.GetPlatformPrefix());
    }
}
