/*
 * Fills "place" with the provider's place as a bare number, without any ordinal ending such as
 * "st".
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class PlaceValueLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IPlaceValueParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("place");

    protected override string Localize(IPlaceValueParameterProvider provider) => Number(provider.Place);
}
