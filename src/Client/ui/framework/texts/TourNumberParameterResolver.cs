/*
 * Fills the `tourNumber` text parameter by formatting the provider's tour with the inherited
 * `Number`; no content lookup or translation happens.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class TourNumberParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<ITourLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("tourNumber");

    protected override string Localize(ITourLockitParameterProvider provider) => Number(provider.Tour);
}
