/*
 * Fills "minValue" with the provider's MinValue as an integer, independently of "maxValue", so a
 * text may use either one alone.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class MinValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMinValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("minValue");

    protected override string Localize(IMinValueLockitParameterProvider provider) => Number(provider.MinValue);
}
