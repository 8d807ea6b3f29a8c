using System.Numerics;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// One column, top to bottom (or from the last element up when reversed). Each element's pivot sits at the left
/// padding from the content's pivot on x; the right padding narrows every element. Only the height is applied to
/// the content.
/// </summary>
public sealed class VerticalVirtualElementLayout : VirtualElementLayout
{
    private Data _result = new();
    private float _x;
    private float _y;

    public float DistanceBetweenElements { get; set; }

    public VirtualPadding Padding { get; set; } = new();

    public bool IsReverse { get; set; }

    protected override int VisibilityAxis => 1;

    public override Data GenerateLayout(VirtualElementGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _result = new Data { OverrideHeight = true };
        _x = Padding.Left;
        _y = Padding.Top;
        IReadOnlyList<VirtualElement> elements = group.Elements;
        int count = elements.Count;
        for (int k = 0; k < count; k++)
        {
            VirtualElement element = elements[IsReverse ? count - 1 - k : k];
            bool last = k == count - 1;
            Vector3 s = element.GetSize();
            Vector3 q = element.GetPivot();
            _result.Elements[element] = new ElementData
            {
                Pivot = q,
                Size = new Vector3(s.X - Padding.Right, s.Y, s.Z),
                LocalPosition = new Vector3(_x, (s.Y * (q.Y - 1f)) - _y, element.Z),
            };
            _y += s.Y + element.Padding.Top + element.Padding.Bottom + (last ? 0f : DistanceBetweenElements);
            _result.ContentWidth = Math.Max(_result.ContentWidth, s.X);
        }

        _y += Padding.Bottom;
        _result.ContentHeight = _y;
        RectTransform own = group.Content;
        float shift = (1f - own.Pivot.Y) * _result.ContentHeight;
        foreach (ElementData placement in _result.Elements.Values)
        {
            placement.LocalPosition += new Vector3(0f, shift, 0f);
            placement.RecalculateVolume();
        }

        Vector3 local = own.Transform.LocalPosition;
        _result.InitalParentPosition = new Vector3(local.X,
            ((1f - ParentPivot(group).Y) * ParentSizeDelta(group).Y) - shift, local.Z);
        return _result;
    }

    /// <summary>The element's top sticks out above the viewport.</summary>
    public override bool IsElementHiddenAtStart(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data, bool whole) =>
        Beyond(element, elementParent, data, whole, window.Rect.YMax, above: true);

    /// <summary>The element lies wholly below the viewport.</summary>
    public override bool IsElementHiddenAtEnd(VirtualElement element, RectTransform window,
        RectTransform elementParent, Data data, bool whole) =>
        Beyond(element, elementParent, data, whole, window.Rect.YMin, above: false);

    // The top edge past the line, or with whole also the bottom edge.
    private static bool Beyond(VirtualElement element, RectTransform elementParent, Data data, bool whole, float line,
        bool above)
    {
        if (!data.Elements.TryGetValue(element, out ElementData? placement))
        {
            return false;
        }

        float p = elementParent.Transform.LocalPosition.Y;
        float top = p + placement.LocalVolume.YMax;
        float bottom = p + placement.LocalVolume.YMin;
        return above ? top > line || (whole && bottom > line) : top < line || (whole && bottom < line);
    }
}
