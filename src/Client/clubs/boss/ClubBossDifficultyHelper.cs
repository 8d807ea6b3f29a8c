/*
 * Turns a boss difficulty into the text id its label is localized from, as ClubBossIcon does; a
 * value outside the three named ones throws instead of giving a blank.
 */
using Content.Model;

namespace Features.Clubs;

/// <summary>The text ids of the boss difficulties.</summary>
public static class ClubBossDifficultyHelper
{
    public static string GetTranslation(ClubBossDifficulty difficulty) => difficulty switch
    {
        ClubBossDifficulty.EASY => "club_boss_difficulty_easy",
        ClubBossDifficulty.MEDIUM => "club_boss_difficulty_medium",
        ClubBossDifficulty.HARD => "club_boss_difficulty_hard",
        _ => throw new ArgumentOutOfRangeException(nameof(difficulty), difficulty, null),
    };
}
