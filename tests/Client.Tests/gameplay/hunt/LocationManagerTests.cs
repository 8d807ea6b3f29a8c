/*
 * Checks how the location manager changes between locations whose scenes come from asset bundles.
 * A change asks the fake scene assets for a bundle, and nothing proceeds until the test answers
 * that request with Succeed or Fail, which lets a test hold a load open while further changes
 * arrive. A shared journal records the started and finished signals together with callbacks, so
 * their order can be compared. The tests cover queued, joined, refused and failed changes, as well
 * as the location's visibility.
 */
using Assets.Pipeline;
using Content.Model;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;
using ExternalScene;
using Gameplay.Hunt;
using AssetBundleLoadingFailedException = Assets.Components.AssetBundleLoadingFailedException;

namespace Client.Tests.Gameplay.Hunt;

/// <summary>Scene bundles on demand: each load waits until the test answers it, on the runtime's main thread.</summary>
internal sealed class FakeSceneAssets(HeadlessHost host) : IExternalSceneAssets
{
    /// <summary>
    /// Requests are never removed, so an index keeps meaning the same request for the whole test: 0
    /// is the first load asked for.
    /// </summary>
    public List<(AssetBundleEntryModel Entry, Action<ExternalSceneLoadResult> OnResult)> Requests { get; } = [];

    public List<string> Unloaded { get; } = [];

    /// <summary>
    /// Only records the request; the token is not observed, so a cancelled load would still wait
    /// for its answer.
    /// </summary>
    public void LoadSceneFromAssetBundle(AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult,
        CancellationToken cancellationToken) => Requests.Add((entry, onResult));

    public void UnLoadAssetBundle(string bundleName) => Unloaded.Add(bundleName);

    /// <summary>Loads the scene of the request (with or without a location root) and reports success.</summary>
    public void Succeed(int request, bool withLocation = true)
    {
        (AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult) = Requests[request];
        // The scene has to be fully loaded before success is reported, since the manager then
        // looks in it for the Location root. Additive loading leaves the scenes already open in
        // place.
        Task<Scene> load = host.Runtime.Scenes.LoadScene(entry.AssetName!, _ =>
        {
            var root = new SceneObject(entry.AssetName + "_root");
            if (withLocation)
            {
                root.AddComponent<Location>();
            }
        }, LoadSceneMode.Additive);
        Assert.True(host.StepUntil(() => load.IsCompleted, 10));
        host.Runtime.Invoke(() => onResult(new ExternalSceneLoadResult(true, entry, null, null)));
    }

    /// <summary>
    /// Reports a failure without loading any scene; the error text is passed both as the message
    /// and as the raw error of the failure.
    /// </summary>
    public void Fail(int request, string error)
    {
        (AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult) = Requests[request];
        host.Runtime.Invoke(() => onResult(new ExternalSceneLoadResult(false, entry, error,
            AssetBundleFailure.Of(AssetBundleFailureReason.HttpServerError, error))));
    }
}

public sealed class LocationManagerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FakeSceneAssets _assets;
    private readonly LocationManager _manager;
    private readonly List<string> _journal = [];

    /// <summary>
    /// The scene assets and the signal channel are set before the login reply, which supplies the
    /// location states that State looks up.
    /// </summary>
    public LocationManagerTests()
    {
        _assets = new FakeSceneAssets(_host);
        _manager = new SceneObject("LocationManager").AddComponent<LocationManager>();
        _manager.SceneAssets = _assets;
        _manager.SignalChannel = new LocationSignalChannel();
        _manager.SignalChannel.Get<LocationChangeStartedSignal>().AddListener(id => _journal.Add("started " + id));
        _manager.SignalChannel.Get<LocationChangeFinishedSignal>().AddListener(id => _journal.Add("finished " + id));
        _manager.ProcessLoginReply(new PlayerStateReply(), Content("a", "b", "c"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Requests_for_other_locations_wait_in_request_order_also_behind_a_failed_load()
    {
        using LogCapture log = EngineLog.Capture();
        Task a = Change("a");
        Task b = Change("b");
        Task c = Change("c");
        // Three changes are pending, but only the first has reached the assets.
        Assert.Single(_assets.Requests);

        _assets.Fail(0, "503");
        var failure = Assert.IsType<AssetBundleLoadingFailedException>(a.Exception!.InnerException);
        Assert.Equal("a/a_scene", failure.Entry!.FullPath);
        Assert.Equal(AssetBundleFailureReason.HttpServerError, failure.Reason);
        // The request for b follows directly from a's failure, without a frame being stepped:
        // nothing was loaded that would have to be unloaded first.
        Assert.Equal(2, _assets.Requests.Count);
        Assert.Equal("b_scene", _assets.Requests[1].Entry.AssetName);
        Assert.False(c.IsCompleted);

        _assets.Succeed(1);
        Assert.True(b.IsCompletedSuccessfully);
        // c's change starts as b's ends; b's scene is unloaded before c is asked for.
        Assert.Equal("c", _manager.CurrentLocationId);
        // Unloading b's scene takes frames, so the request for c appears only after these steps.
        _host.Step(2);
        Assert.Equal(3, _assets.Requests.Count);
        _assets.Succeed(2);
        Assert.True(c.IsCompletedSuccessfully);

        // The failed a has a start but no finish, so a listener cannot rely on the two signals
        // coming in pairs.
        Assert.Equal(["started a", "started b", "finished b", "started c", "finished c"], _journal);
        Assert.Equal(1, Queued(log, "b", "a"));
        Assert.Equal(1, Queued(log, "c", "a"));
        // c is queued twice: first behind a, and then again behind b, which took its turn when a
        // ended.
        Assert.Equal(1, Queued(log, "c", "b"));
        // The previous scene and its bundle went before the next was asked for.
        Assert.Equal(["b"], _assets.Unloaded);
        Assert.Null(_host.Runtime.Scenes.GetSceneByName("b_scene"));
        Assert.Equal("c_scene", _host.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Requests_for_the_loading_location_join_its_load_and_finish_around_the_one_finished_signal()
    {
        Task first = Change("a");
        // The callback form may also join a running load of the same location; its callback comes
        // after the finished signal.
        _manager.ChangeLocationAndDownloadAssets(State("a"), () => _journal.Add("joined"), null);
        Task second = Change("a");
        Assert.Null(_manager.CurrentLocation);

        _assets.Succeed(0);

        Assert.Single(_assets.Requests);
        Assert.True(first.IsCompletedSuccessfully);
        Assert.True(second.IsCompletedSuccessfully);
        Assert.Equal(["started a", "finished a", "joined"], _journal);
        Assert.NotNull(_manager.CurrentLocation);

        // The loaded location by the same state object: at once, no signal, no reload.
        _journal.Clear();
        Assert.True(Change("a").IsCompletedSuccessfully);
        Assert.Empty(_journal);
        Assert.Single(_assets.Requests);

        // A new login makes new states: the same id loads again.
        _manager.ProcessLoginReply(new PlayerStateReply(), Content("a"));
        _ = Change("a");
        // Reloading the same id first has to unload the old scene, which needs frames before the
        // second request is made.
        _host.Step(2);
        Assert.Equal(2, _assets.Requests.Count);
    }

    [Fact]
    public void The_callback_form_refuses_another_location_while_one_loads()
    {
        using LogCapture log = EngineLog.Capture();
        _manager.ChangeLocationAndDownloadAssets(State("a"), null, null);
        AssetBundleFailure? refused = null;

        // Unlike the task form, the callback form does not queue: b is refused at once through its
        // failure callback, and finishing a later does not start it.
        _manager.ChangeLocationAndDownloadAssets(State("b"), () => _journal.Add("b loaded"), f => refused = f);

        Assert.Equal(AssetBundleFailureReason.Unknown, refused!.Value.Reason);
        Assert.Equal("location `a` is still loading", refused.Value.RawError);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains(
            "Trying to load location `b` while `a` is still loading", StringComparison.Ordinal));
        Assert.Single(_assets.Requests);
        _assets.Succeed(0);
        Assert.DoesNotContain("b loaded", _journal);
    }

    [Fact]
    public void A_scene_without_a_location_root_fails_its_load_is_unloaded_and_the_next_change_runs()
    {
        using LogCapture log = EngineLog.Capture();
        AssetBundleFailure? seen = null;
        _manager.onLocationLoadFailed += f => seen = f;
        Task a = Change("a");
        Task b = Change("b");

        // The bundle and scene load correctly, and only the missing Location root turns the
        // success into a failure. The scene is therefore really open and has to be unloaded before
        // b can be requested.
        _assets.Succeed(0, withLocation: false);
        _host.Step(2);

        var failure = Assert.IsType<AssetBundleLoadingFailedException>(a.Exception!.InnerException);
        Assert.Equal(AssetBundleFailureReason.AssetMissingInBundle, failure.Reason);
        Assert.Contains("has no Location root", seen!.Value.RawError, StringComparison.Ordinal);
        Assert.Single(log.AtLeast(LogLevel.Error), e => e.Message.Contains("has no Location root",
            StringComparison.Ordinal));
        Assert.Null(_host.Runtime.Scenes.GetSceneByName("a_scene"));
        Assert.Contains("a", _assets.Unloaded);

        Assert.Equal(2, _assets.Requests.Count);
        _assets.Succeed(1);
        Assert.True(b.IsCompletedSuccessfully);
        Assert.Equal("b", _manager.CurrentLocationId);
    }

    [Fact]
    public void A_hidden_manager_loads_its_location_inactive_and_shows_it_when_asked()
    {
        // Pairs the value the event passes with what the property reads during the event.
        var changes = new List<(bool Value, bool SeenDuring)>();
        _manager.onLocationVisibilityChanged += v => changes.Add((v, _manager.LocationVisible));
        _ = Change("a");
        _assets.Succeed(0);
        Assert.False(_manager.CurrentLocation!.SceneObject.ActiveSelf);

        _manager.LocationVisible = true;
        // Setting the same value again must raise no second event.
        _manager.LocationVisible = true;

        Assert.True(_manager.CurrentLocation.SceneObject.ActiveSelf);
        // The listener is told true while the property still reads false, so a handler must use
        // the event's argument and not read the property back.
        Assert.Equal([(true, false)], changes);
    }

    // As main-thread work of the runtime, so the change's continuations stay on its frame loop.
    private Task Change(string id) => _host.Runtime.Invoke(() => _manager.ChangeLocationAndDownloadAssetsAsync(State(id)));

    /// <summary>
    /// Counts queue entries for one exact pair of locations. The closing "adding to queue" matters,
    /// because the refusal in the callback form logs the same opening words.
    /// </summary>
    private static int Queued(LogCapture log, string requested, string loading) => log.Entries.Count(e =>
        e.Message.Contains("Trying to load location `" + requested + "` while `" + loading
            + "` is still loading, adding to queue", StringComparison.Ordinal));

    /// <summary>
    /// Every id gets a bundle of the same name and a scene called id + "_scene", so "a" has the
    /// full path "a/a_scene".
    /// </summary>
    private static ContentModel Content(params string[] ids)
    {
        var locations = new LocationsModel();
        foreach (string id in ids)
        {
            locations[id] = new LocationModel { Id = id, AssetBundle = new AssetBundleEntryModel(id, id + "_scene") };
        }

        return new ContentModel { Locations = locations };
    }

    /// <summary>
    /// Returns the manager's own state object, not a new one: a loaded location is recognised by
    /// that object, and a new login replaces it.
    /// </summary>
    private LocationState State(string id) => _manager.LocationStates[id];
}
