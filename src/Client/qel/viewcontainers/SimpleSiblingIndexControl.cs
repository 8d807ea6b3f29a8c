/*
 * Puts an element at a sibling index of position plus offset on each UpdateElement call; the hooks
 * around it do nothing.
 */
using Engine.UI;

namespace QEL.ViewContainers;

public sealed class SimpleSiblingIndexControl : ISiblingIndexControl
{
    public void PreUpdate()
    {
    }

    public void PostUpdate()
    {
    }

    public void UpdateElement(int index, RectTransform element, int siblingOffset)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Transform.SetSiblingIndex(index + siblingOffset);
    }
}
