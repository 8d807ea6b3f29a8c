using System.Collections.Concurrent;
using System.Reflection;

namespace Gameplay.Flow.Graph;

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
