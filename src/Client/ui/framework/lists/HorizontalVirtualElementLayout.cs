/*
 * Places the elements along a running x, sizes the content to the row plus its margins, then moves
 * every placement from left-edge coordinates to the content's pivot. The anchor constraint is
 * asked twice, for the first element before the loop and for the last one after it, and both
 * answers can only widen a margin. An empty list gets just the two paddings as its width.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Ui.Framework.Lists;

/// <summary>
/// One row, left to right. With an anchor constraint the margins grow so that the first and the last element can
/// be brought onto the anchor point. Only the width is applied to the content.
/// </summary>
public sealed class HorizontalVirtualElementLayout : VirtualElementLayout
{
    public float DistanceBetweenElements { get; set; }

    public VirtualPadding Padding { get; set; } = new();

    public VirtualElementAnchorConstraint? AnchorConstraint { get; set; }

    protected override int VisibilityAxis => 0;

    public override Data GenerateLayout(VirtualElementGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        var result = new Data();
        float x = Padding.Left;
        float y = Padding.Top;
        IReadOnlyList<VirtualElement> elements = group.Elements;
        if (elements.Count > 0 && AnchorConstraint is not null)
        {
            // A trial placement, used only to measure the left margin; the loop places this
            // element again at the final x.
            ElementData first = Place(elements[0], x, y);
            x = Math.Max(x, AnchorConstraint.CalculateLocalBoundsForElement(first.LocalVolume).Center.X);
        }

        ElementData? lastPlacement = null;
        for (int i = 0; i < elements.Count; i++)
        {
            VirtualElement element = elements[i];
            ElementData placement = Place(element, x, y);
            result.Elements[element] = placement;
            lastPlacement = placement;
            // No distance follows the last element, so x ends at the row's end. Left padding 5,
            // widths 100 and 50 and distance 10 give 5, 115, 165.
            x += placement.Size.X + element.Padding.Left + element.Padding.Right
                + (i == elements.Count - 1 ? 0f : DistanceBetweenElements);
        }

        float rightMargin = Padding.Right;
        if (AnchorConstraint is not null && lastPlacement is not null)
        {
            Rect bounds = AnchorConstraint.CalculateLocalBoundsForElement(lastPlacement.LocalVolume);
            rightMargin = Math.Max(Padding.Right, x - bounds.Center.X);
        }

        result.OverrideWidth = true;
        result.ContentWidth = x + rightMargin;
        RectTransform own = group.Content;
        float shift = own.Pivot.X * result.ContentWidth;
        foreach (ElementData placement in result.Elements.Values)
        {
            placement.LocalPosition -= new Vector3(shift, 0f, 0f);
            placement.RecalculateVolume();
        }

        Vector3 local = own.Transform.LocalPosition;
        // Puts the content's left edge on the parent's: with shift 85 and a parent 400 wide with
        // pivot 0.5, the result is 85 - 200 = -115.
        result.InitalParentPosition = new Vector3(shift - (ParentPivot(group).X * ParentSizeDelta(group).X),
            local.Y, local.Z);
        return result;
    }

    private static ElementData Place(VirtualElement element, float x, float y)
    {
        Vector3 s = element.GetSize();
        Vector3 q = element.GetPivot();
        var placement = new ElementData
        {
            Pivot = q,
            Size = s,
            LocalPosition = new Vector3((s.X * q.X) + x, -y, element.Z),
        };
        // The constraint reads this volume before the final shift, so it is needed here as well as
        // after that shift.
        placement.RecalculateVolume();
        return placement;
    }
}
