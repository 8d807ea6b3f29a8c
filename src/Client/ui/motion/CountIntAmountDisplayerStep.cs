/*
 * Animates the integer amount of an AmountDisplayer; CountIntStep supplies the rounded blend and
 * the sum.
 */
using QEL.Motion;
using Ui.Widgets;

namespace Ui.Motion;

[Serializable, Name("AmountDisplayer/Count int")]
public sealed class CountIntAmountDisplayerStep : CountIntStep<AmountDisplayer>
{
    public override int GetValue(AmountDisplayer target) => target.GetValueInt();

    public override void SetValue(AmountDisplayer target, int value) => target.SetValue(value, false, 0);
}
