using System.Collections;
using System.Numerics;
using Engine.Mathematics;
using Engine.UI;

namespace Core.Utils;

/// <summary>
/// Brings a point of a scroll view's content, or an item's centre, to the middle of the visible area: at once, as
/// a frame routine eased by a curve, or as a linear async motion that can be cancelled. The visible area is the
/// content's parent rectangle. Times are unscaled. Main thread only; stop a running motion before starting another.
/// </summary>
public static class ScrollRectUtility
{
    /// <summary>
    /// The normalised position that centres <paramref name="focusPoint"/> (content units from the content's
    /// lower-left corner) on each axis that scrolls and is longer than the view, clamped to [0, 1].
    /// </summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollView scrollView, Vector2 focusPoint)
    {
        RectTransform content = scrollView.Content!;
        Vector2 size = content.Rect.Size;
        Vector2 view = Viewport(content).Rect.Size;
        Vector3 scale = content.Transform.LocalScale;
        Vector2 position = scrollView.NormalizedPosition;
        if (scrollView.Horizontal && size.X * scale.X > view.X)
        {
            position.X = Math.Clamp(((focusPoint.X * scale.X) - (view.X * 0.5f)) / ((size.X * scale.X) - view.X), 0f,
                1f);
        }

        if (scrollView.Vertical && size.Y * scale.Y > view.Y)
        {
            position.Y = Math.Clamp(((focusPoint.Y * scale.Y) - (view.Y * 0.5f)) / ((size.Y * scale.Y) - view.Y), 0f,
                1f);
        }

        return position;
    }

    /// <summary>The same for the centre of <paramref name="item"/>, wherever the content's pivot lies.</summary>
    public static Vector2 CalculateFocusedScrollPosition(ScrollView scrollView, RectTransform item)
    {
        RectTransform content = scrollView.Content!;
        Rect itemRect = item.Rect;
        var centre = new Vector3(itemRect.XMin + (itemRect.Width * 0.5f), itemRect.YMin + (itemRect.Height * 0.5f), 0f);
        Vector3 local = content.Transform.InverseTransformPoint(item.Transform.TransformPoint(centre));
        Vector2 size = content.Rect.Size;
        var fromCorner = new Vector2(local.X + (size.X * content.Pivot.X), local.Y + (size.Y * content.Pivot.Y));
        return CalculateFocusedScrollPosition(scrollView, fromCorner);
    }

    public static void FocusAtPoint(ScrollView scrollView, Vector2 focusPoint) =>
        MoveToNormalizedPosition(scrollView, CalculateFocusedScrollPosition(scrollView, focusPoint));

    public static void FocusOnItem(ScrollView scrollView, RectTransform item) =>
        MoveToNormalizedPosition(scrollView, CalculateFocusedScrollPosition(scrollView, item));

    /// <summary>Writes the position as given, without clamping.</summary>
    public static void MoveToNormalizedPosition(ScrollView scrollView, Vector2 targetNormalizedPos) =>
        scrollView.NormalizedPosition = targetNormalizedPos;

    /// <summary>
    /// A frame routine: from the position at its first step to the target over <paramref name="duration"/> unscaled
    /// seconds, the time fraction eased by <paramref name="curve"/> (linear without one, not clamped, so an
    /// overshooting curve overshoots), ending exactly on the target. A duration of 0 or less sets it at once.
    /// </summary>
    public static IEnumerator LerpToScrollPositionRoutine(ScrollView scrollView, Vector2 targetNormalizedPos,
        float duration, AnimationCurve? curve)
    {
        Vector2 initial = scrollView.NormalizedPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            float f = elapsed / duration;
            if (curve is not null)
            {
                f = curve.Evaluate(f);
            }

            scrollView.NormalizedPosition = initial + ((targetNormalizedPos - initial) * f);
            yield return null;
            elapsed += scrollView.Time.UnscaledDeltaTime;
        }

        scrollView.NormalizedPosition = targetNormalizedPos;
    }

    /// <summary>A frame routine that computes the target at its first step, then eases there.</summary>
    public static IEnumerator FocusAtPointRoutine(ScrollView scrollView, Vector2 focusPoint, float duration,
        AnimationCurve? curve) =>
        HandOver(() => CalculateFocusedScrollPosition(scrollView, focusPoint), scrollView, duration, curve);

    /// <summary>A frame routine that computes the target for the item at its first step, then eases there.</summary>
    public static IEnumerator FocusOnItemRoutine(ScrollView scrollView, RectTransform item, float duration,
        AnimationCurve? curve) =>
        HandOver(() => CalculateFocusedScrollPosition(scrollView, item), scrollView, duration, curve);

    /// <summary>
    /// Computes the target now, then moves there linearly, one step per frame. A token cancelled before a step ends
    /// the motion successfully where it is; one cancelled during the wait between frames ends it as cancelled.
    /// </summary>
    public static Task FocusAtPointAsync(ScrollView scrollView, Vector2 focusPoint, float duration,
        CancellationToken ct) =>
        Focus(() => CalculateFocusedScrollPosition(scrollView, focusPoint), scrollView, duration, ct);

    public static Task FocusOnItemAsync(ScrollView scrollView, RectTransform item, float duration,
        CancellationToken ct) =>
        Focus(() => CalculateFocusedScrollPosition(scrollView, item), scrollView, duration, ct);

    private static async Task Focus(Func<Vector2> target, ScrollView scrollView, float duration,
        CancellationToken ct) =>
        await LerpToScrollPositionAsync(scrollView, target(), duration, ct);

    private static async Task LerpToScrollPositionAsync(ScrollView scrollView, Vector2 targetNormalizedPos,
        float duration, CancellationToken ct)
    {
        Vector2 initial = scrollView.NormalizedPosition;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            if (ct.IsCancellationRequested)
            {
                return;
            }

            scrollView.NormalizedPosition = initial + ((targetNormalizedPos - initial) * (elapsed / duration));
            await scrollView.Runtime.Loop.NextFrame(ct);
            elapsed += scrollView.Time.UnscaledDeltaTime;
        }

        scrollView.NormalizedPosition = targetNormalizedPos;
    }

    // The nested routine's first step runs within the outer one's first step, as a hand-over does.
    private static IEnumerator HandOver(Func<Vector2> target, ScrollView scrollView, float duration,
        AnimationCurve? curve)
    {
        IEnumerator inner = LerpToScrollPositionRoutine(scrollView, target(), duration, curve);
        while (inner.MoveNext())
        {
            yield return inner.Current;
        }
    }

    private static RectTransform Viewport(RectTransform content) =>
        content.ParentRectTransform
        ?? throw new InvalidCastException($"The parent of '{content.Name}' is not a UI rectangle.");
}
