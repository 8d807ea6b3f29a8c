/*
 * Checks when AssetBundlesManager starts local mode: the first start waits for the analytics
 * signal, as does a network switch asked for meanwhile, but a later manager does not wait. The
 * process-wide flag is reset before and after the test, so neither earlier nor later tests see its
 * state.
 */
using Assets;
using QEL.Signals;
using static Assets.Pipeline.AssetBundlePipeline;

namespace Client.Tests.AssetBundles;

/// <summary>The first start of a run waits for analytics; the flag that remembers it is process-wide.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class AssetBundlesManagerStartTests : IDisposable
{
    public AssetBundlesManagerStartTests() => AssetBundlesManager.ResetProcessState();

    public void Dispose() => AssetBundlesManager.ResetProcessState();

    [Fact]
    public void The_first_start_waits_for_analytics_a_network_switch_waits_for_it_and_a_reload_starts_at_once()
    {
        using var server = new BundleHttpServer();
        // Left inactive so that the analytics handler is in place before the manager's scene
        // object is activated.
        using var h = new ManagerHarness(server, activate: false);
        h.Publish(new TestContentBuild().Sprite("ui/icons", "star").Write());
        var analytics = new CallbackHandler(clearOnFinished: true, onMainThread: false);
        h.Manager.AnalyticsInitialized = analytics;
        h.Manager.SceneObject.SetActive(true);

        Task network = h.Main(() => h.Manager.SetNetworkMode(CancellationToken.None));
        h.Host.Step(10);
        Assert.False(h.Manager.IsLocalModeStarted);
        Assert.False(network.IsCompleted);
        Assert.Empty(server.Requests);

        analytics.SignalFinished();
        h.Await(network, "the switch after analytics");
        Assert.True(network.IsCompletedSuccessfully);
        Assert.Equal(ConnectionMode.Network, h.Manager.Mode);

        // This second handler is never signalled, so reaching local mode shows that the first
        // start's flag lifted the wait.
        using var reloaded = new ManagerHarness(server, activate: false);
        reloaded.Manager.AnalyticsInitialized = new CallbackHandler(clearOnFinished: true, onMainThread: false);
        reloaded.Manager.SceneObject.SetActive(true);
        reloaded.RunUntil(() => reloaded.Manager.IsLocalModeStarted, "local mode without analytics");
    }
}
