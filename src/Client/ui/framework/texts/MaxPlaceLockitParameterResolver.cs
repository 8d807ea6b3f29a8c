/*
 * Fills "place.max" with the provider's highest place number; the dotted name is one whole table
 * key, separate from "place".
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class MaxPlaceLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IMaxPlaceLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("place.max");

    protected override string Localize(IMaxPlaceLockitParameterProvider provider) => Number(provider.MaxPlace);
}
