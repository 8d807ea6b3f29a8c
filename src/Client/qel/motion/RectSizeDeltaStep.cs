/*
 * Tweens a rectangle's size delta; the inherited Vector2 tween supplies the values, and this type
 * reads and writes them.
 */
using System.Numerics;
using Engine.UI;

namespace QEL.Motion;

[Serializable, Name("RectTransform/SizeDelta")]
public sealed class RectSizeDeltaStep : TweenStepVector2<RectTransform>
{
    public override Vector2 GetValue(RectTransform target) => target.SizeDelta;

    public override void SetValue(RectTransform target, Vector2 value) => target.SizeDelta = value;
}
