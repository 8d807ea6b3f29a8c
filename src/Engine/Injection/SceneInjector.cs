using Engine.Objects;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>
/// Gives every scene its own container as it loads: a child of the project container, built between the
/// construction of the scene's objects and their creation hooks by running the scene's installer components
/// (depth first, in scene order). The project container lives for the process on a persistent object whose own
/// installer components run once, before the first scene is installed. A scene's container is disposed when the
/// scene unloads, after its objects were destroyed.
/// </summary>
public sealed class SceneInjector : ISceneLoadHook
{
    public const string ProjectContextName = "ProjectContext";

    private readonly EngineRuntime _runtime;
    private readonly Action<SceneObject>? _buildProjectContext;
    private readonly Dictionary<Scene, DiContainer> _sceneContainers = [];
    private DiContainer? _project;

    private SceneInjector(EngineRuntime runtime, Action<SceneObject>? buildProjectContext)
    {
        _runtime = runtime;
        _buildProjectContext = buildProjectContext;
    }

    /// <summary>The project container, built on first use.</summary>
    public DiContainer ProjectContainer => _project ?? BuildProject();

    /// <summary>
    /// Hooks a new injector into the runtime's scene loads. <paramref name="buildProjectContext"/> adds the
    /// project's installer components to the persistent project object.
    /// </summary>
    public static SceneInjector Attach(EngineRuntime runtime, Action<SceneObject>? buildProjectContext = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var injector = new SceneInjector(runtime, buildProjectContext);
        runtime.Scenes.AddLoadHook(injector);
        runtime.Scenes.SceneUnloaded += injector.OnSceneUnloaded;
        return injector;
    }

    public DiContainer? GetContainer(Scene scene) => _sceneContainers.GetValueOrDefault(scene);

    public void OnSceneConstructed(Scene scene, IReadOnlyList<SceneObject> roots)
    {
        DiContainer container = ProjectContainer.CreateChild();
        _sceneContainers[scene] = container;
        var installers = new List<IInstaller>();
        foreach (SceneObject root in roots)
        {
            installers.AddRange(root.GetComponentsInChildren<IInstaller>(includeInactive: true));
        }

        container.Install(installers);
    }

    private DiContainer BuildProject()
    {
        var project = new DiContainer();
        _project = project;
        var context = new SceneObject(_runtime, ProjectContextName);
        context.DontDestroyOnLoad();
        context.AddComponent<ContainerOwner>().Container = project;
        _buildProjectContext?.Invoke(context);

        // Only the context's own installers: installers below it are run by those, if at all.
        project.Install(context.GetComponents<IInstaller>());
        return project;
    }

    private void OnSceneUnloaded(Scene scene)
    {
        if (_sceneContainers.Remove(scene, out DiContainer? container))
        {
            container.Dispose();
        }
    }

    /// <summary>Disposes the project container when the project object goes (at quit).</summary>
    private sealed class ContainerOwner : Component
    {
        public DiContainer? Container { get; set; }

        protected override void OnDestroy() => Container?.Dispose();
    }
}
