using Engine.Assets;

namespace Gameplay.Flow.Graph;

/// <summary>
/// A graph asset of nodes and ordered edges, stored with the engine's asset serializer. The loaded nodes are made
/// once, from the registry, with their settings and edges bound in stored order.
/// </summary>
public abstract class GraphBase : DataAsset
{
    public List<GraphNodeRecord> nodes = [];
    public List<GraphEdgeRecord> edges = [];

    [NonSerialized]
    private List<GraphNode>? _loaded;

    /// <summary>The classes this graph's documents may name.</summary>
    protected abstract NodeRegistry Registry { get; }

    /// <summary>The loaded nodes in stored order; fails with the offending name when the document is not sound.</summary>
    public IReadOnlyList<GraphNode> Nodes => _loaded ??= Load();

    /// <summary>Forgets the loaded nodes, so the next read builds them again from the records.</summary>
    public void Reload() => _loaded = null;

    private List<GraphNode> Load()
    {
        var loaded = new List<GraphNode>(nodes.Count);
        var byGuid = new Dictionary<string, GraphNode>(StringComparer.Ordinal);
        foreach (GraphNodeRecord record in nodes)
        {
            Type type = Registry.Resolve(record.type)
                ?? throw new InvalidDataException($"Flow graph {Name} names the node class \"{record.type}\", which is not a flow node");
            var node = (GraphNode)Activator.CreateInstance(type)!;
            node.GUID = record.guid;
            node.ComputeOrder = record.computeOrder;
            node.Graph = this;
            if (node.SettingsType is { } settingsType)
            {
                if (record.data is null || record.data.GetType() != settingsType)
                {
                    throw new InvalidDataException($"Flow graph {Name}: node {record.guid} ({type.Name}) needs settings of "
                        + $"\"{settingsType.FullName}\", found \"{record.data?.GetType().FullName ?? "none"}\"");
                }

                node.Settings = record.data;
            }

            if (!byGuid.TryAdd(record.guid, node))
            {
                throw new InvalidDataException($"Flow graph {Name} holds two nodes with GUID {record.guid}");
            }

            loaded.Add(node);
        }

        foreach (GraphEdgeRecord edge in edges)
        {
            NodePort output = FindPort(byGuid, edge.outputNode, edge.outputPort, PortDirection.Output);
            NodePort input = FindPort(byGuid, edge.inputNode, edge.inputPort, PortDirection.Input);
            var bound = new NodeEdge(output, input);
            output.Add(bound);
            input.Add(bound);
        }

        return loaded;
    }

    private NodePort FindPort(Dictionary<string, GraphNode> byGuid, string guid, string field, PortDirection direction)
    {
        GraphNode node = byGuid.GetValueOrDefault(guid)
            ?? throw new InvalidDataException($"Flow graph {Name}: an edge names the missing node {guid}");
        return node.Port(field, direction)
            ?? throw new InvalidDataException($"Flow graph {Name}: {node.GetType().Name} has no {direction} port \"{field}\"");
    }
}
