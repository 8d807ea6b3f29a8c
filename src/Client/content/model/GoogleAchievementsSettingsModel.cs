namespace Content.Model;

/// <summary>The root's "googleAchievementsSettings" section: game milestones to games-service achievements.
/// </summary>
public class GoogleAchievementsSettingsModel
{
    /// <summary>Achievements are reported only when this is set and the player is signed in.</summary>
    public bool Enabled { get; init; }

    /// <summary>By tour id.</summary>
    public Dictionary<string, GoogleAchievementModel>? UnlockTourAchievements { get; init; }

    /// <summary>By lodge id.</summary>
    public Dictionary<string, GoogleAchievementModel>? CompleteLodgeAchievements { get; init; }

    public List<GoogleAchievementModel>? WinDuelAchievements { get; init; }

    public List<GoogleAchievementModel>? ScoreHeadshotAchievements { get; init; }

    public List<GoogleAchievementModel>? UnlockWeaponAchievements { get; init; }

    public List<GoogleAchievementModel>? JoinClubAchievements { get; init; }

    public List<GoogleAchievementModel>? HuntAnimalAchievements { get; init; }

    public List<GoogleAchievementModel>? OpenChestAchievements { get; init; }
}

public class GoogleAchievementModel
{
    /// <summary>The games service's achievement id.</summary>
    public string? Id { get; init; }

    /// <summary>Incremented by a count when set, else unlocked at once. Stored documents spell the key this way.
    /// </summary>
    public bool IsIncremantal { get; init; }
}
