namespace Gameplay.Flow.Graph;

/// <summary>
/// The nodes whose step or condition is being built on this thread. A composite that reaches a node still being
/// built (a group among its own sub steps, a branch or repeat back to itself, a condition group in itself) would
/// build it into itself without end: that node fails instead, naming itself.
/// </summary>
public static class NodeNesting
{
    [ThreadStatic]
    private static HashSet<GraphNode>? _building;

    public static Scope Enter(GraphNode node)
    {
        HashSet<GraphNode> building = _building ??= new HashSet<GraphNode>(ReferenceEqualityComparer.Instance);
        if (!building.Add(node))
        {
            throw new InvalidOperationException(ContainsItself(node));
        }

        return new Scope(node);
    }

    /// <summary>The refusal of a node that reaches itself.</summary>
    public static string ContainsItself(GraphNode node) => "Flow graph node " + node.name + " contains itself";

    public readonly struct Scope(GraphNode node) : IDisposable
    {
        public void Dispose() => _building?.Remove(node);
    }
}
