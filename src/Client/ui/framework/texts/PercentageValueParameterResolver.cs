/*
 * Fills "value_percent" from a fraction, keeping at most three decimals: 0.5 gives "50%" and 0.125
 * gives "12.5%" where the decimal mark is a point.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class PercentageValueParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IPercentageValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value_percent");

    protected override string Localize(IPercentageValueLockitParameterProvider provider) =>
        (provider.Value * 100).ToString("0.###", TextCulture.Current) + "%";
}
