using System.Collections.Concurrent;
using System.Reflection;
using Engine.Assets;

namespace Gameplay.Flow.Graph;

public enum PortDirection
{
    Input = 0,
    Output = 1,
}

public enum PortCapacity
{
    Single = 0,
    Many = 1,
}

/// <summary>Turns a node field into a port: the field's name and declared type are the port's name and value type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PortAttribute(PortDirection direction, PortCapacity capacity = PortCapacity.Many) : Attribute
{
    public PortDirection Direction { get; } = direction;

    public PortCapacity Capacity { get; } = capacity;

    /// <summary>What an editor shows instead of the field name.</summary>
    public string? Label { get; init; }
}

/// <summary>Where an editor offers the node class.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class NodeMenuAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}

/// <summary>The node class is offered only in graphs of that graph class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnlyCompatibleWithGraphAttribute(Type onlyCompatibleWithGraph) : Attribute
{
    public Type onlyCompatibleWithGraph = onlyCompatibleWithGraph;
}

/// <summary>A port's shape as its node class declares it.</summary>
public sealed record PortDefinition(string FieldName, PortDirection Direction, Type ValueType, PortCapacity Capacity,
    string? Label);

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

/// <summary>An edge from an output port (its output side) to an input port (its input side).</summary>
public sealed record NodeEdge(NodePort Output, NodePort Input)
{
    public GraphNode OutputNode => Output.Node;

    public GraphNode InputNode => Input.Node;
}

/// <summary>Base of the settings objects that nodes keep in their "_data" field.</summary>
[Serializable]
public abstract class NodeSettings
{
}

/// <summary>
/// A node of a loaded graph: its GUID, its compute order (after the nodes feeding its inputs) and its ports, made
/// from the fields of its class that carry <see cref="PortAttribute"/>, base class first.
/// </summary>
public abstract class GraphNode
{
    private static readonly ConcurrentDictionary<Type, PortDefinition[]> Definitions = new();

    private NodePort[]? _ports;

    public string GUID { get; set; } = string.Empty;

    public int ComputeOrder { get; set; }

    public GraphBase? Graph { get; internal set; }

    /// <summary>The node's display name.</summary>
    public virtual string name => GetType().Name;

    public virtual bool isRenamable => false;

    public virtual bool deletable => true;

    /// <summary>Editor colour (red, green, blue, alpha).</summary>
    public virtual (float R, float G, float B, float A) color => (0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The kind of settings object the node keeps; none for nodes without settings.</summary>
    public virtual Type? SettingsType => null;

    /// <summary>The node's settings object.</summary>
    public virtual NodeSettings? Settings
    {
        get => null;
        set
        {
        }
    }

    public IReadOnlyList<NodePort> Ports => _ports ??= [.. DefinitionsOf(GetType()).Select(d => new NodePort(this, d))];

    public IEnumerable<NodePort> InputPorts => Ports.Where(p => p.Direction == PortDirection.Input);

    public IEnumerable<NodePort> OutputPorts => Ports.Where(p => p.Direction == PortDirection.Output);

    public NodePort? Port(string fieldName, PortDirection direction) =>
        Ports.FirstOrDefault(p => p.Direction == direction && string.Equals(p.FieldName, fieldName, StringComparison.Ordinal));

    public static IReadOnlyList<PortDefinition> DefinitionsOf(Type nodeType)
    {
        ArgumentNullException.ThrowIfNull(nodeType);
        return Definitions.GetOrAdd(nodeType, static type =>
        {
            var chain = new List<Type>();
            for (Type? t = type; t is not null && t != typeof(object); t = t.BaseType)
            {
                chain.Add(t);
            }

            chain.Reverse();
            var result = new List<PortDefinition>();
            foreach (Type t in chain)
            {
                foreach (FieldInfo field in t.GetFields(BindingFlags.Instance | BindingFlags.Public
                    | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.GetCustomAttribute<PortAttribute>() is { } port)
                    {
                        result.Add(new PortDefinition(field.Name, port.Direction, field.FieldType, port.Capacity,
                            port.Label));
                    }
                }
            }

            return [.. result];
        });
    }
}

/// <summary>Only forwards links: one input "input" and one output "output" of any value type.</summary>
[NodeMenu("Utils/Relay")]
public sealed class RelayNode : GraphNode
{
    [Port(PortDirection.Input)]
    public object? input;

    [Port(PortDirection.Output)]
    public object? output;
}

/// <summary>A stored node: its class by registry name, GUID, compute order and settings object.</summary>
[Serializable]
public sealed class GraphNodeRecord
{
    public string type = string.Empty;
    public string guid = string.Empty;
    public int computeOrder;

    [SerializeReference]
    public NodeSettings? data;
}

/// <summary>A stored edge, by node GUID and port field name.</summary>
[Serializable]
public sealed class GraphEdgeRecord
{
    public string outputNode = string.Empty;
    public string outputPort = string.Empty;
    public string inputNode = string.Empty;
    public string inputPort = string.Empty;
}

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
                GraphNode linked = direction == PortDirection.Input ? edge.OutputNode : edge.InputNode;
                if (linked is T found)
                {
                    yield return found;
                }
                else if (linked is RelayNode relay)
                {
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
