/*
 * Drives ExternalSceneLoader in a headless host against a fake asset manager that answers nothing
 * by itself. A test starts loads through Main, which runs the call on the host's runtime, and then
 * picks the moment of the answer with Succeed or Fail, passing the index of the request in order
 * of arrival. That lets it unload, switch or cancel while a load is in flight, and answer out of
 * order. Outcomes are read from the returned tasks, from the recorded Calls and from the scenes
 * the host still holds.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;
using ExternalScene;

namespace Client.Tests.Core.App;

public sealed class ExternalSceneLoaderTests : IDisposable
{
    private static readonly AssetBundleEntryModel LodgeA = new("lodges", "LodgeA");
    private static readonly AssetBundleEntryModel LodgeB = new("club", "LodgeB");

    private readonly HeadlessHost _host;
    private readonly FakeSceneAssets _assets;
    private readonly ExternalSceneLoader<LodgeRoot> _loader;

    public ExternalSceneLoaderTests()
    {
        var scenes = new SceneRegistry();
        scenes.Add("LodgeA", _ => new SceneObject("A").AddComponent<LodgeRoot>());
        // The root component sits on a child here, so the loader has to look below the top object
        // of the scene to find it.
        scenes.Add("LodgeB", _ => new SceneObject("B").CreateChild("Inner").AddComponent<LodgeRoot>());
        _host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes });
        _assets = new FakeSceneAssets(_host);
        _loader = new ExternalSceneLoader<LodgeRoot>(_assets);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Loads_of_the_same_entry_share_one_task_and_a_loaded_entry_answers_at_once()
    {
        // A fresh model equal to LodgeA but not the same object: the shared task below shows that
        // entries are matched by value.
        Task<LodgeRoot?> first = Main(() => _loader.Load(new AssetBundleEntryModel("lodges", "LodgeA"), default));
        Task<LodgeRoot?> second = Main(() => _loader.Load(LodgeA, default));
        Assert.Same(first, second);
        Assert.Single(_assets.Requests);

        _assets.Succeed(0);
        Assert.True(first.IsCompletedSuccessfully);
        LodgeRoot root = Assert.IsType<LodgeRoot>(Done(first));
        Assert.Equal("LodgeA", root.SceneObject.Scene.Name);
        // The scene is already there, so this load must complete without a Step and without a
        // second request.
        Task<LodgeRoot?> again = Main(() => _loader.Load(LodgeA, default));

        Assert.True(again.IsCompletedSuccessfully);
        Assert.Same(root, Done(again));
        Assert.Single(_assets.Requests);
    }

    [Fact]
    public void Loading_another_entry_unloads_the_current_scene_and_bundle_first()
    {
        Task<LodgeRoot?> a = Main(() => _loader.Load(LodgeA, default));
        _assets.Succeed(0);
        LodgeRoot rootA = Done(a)!;

        Task<LodgeRoot?> b = Main(() => _loader.Load(LodgeB, default));
        // The order matters: the old bundle is given back before the new one is requested, so the
        // two are not held together. Entries print as bundle:asset.
        Assert.Equal(["load lodges:LodgeA", "unload lodges", "load club:LodgeB"], _assets.Calls);
        _assets.Succeed(1);

        // No Step is needed here, since Succeed(1) has already moved the host on by a frame.
        Assert.False(rootA.IsAlive);
        Assert.Null(_host.Scenes.GetSceneByName("LodgeA"));
        Assert.Equal("Inner", Done(b)!.SceneObject.Name);
    }

    [Fact]
    public void Unload_mid_load_releases_the_waiters_and_a_late_success_is_unloaded_not_kept()
    {
        Task<LodgeRoot?> waiting = Main(() => _loader.Load(LodgeA, default));

        Main(_loader.Unload);
        // Waiters of an unloaded entry complete normally with null; they are neither cancelled nor
        // failed.
        Assert.True(waiting.IsCompletedSuccessfully);
        Assert.Null(Done(waiting));
        // The answer comes after Unload. The fake really loads the scene first, so the loader has
        // something to remove when the result arrives.
        _assets.Succeed(0);
        _host.Step();

        Assert.Null(_host.Scenes.GetSceneByName("LodgeA"));
        Assert.Equal(["load lodges:LodgeA", "unload lodges"], _assets.Calls);
        Task<LodgeRoot?> reload = Main(() => _loader.Load(LodgeA, default));
        // The late success must not count as a loaded scene, so the same entry needs a second
        // request and stays pending until that one is answered.
        Assert.False(reload.IsCompleted);
        Assert.Equal(2, _assets.Requests.Count);
    }

    [Fact]
    public void Switching_entries_mid_load_releases_the_first_waiters_and_drops_its_late_scene()
    {
        Task<LodgeRoot?> a = Main(() => _loader.Load(LodgeA, default));
        Task<LodgeRoot?> b = Main(() => _loader.Load(LodgeB, default));
        Assert.Null(Done(a));

        // Request 1 is LodgeB and request 0 the abandoned LodgeA, so the stale answer arrives
        // while the wanted scene is already in place.
        _assets.Succeed(1);
        _assets.Succeed(0);
        _host.Step();

        Assert.Equal("Inner", Done(b)!.SceneObject.Name);
        Assert.True(Done(b)!.IsAlive);
        Assert.Null(_host.Scenes.GetSceneByName("LodgeA"));
        // "unload lodges" comes after "load club:LodgeB" because the first bundle is released on
        // its late answer. When LodgeA had finished loading before the switch, the release comes
        // first instead.
        Assert.Equal(["load lodges:LodgeA", "load club:LodgeB", "unload lodges"], _assets.Calls);
        // LodgeB is still the current entry after the stale answer, so asking again gives the same
        // root.
        Assert.Same(Done(b), Done(Main(() => _loader.Load(LodgeB, default))));
    }

    [Fact]
    public void A_failed_load_fails_its_waiters_and_leaves_the_loader_idle()
    {
        Task<LodgeRoot?> waiting = Main(() => _loader.Load(LodgeA, default));

        _assets.Fail(0, "404");

        // Task.Exception is an AggregateException, so the loader's own exception is its inner one.
        AssetBundleLoadingFailedException failure =
            Assert.IsType<AssetBundleLoadingFailedException>(waiting.Exception?.InnerException);
        Assert.Same(LodgeA, failure.Entry);
        // The text is the last argument of the load result, "record 404", and not the bare error
        // "404".
        Assert.Equal("record 404", failure.Failure);
        // A second request shows that the failed task was not kept for later callers.
        Main(() => _loader.Load(LodgeA, default));
        Assert.Equal(2, _assets.Requests.Count);
    }

    [Fact]
    public void A_cancelled_load_releases_its_waiters_leaves_the_reference_to_the_manager_and_starts_afresh()
    {
        using var cancellation = new CancellationTokenSource();
        Task<LodgeRoot?> first = Main(() => _loader.Load(LodgeA, cancellation.Token));
        // This caller passes no token of its own, yet it shares the first caller's task and so is
        // cancelled along with it.
        Task<LodgeRoot?> shared = Main(() => _loader.Load(LodgeA, default));

        Main(cancellation.Cancel);

        Assert.True(first.IsCanceled);
        Assert.Same(first, shared);
        // No "unload" entry may appear: after a cancellation the loader leaves the bundle
        // reference to the manager.
        Assert.Equal(["load lodges:LodgeA"], _assets.Calls);
        Task<LodgeRoot?> next = Main(() => _loader.Load(LodgeA, default));
        Assert.False(next.IsCompleted);
        // The cancelled request is answered first, then the new one. Both answers load a scene
        // named LodgeA, so the loader has to drop the first and keep the second, leaving exactly
        // one.
        _assets.Succeed(0);
        _assets.Succeed(1);
        Assert.Equal("LodgeA", Done(next)!.SceneObject.Scene.Name);
        Assert.Single(_host.Scenes.LoadedScenes, s => s.Name == "LodgeA");
    }

    /// <summary>
    /// Checks completion before reading Result, because Result on a pending task would block the
    /// test instead of failing it.
    /// </summary>
    private static TResult Done<TResult>(Task<TResult> task)
    {
        Assert.True(task.IsCompletedSuccessfully, "the load has not completed");
        return task.Result;
    }

    private T Main<T>(Func<T> function) => _host.Runtime.Invoke(function);

    private void Main(Action action) => _host.Runtime.Invoke(action);

    public sealed class LodgeRoot : Component
    {
    }

    /// <summary>The asset-bundle manager as the loader sees it; each load waits until the test answers it.</summary>
    private sealed class FakeSceneAssets(HeadlessHost host) : IExternalSceneAssets
    {
        /// <summary>
        /// Answered requests stay in the list, so indexes remain stable and an abandoned request
        /// can still be answered later.
        /// </summary>
        public List<(AssetBundleEntryModel Entry, Action<ExternalSceneLoadResult> OnResult)> Requests { get; } = [];

        public List<string> Calls { get; } = [];

        /// <summary>
        /// The token is ignored on purpose of the scenarios above: a cancelled request can still
        /// get an answer through Succeed.
        /// </summary>
        public void LoadSceneFromAssetBundle(AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult,
            CancellationToken cancellationToken)
        {
            Calls.Add("load " + entry);
            Requests.Add((entry, onResult));
        }

        /// <summary>
        /// Only records the call. Scenes are left alone, so a scene that disappears in a test was
        /// not removed by the fake.
        /// </summary>
        public void UnLoadAssetBundle(string bundleName) => Calls.Add("unload " + bundleName);

        /// <summary>Loads the scene additively, as the manager does, then reports success.</summary>
        public void Succeed(int request)
        {
            (AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult) = Requests[request];
            // LoadScene needs a frame to finish, hence the Step before the check. The callback
            // runs last, so the loader finds the scene already loaded when it hears of success.
            Task<Scene> load = host.Runtime.Invoke(() => host.Scenes.LoadScene(entry.AssetName!, LoadSceneMode.Additive));
            host.Step();
            Assert.True(load.IsCompletedSuccessfully);
            host.Runtime.Invoke(() => onResult(new ExternalSceneLoadResult(true, entry, null, null)));
        }

        public void Fail(int request, string error)
        {
            (AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult) = Requests[request];
            // The raw error and the longer record text are kept different, so a test can tell
            // which of them the loader reports.
            host.Runtime.Invoke(() => onResult(new ExternalSceneLoadResult(false, entry, error, "record " + error)));
        }
    }
}
