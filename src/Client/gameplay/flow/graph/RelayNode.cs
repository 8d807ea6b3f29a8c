namespace Gameplay.Flow.Graph;

/// <summary>Only forwards links: one input "input" and one output "output" of any value type.</summary>
[NodeMenu("Utils/Relay")]
public sealed class RelayNode : GraphNode
{
    [Port(PortDirection.Input)]
    public object? input;

    [Port(PortDirection.Output)]
    public object? output;
}
