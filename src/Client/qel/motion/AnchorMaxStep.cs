/*
 * Reads and writes the upper anchor for a Vector2 tween, using AnchorMinStep.Require so that a
 * null target throws ArgumentNullException.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.Motion;

/// <summary>Tweens a rectangle's upper anchor.</summary>
[Serializable, Name("RectTransform/AnchorMax")]
public sealed class AnchorMaxStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => AnchorMinStep.Require(target).AnchorMax;

    public override void SetValue(RectTransform target, Vector2 value) => AnchorMinStep.Require(target).AnchorMax = value;
}
