namespace Gameplay.Flow.Graph;

/// <summary>A port's shape as its node class declares it.</summary>
public sealed record PortDefinition(string FieldName, PortDirection Direction, Type ValueType, PortCapacity Capacity,
    string? Label);
