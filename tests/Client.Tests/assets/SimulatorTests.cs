/*
 * Exercises two debugging aids of bundle loading: a static simulator that rewrites download
 * addresses so that they fail, and a loader that holds finished network loads for a delay. The
 * first class mostly calls Apply, Rewrite and Reclassify on fixed addresses, and one theory runs a
 * whole pipeline against a local server. Scenario, filter, counters and hooks are static there, so
 * the constructor and Dispose put them back around each test. The second class takes the delaying
 * loader out of its own pipeline and moves time on by hand through Frame.
 */
using Assets.Pipeline;
using static Assets.AssetBundleFailureSimulator;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

/// <summary>The failure simulator is process-wide: these tests run alone.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class FailureSimulatorTests : IDisposable
{
    private const string Url = "http://127.0.0.1:7750/bundles/linux/animals_deer_0123";

    public FailureSimulatorTests()
    {
        // The reset comes before the two hooks are assigned, so it cannot undo them. Both hooks
        // matter: Apply leaves addresses alone unless IsDebugBuild returns true, and the "linux"
        // prefix has to match the platform folder in Url.
        ResetStatics();
        IsDebugBuild = () => true;
        PlatformPrefix = () => "linux";
    }

    public void Dispose()
    {
        ResetStatics();
        IsDebugBuild = DefaultIsDebugBuild;
        PlatformPrefix = AssetBundlePlatformPrefix.GetPlatformPrefix;
    }

    [Fact]
    public void Three_failures_go_to_an_unresolvable_host_then_the_fourth_passes_and_the_counter_keeps_counting()
    {
        Active = Scenario.NetworkFailThreeTimes;
        // The filter is trimmed and ignores case: this value matches "animals/deer" and is
        // reported as 'ANIMALS', without the spaces but in the case it was set in.
        BundleNameContains = "  ANIMALS ";

        // Calls one to three are rewritten, four and five get Url back unchanged. The counter also
        // counts matching calls that pass, which is why it ends at 5 and not at 3.
        string[] urls = [.. Enumerable.Range(0, 5).Select(_ => Apply("animals/deer", Url))];

        Assert.All(urls[..3], u => Assert.Equal(UnresolvableRoot + "/bundles/linux/animals_deer_0123_failsim", u));
        Assert.Equal([Url, Url], urls[3..]);
        Assert.Equal(5, AttemptsFor("animals/deer"));
        // A name outside the filter is neither rewritten nor counted, so its counter stays at 0.
        Assert.Equal(Url, Apply("ui/other", Url));
        Assert.Equal(0, AttemptsFor("ui/other"));
        Assert.Equal("sim: NetworkFailThreeTimes on 'ANIMALS', attempts 5", ShortDescribe());
        Assert.Equal("Failure simulator: NetworkFailThreeTimes, bundle name contains 'ANIMALS'\n  animals/deer attempts=5\n",
            Describe());
    }

    [Fact]
    public void A_full_disk_fails_every_matching_download_and_only_its_own_failures_read_as_a_full_disk()
    {
        Active = Scenario.DiskFull;
        BundleNameContains = "deer";
        AssetBundleFailure network = AssetBundleFailure.Of(AssetBundleFailureReason.NetworkTransient, "Cannot resolve");

        string[] urls = [.. Enumerable.Range(0, 4).Select(_ => Apply("animals/deer", Url))];

        Assert.All(urls, u => Assert.Equal(DiskFullRoot + "/bundles/linux/animals_deer_0123_failsim", u));
        // The simulated full disk is recognised by the root of the address, so a query added after
        // the rewrite does not hide it. The incoming network failure is retryable by nature; its
        // replacement is not.
        AssetBundleFailure full = Reclassify(urls[0] + "?crc=1", network);
        Assert.Equal(AssetBundleFailureReason.StorageFull, full.Reason);
        Assert.False(full.IsRetryable);
        // The same failure on the other simulated root keeps its reason, so a plain network
        // scenario is not reported as a storage problem.
        Assert.Equal(AssetBundleFailureReason.NetworkTransient,
            Reclassify(UnresolvableRoot + "/bundles/linux/x", network).Reason);
        Assert.Equal(Url, Apply("ui/icons", Url));
    }

    [Fact]
    public void Offline_intercepts_every_bundle_whatever_the_filter_and_an_empty_filter_intercepts_nothing_else()
    {
        Active = Scenario.NetworkFailForever;
        // No filter has been set since the reset. A scenario that depends on the filter then
        // matches nothing, while the offline one below ignores the filter.
        Assert.Equal(Url, Apply("animals/deer", Url));

        Active = Scenario.OfflineEverything;
        Assert.StartsWith(UnresolvableRoot, Apply("animals/deer", Url), StringComparison.Ordinal);
        Assert.StartsWith(UnresolvableRoot, Apply("ui/icons", "https://cdn.example.invalid/x/ui_icons"),
            StringComparison.Ordinal);
        // The total adds up the bundles: one interception for each of the two names. The call made
        // under the previous scenario is not in it.
        Assert.Equal("sim: offline, attempts intercepted 2", ShortDescribe());
    }

    [Fact]
    public void Changing_scenario_or_filter_clears_the_counters_and_setting_the_same_value_keeps_them()
    {
        Active = Scenario.NotFound404;
        BundleNameContains = "deer";
        // This scenario keeps the real host and only changes the file name, so the server itself
        // is the one to answer that the file is missing.
        Assert.Equal(Url + FileSuffix, Apply("animals/deer", Url));
        Active = Scenario.NotFound404;
        // Trimming makes this equal to the filter already set, so the counter survives.
        BundleNameContains = "deer ";
        Assert.Equal(1, AttemptsFor("animals/deer"));
        // The new filter still matches "animals/deer", so the 0 below comes from clearing the
        // counters and not from the bundle dropping out of the filter.
        BundleNameContains = "animals";
        Assert.Equal(0, AttemptsFor("animals/deer"));
    }

    [Theory]
    [InlineData(FailureKind.NonBundlePayload, Url, "http://127.0.0.1:7750/bundles/linux/linux_hash.manifest")]
    [InlineData(FailureKind.NonBundlePayload, "http://h/other/x", "http://h/other/x_failsim")]
    [InlineData(FailureKind.UnresolvableHost, "http://h", "http://h_failsim")]
    [InlineData(FailureKind.UnresolvableHost, "file.bin", "file.bin_failsim")]
    [InlineData(FailureKind.NotFound, "http://h/a/b", "http://h/a/b_failsim")]
    public void Rewrites_fall_back_to_a_file_that_does_not_exist(FailureKind kind, string url, string expected) =>
        Assert.Equal(expected, Rewrite(url, kind));

    // A bundle already in the cache is opened without a request; a download the simulator rewrote must still fail
    // on the wire, while a passed-through attempt keeps the cache.
    [Theory]
    [InlineData(Scenario.Off, 0, true)]
    [InlineData(Scenario.NetworkFailOnce, 2, true)]
    [InlineData(Scenario.NetworkFailForever, 4, false)]
    public void A_cached_bundle_fails_only_through_a_rewritten_download(Scenario scenario, int attempts, bool loads)
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        TestBundle deer = TestBundle.Build("animals/deer");
        h.Serve(deer);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(deer));
        // This first load runs with no scenario set and fills the cache, which the assertion below
        // confirms before the real test begins.
        LoadProbe warm = h.Load("animals/deer");
        h.RunUntil(() => warm.Done, "the first download");
        Assert.True(h.Pipeline.Manifest!.IsCached("animals/deer", h.Cache));
        // Without the unload the bundle would still be loaded, and the second load would not have
        // to go through the cache or the simulator.
        h.Pipeline.Unload("animals/deer");
        h.Frame();

        Active = scenario;
        BundleNameContains = "deer";
        LoadProbe probe = h.Load("animals/deer");
        // Each round waits for a result or a scheduled retry, then moves time on by 10 seconds to
        // get past the retry delay. The limit of ten rounds ends the loop even if the probe never
        // finishes, and the assertions then fail.
        for (int step = 0; step < 10 && !probe.Done; step++)
        {
            h.RunUntil(() => probe.Done || h.Pipeline.GetDebugState().HasPendingRetry("animals/deer"), "an answer or a retry");
            h.Frame(10f);
        }

        // With NetworkFailOnce the first attempt is rewritten and fails, and the second passes and
        // opens the cached copy, which makes 2. With NetworkFailForever all 4 attempts are
        // rewritten and the load gives up.
        Assert.Equal(attempts, AttemptsFor("animals/deer"));
        // The one request is the warm-up download: rewritten attempts go to another host, and a
        // cached open sends nothing.
        Assert.Single(server.Requests);
        if (loads)
        {
            // A byte count of 0 shows that the bundle came from the cache and was not downloaded
            // again.
            Assert.Equal(0, Assert.Single(probe.Finished).ByteCount);
            return;
        }

        AssetBundleFailure failure = Assert.Single(probe.Failures);
        Assert.Equal((AssetBundleFailureReason.NetworkTransient, 4), (failure.Reason, failure.Attempts));
        Assert.False(string.IsNullOrEmpty(failure.RawError));
        Assert.False(h.Pipeline.GetDebugState().IsLoaded("animals/deer"));
    }

    [Fact]
    public void Outside_a_debug_build_nothing_is_rewritten()
    {
        // This scenario ignores the filter, so only the build check can be what leaves the address
        // alone and uncounted.
        Active = Scenario.OfflineEverything;
        IsDebugBuild = () => false;
        Assert.Equal(Url, Apply("animals/deer", Url));
        Assert.Equal(0, AttemptsFor("animals/deer"));
    }
}

public class SlowConnectionSimulatorTests
{
    [Fact]
    public void A_matching_network_load_is_held_for_its_rule_delay_while_others_pass_on_the_next_step()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        SlowConnectionSimulatorBundleLoader slow = h.Pipeline.GetLoader<SlowConnectionSimulatorBundleLoader>()!;
        slow.SetData([new SlowConnectionData { regex = "^animals/", minDelayTime = 2f, maxDelayTime = 4f }]);
        // Fixes the delay at the middle of the rule's range: 2 + 0.5 × (4 − 2) = 3 seconds.
        slow.Random = () => 0.5;
        slow.SetEnabled(true);
        TestBundle deer = TestBundle.Build("animals/deer");
        TestBundle ui = TestBundle.Build("ui/a");
        h.Serve(deer, ui);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(deer, ui));

        LoadProbe held = h.Load("animals/deer");
        LoadProbe quick = h.Load("ui/a");
        // Waits until the completion is already held, so the time the real download takes does not
        // blur the steps counted below.
        h.RunUntil(() => quick.Done && slow.HeldCount == 1, "the quick load and the held one");
        Assert.Empty(quick.Failures);
        // Five steps of 0.5 make 2.5 seconds, still short of 3. The sixth step below reaches the
        // delay, and one more frame lets the completion arrive at the probe.
        for (int i = 0; i < 5; i++)
        {
            h.Frame(0.5f);
        }

        Assert.False(held.Done);
        h.Frame(0.5f);
        h.Frame();
        Assert.Single(held.Finished);
    }

    // One network load of "animals/deer", held by the simulator for the delay.
    private static (SlowConnectionSimulatorBundleLoader Slow, LoadProbe Held) HoldDeer(PipelineHarness h, float delay)
    {
        SlowConnectionSimulatorBundleLoader slow = h.Pipeline.GetLoader<SlowConnectionSimulatorBundleLoader>()!;
        // Equal bounds make the delay exact, whatever the random source returns.
        slow.SetData([new SlowConnectionData { regex = "deer", minDelayTime = delay, maxDelayTime = delay }]);
        slow.SetEnabled(true);
        TestBundle deer = TestBundle.Build("animals/deer");
        h.Serve(deer);
        h.Pipeline.Initialize(ConnectionMode.Network, TestBundle.Manifest(deer));
        LoadProbe held = h.Load("animals/deer");
        // Returns only once the download has ended and its completion is held, so callers start
        // from a known state: bundle open, probe not yet answered.
        h.RunUntil(() => slow.HeldCount == 1, "the held completion");
        return (slow, held);
    }

    [Fact]
    public void Switching_the_simulator_off_hands_over_what_it_held_at_its_next_step()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        (SlowConnectionSimulatorBundleLoader slow, LoadProbe held) = HoldDeer(h, 600f);
        // One second out of 600: the delay cannot run out during the test, so only switching the
        // simulator off can release the load.
        h.Frame(1f);
        Assert.False(held.Done);

        slow.SetEnabled(false);
        // The first frame lets the simulator hand over what it held, the second gives the
        // completion time to reach the probe.
        h.Frame();
        h.Frame();
        Assert.Single(held.Finished);
        Assert.Equal(0, slow.HeldCount);
    }

    [Fact]
    public void Unloading_a_held_bundle_drops_its_completion()
    {
        using var server = new BundleHttpServer();
        using var h = new PipelineHarness(server);
        (SlowConnectionSimulatorBundleLoader slow, LoadProbe held) = HoldDeer(h, 1f);
        // The bundle is already registered with the engine while its completion is held, so the
        // unload has to drop the completion and also remove the bundle.
        Assert.NotNull(Engine.Assets.AssetBundleRegistry.Of(h.Host.Runtime).Find("animals/deer"));
        h.Pipeline.Unload("animals/deer");
        // Four seconds are well past the delay of 1, so a completion that was still queued would
        // have arrived by now.
        for (int i = 0; i < 4; i++)
        {
            h.Frame(1f);
        }

        Assert.False(held.Done);
        Assert.Equal(0, slow.HeldCount);
        Assert.Null(Engine.Assets.AssetBundleRegistry.Of(h.Host.Runtime).Find("animals/deer"));
    }
}
