/*
 * Checks how a download tracker adds up the bytes of bundles that still have to be fetched. Build
 * creates four bundles, of which ui/a and ui/b share a dependency, and the tests publish them,
 * optionally load some first, and then ask the manager for a tracker. Loads started afterwards
 * move its DownloadedBytes, PendingBundles and Progress. The tracker must be created before the
 * loads it is to measure, because bundles already cached are left out of its total.
 */
using Assets;
using Assets.Pipeline;
using Engine.Assets;

namespace Client.Tests.AssetBundles;

public class BundleDownloadTrackerTests
{
    /// <summary>
    /// Returns the bundles, their manifest and its JSON as one tuple, which Publish takes whole.
    /// Without sizes, the manifest is rebuilt from names and details alone, so the size entries are
    /// lost.
    /// </summary>
    private static (List<TestBundle>, BuildManifest, string) Build(bool withSizes = true)
    {
        TestBundle shared = TestBundle.Build("common/shared", 2);
        TestBundle a = TestBundle.Build("ui/a", 1, "common/shared");
        TestBundle b = TestBundle.Build("ui/b", 3, "common/shared");
        TestBundle d = TestBundle.Build("ui/d", 4);
        BuildManifest manifest = withSizes
            ? TestBundle.Manifest(shared, a, b, d)
            : BuildManifest.Create(TestBundle.Manifest(shared, a, b, d).BundleNames
                .Select(n => new KeyValuePair<string, BundleDetails>(n, Details(TestBundle.Manifest(shared, a, b, d), n))));
        return ([shared, a, b, d], manifest, manifest.ToJson());
    }

    /// <summary>
    /// The names passed in come from an equal manifest, so the lookup finds its entry and the
    /// result flag is not needed.
    /// </summary>
    private static BundleDetails Details(BuildManifest manifest, string name)
    {
        manifest.TryGetDetails(name, out BundleDetails details);
        return details;
    }

    private static AssetBundleEntryModel Entry(string bundle) => new(bundle, "asset0");

    [Fact]
    public void Only_bundles_that_need_a_download_count_a_shared_dependency_once_and_progress_reaches_one()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        var build = Build();
        h.Publish(build);
        h.SwitchToNetwork();
        // Loading ui/a first also brings in common/shared, so neither counts below. The total is
        // then ui/b plus ui/d; the repeated ui/b, the empty name and the null entry add nothing.
        h.ValueOf(h.Main(() => h.Manager.LoadAssetFromAssetBundleAsync<Texture2D>(Entry("ui/a"), default)));
        BuildManifest manifest = build.Item2;

        using BundleDownloadTracker tracker = h.Main(() =>
            h.Manager.TrackDownloads([Entry("ui/a"), Entry("ui/b"), Entry("ui/d"), Entry("ui/b"), new("", "x"), null]));

        manifest.TryGetSize("ui/b", out int sizeB);
        manifest.TryGetSize("ui/d", out int sizeD);
        Assert.Equal(sizeB + sizeD, tracker.TotalBytes);
        Assert.Equal(["ui/b", "ui/d"], tracker.PendingBundles.Order(StringComparer.Ordinal));
        Assert.Equal(0, tracker.DownloadedBytes.Value);
        var seen = new List<long>();
        using IDisposable watch = tracker.DownloadedBytes.OnValueChanged.Subscribe(f => seen.Add(f.Value));

        h.Main(() => h.Manager.LoadAssetFromAssetBundle<Texture2D>(Entry("ui/b"), null));
        h.Main(() => h.Manager.LoadAssetFromAssetBundle<Texture2D>(Entry("ui/d"), null));
        h.RunUntil(() => tracker.PendingBundles.Count == 0 && tracker.DownloadedBytes.Value == tracker.TotalBytes,
            "both downloads");

        Assert.Equal(1f, tracker.Progress);
        // The list equals its own sorted copy, so the reported value did not drop between two
        // notifications.
        Assert.Equal(seen.Order(), seen);
        Assert.All(seen, v => Assert.InRange(v, 0, tracker.TotalBytes));
    }

    [Fact]
    public void A_failed_download_stays_pending_and_never_takes_bytes_back()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        var build = Build();
        h.Publish(build);
        h.SwitchToNetwork();
        TestBundle d = build.Item1.Single(x => x.Name == "ui/d");
        // Ten scripted 404 answers leave room for repeated attempts at ui/d, while the other
        // bundles are served normally.
        server.Answer(ManagerHarness.PathOf(d), 404, times: 10);
        using BundleDownloadTracker tracker = h.Main(() => h.Manager.TrackDownloads([Entry("ui/a"), Entry("ui/d")]));
        long total = tracker.TotalBytes;

        var failures = new List<LoadDataResult<Texture2D>>();
        h.Main(() => h.Manager.LoadAssetFromAssetBundle<Texture2D>(Entry("ui/d"), failures.Add));
        h.Main(() => h.Manager.LoadAssetFromAssetBundle<Texture2D>(Entry("ui/a"), null));
        h.RunUntil(() => failures.Count == 1 && tracker.PendingBundles.Count == 1, "a and its dependency to arrive, d to fail");
        h.Host.Step(2);

        build.Item2.TryGetSize("ui/d", out int sizeD);
        Assert.Equal(["ui/d"], tracker.PendingBundles);

        // The error body of d may have been counted while it was in flight; the value never goes back.
        long held = tracker.DownloadedBytes.Value;
        // ui/a and its dependency are fully counted, which gives the lower bound total - sizeD.
        // The upper bound is one byte short of the total because ui/d did not arrive.
        Assert.InRange(held, total - sizeD, total - 1);
        h.Host.Step(5);
        Assert.Equal(held, tracker.DownloadedBytes.Value);
        Assert.True(tracker.Progress < 1f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Nothing_to_download_or_a_bundle_without_a_size_leaves_progress_at_one(bool withSizes, bool loadFirst)
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        var build = Build(withSizes);
        h.Publish(build);
        h.SwitchToNetwork();
        if (loadFirst)
        {
            h.ValueOf(h.Main(() => h.Manager.LoadAssetFromAssetBundleAsync<Texture2D>(Entry("ui/d"), default)));
        }

        using BundleDownloadTracker tracker = h.Main(() => h.Manager.TrackDownloads([Entry(withSizes ? "ui/d" : "ui/b")]));

        // Both cases give a total of zero: ui/b has no known size, and ui/d is already cached.
        // Progress then reads 1, so a caller waiting for completion is not held up.
        Assert.Equal((0L, 1f), (tracker.TotalBytes, tracker.Progress));
        Assert.Empty(tracker.PendingBundles);
    }
}
