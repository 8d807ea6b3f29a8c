/*
 * Gives a float tween access to a canvas group's alpha, for reading and writing.
 */
using Engine.UI;

namespace QEL.Motion;

[Serializable, Name("Canvas/Alpha")]
public sealed class CanvasAlphaStep : TweenStepFloat<CanvasGroup>
{
    public override float GetValue(CanvasGroup target) => target.Alpha;

    public override void SetValue(CanvasGroup target, float value) => target.Alpha = value;
}
