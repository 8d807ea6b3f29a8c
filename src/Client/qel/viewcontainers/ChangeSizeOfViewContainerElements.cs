using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Gives every (or every tagged) element a fixed size and restores it when the element is released.</summary>
public sealed class ChangeSizeOfViewContainerElements : ViewContainerExtension
{
    private readonly Dictionary<int, Vector2> _originalSize = [];

    public Vector2 TargetSize { get; set; }

    /// <summary>When set, only positions the adapter marks with this element-value key are resized.</summary>
    public string? ValueTag { get; set; }

    public override void BeforeElementSetup(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (!string.IsNullOrEmpty(ValueTag) && Container?.Adapter?.HasElementValue(position, ValueTag) != true)
        {
            return;
        }

        Vector2 current = element.Rect.Size;
        _originalSize[position] = current;
        element.SizeDelta += TargetSize - current;
    }

    public override void BeforeElementRelease(int position, RectTransform element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (_originalSize.Remove(position, out Vector2 original))
        {
            element.SizeDelta += original - element.Rect.Size;
        }
    }
}
