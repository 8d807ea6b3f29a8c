using Content.Model;

namespace Ui.Framework.Texts;

/// <summary>The rarity's name with "_WEAPON" as a text id (ANY_WEAPON, EPIC_WEAPON, …).</summary>
public sealed class WeaponRarityLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IWeaponRarityLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["rarity", "weaponRarity"]);

    protected override string Localize(IWeaponRarityLockitParameterProvider provider) =>
        Sources.Translate(provider.RarityCondition + "_WEAPON");
}
