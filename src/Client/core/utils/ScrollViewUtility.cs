using System.Collections;
using Core.Utils;
using Engine.Mathematics;
using Engine.UI;

namespace Assets.Code.Utils.Common;

/// <summary>The item focusing the virtual lists use: <see cref="ScrollRectUtility"/>'s.</summary>
public static class ScrollViewUtility
{
    /// <summary>Sets the normalised position at once so that the item's centre sits in the middle of the viewport,
    /// clamped to the scroll range, on each axis that scrolls.</summary>
    public static void FocusOnItem(ScrollView scroll, RectTransform item) => ScrollRectUtility.FocusOnItem(scroll, item);

    /// <summary>
    /// Moves the normalised position from where it is to the one that centres the item over the duration in unscaled
    /// seconds, along the curve of the elapsed fraction (linear without one), ending exactly on it. Step it once a
    /// frame.
    /// </summary>
    public static IEnumerator FocusOnItemRoutine(ScrollView scroll, RectTransform item, float duration,
        AnimationCurve? curve) => ScrollRectUtility.FocusOnItemRoutine(scroll, item, duration, curve);
}
