/*
 * Fills the boss parts that the started and the ended boss rows share, from the content's boss of
 * the given id.
 */
using Assets.Components;
using Content;
using Content.Model;
using Ui.Framework;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>The boss of a boss entry, looked up without failing: a boss the content lacks shows no name.</summary>
public static class ClubWallEntryBossNames
{
    public static void Show(ContentManager content, string bossId, StateSwitch? hasBossName, Localizer? bossName,
        AssetBundleImage? icon, AssetBundleImage? background)
    {
        ArgumentNullException.ThrowIfNull(content);
        // Missing content, a null id and an unknown id all end as null; the id is tested first
        // because a dictionary lookup throws on a null key.
        ClubBossModel? boss = content.Content?.ClubBosses is { } bosses && bossId is not null &&
                              bosses.TryGetValue(bossId, out ClubBossModel? found)
            ? found
            : null;
        // Set before the early return, so an unknown boss still switches the row.
        hasBossName?.ChangeState(boss is not null);
        if (boss?.Ui is not { } ui)
        {
            return;
        }

        bossName?.SetText(ui.NameId ?? string.Empty);
        icon?.Set(ui.Icon);
        background?.Set(ui.Background);
    }
}
