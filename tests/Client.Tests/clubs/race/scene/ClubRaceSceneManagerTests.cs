/*
 * Drives the race scene manager with a recorder in place of real bundle loading. The nested Assets
 * class stores each load request with its callback, and a test answers the request by calling that
 * callback. Succeed plays the good answer by loading the registered scene into the headless host
 * before it reports success. Calls to the manager go through Main, so they run on the runtime's
 * main thread.
 */
using Clubs.Race.Scene;
using Content.Model;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;
using ExternalScene;

namespace Client.Tests.Clubs.Race.Scene;

[Collection(ProcessStateCollection.Name)]
public sealed class ClubRaceSceneManagerTests : IDisposable
{
    private static readonly AssetBundleEntryModel RaceScene = new("club_race", "race_scene");

    private readonly HeadlessHost _host;
    private readonly List<(AssetBundleEntryModel Entry, Action<ExternalSceneLoadResult> OnResult)> _loads = [];
    private readonly List<string> _unloads = [];
    /// <summary>
    /// The manager gets a delegate that reads this field, so replacing the content in the middle of
    /// a test changes what the next Load sees.
    /// </summary>
    private ContentModel? _content = new()
    {
        ClubRaceSettings = new ClubRaceSettingsModel { Ui = new ClubRaceUiSettingsModel { RaceScene = RaceScene } },
    };

    public ClubRaceSceneManagerTests()
    {
        var scenes = new SceneRegistry();
        // The name must equal the asset name in RaceScene, because Succeed loads the scene by that
        // name.
        scenes.Add("race_scene", _ => new SceneObject("race").AddComponent<ClubRaceScene>());
        _host = new HeadlessHost(new HeadlessHostOptions { Scenes = scenes });
        Manager = new ClubRaceSceneManager(new Assets(this), () => _content);
    }

    private ClubRaceSceneManager Manager { get; }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Two_loads_in_a_row_load_the_content_scene_once_share_it_and_set_it_up_for_the_feedback_hooks()
    {
        Task<ClubRaceScene?> first = Main(() => Manager.Load());
        Task<ClubRaceScene?> second = Main(() => Manager.Load());
        // Both loads are pending here on one recorded request, so the single answer at index 0 has
        // to complete both tasks.
        Assert.Equal([RaceScene], _loads.Select(l => l.Entry));
        Succeed(0);

        ClubRaceScene scene = Assert.IsType<ClubRaceScene>(Done(first));
        Assert.Same(scene, Done(second));
        Assert.Same(scene, Main(() => ClubRaceGlintra.Scene));
        // With the scene already loaded, the task is complete on return, with no step and no new
        // request.
        Assert.Same(scene, Done(Main(() => Manager.Load())));
        Assert.Single(_loads);

        Main(() =>
        {
            Manager.Unload();
            return 0;
        });
        _host.Step();
        // The unload is asked for by bundle name, "club_race", not by scene name.
        Assert.Equal(["club_race"], _unloads);
        Assert.False(scene.IsAlive);

        // The hooks keep the last scene until another load replaces it.
        Assert.Same(scene, Main(() => ClubRaceGlintra.Scene));
    }

    [Fact]
    public void A_failed_load_fails_with_the_bundle_error_and_content_without_a_scene_fails_at_once()
    {
        Task<ClubRaceScene?> load = Main(() => Manager.Load());
        Main(() =>
        {
            _loads[0].OnResult(new ExternalSceneLoadResult(false, RaceScene, "404", "not found"));
            return 0;
        });
        // A faulted task wraps its error in an AggregateException, so the bundle error is the
        // inner one.
        Assert.IsType<AssetBundleLoadingFailedException>(load.Exception?.InnerException);

        _content = new ContentModel();
        Task<ClubRaceScene?> none = Main(() => Manager.Load());
        Assert.IsType<InvalidOperationException>(none.Exception?.InnerException);
        // The count is still one: content without a race scene fails before any bundle is
        // requested.
        Assert.Single(_loads);
    }

    private void Succeed(int index)
    {
        (AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult) = _loads[index];
        Task<Engine.Scenes.Scene> scene = Main(() => _host.Scenes.LoadScene(entry.AssetName!, LoadSceneMode.Additive));
        _host.Step();
        Assert.True(scene.IsCompletedSuccessfully);
        Main(() =>
        {
            // The result carries the entry but no scene object, so the scene has to be in the host
            // before success is reported.
            onResult(new ExternalSceneLoadResult(true, entry, null, null));
            return 0;
        });
        _host.Step();
    }

    private T Main<T>(Func<T> function) => _host.Runtime.Invoke(function);

    private static T Done<T>(Task<T> task)
    {
        // Result on an unfinished task would block the very thread that steps the host, so
        // completion is asserted first.
        Assert.True(task.IsCompletedSuccessfully, "the load has not completed");
        return task.Result;
    }

    private sealed class Assets(ClubRaceSceneManagerTests test) : IExternalSceneAssets
    {
        public void LoadSceneFromAssetBundle(AssetBundleEntryModel entry, Action<ExternalSceneLoadResult> onResult,
            CancellationToken cancellationToken) => test._loads.Add((entry, onResult));

        public void UnLoadAssetBundle(string bundleName) => test._unloads.Add(bundleName);
    }
}
