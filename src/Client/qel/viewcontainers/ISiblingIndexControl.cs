/*
 * Declares a per-element sibling update with parameterless hooks named for before and after.
 */
using Engine.UI;

namespace QEL.ViewContainers;

public interface ISiblingIndexControl
{
    void PreUpdate();

    void PostUpdate();

    void UpdateElement(int index, RectTransform element, int siblingOffset);
}
