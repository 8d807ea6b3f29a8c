namespace Gameplay.Flow.Graph;

/// <summary>An edge from an output port (its output side) to an input port (its input side).</summary>
public sealed record NodeEdge(NodePort Output, NodePort Input)
{
    public GraphNode OutputNode => Output.Node;

    public GraphNode InputNode => Input.Node;
}
