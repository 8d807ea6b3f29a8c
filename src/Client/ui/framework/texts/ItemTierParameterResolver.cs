/*
 * Fills "tier" with the provider's item tier as a number; no name is looked up or translated.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class ItemTierParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IItemTierParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.Add("tier");

    protected override string Localize(IItemTierParameterProvider provider) => Number(provider.ItemTier);
}
