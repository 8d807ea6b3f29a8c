/*
 * Runs the group loader against a real manager and a loopback bundle server, watching the bundle
 * reference counts it takes and returns. Each test gets a fresh harness that has published two
 * small bundles and switched to network mode. Loader calls go through the harness's Main so that
 * their continuations stay on the frame loop, and the test then steps frames until the result
 * shows. The three tests cover a normal group, a group disposed in mid-download and a group with
 * an asset that can't be found.
 */
using Content.Model;
using Engine.Assets;
using Engine.Objects;

namespace Client.Tests.AssetBundles;

public class GroupLoaderTests
{
    private static readonly AssetBundleEntryModel Star = new("ui/icons", "star");
    private static readonly AssetBundleEntryModel Marker = new("gameplay/templates", "Marker");

    private static ManagerHarness Harness(BundleHttpServer server)
    {
        var h = new ManagerHarness(server);
        // Publishing comes before the switch, because network mode fetches the manifest from the
        // server and the harness throws if the switch fails.
        h.Publish(new TestContentBuild().Sprite("ui/icons", "star").Template("gameplay/templates", "Marker", 3).Write());
        h.SwitchToNetwork();
        return h;
    }

    [Fact]
    public void One_load_per_reference_and_type_results_in_asking_order_and_disposal_gives_back_what_was_taken()
    {
        using var server = new BundleHttpServer();
        using ManagerHarness h = Harness(server);
        var group = new AssetBundleGroupLoader(h.Manager, CancellationToken.None);
        // A group with nothing asked for has nothing to wait for, so the task is already complete
        // without a frame being stepped.
        Assert.True(h.Main(group.WaitForAll).IsCompletedSuccessfully);

        var order = new List<string>();
        Task<Assets.Pipeline.LoadDataResult<Sprite>> first = h.Main(() => group.LoadAsset<Sprite>(Star));
        // Asks for the same sprite and type again, which joins the first load: the server sees one
        // request and the bundle gains one reference.
        h.Main(() => group.LoadAsset<Sprite>(Star, r => order.Add("callback " + r.isSuccess)));
        h.Main(() => group.Add<SceneObject>(Marker));
        h.Main(() => group.Add<BundleMarker>(Marker));
        Task all = h.Main(group.WaitForAll);
        h.Await(all, "the whole group");
        // Added only after the group wait, so the expected list shows that the callback had run
        // exactly once by the time WaitForAll ended.
        order.Add("task " + h.ValueOf(first).isSuccess);

        Assert.Equal(["callback True", "task True"], order);
        Assert.Equal(1, server.CountOf(ManagerHarness.PathOf(h.Manager.Pipeline.Manifest!, "ui/icons")));
        Assert.Same(h.ValueOf(first).data, group.GetAsset<Sprite>(Star));
        Assert.Equal(3, group.GetComponent<BundleMarker>(Marker)!.number);
        // Marker was asked for as two types, SceneObject and BundleMarker, so its bundle holds 2
        // references; the repeated sprite holds 1.
        Assert.Equal((1, 2), (h.ReferencesOf("ui/icons"), h.ReferencesOf("gameplay/templates")));

        group.Dispose();
        h.Host.Step(3);
        Assert.Equal((0, 0), (h.ReferencesOf("ui/icons"), h.ReferencesOf("gameplay/templates")));
        Assert.Null(group.GetAsset<Sprite>(Star));
    }

    [Fact]
    public void A_success_after_disposal_gives_its_reference_back_and_a_pending_wait_never_completes()
    {
        using var server = new BundleHttpServer();
        using ManagerHarness h = Harness(server);
        using var other = new AssetBundleGroupLoader(h.Manager, CancellationToken.None);
        // Loaded by a second group before the server starts holding, so the template bundle is
        // already present and its last reference survives the other group's disposal.
        h.Await(h.Main(() => other.LoadAsset<SceneObject>(Marker)), "another holder");
        var group = new AssetBundleGroupLoader(h.Manager, CancellationToken.None);
        server.Hold();

        Task<Assets.Pipeline.LoadDataResult<Sprite>> pending = h.Main(() => group.LoadAsset<Sprite>(Star));
        h.Main(() => group.Add<SceneObject>(Marker));
        h.Host.Step(3);
        group.Dispose();
        // The pending task never ends, so it can't be awaited; the download signal is what tells
        // the test that the late data has arrived.
        int finished = 0;
        h.Manager.Pipeline.SignalChannel.Get<Assets.Pipeline.BundleDownloadFinishedSignal>()
            .AddListener((_, _, _) => finished++);
        server.Release();
        h.RunUntil(() => finished >= 1, "the late download");
        h.Host.Step(5);

        Assert.False(pending.IsCompleted);
        Assert.Equal(0, h.ReferencesOf("ui/icons"));
        // The one reference left belongs to the other group, so disposal returned only what this
        // group had taken.
        Assert.Equal(1, h.ReferencesOf("gameplay/templates"));
    }

    [Fact]
    public void A_failed_reference_is_finished_without_an_asset_and_waiting_for_all_ends_only_by_cancellation()
    {
        using var server = new BundleHttpServer();
        using ManagerHarness h = Harness(server);
        using var owner = new CancellationTokenSource();
        var group = new AssetBundleGroupLoader(h.Manager, owner.Token);
        // The bundle exists on the server but has no asset named "nope", so the load fails at the
        // asset and not at the download.
        var missing = new AssetBundleEntryModel("ui/icons", "nope");

        Assets.Pipeline.LoadDataResult<Sprite> failed = h.ValueOf(h.Main(() => group.LoadAsset<Sprite>(missing)));
        Task all = h.Main(group.WaitForAll);
        h.Host.Step(5);

        Assert.False(failed.isSuccess);
        Assert.Null(group.GetAsset<Sprite>(missing));
        // Asking again for the failed reference still ends in a failure result instead of hanging.
        Assert.False(h.ValueOf(h.Main(() => group.LoadAsset<Sprite>(missing))).isSuccess);
        // The failed load itself has finished, yet the group wait stays open; only the owner's
        // token ends it, as cancelled.
        Assert.False(all.IsCompleted);
        owner.Cancel();
        h.Await(all, "the cancelled wait");
        Assert.True(all.IsCanceled);
        Assert.Equal(0, h.ReferencesOf("ui/icons"));
        group.Dispose();
    }
}
