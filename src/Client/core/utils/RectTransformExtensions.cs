using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Assets.Code.Utils;

/// <summary>
/// Insets, anchoring and stretching of UI rectangles. An inset is an edge's distance from its anchor, positive
/// toward the inside: left and bottom are the lower-left offset, right and top the upper-right offset negated.
/// </summary>
public static class RectTransformExtensions
{
    /// <summary>Fills the parent through the anchors and offsets.</summary>
    public static void Stretch(this RectTransform rectTransform)
    {
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.One;
        rectTransform.OffsetMin = Vector2.Zero;
        rectTransform.OffsetMax = Vector2.Zero;
    }

    /// <summary>Fills the parent through the anchors, the anchored position and the size delta.</summary>
    public static void StretchToParent(this RectTransform rectTransform)
    {
        rectTransform.AnchorMin = Vector2.Zero;
        rectTransform.AnchorMax = Vector2.One;
        rectTransform.AnchoredPosition = Vector2.Zero;
        rectTransform.SizeDelta = Vector2.Zero;
    }

    public static float GetLeft(this RectTransform rectTransform) => rectTransform.OffsetMin.X;

    public static float GetBottom(this RectTransform rectTransform) => rectTransform.OffsetMin.Y;

    public static float GetRight(this RectTransform rectTransform) => -rectTransform.OffsetMax.X;

    public static float GetTop(this RectTransform rectTransform) => -rectTransform.OffsetMax.Y;

    public static void SetLeft(this RectTransform rectTransform, float value) =>
        rectTransform.OffsetMin = rectTransform.OffsetMin with { X = value };

    public static void SetBottom(this RectTransform rectTransform, float value) =>
        rectTransform.OffsetMin = rectTransform.OffsetMin with { Y = value };

    public static void SetRight(this RectTransform rectTransform, float value) =>
        rectTransform.OffsetMax = rectTransform.OffsetMax with { X = -value };

    public static void SetTop(this RectTransform rectTransform, float value) =>
        rectTransform.OffsetMax = rectTransform.OffsetMax with { Y = -value };

    /// <summary>The size delta's x: the width when both anchors share their x.</summary>
    public static void SetWidth(this RectTransform rectTransform, float value) =>
        rectTransform.SizeDelta = rectTransform.SizeDelta with { X = value };

    /// <summary>
    /// Returns at once; at the next frame moves the pivot while the rectangle stays where it is on screen. A
    /// rectangle destroyed before then is left alone and the failure is logged.
    /// </summary>
    public static void SetPivotWithoutChangingPosition(this RectTransform rectTransform, Vector2 pivot) =>
        _ = MovePivotNextFrame(rectTransform, pivot);

    /// <summary>The maximum anchor's x, clamped to [0, 1]: a bar anchored on the left covers that fraction.</summary>
    public static void SetProgressBarPercentage(this RectTransform rectTransform, float percentage) =>
        rectTransform.AnchorMax = rectTransform.AnchorMax with { X = Math.Clamp(percentage, 0f, 1f) };

    public static void SetAnchoredMinMaxY(this RectTransform transform, float yRatio)
    {
        transform.AnchorMin = transform.AnchorMin with { Y = yRatio };
        transform.AnchorMax = transform.AnchorMax with { Y = yRatio };
    }

    public static void SetAnchoredX(this RectTransform transform, float x) =>
        transform.AnchoredPosition = transform.AnchoredPosition with { X = x };

    public static void CopyFrom(this RectTransform rectTransform, RectTransform copyFrom)
    {
        rectTransform.AnchoredPosition = copyFrom.AnchoredPosition;
        rectTransform.Transform.LocalRotation = copyFrom.Transform.LocalRotation;
        rectTransform.SizeDelta = copyFrom.SizeDelta;
        rectTransform.AnchorMin = copyFrom.AnchorMin;
        rectTransform.AnchorMax = copyFrom.AnchorMax;
        rectTransform.Pivot = copyFrom.Pivot;
    }

    public static void CopyAnchorsFrom(this RectTransform dest, RectTransform source)
    {
        dest.AnchorMin = source.AnchorMin;
        dest.AnchorMax = source.AnchorMax;
    }

    public static void CopyAnchoredPositionFrom(this RectTransform dest, RectTransform source) =>
        dest.AnchoredPosition3D = source.AnchoredPosition3D;

    /// <summary>
    /// Moves the anchors onto the rectangle's corners and zeroes the offsets: the rectangle keeps its place and
    /// stretches with its parent from then on. The parent must be a UI rectangle of non-zero size.
    /// </summary>
    public static void SnapAnchorsAroundObject(this RectTransform rectTransform)
    {
        Engine.Mathematics.Rect parent = rectTransform.ParentRectTransform!.Rect;
        float w = parent.Width;
        float h = parent.Height;
        Vector2 lowerLeft = rectTransform.OffsetMin;
        Vector2 upperRight = rectTransform.OffsetMax;
        Vector2 min = rectTransform.AnchorMin;
        Vector2 max = rectTransform.AnchorMax;
        rectTransform.AnchorMin = new Vector2(min.X + (lowerLeft.X / w), min.Y + (lowerLeft.Y / h));
        rectTransform.AnchorMax = new Vector2(max.X + (upperRight.X / w), max.Y + (upperRight.Y / h));
        rectTransform.OffsetMin = Vector2.Zero;
        rectTransform.OffsetMax = Vector2.Zero;
    }

    /// <summary>Places the rectangle at a screen point seen through <paramref name="camera"/>.</summary>
    public static void SetAbsolutePosition(this RectTransform rectTransform, Vector3 screenPosition, Camera camera) =>
        rectTransform.SetAbsoluteViewportPosition(camera.ScreenToViewportPoint(screenPosition));

    /// <summary>
    /// Anchored position and both anchors to the point's x and y (z ignored): the pivot sits at that fraction of
    /// the parent, displaced by x and y units.
    /// </summary>
    public static void SetAbsoluteViewportPosition(this RectTransform rectTransform, Vector3 viewportPosition)
    {
        var point = new Vector2(viewportPosition.X, viewportPosition.Y);
        rectTransform.AnchoredPosition = point;
        rectTransform.AnchorMin = point;
        rectTransform.AnchorMax = point;
    }

    private static async Task MovePivotNextFrame(RectTransform rectTransform, Vector2 pivot)
    {
        await rectTransform.Runtime.Loop.NextFrame();
        if (EngineObject.IsNullOrDestroyed(rectTransform))
        {
            // Nobody awaits this: the failure goes to the log instead of vanishing with the task.
            EngineLog.LogError($"[{nameof(RectTransformExtensions)}] '{rectTransform.Name}' was destroyed "
                + "before its pivot could move.");
            return;
        }

        Vector2 current = rectTransform.Pivot;
        Engine.Mathematics.Rect rect = rectTransform.Rect;
        Vector3 scale = rectTransform.Transform.LocalScale;
        var d = new Vector3((current.X - pivot.X) * rect.Width * scale.X, (current.Y - pivot.Y) * rect.Height * scale.Y,
            0f);
        Vector3 rotated = Vector3.Transform(d, rectTransform.Transform.Rotation);
        rectTransform.Pivot = pivot;
        rectTransform.Transform.LocalPosition -= rotated;
    }
}

public static class CanvasExtensions
{
    /// <summary>Makes the canvas a layer of its own with that sorting order.</summary>
    public static void OverrideSortingOrder(this Canvas canvas, int value)
    {
        canvas.OverrideSorting = true;
        canvas.SortingOrder = value;
    }
}
