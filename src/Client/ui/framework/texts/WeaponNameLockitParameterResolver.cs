/*
 * Looks up the provider's weapon id among the loaded weapons and translates that weapon's title
 * id.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class WeaponNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IWeaponNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["weaponId", "gunId", "weapon", "gun"]);

    protected override string Localize(IWeaponNameLockitParameterProvider provider)
    {
        string? id = provider.WeaponId;
        if (id is not null && Sources.Weapons()?.TryGetValue(id, out WeaponState? weapon) == true)
        {
            return Sources.Translate(weapon.WeaponModel.TitleId ?? string.Empty);
        }

        // A null id, an absent weapon table and an unknown id all end here: the error is logged
        // and a visible marker stands in the text.
        LogError("WeaponNameLockitParameterResolver has no weapon name for weaponId: " + id);
        return "{INVALID_WEAPON_NAME}";
    }
}
