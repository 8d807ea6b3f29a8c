/*
 * Words a boss's name by finding the provider's boss id among the content's club bosses and
 * translating the NameId in its Ui data. A failed lookup is logged and leaves a marker in the
 * text.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class BossNameLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBossNameLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) => names.AddRange(["boss", "boss_id", "bossId"]);

    protected override string Localize(IBossNameLockitParameterProvider provider)
    {
        string? id = provider.BossId;
        if (id is not null && Sources.Content()?.ClubBosses?.TryGetValue(id, out ClubBossModel? boss) == true)
        {
            return Sources.Translate(boss.Ui?.NameId ?? string.Empty);
        }

        LogError("IBossNameLockitParameterProvider has no boss for bossId: [" + id + "]");
        return "{INVALID_BOSS_NAME}";
    }
}
