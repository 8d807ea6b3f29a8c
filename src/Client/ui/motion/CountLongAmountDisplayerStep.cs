using QEL.Motion;
using Ui.Widgets;

namespace Ui.Motion;

[Serializable, Name("AmountDisplayer/Count long")]
public sealed class CountLongAmountDisplayerStep : TweenStep<AmountDisplayer, long, LongParameterValue>
{
    public override long GetValue(AmountDisplayer target) => target.GetValueLong();

    public override void SetValue(AmountDisplayer target, long value) => target.SetValue(value, false, 0);

    // Blended in double precision so that balances past the 32-bit range count without wrapping.
    public override long Lerp(long a, long b, float t) =>
        (long)Math.Round(a + ((double)(b - a) * t), MidpointRounding.ToEven);

    public override long Sum(long a, long b) => a + b;
}
