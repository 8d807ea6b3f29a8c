namespace Content.Model;

/// <summary>The root's "clubRaceSettings" section.</summary>
public class ClubRaceSettingsModel
{
}
