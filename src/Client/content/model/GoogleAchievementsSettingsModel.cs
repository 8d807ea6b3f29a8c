namespace Content.Model;

/// <summary>The root's "googleAchievementsSettings" section.</summary>
public class GoogleAchievementsSettingsModel
{
}
