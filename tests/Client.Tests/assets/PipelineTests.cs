/*
 * Drives the standard loader chain against a loopback HTTP server and checks delivery, reference
 * counts, queueing, retries, caching, packaged copies and failures. A test builds small bundles,
 * initializes the pipeline with a manifest of them, and then acts as the main thread: posted work
 * and loader steps run only inside the harness's frames. Retry time is simulated, because it
 * advances by the seconds given to Frame, while RunUntil runs frames of zero seconds. The harness
 * is declared after the server, so it is disposed first and kills the pipeline while the server
 * still exists.
 */
using Assets.Pipeline;
using Engine.Diagnostics;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

public class PipelineTests
{
    [Fact]
    public void A_bundle_is_delivered_only_after_its_dependency_and_holds_a_reference_on_it_until_unloaded()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle b = TestBundle.Build("common/b");
        TestBundle a = TestBundle.Build("ui/a", 2, "common/b");
        h.Serve(a, b);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a, b));
        // Held answers keep both downloads open, so the test can look at the pipeline before
        // either bundle arrives.
        server.Hold();

        LoadProbe probe = h.Load("ui/a");
        // Two requests while nothing has been answered show that the bundle and its dependency
        // download side by side; only the delivery waits.
        h.RunUntilServerSaw(2);
        Assert.False(probe.Done);
        server.Release();
        h.RunUntil(() => probe.Done, "A to be delivered");

        Assert.Empty(probe.Failures);
        Assert.IsType<ComplexAssetBundleWrapper>(Assert.Single(probe.Finished));
        Assert.True(h.Resolver.IsLoaded("common/b"));
        AssetBundleDebugState state = h.Pipeline.GetDebugState();
        // The caller holds ui/a once, and ui/a holds common/b once, although the test never asked
        // for common/b itself.
        Assert.Equal((1, 1), (state.Loaded["ui/a"], state.Loaded["common/b"]));

        // The single unload takes ui/a from 1 to 0, which also returns its reference on common/b.
        // Both are gone after one frame, and the wrapper the caller kept turns invalid.
        h.Pipeline.Unload("ui/a");
        h.Frame();
        Assert.Empty(h.Pipeline.GetDebugState().Loaded);
        Assert.False(probe.Finished[0].IsValid);
    }

    [Fact]
    public void Two_callers_share_one_download_and_the_bundle_goes_with_the_second_release()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        h.Serve(a);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));

        // Both loads are requested before a frame runs, so the second one joins a load that is
        // still pending.
        LoadProbe first = h.Load("ui/a");
        LoadProbe second = h.Load("ui/a");
        h.RunUntil(() => first.Done && second.Done, "both callers");
        Assert.Equal(1, server.CountOf(PipelineHarness.PathOf(a)));
        Assert.Same(first.Finished[0].NativeBundle, second.Finished[0].NativeBundle);
        Assert.Equal(2, h.Pipeline.GetDebugState().Loaded["ui/a"]);

        // The bundle is already loaded, so one frame is enough to answer, and the count rises from
        // 2 to 3 without another request.
        LoadProbe third = h.Load("ui/a");
        h.Frame();
        Assert.Single(third.Finished);
        Assert.Equal(3, h.Pipeline.GetDebugState().Loaded["ui/a"]);

        // Each load needs its own unload: 3 - 2 leaves 1 and the bundle stays, and the third
        // unload removes it.
        h.Pipeline.Unload("ui/a");
        h.Pipeline.Unload("ui/a");
        h.Frame();
        Assert.Equal(1, h.Pipeline.GetDebugState().Loaded["ui/a"]);
        h.Pipeline.Unload("ui/a");
        h.Frame();
        Assert.False(h.Resolver.IsLoaded("ui/a"));
        Assert.Equal(1, server.CountOf(PipelineHarness.PathOf(a)));
    }

    [Fact]
    public void At_most_five_loads_run_at_once_and_the_rest_wait_in_order()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        // Seven bundles meet the limit of five set by Configure, so b0 to b4 take the slots while
        // b5 and b6 queue in the order they were requested.
        TestBundle[] bundles = [.. Enumerable.Range(0, 7).Select(i => TestBundle.Build("b" + i))];
        h.Serve(bundles);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(bundles));
        server.Hold();

        LoadProbe[] probes = [.. bundles.Select(b => h.Load(b.Name))];
        h.RunUntilServerSaw(5);
        h.Frame();
        AssetBundleDebugState state = h.Pipeline.GetDebugState();
        Assert.Equal((5, 5), (state.InFlight, state.MaxInFlight));
        Assert.Equal(["b5", "b6"], state.Queued);
        // The server counts a request once its handler runs, a moment after it was seen.
        Assert.True(SpinWait.SpinUntil(() => server.InFlight == 5, TimeSpan.FromSeconds(10)),
            "the server holds " + server.InFlight + " requests");

        server.Release();
        h.RunUntil(() => probes.All(p => p.Done), "all seven");
        Assert.All(probes, p => Assert.Single(p.Finished));
        // The peak seen by the server is still five after all seven are done, so b5 and b6 started
        // only as earlier loads gave up their slots.
        Assert.Equal(5, server.MaxInFlight);
        Assert.Equal(0, h.Pipeline.GetDebugState().InFlight);
    }

    [Fact]
    public void Transient_failures_are_retried_after_two_four_and_eight_seconds_then_fail_once_with_four_attempts()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        using LogCapture log = EngineLog.Capture();
        TestBundle a = TestBundle.Build("ui/a");
        h.Serve(a);
        // Four 503 answers cover the first attempt and the three retries allowed by Configure, so
        // no attempt reaches the real data.
        server.Answer(PipelineHarness.PathOf(a), 503, times: 4);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));

        LoadProbe probe = h.Load("ui/a");
        // The wait starts at 2 s and doubles with each failure: 2, 4, 8.
        foreach (float delay in new[] { 2f, 4f, 8f })
        {
            h.RunUntil(() => h.Pipeline.GetDebugState().HasPendingRetry("ui/a"), "a retry to be scheduled");
            int requests = server.Requests.Count;
            // The full delay is still pending here, because the frames run while waiting for it to
            // appear carried no time.
            Assert.Equal(delay, h.Pipeline.GetDebugState().PendingRetries["ui/a"]);
            // Stops 0.1 s short of the due time, and the extra frame would let an early request
            // show up. The next step of 0.2 s passes it: for the first delay, 1.9 s and then 2.1
            // s.
            h.Frame(delay - 0.1f);
            h.Frame();
            Assert.Equal(requests, server.Requests.Count);
            h.Frame(0.2f);
            h.RunUntil(() => server.Requests.Count == requests + 1, "the retry");
        }

        h.RunUntil(() => probe.Done, "the final failure");
        // Another 30 s would bring out a fifth attempt or a second failure report, if either were
        // still scheduled.
        h.Frame(30f);
        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal((AssetBundleFailureReason.HttpServerError, 4, 503L), (failure.Reason, failure.Attempts, failure.HttpStatus));
        Assert.Equal(4, server.CountOf(PipelineHarness.PathOf(a)));
        string[] retryWarnings = [.. log.Entries.Where(e => e.Level == LogLevel.Warning
            && e.Message.Contains("RetryOnErrorAssetBundleLoader: ui/a", StringComparison.Ordinal)).Select(e => e.Message)];
        // Four attempts give three warnings, since a warning announces a next try and the last
        // failure has none; that one is logged as an error instead.
        Assert.Equal(3, retryWarnings.Length);
        Assert.Contains("attempt 1 of 4 failed, next try in 2 s", retryWarnings[0], StringComparison.Ordinal);
        Assert.Contains("attempt 3 of 4 failed, next try in 8 s", retryWarnings[2], StringComparison.Ordinal);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("CDN server error", StringComparison.Ordinal));
        Assert.Empty(h.Pipeline.GetDebugState().Loading);
    }

    [Fact]
    public void A_missing_file_is_not_retried()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        // The manifest lists the bundle but the server was never given its data, so the download
        // ends in a 404.
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));

        LoadProbe probe = h.Load("ui/a");
        h.RunUntil(() => probe.Done, "the failure");
        // These 50 s are well beyond the 2 + 4 + 8 = 14 s that a full set of retries would need.
        for (int i = 0; i < 5; i++)
        {
            h.Frame(10f);
        }

        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal((AssetBundleFailureReason.HttpClientError, 1, 404L), (failure.Reason, failure.Attempts, failure.HttpStatus));
        Assert.Single(server.Requests);
        Assert.Equal("asset-bundle/HttpClientError/ui/a", failure.Fingerprint("ui/a"));
    }

    [Fact]
    public void A_bundle_missing_from_the_manifest_fails_at_once_and_reaches_the_caller_once()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        using LogCapture log = EngineLog.Capture();
        TestBundle a = TestBundle.Build("ui/a");
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));

        LoadProbe probe = h.Load("ui/unknown");
        // No download is involved, so two frames are enough for the failure to arrive; the second
        // would also reveal a repeated report.
        h.Frame();
        h.Frame();
        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal((AssetBundleFailureReason.MissingInManifest, "bundle not found in the manifest"),
            (failure.Reason, failure.RawError));
        Assert.Empty(server.Requests);
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("missing in manifest", StringComparison.Ordinal));
        Assert.False(h.Pipeline.GetDebugState().IsLoading("ui/unknown"));
    }

    /// <summary>
    /// The cases are a path that climbs out of its folder, a rooted path and a complete address. In
    /// each, the bundle name is listed in the manifest and only its file name is unacceptable.
    /// </summary>
    [Theory]
    [InlineData("../../etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("http://elsewhere.example/x")]
    public void A_manifest_file_name_that_is_not_a_safe_relative_name_never_becomes_a_url(string fileName)
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        BuildManifest manifest = BuildManifest.Create([new("ui/a", new BundleDetails { FileName = fileName, Hash = "" })]);
        h.Pipeline.Initialize(ConnectionMode.Network, manifest);

        LoadProbe probe = h.Load("ui/a");
        h.Frame();
        // The caller gets the same reason as for an unlisted name, and the request list proves
        // that the file name was not sent to the server.
        Assert.Equal(AssetBundleFailureReason.MissingInManifest, Assert.Single(probe.Failures).Reason);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void A_cached_bundle_loads_again_without_a_download()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        h.Serve(a);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));
        LoadProbe first = h.Load("ui/a");
        h.RunUntil(() => first.Done, "the first load");
        // ByteCount tells where a bundle came from: above zero after a download, zero when the
        // cache supplied it.
        Assert.True(first.Finished[0].ByteCount > 0);
        Assert.True(h.Pipeline.Manifest!.IsCached("ui/a", h.Cache));
        // The loaded bundle must go first; otherwise the second load would just share it and prove
        // nothing about the cache.
        h.Pipeline.Unload("ui/a");
        h.Frame();

        LoadProbe second = h.Load("ui/a");
        h.RunUntil(() => second.Done, "the cached load");
        Assert.Equal(0, Assert.Single(second.Finished).ByteCount);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_tampered_download_is_refused_and_never_enters_the_cache()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        byte[] tampered = [.. a.Data];
        // Flips one bit and keeps the length, while the manifest still carries the hash of the
        // unchanged data.
        tampered[tampered.Length / 3] ^= 0x20;
        server.Put(PipelineHarness.PathOf(a), tampered);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));
        // With no retries the first failure is final. A scheduled retry would stall the wait
        // below, whose frames never advance time.
        h.Retry.SetRetryPolicy(0, 2f);

        LoadProbe probe = h.Load("ui/a");
        h.RunUntil(() => probe.Done, "the refusal");
        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal(AssetBundleFailureReason.DataProcessing, failure.Reason);
        Assert.Contains("content hash", failure.HandlerError, StringComparison.Ordinal);
        // The refused data must be absent both from the disk cache and from the runtime's registry
        // of loaded bundles.
        Assert.False(h.Cache.IsVersionCached(a.FileName, a.Hash));
        Assert.Empty(Engine.Assets.AssetBundleRegistry.Of(h.Host.Runtime).Loaded);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_shipped_copy_is_read_from_the_package_only_when_its_hash_matches(bool sameHash)
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server, configure: false);
        TestBundle a = TestBundle.Build("ui/a");
        // In the false case the shipped copy has two textures instead of one, so the same bundle
        // name comes with other data, another hash and another file name.
        TestBundle shipped = sameHash ? a : TestBundle.Build("ui/a", 2);
        h.Serve(a);
        string bundleFolder = Path.Combine(h.PackagedFolder, "bundle");
        // The bundle name contains a slash, so the file lies in a ui subfolder that must exist
        // before the write.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(bundleFolder, shipped.FileName))!);
        File.WriteAllBytes(Path.Combine(bundleFolder, shipped.FileName), shipped.Data);
        File.WriteAllText(Path.Combine(bundleFolder, AssetBundleManifestLoader.LocalManifestName),
            TestBundle.Manifest(shipped).ToJson());

        h.Configure(disableLocal: false);
        // The packaged bundle and its manifest are already on disk at this point, because this
        // call names the manifest that the local loader reads.
        h.Local.SetLocalManifest(AssetBundleManifestLoader.LocalManifestName);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));

        LoadProbe probe = h.Load("ui/a");
        h.RunUntil(() => probe.Done, "the load");
        Assert.Single(probe.Finished);
        Assert.Equal(sameHash, h.Local.IsLocal("ui/a"));
        // A matching hash means no request and a byte count of zero; a different hash means one
        // download of the version that the pipeline's manifest lists.
        Assert.Equal(sameHash ? 0 : 1, server.Requests.Count);
        Assert.Equal(sameHash, h.Pipeline.GetDebugState().IsLocal("ui/a"));
        Assert.Equal(!sameHash, probe.Finished[0].ByteCount > 0);
    }

    [Fact]
    public void A_network_request_waits_for_the_base_address_and_then_goes_in_arrival_order()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server, configure: false);
        TestBundle a = TestBundle.Build("ui/a");
        TestBundle b = TestBundle.Build("ui/b");
        h.Serve(a, b);
        // Without a base address network requests have to wait, and a single slot then makes the
        // server see them one after another, so their order can be checked.
        h.Configure(setUrl: false, maxLoads: 1);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a, b));

        // Loads ui/b first, against both manifest and alphabetical order, so only arrival order
        // can explain the result.
        LoadProbe first = h.Load("ui/b");
        LoadProbe second = h.Load("ui/a");
        h.Frame();
        h.Frame();
        Assert.Empty(server.Requests);
        // The chain has not reached a usable level at this loader while its address is missing.
        Assert.Equal(ConnectionMode.Undefined, h.Pipeline.LevelOf(h.Pipeline.GetLoader<FromUrlAssetBundleLoader>()!));

        h.Pipeline.GetLoader<FromUrlAssetBundleLoader>()!.SetUrl(h.BaseUrl);
        h.RunUntil(() => first.Done && second.Done, "both loads");
        // The query is cut off to compare paths alone; the next check covers its start, which
        // carries the CRC from the manifest.
        Assert.Equal([PipelineHarness.PathOf(b), PipelineHarness.PathOf(a)], server.Requests.Select(r => r.Split('?')[0]));
        Assert.StartsWith(PipelineHarness.PathOf(b) + "?crc=" + b.Crc, server.Requests[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_cached_version_skips_the_queue_even_when_every_slot_is_taken()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        TestBundle b = TestBundle.Build("ui/b");
        h.Serve(a, b);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a, b));
        // Replaces the five slots from Configure, so that one held download is enough to fill the
        // queue.
        h.Queue.SetMaxConcurrentLoadings(1);
        LoadProbe warm = h.Load("ui/b");
        h.RunUntil(() => warm.Done, "the first load of b");
        // Unloading leaves ui/b only in the cache, so the later load cannot be answered by a
        // bundle still in memory.
        h.Pipeline.Unload("ui/b");
        h.Frame();

        server.Hold();
        LoadProbe blocked = h.Load("ui/a");
        // The count includes the earlier download of ui/b, so the second request is the held one
        // for ui/a, which now occupies the only slot.
        h.RunUntilServerSaw(2);
        LoadProbe cached = h.Load("ui/b");
        h.RunUntil(() => cached.Done, "the cached load");
        Assert.False(blocked.Done);
        Assert.Equal(0, Assert.Single(cached.Finished).ByteCount);
        server.Release();
        h.RunUntil(() => blocked.Done, "the held load");
        Assert.Single(blocked.Finished);
    }

    [Fact]
    public void Without_a_shipped_manifest_local_bundles_switch_off_and_requests_go_to_the_server()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server, configure: false);
        TestBundle a = TestBundle.Build("ui/a");
        h.Serve(a);
        h.Configure(disableLocal: false);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a));
        LoadProbe probe = h.Load("ui/a");
        // The local loader is enabled but has no manifest yet, so the request waits there instead
        // of going to the server.
        h.Frame();
        Assert.Empty(server.Requests);

        // This test puts no manifest in the packaged folder, so the read finds none, the local
        // loader disables itself and the waiting request moves on to the network.
        h.Local.SetLocalManifest(AssetBundleManifestLoader.LocalManifestName);
        h.RunUntil(() => probe.Done, "the load");
        Assert.False(h.Local.Enabled);
        Assert.Single(probe.Finished);
        Assert.Single(server.Requests);
    }

    [Fact]
    public void A_local_mode_failure_is_never_retried()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle a = TestBundle.Build("ui/a");
        h.Pipeline.Initialize(ConnectionMode.Local, TestBundle.Manifest(a));

        LoadProbe probe = h.Load("ui/a", ConnectionMode.Local);
        h.RunUntil(() => probe.Done, "the local failure");
        // Ten seconds is longer than the first retry delay of 2 s, so a scheduled retry would have
        // run by now.
        h.Frame(10f);
        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal(1, failure.Attempts);
        Assert.Empty(server.Requests);
        Assert.False(h.Pipeline.GetDebugState().HasPendingRetry("ui/a"));
    }

    [Fact]
    public void A_failed_dependency_fails_the_bundle_that_waits_for_it_and_gives_back_its_references()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle b = TestBundle.Build("common/b");
        TestBundle c = TestBundle.Build("common/c");
        TestBundle a = TestBundle.Build("ui/a", 1, "common/b", "common/c");
        // common/b is left out on purpose: its 404 is not retried, so the dependency fails on the
        // first attempt.
        h.Serve(a, c);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(a, b, c));

        LoadProbe probe = h.Load("ui/a");
        // common/c may still be downloading when ui/a fails, so the wait also covers the end of
        // that load.
        h.RunUntil(() => probe.Done && !h.Pipeline.GetDebugState().IsLoading("common/c"), "the failure to settle");
        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal(AssetBundleFailureReason.HttpClientError, failure.Reason);
        // The waiting bundle takes over the reason of its dependency and puts the dependency's
        // name in front of the error text.
        Assert.StartsWith("dependency common/b failed: ", failure.RawError, StringComparison.Ordinal);
        AssetBundleDebugState state = h.Pipeline.GetDebugState();
        Assert.False(state.IsLoaded("ui/a"));
        // Only ui/a wanted common/c, so once that reference is returned the bundle does not stay
        // loaded, even though its own download could succeed.
        Assert.False(state.IsLoaded("common/c"));
        Assert.Empty(state.Loading);
    }

    [Fact]
    public void Initialising_twice_keeps_the_highest_mode_and_a_missing_manifest_changes_nothing()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        BuildManifest manifest = TestBundle.Manifest(TestBundle.Build("ui/a"));
        // A null manifest is ignored without an exception, and the mode remains Undefined.
        h.Pipeline.Initialize(ConnectionMode.Network, null);
        Assert.Equal(ConnectionMode.Undefined, h.Pipeline.Mode);
        // The calls go Local, Network, Local: the mode rises with the second and the third does
        // not lower it again.
        h.Pipeline.Initialize(ConnectionMode.Local, manifest);
        h.Pipeline.Initialize(ConnectionMode.Network, manifest);
        h.Pipeline.Initialize(ConnectionMode.Local, manifest);
        Assert.Equal(ConnectionMode.Network, h.Pipeline.Mode);
        Assert.Same(h.Queue, h.Pipeline.GetLoader<QueuedAssetBundleLoader>());
    }
}
