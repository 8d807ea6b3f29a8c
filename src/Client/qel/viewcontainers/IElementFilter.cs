namespace QEL.ViewContainers;

/// <summary>Which live elements a per-element animation plays.</summary>
public interface IElementFilter
{
    bool ShouldElementBeAnimated(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        ViewContainerCreatedElement element);
}
