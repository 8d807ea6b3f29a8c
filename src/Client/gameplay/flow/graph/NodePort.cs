namespace Gameplay.Flow.Graph;

/// <summary>One port of a loaded node, with its edges in the order the graph lists them.</summary>
public sealed class NodePort(GraphNode node, PortDefinition definition)
{
    private readonly List<NodeEdge> _edges = [];

    public GraphNode Node { get; } = node;

    public PortDefinition Definition { get; } = definition;

    public string FieldName => Definition.FieldName;

    public PortDirection Direction => Definition.Direction;

    public Type ValueType => Definition.ValueType;

    public IReadOnlyList<NodeEdge> Edges => _edges;

    internal void Add(NodeEdge edge) => _edges.Add(edge);
}
