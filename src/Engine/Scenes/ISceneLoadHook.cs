using Engine.Objects;

namespace Engine.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (not the persistent one) and makes the new scene active.</summary>
    Single = 0,

    /// <summary>Adds the scene to the loaded ones; the active scene stays.</summary>
    Additive = 1,
}

/// <summary>
/// Runs during a scene load after the scene's objects are constructed and before any of their
/// Awake/OnEnable hooks: the place for dependency injection to install the scene. Objects created
/// inside the hook get their Awake at once.
/// </summary>
public interface ISceneLoadHook
{
    void OnSceneConstructed(Scene scene, IReadOnlyList<SceneObject> roots);
}
