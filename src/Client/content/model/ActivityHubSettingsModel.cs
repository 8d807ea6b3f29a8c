namespace Content.Model;

/// <summary>The root's "activityHubSettings" section.</summary>
public class ActivityHubSettingsModel
{
}
