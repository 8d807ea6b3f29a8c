namespace Engine.Injection;

/// <summary>Marks the constructor the container must use when a type has several.</summary>
[AttributeUsage(AttributeTargets.Constructor)]
public sealed class InjectAttribute : Attribute
{
}
