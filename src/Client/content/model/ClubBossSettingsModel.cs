namespace Content.Model;

/// <summary>The root's "clubBossSettings" section.</summary>
public class ClubBossSettingsModel
{
}
