namespace Content.Model;

/// <summary>An entry of the "activityHubEntries" section.</summary>
public class ActivityHubEntryModel
{
    public string? Id { get; init; }
}
