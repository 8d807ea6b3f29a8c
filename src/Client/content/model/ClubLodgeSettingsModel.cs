namespace Content.Model;

/// <summary>The root's "clubLodgeSettings" section.</summary>
public class ClubLodgeSettingsModel
{
}
