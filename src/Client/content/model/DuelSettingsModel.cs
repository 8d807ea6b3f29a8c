namespace Content.Model;

/// <summary>The root's "duelSettings" section.</summary>
public class DuelSettingsModel
{
}
