namespace Ui.Widgets;

/// <summary>Base of groups whose public instance fields are events and nested groups.</summary>
public abstract class GlintraEventGroup
{
}
