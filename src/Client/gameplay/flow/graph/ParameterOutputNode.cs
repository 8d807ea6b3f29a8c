namespace Gameplay.Flow.Graph;

/// <summary>Delivers its parameter's value into the graph: a graph input.</summary>
public sealed class ParameterOutputNode : ParameterBaseNode
{
}
