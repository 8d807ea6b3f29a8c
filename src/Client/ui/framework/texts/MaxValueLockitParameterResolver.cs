/*
 * Fills "maxValue" with the provider's MaxValue as an integer; it does not compare it with the
 * minimum, which another resolver words.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class MaxValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMaxValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("maxValue");

    protected override string Localize(IMaxValueLockitParameterProvider provider) => Number(provider.MaxValue);
}
