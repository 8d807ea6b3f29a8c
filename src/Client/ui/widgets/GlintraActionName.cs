namespace Ui.Widgets;

/// <summary>The display name of an action kind in the authoring menu.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class GlintraActionName(string name) : Attribute
{
    public string Name { get; } = name;
}
