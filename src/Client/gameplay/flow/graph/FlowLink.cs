namespace Gameplay.Flow.Graph;

/// <summary>Joins steps into a chain.</summary>
public readonly struct FlowLink
{
}
