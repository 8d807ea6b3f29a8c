using System.Numerics;
using Engine.UI;

namespace QEL.Motion;

/// <summary>Tweens a rectangle's anchored position as (x, y, 0); z is ignored when written.</summary>
[Serializable, Name("RectTransform/AnchoredPosition")]
public sealed class AnchoredPositionStep : TweenStepVector3<RectTransform>
{
    public override Vector3 GetValue(RectTransform target)
    {
        Vector2 position = AnchorMinStep.Require(target).AnchoredPosition;
        return new Vector3(position.X, position.Y, 0f);
    }

    public override void SetValue(RectTransform target, Vector3 value) =>
        AnchorMinStep.Require(target).AnchoredPosition = new Vector2(value.X, value.Y);
}
