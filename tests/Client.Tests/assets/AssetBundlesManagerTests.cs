/*
 * Runs AssetBundlesManager against a local HTTP server and a cache folder, from the first start
 * through network switches to loads of assets, components and scenes. Each test publishes built
 * content through a ManagerHarness, starts work with Main, and steps the host until the work is
 * done. Tests of the cache open several harnesses in turn on one folder, so that only the files on
 * disk carry over. The load tests also compare reference counts, since a load that succeeds must
 * keep one reference and one that fails or is cancelled must give its own back.
 */
using Assets.Components;
using Assets.Pipeline;
using Client.Tests.TestSupport;
using Engine.Assets;
using Engine.Diagnostics;
using Engine.Hosting;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

public class AssetBundlesManagerTests
{
    /// <summary>
    /// Builds four bundles: two with sprites, one with a template, one with a scene. A different
    /// red changes the star sprite and with it the hash of ui/icons, which gives a test a second
    /// version of the content. The host lives only while the bundles are written.
    /// </summary>
    private static (List<TestBundle> Bundles, BuildManifest Manifest, string ManifestText) Content(byte red = 200)
    {
        using var builder = new HeadlessHost();
        return new TestContentBuild()
            .Sprite("ui/icons", "star", red)
            .Sprite("ui/other", "moon")
            .Template("gameplay/templates", "Marker", 5)
            .Scene("scenes/lodge", "Lodge")
            .Write();
    }

    [Fact]
    public void First_start_stays_local_then_the_network_switch_fetches_hash_and_manifest_and_delivers_waiting_loads()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(Content());
        h.RunUntil(() => h.Manager.IsLocalModeStarted, "local mode to start");
        h.Host.Step(3);
        // Local mode has started, but with no cached manifest Mode stays Undefined. The next test
        // shows it become Local when an earlier run left a manifest.
        Assert.Equal(ConnectionMode.Undefined, h.Manager.Mode);

        // Asked for before there is a manifest, this load has to stay pending rather than fail.
        // The three steps below give it time to go wrong, and the switch then completes it.
        Task<Sprite> waiting = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/icons", "star"), default));
        h.Host.Step(3);
        Assert.False(waiting.IsCompleted);
        Assert.Equal(0, server.CountOf(ManagerHarness.ManifestPath));

        h.SwitchToNetwork();

        Assert.Equal(ConnectionMode.Network, h.Manager.Mode);
        Assert.Equal(1, server.CountOf(ManagerHarness.HashPath));
        Assert.Equal(1, server.CountOf(ManagerHarness.ManifestPath));
        Sprite star = h.ValueOf(waiting, "the waiting load");
        Assert.Equal("star", star.Name);
        Assert.Equal(1, h.ReferencesOf("ui/icons"));
        string[] cacheFiles = Directory.GetFiles(h.Folder.Path);
        Assert.Contains(cacheFiles, f => f.EndsWith(AssetBundleManifestLoader.ManifestFileName, StringComparison.Ordinal));
        Assert.Contains(cacheFiles, f => f.EndsWith(AssetBundleManifestLoader.HashFileName, StringComparison.Ordinal));
        // A leftover .tmp file would mean that a cache write was not finished or not tidied up.
        Assert.DoesNotContain(cacheFiles, f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unchanged_hash_fetches_only_the_hash_file_and_a_changed_one_fetches_the_manifest_of_that_hash()
    {
        using var server = new BundleHttpServer();
        using var folder = new TempFolder();
        var first = Content();
        // The harness is disposed before the next one opens the same folder, so the second start
        // can know the manifest only from the cached files.
        using (var h = new ManagerHarness(server, folder))
        {
            h.Publish(first);
            h.SwitchToNetwork();
        }

        using (var again = new ManagerHarness(server, folder))
        {
            // The server counts requests across harnesses, so the test compares with the count so
            // far instead of with zero.
            int manifestsBefore = server.CountOf(ManagerHarness.ManifestPath);
            again.RunUntil(() => again.Manager.Mode == ConnectionMode.Local, "local mode from the cached manifest");
            again.SwitchToNetwork();

            Assert.Equal(manifestsBefore, server.CountOf(ManagerHarness.ManifestPath));
            // One hash request for each of the two switches: the hash is fetched even when the
            // manifest turns out to be current.
            Assert.Equal(2, server.CountOf(ManagerHarness.HashPath));
            Assert.Equal(ConnectionMode.Network, again.Manager.Mode);
            Assert.True(again.Manager.Pipeline.Manifest!.Contains("ui/icons"));
        }

        var changed = Content(red: 10);
        using (var third = new ManagerHarness(server, folder))
        {
            third.Publish(changed);
            third.SwitchToNetwork();

            string hash = AssetBundleManifestUtils.GetManifestHash(changed.ManifestText);
            // The manifest is requested with its own hash in the query, so a changed manifest has
            // a new address and a cache that keys on the whole address cannot answer with the old
            // one.
            Assert.Contains(ManagerHarness.ManifestPath + "?v=" + hash, server.Requests);
            Assert.Equal(changed.Manifest.GetAssetBundleHash("ui/icons"),
                third.Manager.Pipeline.Manifest!.GetAssetBundleHash("ui/icons"));
        }
    }

    [Theory]
    [InlineData("a changed hash digit")]
    [InlineData("three flipped bytes")]
    [InlineData("no hash file")]
    public void A_damaged_cached_manifest_is_deleted_logged_and_fetched_again_on_the_next_start(string damage)
    {
        using var server = new BundleHttpServer();
        using var folder = new TempFolder();
        var content = Content();
        using (var h = new ManagerHarness(server, folder))
        {
            h.Publish(content);
            h.SwitchToNetwork();
        }

        string manifestFile = Path.Combine(folder.Path, AssetBundleManifestLoader.ManifestFileName);
        string hashFile = Path.Combine(folder.Path, AssetBundleManifestLoader.HashFileName);
        string cached = File.ReadAllText(manifestFile);
        string bundleHash = content.Manifest.GetAssetBundleHash("ui/icons").ToString();
        switch (damage)
        {
            case "a changed hash digit":
                // Swaps the sixth character for one that surely differs: '0' becomes '1' and
                // anything else becomes '0'. The hash keeps its length, so the damage shows in the
                // content and not in the shape of the text.
                string digit = bundleHash[5] == '0' ? "1" : "0";
                File.WriteAllText(manifestFile, cached.Replace(bundleHash, bundleHash[..5] + digit + bundleHash[6..],
                    StringComparison.Ordinal));
                break;
            // The name ui/icoms differs from ui/icons in one letter and ux/othes from ui/other in
            // two, which makes the three bytes. Lengths stay the same.
            case "three flipped bytes":
                // Letters of bundle names swapped for others: the text still parses.
                File.WriteAllText(manifestFile, cached.Replace("ui/icons", "ui/icoms", StringComparison.Ordinal)
                    .Replace("ui/other", "ux/othes", StringComparison.Ordinal));
                break;
            // The "no hash file" case leaves the manifest itself intact. With nothing to check it
            // against, it is expected to be treated as corrupt like the others.
            default:
                File.Delete(hashFile);
                break;
        }

        using LogCapture log = EngineLog.Capture();
        // Taken after the first run's fetch, so the "+ 1" below stands for a single new fetch
        // caused by the damage.
        int manifestsBefore = server.CountOf(ManagerHarness.ManifestPath);
        using (var again = new ManagerHarness(server, folder))
        {
            again.SwitchToNetwork();

            Assert.Equal(manifestsBefore + 1, server.CountOf(ManagerHarness.ManifestPath));
            Assert.Equal(content.Manifest.GetAssetBundleHash("ui/icons"),
                again.Manager.Pipeline.Manifest!.GetAssetBundleHash("ui/icons"));
            Assert.True(again.Manager.Pipeline.Manifest.Contains("ui/other"));
        }

        // The refetch must also mend the cache on disk: both files have to match the published
        // content again, or the next start would find the same damage.
        Assert.Equal(content.ManifestText, File.ReadAllText(manifestFile));
        Assert.Equal(AssetBundleManifestUtils.GetManifestHash(content.ManifestText), File.ReadAllText(hashFile));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error
            && e.Message.Contains("Corrupt cached BuildManifest, deleting and falling back to remote", StringComparison.Ordinal));
    }

    [Fact]
    public void A_missing_asset_fails_as_missing_in_bundle_and_gives_back_the_reference_it_took()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(Content());
        h.SwitchToNetwork();

        // This load succeeds and keeps its reference to ui/icons. The count of 1 after the failing
        // load then shows two things: the failure returned its own reference, and it did not take
        // this one away.
        Task<Sprite> kept = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/icons", "star"), default));
        h.Await(kept, "the present asset");
        // "Star" differs from the stored "star" only in case, which must count as missing; the
        // error text checked below tells the reader so.
        Task<Sprite> missing = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/icons", "Star"), default));
        h.Await(missing, "the missing asset");
        h.Host.Step(2);

        var failure = Assert.IsType<AssetBundleLoadingFailedException>(missing.Exception!.InnerException);
        Assert.Equal(AssetBundleFailureReason.AssetMissingInBundle, failure.Reason);
        Assert.EndsWith("names are case sensitive", failure.Failure.RawError, StringComparison.Ordinal);
        Assert.StartsWith(AssetBundleLoadingFailedException.MessagePrefix + "AssetMissingInBundle] ui/icons/Star: ",
            failure.Message, StringComparison.Ordinal);
        Assert.Equal(1, h.ReferencesOf("ui/icons"));

        // Gives back the one reference left, from the first load. At zero the bundle is unloaded,
        // and the sprite it delivered is no longer alive.
        h.Main(() => h.Manager.UnLoadAssetBundle("ui/icons"));
        h.Host.Step(2);
        Assert.Equal(0, h.ReferencesOf("ui/icons"));
        Assert.False(h.ValueOf(kept).IsAlive);
    }

    [Fact]
    public void Component_and_callback_loads_report_the_template_component_or_the_failure_once()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(Content());
        h.SwitchToNetwork();

        Task<BundleMarker> marker = h.Main(() => h.Manager.LoadComponentFromAssetBundleAsync<BundleMarker>(
            new AssetBundleEntryModel("gameplay/templates", "Marker"), default));
        // The entry exists, but it is a sprite and not a template with a component. The load
        // therefore reports AssetMissingInBundle and must release ui/icons again.
        Task<Sprite> notATemplate = h.Main(() => h.Manager.LoadComponentFromAssetBundleAsync<Sprite>(
            new AssetBundleEntryModel("ui/icons", "star"), default));
        var results = new List<LoadDataResult<Sprite>>();
        // The callback form hands a failure over in the result instead of a faulted task. The
        // bundle is not in the manifest, so the reason differs from that of an asset missing
        // inside a bundle.
        h.Main(() => h.Manager.LoadAssetFromAssetBundle<Sprite>(new AssetBundleEntryModel("nowhere/x", "y"), results.Add));
        h.RunUntil(() => marker.IsCompleted && notATemplate.IsCompleted && results.Count > 0, "the three loads");
        // Further steps give a second callback the chance to arrive, without which Assert.Single
        // could pass too early.
        h.Host.Step(5);

        BundleMarker template = h.ValueOf(marker);
        Assert.Equal(5, template.number);
        // The component belongs to the template held in an asset container, not to a copy placed
        // in a running scene.
        Assert.True(template.SceneObject.Scene.IsAssetContainer);
        Assert.Equal(AssetBundleFailureReason.AssetMissingInBundle,
            Assert.IsType<AssetBundleLoadingFailedException>(notATemplate.Exception!.InnerException).Reason);
        LoadDataResult<Sprite> result = Assert.Single(results);
        Assert.False(result.isSuccess);
        Assert.Equal(AssetBundleFailureReason.MissingInManifest, result.failure.Reason);
        // Only the load that succeeded still holds a reference; the two failed ones are back at
        // zero.
        Assert.Equal((1, 0, 0), (h.ReferencesOf("gameplay/templates"), h.ReferencesOf("ui/icons"),
            h.ReferencesOf("nowhere/x")));
    }

    [Fact]
    public void The_network_switch_unloads_bundles_not_preserved_and_a_later_load_gets_a_live_bundle()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(Content());
        h.SwitchToNetwork();
        Task<Sprite> star = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/icons", "star"), default));
        Task<Sprite> moon = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/other", "moon"), default));
        h.RunUntil(() => star.IsCompleted && moon.IsCompleted, "both sprites");
        // Has to be set before the second switch, which unloads bundles without this mark. So
        // ui/icons keeps its sprite and its reference, while ui/other drops to zero and its sprite
        // dies.
        h.Manager.SetAssetBundlePreservedOnReconnection("ui/icons", true);

        h.SwitchToNetwork();

        Assert.True(h.ValueOf(star).IsAlive);
        Assert.False(h.ValueOf(moon).IsAlive);
        Assert.Equal((1, 0), (h.ReferencesOf("ui/icons"), h.ReferencesOf("ui/other")));
        Task<Sprite> again = h.Main(() =>
            h.Manager.LoadAssetFromAssetBundleAsync<Sprite>(new AssetBundleEntryModel("ui/other", "moon"), default));
        Sprite fresh = h.ValueOf(again, "the reload");
        Assert.True(fresh.IsAlive);
        // The reload must deliver a new object: handing out the old moon again would give the
        // caller a dead sprite.
        Assert.NotSame(h.ValueOf(moon), fresh);
        Assert.Equal(1, h.ReferencesOf("ui/other"));
    }

    [Fact]
    public void A_scene_load_reports_the_scene_and_one_cancelled_or_no_longer_valid_gives_its_reference_back()
    {
        using var server = new BundleHttpServer();
        using var h = new ManagerHarness(server);
        h.Publish(Content());
        h.SwitchToNetwork();
        var entry = new AssetBundleEntryModel("scenes/lodge", "Lodge");

        var invalid = new List<AssetBundleEntryModel>();
        var results = new List<LoadSceneResult>();
        // The validity check answers false, so the load ends in the invalid-entry callback, and
        // results stays empty.
        h.Main(() => h.Manager.LoadSceneFromAssetBundle(entry, results.Add, _ => false, invalid.Add));
        h.RunUntil(() => invalid.Count == 1, "the invalid-entry callback");
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();
        int downloads = 0;
        // Added after the first load has reported, so that the count stands for the cancelled
        // load. Its token is cancelled before the call, yet the bundle still arrives, and waiting
        // for that makes the checks below meaningful.
        h.Manager.Pipeline.SignalChannel.Get<BundleDownloadFinishedSignal>().AddListener((_, _, _) => downloads++);
        h.Main(() => h.Manager.LoadSceneFromAssetBundle(entry, results.Add, null, null, ConnectionMode.Network,
            cancelled.Token));
        h.RunUntil(() => downloads == 1, "the cancelled load's bundle");
        h.Host.Step(3);
        Assert.Empty(results);
        // Covers both loads so far: the invalid one and the cancelled one have each returned their
        // reference.
        Assert.Equal(0, h.ReferencesOf("scenes/lodge"));

        // The same entry still loads after the two abandoned attempts, and this time the reference
        // is kept for the loaded scene.
        h.Main(() => h.Manager.LoadSceneFromAssetBundle(entry, results.Add, _ => true, null));
        h.RunUntil(() => results.Count == 1, "the scene");
        Assert.True(results[0].isSuccess);
        Assert.NotNull(h.Host.Scenes.GetSceneByName("Lodge"));
        Assert.Equal(1, h.ReferencesOf("scenes/lodge"));
    }
}
