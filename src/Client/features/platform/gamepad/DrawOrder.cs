using Engine.Objects;
using Engine.UI;

namespace QEL.Gamepad;

/// <summary>Which of two UI objects is drawn over the other, by their sorting canvases and then the hierarchy.</summary>
public static class DrawOrder
{
    /// <summary>True when <paramref name="candidate"/> is drawn over <paramref name="reference"/>.</summary>
    public static bool IsInFront(SceneObject? candidate, SceneObject? reference)
    {
        if (candidate is null || reference is null || candidate == reference || IsInside(reference, candidate))
        {
            return false;
        }

        if (IsInside(candidate, reference))
        {
            return true;
        }

        Canvas? a = SortingCanvasOf(candidate), b = SortingCanvasOf(reference);
        return a != b ? CompareCanvases(a, b) >= 0 : CompareHierarchyOrder(candidate, reference) > 0;
    }

    /// <summary>The nearest enabled canvas at or above the object that is a root or overrides the sorting.</summary>
    public static Canvas? SortingCanvasOf(SceneObject? o)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Canvas>() is { Enabled: true } canvas && canvas.IsSortingLayer)
            {
                return canvas;
            }
        }

        return null;
    }

    /// <summary>Negative when a is drawn below b, positive above, 0 when the same or either is none.</summary>
    public static int CompareCanvases(Canvas? a, Canvas? b)
    {
        if (a is null || b is null || a == b)
        {
            return 0;
        }

        bool overlayA = RendersAsOverlay(a), overlayB = RendersAsOverlay(b);
        if (overlayA != overlayB)
        {
            return overlayA ? 1 : -1;
        }

        if (!overlayA && a.WorldCamera is { } ca && b.WorldCamera is { } cb && ca != cb)
        {
            int depth = ca.Depth.CompareTo(cb.Depth);
            if (depth != 0)
            {
                return depth;
            }
        }

        // The UI has one sorting layer, so the orders decide.
        return a.SortingOrder.CompareTo(b.SortingOrder);
    }

    public static bool RendersAsOverlay(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        return canvas.RenderMode == CanvasRenderMode.ScreenSpaceOverlay || canvas.WorldCamera is null;
    }

    /// <summary>
    /// Under the nearest proper ancestor of a that holds b: the sibling order of the two children on the paths
    /// to a and to b; 0 when they share no ancestor.
    /// </summary>
    public static int CompareHierarchyOrder(SceneObject a, SceneObject b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        for (SceneObject? ancestor = a.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            if (IsInside(b, ancestor))
            {
                SceneObject? ca = ChildOnPath(ancestor, a), cb = ChildOnPath(ancestor, b);
                return ca is null || cb is null
                    ? 0
                    : ca.Transform.GetSiblingIndex().CompareTo(cb.Transform.GetSiblingIndex());
            }
        }

        return 0;
    }

    /// <summary>The child of <paramref name="ancestor"/> that holds <paramref name="leaf"/> (the leaf itself included).</summary>
    public static SceneObject? ChildOnPath(SceneObject ancestor, SceneObject leaf)
    {
        for (SceneObject? o = leaf; o is not null; o = o.Parent)
        {
            if (o.Parent == ancestor)
            {
                return o;
            }
        }

        return null;
    }

    // Whether o is the ancestor or lies below it.
    internal static bool IsInside(SceneObject? o, SceneObject ancestor)
    {
        for (; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }
}
