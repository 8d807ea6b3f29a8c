namespace Gameplay.Flow.Graph;

/// <summary>
/// The node and settings classes a graph may name. Nothing else is created from a document, so a stored graph
/// cannot make the game build an arbitrary type.
/// </summary>
public sealed class NodeRegistry
{
    private readonly Dictionary<string, Type> _nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, string> _names = [];

    public NodeRegistry(IEnumerable<Type> nodeTypes)
    {
        ArgumentNullException.ThrowIfNull(nodeTypes);
        foreach (Type type in nodeTypes)
        {
            if (!typeof(GraphNode).IsAssignableFrom(type) || type.IsAbstract)
            {
                throw new ArgumentException(type.Name + " is not a concrete graph node class", nameof(nodeTypes));
            }

            _nodes[NameOf(type)] = type;
            _names[type] = NameOf(type);
        }
    }

    public IReadOnlyCollection<Type> NodeTypes => _names.Keys;

    public static string NameOf(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return type.FullName ?? type.Name;
    }

    public bool Contains(Type type) => _names.ContainsKey(type);

    public Type? Resolve(string name) => _nodes.GetValueOrDefault(name);
}
