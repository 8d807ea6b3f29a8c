namespace QEL.Motion;

/// <summary>The display name of a step, parameter or copy kind in the authoring menus.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class NameAttribute(string value) : Attribute
{
    public string Value { get; } = value;
}
