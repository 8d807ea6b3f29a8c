/*
 * Checks how SceneInjector ties containers to scenes: one project container for the run and a
 * child of it for each loaded scene. Scenes are built in code through a SceneRegistry and run in a
 * HeadlessHost. Installers, Awake hooks and disposables write to one Journal made by the test,
 * whose line order is the evidence. Attach must come before Boot, since the first scene is loaded
 * during Boot.
 */
using Engine.Hosting;
using Engine.Injection;
using Engine.Objects;
using Engine.Scenes;

namespace Engine.Tests.Injection;

public class SceneInjectorTests
{
    private sealed class Journal
    {
        public List<string> Lines { get; } = [];
    }

    private sealed class RecordingInstaller : Component, IInstaller
    {
        public Journal? Journal { get; set; }

        public DiContainer? Container { get; private set; }

        public void InstallBindings(DiContainer container)
        {
            // Kept so that a test can compare it with the container the injector reports for the
            // scene.
            Container = container;
            Journal!.Lines.Add("install " + Name);
        }
    }

    private sealed class AwakeProbe : Component
    {
        public Journal? Journal { get; set; }

        protected override void Awake() => Journal!.Lines.Add("awake " + Name);
    }

    private sealed class ProjectInstaller : Component, IInstaller
    {
        public int Runs { get; private set; }

        public void InstallBindings(DiContainer container)
        {
            // The count shows that the project is installed once however many scenes load. The
            // Journal bound here is a new one, there to be found through a scene's container, not
            // the one the tests write to.
            Runs++;
            container.BindInstance(new Journal());
        }
    }

    private sealed class Releasable(Journal journal, string name) : IDisposable
    {
        public void Dispose() => journal.Lines.Add("disposed " + name);
    }

    [Fact]
    public void Scene_installers_run_depth_first_before_any_creation_hook_in_a_child_of_the_project()
    {
        var journal = new Journal();
        var registry = new SceneRegistry();
        registry.Add("Level", scene =>
        {
            var a = new SceneObject("A");
            // The probe sits on the first root and is added before both installers, so "awake A"
            // can come last only if hooks wait until the whole scene is installed.
            a.AddComponent<AwakeProbe>().Journal = journal;
            a.CreateChild("A1").AddComponent<RecordingInstaller>().Journal = journal;
            new SceneObject("B").AddComponent<RecordingInstaller>().Journal = journal;
        });
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        ProjectInstaller? project = null;
        SceneInjector injector = SceneInjector.Attach(host.Runtime, o => project = o.AddComponent<ProjectInstaller>());

        host.Runtime.Boot();

        Assert.Equal(["install A1", "install B", "awake A"], journal.Lines);
        Scene level = host.Scenes.ActiveScene;
        DiContainer container = injector.GetContainer(level)!;
        Assert.True(container.IsBuilt);
        Assert.Same(injector.ProjectContainer, container.Parent);
        // Root 1 is B. Its installer was handed the very container that the injector keeps for the
        // scene.
        Assert.Same(container, level.GetRootObjects()[1].GetComponent<RecordingInstaller>()!.Container);
        Assert.Equal(1, project!.Runs);
        // Journal is bound in the project container alone, so this lookup has to pass through the
        // parent.
        Assert.True(container.HasBinding<Journal>());
    }

    [Fact]
    public void Reloading_a_scene_disposes_its_old_container_after_its_objects_and_keeps_the_project()
    {
        var journal = new Journal();
        var registry = new SceneRegistry();
        int loads = 0;
        registry.Add("Level", _ =>
        {
            // Numbering the loads gives each installer its own name, so the journal tells the
            // first scene from its reload.
            int load = ++loads;
            new SceneObject("Installer" + load).AddComponent<RecordingInstaller>().Journal = journal;
        });
        using var host = new HeadlessHost(new HeadlessHostOptions { Scenes = registry });
        ProjectInstaller? project = null;
        SceneInjector injector = SceneInjector.Attach(host.Runtime, o => project = o.AddComponent<ProjectInstaller>());
        host.Runtime.Boot();
        DiContainer first = injector.GetContainer(host.Scenes.ActiveScene)!;
        // Registered with the scene's container, so its line in the journal marks the moment that
        // container is disposed.
        first.RegisterDisposable(new Releasable(journal, "first"));

        _ = host.Scenes.LoadScene("Level");
        // The load is only requested above; this frame carries it out. The old container must be
        // gone before the new scene's installers run, as the middle line of the journal shows.
        host.Step();

        Assert.True(first.IsDisposed);
        Assert.Equal(["install Installer1", "disposed first", "install Installer2"], journal.Lines);
        Assert.Equal(1, project!.Runs);
        DiContainer second = injector.GetContainer(host.Scenes.ActiveScene)!;
        Assert.NotSame(first, second);
        Assert.Same(injector.ProjectContainer, second.Parent);
    }
}
