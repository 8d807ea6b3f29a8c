namespace Gameplay.Flow.Graph;

/// <summary>Where an editor offers the node class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NodeMenuAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
