using Engine.Objects;

namespace Engine.Scenes;

/// <summary>A loaded (or once loaded) scene: a name, a build index and its ordered root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex, bool isPersistent = false, bool isAssetContainer = false)
    {
        Name = name;
        BuildIndex = buildIndex;
        IsPersistent = isPersistent;
        IsAssetContainer = isAssetContainer;
        IsLoaded = true;
    }

    public string Name { get; }

    /// <summary>Index in the scene registry; -1 for scenes that are not registered (the default and persistent ones).</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>The scene that holds objects kept across single scene loads.</summary>
    public bool IsPersistent { get; }

    /// <summary>
    /// The hidden scene that holds asset objects (templates loaded from bundles): never active in the
    /// hierarchy, so their components never wake, update or get found by scene queries.
    /// </summary>
    public bool IsAssetContainer { get; }

    public int RootCount => Roots.Count;

    internal List<Transform> Roots { get; } = [];

    public SceneObject[] GetRootObjects() => Roots.Select(t => t.SceneObject).ToArray();

    /// <summary>Finds an object by path from a root, e.g. "Managers/ConnectionManager".</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string[] segments = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
        {
            return null;
        }

        Transform? root = Roots.Find(r => string.Equals(r.Name, segments[0], StringComparison.Ordinal));
        if (root is null || segments.Length == 1)
        {
            return root?.SceneObject;
        }

        return root.Find(segments[1])?.SceneObject;
    }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
