using Engine.Objects;

namespace Gameplay.Hunt;

/// <summary>A named set of paths: the path group id that the server's round setup names.</summary>
public sealed class PathGroup : Component
{
    public List<Path> Paths = [];

    public string Id => SceneObject.Name.Trim();
}
