namespace Content.Model;

/// <summary>The root's "activityHubSettings" section.</summary>
public class ActivityHubSettingsModel
{
    /// <summary>The most upcoming activities listed after the running ones; an absent section counts as 0.</summary>
    public int MaxAnnouncedEntries { get; init; }
}
