namespace Gameplay.Flow.Graph;

/// <summary>Takes a value into its parameter: a graph output.</summary>
public sealed class ParameterInputNode : ParameterBaseNode
{
}
