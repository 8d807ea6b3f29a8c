/*
 * Covers clearing the on-disk bundle cache and preloading fonts into it. The clearing tests run
 * CacheManager over a BundleCache in a temporary folder and compare the logged sizes with what is
 * left, while the preload test goes through the harness and a loopback server. Log capture starts
 * before the action under test, since the messages are part of the result.
 */
using Assets;
using Client.Tests.TestSupport;
using Content;
using Engine.Assets;
using Engine.Diagnostics;

namespace Client.Tests.AssetBundles;

public class CacheAndPreloadTests
{
    [Fact]
    public void Clearing_unused_versions_keeps_those_in_use_and_logs_the_space_before_and_after()
    {
        using var folder = new TempFolder();
        DateTime now = new(2030, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        var cache = new BundleCache(folder.Path, () => now);
        Hash128 kept = Hash128.Compute("kept");
        Hash128 old = Hash128.Compute("old");
        cache.Store("a_kept", kept, new byte[100]);
        cache.Store("b_old", old, new byte[50]);
        using IDisposable inUse = cache.MarkInUse("a_kept", kept);
        // The cache reads its clock through the captured variable, so this ages both entries by an
        // hour. With expiration 0 the unused 50 bytes go, and the 100 bytes marked in use stay:
        // 150B before, 100B after.
        now = now.AddHours(1);
        using LogCapture capture = EngineLog.Capture();

        new CacheManager(() => cache).ClearUnused(0);

        string[] lines = [.. capture.Entries.Select(e => e.Message)];
        Assert.Contains(lines, l => l.EndsWith("Clearing cache with expiration: 0", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Cache occupied space before clear: 150B", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Was cache in use: False", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.EndsWith("Cache occupied space after clear: 100B", StringComparison.Ordinal));
        Assert.True(cache.IsVersionCached("a_kept", kept));
        Assert.False(cache.IsVersionCached("b_old", old));
    }

    [Fact]
    public void An_empty_cache_reports_nothing_occupied_before_and_after()
    {
        using var folder = new TempFolder();
        using LogCapture capture = EngineLog.Capture();
        // The folder "none" is not created beforehand, so both the size before and the size after
        // must be logged as 0B.
        new CacheManager(() => new BundleCache(Path.Combine(folder.Path, "none"))).ClearUnused(60);
        Assert.Equal(2, capture.Entries.Count(e => e.Message.Contains("space", StringComparison.Ordinal)
            && e.Message.EndsWith(": 0B", StringComparison.Ordinal)));
    }

    [Fact]
    public void Preloading_fonts_caches_each_bundle_load_and_a_missing_font_only_logs_a_skip()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        // The fonts bundle is published with an unrelated sprite, so the bundle downloads but the
        // font is not found in it.
        h.Publish(new TestContentBuild().Sprite(FontsPreloader.FontsBundle, "unrelated").Write());
        h.SwitchToNetwork();
        using LogCapture capture = EngineLog.Capture();

        h.Main(() => new FontsPreloader().PreloadAssets(h.Manager));
        h.RunUntil(() => capture.Entries.Count(e => e.Message.Contains(" skipped: ", StringComparison.Ordinal)) == 1,
            "every preload to end");
        h.Host.Step(3);

        Assert.Contains(capture.Entries, e => e.Message.Contains(
            "Caching fonts/DejaVuSans skipped: [AssetBundleError: AssetMissingInBundle]", StringComparison.Ordinal));
        // The preload keeps no reference after it ends, but the downloaded bundle remains in the
        // cache for later loads.
        Assert.Equal(0, h.ReferencesOf(FontsPreloader.FontsBundle));
        Assert.True(h.Manager.Pipeline.Manifest!.IsCached(FontsPreloader.FontsBundle, h.Cache));
        Assert.Equal(new AssetBundleEntryModel("fonts", "x"), FontsPreloader.CreateAssetBundleEntry("x"));
    }
}
