namespace Gameplay.Flow.Graph;

/// <summary>The node class is offered only in graphs of that graph class.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OnlyCompatibleWithGraphAttribute(Type onlyCompatibleWithGraph) : Attribute
{
    public Type onlyCompatibleWithGraph = onlyCompatibleWithGraph;
}
