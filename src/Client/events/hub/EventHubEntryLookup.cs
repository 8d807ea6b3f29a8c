/*
 * Finds an activity's hub entry by type and id in the entries taken from the content model at
 * construction. The other lookups all end in the Find that takes an ActivityHubType.
 */
using Content.Model;

namespace Events.Hub;

/// <summary>The content's hub entries; of several entries for one activity, the one whose id sorts first wins.</summary>
public sealed class EventHubEntryLookup(ContentModel contentModel)
{
    private readonly ActivityHubEntriesModel? _entries =
        (contentModel ?? throw new ArgumentNullException(nameof(contentModel))).ActivityHubEntries;

    public ActivityHubEntryModel? Find(ActivityHubType activityType, string? activityId) =>
        _entries.FindEntry(activityType, activityId);

    /// <summary>
    /// An absent event id selects the task chain lookup. The iteration is not passed on, so
    /// iterations of one event share an entry.
    /// </summary>
    public ActivityHubEntryModel? Find(EventHubActivityData activityData)
    {
        ArgumentNullException.ThrowIfNull(activityData);
        return activityData.EventId is { } id ? FindEvent(id.Id) : FindLodgeTaskChain(activityData.LodgeTaskChainId);
    }

    public ActivityHubEntryModel? FindEvent(string eventId) => Find(ActivityHubType.EVENT, eventId);

    public ActivityHubEntryModel? FindLodgeTaskChain(string? chainId) => Find(ActivityHubType.CLUB_LODGE, chainId);

    public bool HasEvent(string eventId) => FindEvent(eventId) is not null;
}
