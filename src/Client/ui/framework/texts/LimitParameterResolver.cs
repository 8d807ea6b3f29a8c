/*
 * Fills "limit" with the provider's integer limit; zero and negative values are written like any
 * other.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class LimitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ILimitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("limit");

    protected override string Localize(ILimitParameterProvider provider) => Number(provider.Limit);
}
