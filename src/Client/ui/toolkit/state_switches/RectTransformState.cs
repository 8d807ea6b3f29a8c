/*
 * Captures a rectangle's anchors, offsets, pivot and local transform in one value and writes them
 * back. The constructor reads the live rectangle and Load applies the copy, so a new field has to
 * be added to both, and to ToString, to survive the round trip.
 */
using System.Globalization;
using System.Numerics;
using Engine.UI;

namespace Ui.Toolkit.StateSwitches;

/// <summary>The placement of a rectangle as one value.</summary>
[Serializable]
public struct RectTransformState
{
    public Vector2 anchorMin;
    public Vector2 anchorMax;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta;
    public Vector2 pivot;
    public Vector3 localPosition;
    public Quaternion localRotation;
    public Vector3 localScale;

    public RectTransformState(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        anchorMin = rect.AnchorMin;
        anchorMax = rect.AnchorMax;
        anchoredPosition = rect.AnchoredPosition;
        sizeDelta = rect.SizeDelta;
        pivot = rect.Pivot;
        localPosition = rect.Transform.LocalPosition;
        localRotation = rect.Transform.LocalRotation;
        localScale = rect.Transform.LocalScale;
    }

    /// <summary>
    /// Overwrites the whole placement, so a default instance writes zeros, scale included.
    /// </summary>
    public readonly void Load(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.AnchoredPosition = anchoredPosition;
        rect.SizeDelta = sizeDelta;
        rect.Pivot = pivot;
        // Comes after the anchored values, so if the setters influence one another, the local
        // position has the last word.
        rect.Transform.LocalPosition = localPosition;
        rect.Transform.LocalRotation = localRotation;
        rect.Transform.LocalScale = localScale;
    }

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture,
        "localPositon {0} \nlocalRotation {1} \nlocalScale {2} \nanchorMin {3} \nanchorMax {4} \nanchoredPosition {5} "
        + "\nsizeDelta {6} \npivot {7}", localPosition, localRotation, localScale, anchorMin, anchorMax,
        anchoredPosition, sizeDelta, pivot);
}
