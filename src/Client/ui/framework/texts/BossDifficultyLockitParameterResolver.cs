/*
 * Words a boss's difficulty: the provider's boss id finds the club boss, whose difficulty picks a
 * fixed text id to translate. An unknown boss gives a marker without a log entry.
 */
using Content.Model;

namespace Ui.Framework.Texts;

public sealed class BossDifficultyLockitParameterResolver(LockitParameterSources sources)
    : LockitParameterResolver<IBossDifficultyLockitParameterProvider>(sources)
{
    protected override void SetFieldNames(List<string> names) =>
        names.AddRange(["difficulty", "difficulty_id", "difficultyId"]);

    protected override string Localize(IBossDifficultyLockitParameterProvider provider)
    {
        string? id = provider.BossId;
        ClubBossModel? boss = null;
        if (id is null || Sources.Content()?.ClubBosses?.TryGetValue(id, out boss) != true || boss is null)
        {
            return "{INVALID_BOSS_ID}";
        }

        // A boss without Ui data counts as EASY. An unlisted difficulty sends its marker through
        // Translate, which returns an id unchanged when it has no text.
        return Sources.Translate((boss.Ui?.Difficulty ?? ClubBossDifficulty.EASY) switch
        {
            ClubBossDifficulty.EASY => "club_boss_difficulty_easy",
            ClubBossDifficulty.MEDIUM => "club_boss_difficulty_medium",
            ClubBossDifficulty.HARD => "club_boss_difficulty_hard",
            _ => "{INVALID_BOSS_DIFFICULTY_NAME}",
        });
    }
}
