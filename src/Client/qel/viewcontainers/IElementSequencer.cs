namespace QEL.ViewContainers;

/// <summary>When each element of a per-element play starts.</summary>
public interface IElementSequencer
{
    void Init(ViewContainer layout, Adapter adapter, ViewContainerAnimationMode mode,
        List<ViewContainerCreatedElement> elements);

    float GetTimeShift(ViewContainerCreatedElement element, int index);
}
