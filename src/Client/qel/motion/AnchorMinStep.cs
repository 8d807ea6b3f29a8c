/*
 * Reads and writes the lower anchor for a Vector2 tween, and holds the null check that
 * AnchorMaxStep and AnchoredPositionStep share.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.Motion;

/// <summary>Tweens a rectangle's lower anchor.</summary>
[Serializable, Name("RectTransform/AnchorMin")]
public sealed class AnchorMinStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => Require(target).AnchorMin;

    public override void SetValue(RectTransform target, Vector2 value) => Require(target).AnchorMin = value;

    internal static RectTransform Require(RectTransform target) =>
        target ?? throw new ArgumentNullException(nameof(target));
}
