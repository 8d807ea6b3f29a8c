namespace Engine.Scenes;

/// <summary>A registered scene: its name, build index and the code that builds its objects.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Scene> Build);

/// <summary>
/// The scenes of the build in build-index order. By convention index 0 is the boot scene and
/// index 1 the initial scene ("Scenes/Initial").
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<Action> _beforeFirstScene = [];
    private readonly List<SceneDefinition> _scenes = [];

    public int Count => _scenes.Count;

    /// <summary>
    /// Work the runtime runs once at its boot, before the first scene is built, in the order added (process-wide
    /// development tools reset their state here, not at scene loads).
    /// </summary>
    public IReadOnlyList<Action> BeforeFirstScene => _beforeFirstScene;

    /// <summary>Adds a hook to <see cref="BeforeFirstScene"/>; the same hook added again runs once.</summary>
    public void AddBeforeFirstScene(Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        if (!_beforeFirstScene.Contains(hook))
        {
            _beforeFirstScene.Add(hook);
        }
    }

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Registers a scene at the next build index and returns that index.</summary>
    public int Add(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (TryGet(name, out _))
        {
            throw new ArgumentException($"A scene named '{name}' is already registered.", nameof(name));
        }

        _scenes.Add(new SceneDefinition(name, _scenes.Count, build));
        return _scenes.Count - 1;
    }

    public bool TryGet(string name, out SceneDefinition definition)
    {
        definition = _scenes.Find(s => string.Equals(s.Name, name, StringComparison.Ordinal))!;
        return definition is not null;
    }

    public bool TryGet(int buildIndex, out SceneDefinition definition)
    {
        definition = buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex] : null!;
        return definition is not null;
    }
}
