/*
 * Animates the float amount of an AmountDisplayer, with CountLerp rounding each blend: from 0 to 5
 * at progress 0.5 the result is 2, not 2.5.
 */
using QEL.Motion;
using Ui.Widgets;

namespace Ui.Motion;

[Serializable, Name("AmountDisplayer/Count float")]
public sealed class CountFloatAmountDisplayerStep : TweenStepFloat<AmountDisplayer>
{
    public override float GetValue(AmountDisplayer target) => target.GetValueFloat();

    public override void SetValue(AmountDisplayer target, float value) => target.SetValue(value, false, 0f);

    /// <summary>Counts in whole numbers.</summary>
    public override float Lerp(float a, float b, float t) => CountLerp.Round(a, b, t);
}
