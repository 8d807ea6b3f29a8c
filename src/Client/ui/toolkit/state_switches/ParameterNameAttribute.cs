namespace Ui.Toolkit.StateSwitches;

/// <summary>The visible name of a parameter kind in the authoring tool.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ParameterNameAttribute(string name) : Attribute
{
    public string Name { get; } = name;
}
