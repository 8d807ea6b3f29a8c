using Core.Reactive;
using Engine.Settings;

namespace Events.Hub;

/// <summary>
/// The hub's badge: the started, unended activities whose keys are not in the stored set of seen activities; the
/// set is rewritten only when the hub is opened.
/// </summary>
public sealed class EventHubNotifications
{
    public const string SeenActivitiesPrefsKey = "event_hub_seen_activities";

    private readonly IStoredSettings _settings;
    private readonly UpdatablePrefs<HashSet<string>?> _seenActivityKeys;

    public EventHubNotifications(IStoredSettings settings)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _seenActivityKeys = new UpdatablePrefs<HashSet<string>?>(SeenActivitiesPrefsKey, settings);
    }

    public NotificationAmountState Notification { get; } = new();

    public IReadOnlySet<string> SeenActivityKeys => _seenActivityKeys.Value ?? [];

    public void Refresh(IReadOnlyList<EventHubPanelData> panels, DateTime now)
    {
        IReadOnlySet<string> seen = SeenActivityKeys;
        Notification.amount.Value = GetStartedActivities(panels, now)
            .Count(a => !a.HasEndedAt(now) && !seen.Contains(a.Key));
    }

    /// <summary>Keys of activities no longer listed drop out; the set is saved at once.</summary>
    public void MarkAllSeen(IReadOnlyList<EventHubPanelData> panels, DateTime now)
    {
        _seenActivityKeys.Value = GetStartedActivities(panels, now).Select(a => a.Key).ToHashSet(StringComparer.Ordinal);
        _settings.Save();
        Notification.amount.Value = 0;
    }

    private static IEnumerable<EventHubActivityData> GetStartedActivities(IReadOnlyList<EventHubPanelData> panels,
        DateTime now)
    {
        ArgumentNullException.ThrowIfNull(panels);
        return panels.Select(p => p.ActivityData).Where(a => a.HasStartedAt(now));
    }
}
