namespace Engine.Objects;

/// <summary>
/// Orders a component class in the frame's Start, Update and LateUpdate passes: lower runs first,
/// equal orders run in the order the components were added. Inherited by subclasses.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
