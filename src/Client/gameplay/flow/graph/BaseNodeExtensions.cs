/*
 * Finds the nodes linked to a node's ports, by field name or by value type, on the input or the
 * output side. The four public lookups share Linked, which walks ports and edges in their stored
 * order, yields the linked nodes of type T and recurses through relays to what lies beyond. It is
 * an iterator, so it runs, and throws, only when enumerated.
 */
namespace Gameplay.Flow.Graph;

/// <summary>Lookups over a node's ports that see through relay nodes.</summary>
public static class BaseNodeExtensions
{
    /// <summary>Relays followed in a row before the lookup gives up: a relay loop must not recurse forever.</summary>
    public const int MaxRelayDepth = 64;

    public static IEnumerable<T> GetAllInputNodesFromFieldName<T>(this GraphNode node, string fieldName)
        where T : class =>
        Linked<T>(node, p => string.Equals(p.FieldName, fieldName, StringComparison.Ordinal), PortDirection.Input, 0);

    public static IEnumerable<T> GetAllOutputNodesFromFieldName<T>(this GraphNode node, string fieldName)
        where T : class =>
        Linked<T>(node, p => string.Equals(p.FieldName, fieldName, StringComparison.Ordinal), PortDirection.Output, 0);

    public static IEnumerable<T> GetAllInputNodesFromFieldType<T>(this GraphNode node, Type fieldType)
        where T : class => Linked<T>(node, p => p.ValueType == fieldType, PortDirection.Input, 0);

    public static IEnumerable<T> GetAllOutputNodesFromFieldType<T>(this GraphNode node, Type fieldType)
        where T : class => Linked<T>(node, p => p.ValueType == fieldType, PortDirection.Output, 0);

    private static IEnumerable<T> Linked<T>(GraphNode node, Func<NodePort, bool> takes, PortDirection direction,
        int depth)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(node);
        // Depth is 0 at the node asked about and grows by one per relay: 64 relays in a row still
        // pass, the 65th throws.
        if (depth > MaxRelayDepth)
        {
            throw new InvalidDataException("Flow graph relay chain too long at node " + node.GUID);
        }

        foreach (NodePort port in node.Ports)
        {
            if (port.Direction != direction || !takes(port))
            {
                continue;
            }

            foreach (NodeEdge edge in port.Edges)
            {
                // Takes the far end of the edge: an input port is fed by the edge's output node,
                // and the reverse.
                GraphNode linked = direction == PortDirection.Input ? edge.OutputNode : edge.InputNode;
                // A linked node that is neither a T nor a relay is skipped without an error.
                if (linked is T found)
                {
                    yield return found;
                }
                else if (linked is RelayNode relay)
                {
                    // The search leaves a relay on the side it was already heading for, so it
                    // never turns back.
                    string through = direction == PortDirection.Input ? "input" : "output";
                    foreach (T next in Linked<T>(relay, p => p.FieldName == through, direction, depth + 1))
                    {
                        yield return next;
                    }
                }
            }
        }
    }
}
