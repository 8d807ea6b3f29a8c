/*
 * Words an ammo placeholder by looking the provider's ammo id up in the content and translating
 * the title id found there. Failures give a visible marker in the text, not an exception.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class AmmoNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IAmmoNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["ammo", "ammo_id", "ammoId"]);

    protected override string Localize(IAmmoNameLockitParameterProvider provider)
    {
        string? id = provider.AmmoId;
        if (string.IsNullOrEmpty(id))
        {
            // Unlike an unknown id, an absent one is not logged.
            return "{MISSING_AMMO_ID}";
        }

        if (Sources.Content()?.Ammo?.TryGetValue(id, out AmmoModel? ammo) == true)
        {
            return Sources.Translate(ammo.TitleId ?? string.Empty);
        }

        LogError("AmmoNameLockitParameterResolver has no ammo for ammoId: [" + id + "]");
        return "{INVALID_AMMO_ID}";
    }
}
