/*
 * Fills "value_float" in the current culture without fixing the decimals, so 0.5 reads "0.5" or
 * "0,5" depending on that culture.
 */
using System.Globalization;
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class FloatValueParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IFloatValueParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("value_float");

    protected override string Localize(IFloatValueParameterProvider provider) =>
        provider.Value.ToString(CultureInfo.CurrentCulture);
}
