using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Assets.Code.Utils.Common;

public static class ScrollViewUtility
{
    /// <summary>Sets the normalised position at once so that the item's centre sits in the middle of the viewport,
    /// clamped to the scroll range, on each axis that scrolls.</summary>
    public static void FocusOnItem(ScrollView scroll, RectTransform item)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(item);
        Apply(scroll, FocusedPosition(scroll, item));
    }

    /// <summary>
    /// Moves the normalised position from where it is to the one that centres the item over the duration in unscaled
    /// seconds, along the curve of the elapsed fraction (linear without one), ending exactly on it. Step it once a
    /// frame.
    /// </summary>
    public static IEnumerator FocusOnItemRoutine(ScrollView scroll, RectTransform item, float duration,
        AnimationCurve? curve)
    {
        ArgumentNullException.ThrowIfNull(scroll);
        ArgumentNullException.ThrowIfNull(item);
        Vector2 start = scroll.NormalizedPosition;
        Vector2 end = FocusedPosition(scroll, item);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float t = duration > 0f ? elapsed / duration : 1f;
            Apply(scroll, Vector2.Lerp(start, end, curve?.Evaluate(t) ?? t));
            yield return null;
            elapsed += scroll.Time.UnscaledDeltaTime;
        }

        Apply(scroll, end);
    }

    private static Vector2 FocusedPosition(ScrollView scroll, RectTransform item)
    {
        Vector2 current = scroll.NormalizedPosition;
        if (scroll.Content is null)
        {
            return current;
        }

        RectTransform view = scroll.ViewRect;
        Rect viewRect = view.Rect;
        Rect content = BoundsIn(view, scroll.Content);
        Rect target = BoundsIn(view, item);
        Vector2 hidden = content.Size - viewRect.Size;

        // Moving the content by d changes the normalised position by -d / hidden length.
        Vector2 move = viewRect.Center - target.Center;
        float x = hidden.X > 0f ? Math.Clamp(current.X - (move.X / hidden.X), 0f, 1f) : current.X;
        float y = hidden.Y > 0f ? Math.Clamp(current.Y - (move.Y / hidden.Y), 0f, 1f) : current.Y;
        return new Vector2(x, y);
    }

    private static void Apply(ScrollView scroll, Vector2 normalized)
    {
        if (scroll.Horizontal)
        {
            scroll.HorizontalNormalizedPosition = normalized.X;
        }

        if (scroll.Vertical)
        {
            scroll.VerticalNormalizedPosition = normalized.Y;
        }
    }

    private static Rect BoundsIn(RectTransform view, RectTransform rect)
    {
        Vector3[] corners = rect.GetWorldCorners();
        Span<Vector2> points = stackalloc Vector2[4];
        for (int i = 0; i < 4; i++)
        {
            Vector3 local = view.Transform.InverseTransformPoint(corners[i]);
            points[i] = new Vector2(local.X, local.Y);
        }

        return Rect.Bounds(points);
    }
}
