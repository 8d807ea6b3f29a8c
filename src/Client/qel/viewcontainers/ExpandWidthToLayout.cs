/*
 * Sets an element's width from the container's before setup runs, so setup already sees the final
 * width. OnAttach stores the container's rectangle, and BeforeElementSetup multiplies its current
 * width by Factor.
 */
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Sets each element's width to a factor of the container's width before the element is set up.</summary>
public sealed class ExpandWidthToLayout : ViewContainerExtension
{
    private RectTransform? _layoutRect;

    public float Factor { get; set; } = 1f;

    public string FilterTag { get; set; } = string.Empty;

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        _layoutRect = container.RectTransform;
    }

    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        base.BeforeElementSetup(position, element);
        if (_layoutRect is null)
        {
            return;
        }

        // A blank tag matches each position; a set tag needs an adapter that marks the position
        // with it.
        if (string.IsNullOrWhiteSpace(FilterTag) || Container?.Adapter?.HasElementValue(position, FilterTag) == true)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Factor * _layoutRect.Rect.Width);
        }
    }
}
