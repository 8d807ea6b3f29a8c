/*
 * Words a booster placeholder by using the provider's BoosterName as the key into the content's
 * boosters, then translating the entry's NameLockitId. An empty name skips the lookup.
 */
using Content.Model;
using Features.Logs;

namespace Ui.Framework.Texts;

public sealed class BoosterNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBoosterNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["booster", "booster_id", "boosterId"]);

    protected override string Localize(IBoosterNameLockitParameterProvider provider)
    {
        string? name = provider.BoosterName;
        if (!string.IsNullOrEmpty(name) && Sources.Content()?.Boosters?.TryGetValue(name, out BoosterModel? booster)
            == true)
        {
            return Sources.Translate(booster.NameLockitId ?? string.Empty);
        }

        // Logged as High under Events, where the base default is Low with no category.
        LogError("Theres no beretta item with id " + name, ErrorSeverity.High, LogCategory.Events);
        return "{INVALID_BOOSTER_ITEM}";
    }
}
