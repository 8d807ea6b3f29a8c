namespace Gameplay.Flow.Graph;

/// <summary>Turns a node field into a port: the field's name and declared type are the port's name and value type.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PortAttribute(PortDirection direction, PortCapacity capacity = PortCapacity.Many) : Attribute
{
    public PortDirection Direction { get; } = direction;

    public PortCapacity Capacity { get; } = capacity;

    /// <summary>What an editor shows instead of the field name.</summary>
    public string? Label { get; init; }
}
