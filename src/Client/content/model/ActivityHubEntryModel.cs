using System.Globalization;
using System.Runtime.CompilerServices;

namespace Content.Model;

public enum ActivityHubType
{
    EVENT = 0,
    CLUB_LODGE = 1,
}

/// <summary>An entry of the "activityHubEntries" section: how the event hub presents one activity.</summary>
public class ActivityHubEntryModel
{
    /// <summary>Entries are searched in ascending order of this id.</summary>
    public string? Id { get; init; }

    public ActivityHubType ActivityType { get; init; }

    /// <summary>An event id, or a club lodge task chain id.</summary>
    public string? ActivityId { get; init; }

    public string? DescriptionId { get; init; }

    /// <summary>Null: the activity's own title.</summary>
    public string? TitleId { get; init; }

    /// <summary>Null: the activity's own image.</summary>
    public AssetBundleEntryModel? Image { get; init; }

    /// <summary>When present, the one pack shown as the activity's reward.</summary>
    public ItemPackModel? DisplayableRewardOverride { get; init; }
}

public static class ActivityHubEntriesExtensions
{
    // The game runs under en-US, so the hub order is that culture's, whatever the machine's.
    private static readonly StringComparer IdOrder = StringComparer.Create(new CultureInfo("en-US"), false);

    private static readonly ConditionalWeakTable<ActivityHubEntriesModel, ActivityHubEntryModel[]> Sorted = new();

    /// <summary>
    /// The hub entry of an activity: of the entries for it, the one whose id sorts first; null without one or
    /// without the section. The sorted list is made once per section.
    /// </summary>
    public static ActivityHubEntryModel? FindEntry(this ActivityHubEntriesModel? entries, ActivityHubType type,
        string? activityId)
    {
        if (entries is null)
        {
            return null;
        }

        ActivityHubEntryModel[] sorted = Sorted.GetValue(entries,
            static section => section.Values.OrderBy(e => e.Id, IdOrder).ToArray());
        return sorted.FirstOrDefault(e =>
            e.ActivityType == type && string.Equals(e.ActivityId, activityId, StringComparison.Ordinal));
    }
}
