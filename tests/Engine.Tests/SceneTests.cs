/*
 * Checks how scenes are loaded, unloaded and booted, and in which order hooks and component
 * callbacks run. LoadScene queues the work and returns a task, and host.Step runs the frame that
 * completes it, so the tests step before they look at the result. Registry builds scenes whose
 * root objects carry a Probe, and the probes, hooks and events write to a shared Journal.
 * Comparing its lines gives the order of events.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests;

public class SceneTests
{
    /// <summary>
    /// Scenes get their build index from the order of the arguments, starting at 0.
    /// </summary>
    private static SceneRegistry Registry(params (string Name, string[] Roots)[] scenes)
    {
        var registry = new SceneRegistry();
        foreach ((string name, string[] roots) in scenes)
        {
            // Runs when the scene is loaded, not here, so every load makes new objects.
            registry.Add(name, _ =>
            {
                foreach (string root in roots)
                {
                    new SceneObject(root).AddComponent<Probe>();
                }
            });
        }

        return registry;
    }

    /// <summary>
    /// Writes to the journal current at the time of the call, so a test has to start its journal
    /// before the scene loads.
    /// </summary>
    private sealed class RecordingHook : ISceneLoadHook
    {
        public void OnSceneConstructed(Scene scene, IReadOnlyList<SceneObject> roots) =>
            Journal.Current.Write($"hook {scene.Name}: {string.Join(",", roots.Select(r => r.Name))}");
    }

    [Fact]
    public void Load_constructs_then_runs_hooks_then_creation_then_start_next_frame()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes = Registry(("Boot", ["boot"]), ("Scenes/Initial", ["game", "managers"])),
        });
        host.Scenes.AddLoadHook(new RecordingHook());
        host.Scenes.SceneLoaded += (scene, mode) => journal.Write($"loaded {scene.Name} {mode}");

        Task<Scene> load = host.Scenes.LoadScene("Scenes/Initial");
        Assert.False(load.IsCompleted);
        host.Step();
        Assert.True(load.IsCompletedSuccessfully);
        // The roots already carry their probes when the hook runs, but Awake is held back until
        // the hooks are done. SceneLoaded follows once the objects are awake and enabled.
        Assert.Equal(
            ["hook Scenes/Initial: game,managers", "game.Awake", "game.OnEnable", "managers.Awake",
                "managers.OnEnable", "loaded Scenes/Initial Single"],
            journal.Take());
        // Boot was registered first and has index 0.
        Assert.Equal(1, host.Scenes.ActiveScene.BuildIndex);

        host.Step();
        // The filter keeps the check to Start, whatever else the probes write during that frame.
        Assert.Equal(["game.Start", "managers.Start"], journal.Take().Where(l => l.EndsWith("Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void Objects_created_inside_a_hook_awake_at_once_before_the_scene_objects()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = Registry(("S", ["built"])) });
        // The scene's own root is still waiting for its Awake when the hook gives it a child. The
        // child does not wait with it, because the holding back applies to objects made while the
        // scene is being constructed.
        var hook = new DelegateHook((scene, roots) =>
        {
            SceneObject manager = roots[0].CreateChild("made-by-hook");
            manager.AddComponent<Probe>();
        });
        host.Scenes.AddLoadHook(hook);
        _ = host.Scenes.LoadScene(0);
        host.Step();
        Assert.Equal(["made-by-hook.Awake", "made-by-hook.OnEnable", "built.Awake", "built.OnEnable"], journal.Take());
    }

    [Fact]
    public async Task Single_load_replaces_scenes_but_keeps_persistent_objects_and_additive_adds()
    {
        Journal journal = Journal.Start();
        using var host = new HeadlessHost(new HeadlessHostOptions
        {
            Scenes = Registry(("A", ["a"]), ("B", ["b"]), ("C", ["c"])),
        });
        _ = host.Scenes.LoadScene("A");
        host.Step();
        var keeper = new SceneObject("keeper");
        keeper.AddComponent<Probe>();
        SceneObject keeperChild = keeper.CreateChild("kid");
        // Called on the child, but the whole tree moves: the next check finds the root in the
        // persistent scene.
        keeperChild.DontDestroyOnLoad();
        Assert.Same(host.Scenes.PersistentScene, keeper.Scene);
        SceneObject a = host.Scenes.ActiveScene.GetRootObjects().Single();

        _ = host.Scenes.LoadScene("C", LoadSceneMode.Additive);
        host.Step();
        Assert.Equal(["A", "C"], host.Scenes.LoadedScenes.Select(s => s.Name));
        // An additive load leaves the active scene as it was.
        Assert.Equal("A", host.Scenes.ActiveScene.Name);
        Assert.True(a.IsAlive);
        // Drops the lines of the earlier loads, so the checks below see those of the single load
        // of B.
        journal.Clear();

        // A single load replaces both loaded scenes, the additive one included.
        Task<Scene> b = host.Scenes.LoadScene("B");
        host.Step();
        Assert.Equal(["B"], host.Scenes.LoadedScenes.Select(s => s.Name));
        Assert.True(b.IsCompletedSuccessfully);
        Assert.Same(await b, host.Scenes.ActiveScene);
        Assert.False(a.IsAlive);
        Assert.True(keeper.IsAlive);
        Assert.True(keeperChild.IsAlive);
        Assert.Contains("a.OnDestroy", journal.Lines);
        Assert.Contains("c.OnDestroy", journal.Lines);
        Assert.DoesNotContain("keeper.OnDestroy", journal.Lines);
        // Loaded scenes are searched before the persistent one. The kid survives as well but has
        // no probe to be found.
        Assert.Equal(["b", "keeper"], host.Scenes.FindComponents<Probe>().Select(p => p.Name));
    }

    [Fact]
    public async Task Unload_destroys_the_scene_and_moves_the_active_scene()
    {
        Journal.Start();
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = Registry(("A", ["a"]), ("B", ["b"])) });
        _ = host.Scenes.LoadScene("A");
        // Both loads are queued before the step and finish in that one frame, in the order they
        // were asked for.
        Task<Scene> loadB = host.Scenes.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        Scene a = host.Scenes.ActiveScene;
        Assert.True(loadB.IsCompletedSuccessfully);
        Scene b = await loadB;
        // Makes B active first, so that unloading it forces the manager to pick another active
        // scene.
        Assert.True(host.Scenes.SetActiveScene(b));

        Task unload = host.Scenes.UnloadScene(b);
        host.Step();
        Assert.True(unload.IsCompletedSuccessfully);
        Assert.Same(a, host.Scenes.ActiveScene);
        Assert.False(b.IsLoaded);
        Assert.Equal(0, b.RootCount);

        // The last loaded scene cannot be unloaded. The refusal arrives through the task, whose
        // Exception wraps the real one, and the scene stays loaded.
        Task last = host.Scenes.UnloadScene(a);
        host.Step();
        Assert.IsType<InvalidOperationException>(last.Exception?.InnerException);
        Assert.True(a.IsLoaded);
    }

    [Fact]
    public void Unknown_scene_fails_the_load_and_logs_an_error()
    {
        using LogCapture log = EngineLog.Capture();
        using var host = new HeadlessHost();
        Task<Scene> load = host.Scenes.LoadScene("Missing");
        // An unknown name fails at once, without a step, unlike a known one that waits for the
        // next frame.
        Assert.True(load.IsFaulted);
        Assert.Single(log.AtLeast(LogLevel.Error));
    }

    [Fact]
    public void Boot_runs_the_before_first_scene_hooks_once_in_order_before_the_first_scene_past_a_failing_one()
    {
        using LogCapture log = EngineLog.Capture();
        var seen = new List<string>();
        var registry = new SceneRegistry();
        registry.Add("S", _ => new SceneObject("built"));
        // Records True if the scene does not exist yet, which proves that the hook ran ahead of
        // it.
        registry.AddBeforeFirstScene(() => seen.Add("first " + (EngineRuntime.Current.Scenes.GetSceneByName("S") is null)));
        // The failure must be logged and must not keep the later hook or the scene from running.
        registry.AddBeforeFirstScene(static () => throw new InvalidOperationException("hook broke"));
        Action last = () => seen.Add("last");
        registry.AddBeforeFirstScene(last);
        // The same delegate is registered twice but runs once.
        registry.AddBeforeFirstScene(last);
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });

        host.Runtime.Boot();
        // A second boot must not run the hooks again, or the list below would hold their entries
        // twice.
        host.Runtime.Boot();

        Assert.Equal(["first True", "last"], seen);
        Assert.Contains(log.AtLeast(LogLevel.Error), e => e.Exception?.Message == "hook broke");
        Assert.NotNull(host.Scenes.GetSceneByName("S"));
    }

    /// <summary>
    /// Lets a test give the hook's body as a lambda.
    /// </summary>
    private sealed class DelegateHook(Action<Scene, IReadOnlyList<SceneObject>> action) : ISceneLoadHook
    {
        public void OnSceneConstructed(Scene scene, IReadOnlyList<SceneObject> roots) => action(scene, roots);
    }
}
