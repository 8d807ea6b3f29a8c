using QEL.Motion;
using Ui.Widgets;

namespace Ui.Motion;

/// <summary>The older amount count: from its start value to its target, restoring the displayer's integer.</summary>
[Serializable, Name("AmountDisplayer/Count int (OBSOLETE)")]
public sealed class CountAmountDisplayerStep : CountValueStep<AmountDisplayer, int>
{
    protected override int Capture(AmountDisplayer target) => target.GetValueInt();

    protected override void Write(AmountDisplayer target, int value) => target.SetValue(value, false, 0);

    protected override void Restore(AmountDisplayer target, int initial) => target.SetValue(initial, false, 0);
}
