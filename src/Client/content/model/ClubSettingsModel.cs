namespace Content.Model;

/// <summary>The root's "clubSettings" section.</summary>
public class ClubSettingsModel
{
}
