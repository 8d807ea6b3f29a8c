namespace QEL.ViewContainers;

/// <summary>Accepts a container whose parent or grandparent is a scroll view.</summary>
public sealed class RectScrollContainerAnchorAlgorithmDefinition : ILayoutContainerAnchorAlgorithmDefinition
{
    public bool Accept(ViewContainer container) => ViewContainerRectScrollAnchorAlgorithm.FindScroll(container) is not null;

    public ViewContainerAnchorAlgorithm Create(ViewContainerAnchor anchor) =>
        new ViewContainerRectScrollAnchorAlgorithm(anchor);
}
