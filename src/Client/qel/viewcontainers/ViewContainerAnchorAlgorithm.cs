/*
 * Defines the moves and queries an anchor delegates, and the pivot arithmetic that concrete
 * algorithms can share. Moving and finding the nearest element must be implemented, while the
 * attach, detach and parameter hooks do nothing by default. The helpers convert both ways between
 * a pivot, as a fraction of a rectangle, and a point, either from a Rect or from world corners.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace QEL.ViewContainers;

/// <summary>How an anchor scrolls: chosen when the anchor first attaches.</summary>
public abstract class ViewContainerAnchorAlgorithm
{
    /// <summary>
    /// Reused by both RectTransform helpers to avoid an allocation per call; each call overwrites
    /// it.
    /// </summary>
    private readonly Vector3[] _corners = new Vector3[4];

    protected ViewContainerAnchorAlgorithm(ViewContainerAnchor anchor) =>
        Anchor = anchor ?? throw new ArgumentNullException(nameof(anchor));

    protected ViewContainerAnchor Anchor { get; }

    public abstract void MoveToElementImmediately(int position);

    public abstract void MoveToElement(int position);

    public abstract int GetNearestElement(bool takeMovingIntoAccount);

    public abstract void MoveAnchorToElementImmediately(int position);

    /// <summary>How far the view rests from the element's place, in content units along the scrolled axis.</summary>
    public virtual float DistanceToElement(int position) => 0f;

    public virtual void OnAttach()
    {
    }

    public virtual void OnDetach()
    {
    }

    public virtual void OnParametersChanged()
    {
    }

    /// <summary>
    /// Not limited to 0..1: from 10 to 30, the value 25 gives 0.75 and 40 gives 1.5. Ends within
    /// 0.0001 of each other give 0 instead of a division by nearly zero.
    /// </summary>
    public static float InverseLerpUnclamped(float a, float b, float value) =>
        Math.Abs(a - b) > 0.0001f ? (value - a) / (b - a) : 0f;

    /// <summary>
    /// X runs from corner 0 to corner 3 and Y from corner 0 to corner 1, so the sides must lie
    /// along the axes. With X from 100 to 300, pivot 0.25 gives 150.
    /// </summary>
    public static Vector2 GetPointInCorners(Vector3[] corners, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return new Vector2(corners[0].X + (pivot.X * (corners[3].X - corners[0].X)),
            corners[0].Y + (pivot.Y * (corners[1].Y - corners[0].Y)));
    }

    public static Vector2 GetPivotInCorners(Vector3[] corners, Vector2 point)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return new Vector2(InverseLerpUnclamped(corners[0].X, corners[3].X, point.X),
            InverseLerpUnclamped(corners[0].Y, corners[1].Y, point.Y));
    }

    public static Vector2 GetPointInRect(Rect rect, Vector2 pivot) =>
        new(rect.XMin + (pivot.X * rect.Width), rect.YMin + (pivot.Y * rect.Height));

    public static Vector2 GetPivotInRect(Rect rect, Vector2 point) =>
        new(InverseLerpUnclamped(rect.XMin, rect.XMax, point.X), InverseLerpUnclamped(rect.YMin, rect.YMax, point.Y));

    public Vector2 GetWorldPointInRectTransform(RectTransform rectTransform, Vector2 pivot)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.GetWorldCorners(_corners);
        return GetPointInCorners(_corners, pivot);
    }

    public Vector2 GetPivotInRectTransform(RectTransform rectTransform, Vector2 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        rectTransform.GetWorldCorners(_corners);
        return GetPivotInCorners(_corners, worldPoint);
    }
}
