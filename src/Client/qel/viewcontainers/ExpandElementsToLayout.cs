/*
 * Resizes an element on the chosen axes when it is enabled, multiplying the container's current
 * width or height by that axis's factor. OnAttach stores the container's rectangle, which
 * OnElementEnabled reads; until then elements keep their size.
 */
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Sizes elements to a fraction of the container's width and/or height as they are enabled.</summary>
public sealed class ExpandElementsToLayout : ViewContainerExtension
{
    private RectTransform? _layoutRect;

    public bool X { get; set; }

    public float XFactor { get; set; } = 1f;

    public bool Y { get; set; }

    public float YFactor { get; set; } = 1f;

    public string? FilterTag { get; set; }

    public override void OnAttach(ViewContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        base.OnAttach(container);
        _layoutRect = container.RectTransform;
    }

    public override void OnElementEnabled(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        // A blank tag admits each position; with a tag set, a missing container or adapter counts
        // as no match.
        if (!string.IsNullOrWhiteSpace(FilterTag) && Container?.Adapter?.HasElementValue(position, FilterTag) != true)
        {
            return;
        }

        if (_layoutRect is null)
        {
            return;
        }

        if (X)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Horizontal, XFactor * _layoutRect.Rect.Width);
        }

        if (Y)
        {
            element.SetSizeWithCurrentAnchors(RectAxis.Vertical, YFactor * _layoutRect.Rect.Height);
        }
    }
}
