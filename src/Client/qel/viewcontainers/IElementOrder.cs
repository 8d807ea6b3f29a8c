namespace QEL.ViewContainers;

/// <summary>Sorts the elements of a per-element play in place.</summary>
public interface IElementOrder
{
    void Sort(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements);
}
