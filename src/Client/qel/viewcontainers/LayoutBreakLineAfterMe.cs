namespace QEL.ViewContainers;

/// <summary>Ends the line after the child.</summary>
public sealed class LayoutBreakLineAfterMe : LayoutModifier
{
}
