/*
 * Fills "value" with the provider's integer as plain digits: 1500 becomes "1500", with no group
 * separators added.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class IntegerValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IIntegerValueLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value");

    protected override string Localize(IIntegerValueLockitParameterProvider provider) => Number(provider.Value);
}
