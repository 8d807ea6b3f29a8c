/*
 * Turns world corners into a scroll offset in the content's units, and a y-down layout rectangle
 * into an anchored position.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>Shared pieces of the two recycle containers: the scroll offset and placing an element.</summary>
internal static class RecycleGeometry
{
    // The offset of the content's top-left against the viewport's: x right, y down.
    public static Vector2 ScrollOffset(RectTransform own, RectTransform parent, Vector3[] corners,
        Vector3[] parentCorners)
    {
        // Both arrays are overwritten, so a caller can reuse them for each call. Content moved
        // left or up gives negative values.
        own.GetWorldCorners(corners);
        parent.GetWorldCorners(parentCorners);
        var delta = new Vector2(corners[0].X - parentCorners[0].X, parentCorners[2].Y - corners[2].Y);
        Vector3 scale = own.Transform.LossyScale;
        if (Math.Abs(scale.X) > 0.0001f)
        {
            delta.X /= scale.X;
        }

        if (Math.Abs(scale.Y) > 0.0001f)
        {
            delta.Y /= scale.Y;
        }

        return delta;
    }

    public static void Place(RectTransform element, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0f, 1f);
        Vector2 size = element.Rect.Size;
        Vector2 pivot = element.Pivot;
        // The pivot offset comes from the cell but the size from the element, so a 60 wide element
        // with a centred pivot in a 100 wide cell spans 20 to 80.
        var position = new Vector2(x + (width * pivot.X), -y - (height * (1f - pivot.Y)));
        if (element.AnchorMin != topLeft || element.AnchorMax != topLeft || element.SizeDelta != size)
        {
            element.SetLayout(topLeft, topLeft, pivot, size, new Vector3(position, element.AnchoredPosition3D.Z));
        }
        else
        {
            element.AnchoredPosition = position;
        }
    }
}
