using Features.Logs;

namespace Events.Hub;

/// <summary>
/// Leads a hub activity to the first screen that takes it: the event's popup, the contest's hub, the club lodge.
/// </summary>
public sealed class EventHubActivityRouter
{
    private readonly IEventHubActivityOpener[] _openers;

    public EventHubActivityRouter(EventPopupOpener eventPopup, ContestHubOpener contestHub, ClubLodgeOpener clubLodge)
        : this([eventPopup, contestHub, clubLodge])
    {
    }

    /// <summary>The openers in priority order.</summary>
    public EventHubActivityRouter(IEnumerable<IEventHubActivityOpener> openers) =>
        _openers = [.. openers ?? throw new ArgumentNullException(nameof(openers))];

    public IReadOnlyList<IEventHubActivityOpener> Openers => _openers;

    /// <summary>Silent: the content provider asks it for every ended event.</summary>
    public bool CanOpen(EventHubActivityData activityData) => FindOpener(activityData) is not null;

    public bool CanOpenOrWarn(EventHubActivityData activityData)
    {
        if (CanOpen(activityData))
        {
            return true;
        }

        WarnGone(activityData);
        return false;
    }

    /// <summary>Tests again: what could be opened when the button was pressed may have gone since.</summary>
    public Task Open(EventHubActivityData activityData, CancellationToken cancellation)
    {
        if (FindOpener(activityData) is { } opener)
        {
            return opener.Open(activityData, cancellation);
        }

        WarnGone(activityData);
        return Task.CompletedTask;
    }

    private IEventHubActivityOpener? FindOpener(EventHubActivityData activityData) =>
        Array.Find(_openers, o => o.CanOpen(activityData));

    private static void WarnGone(EventHubActivityData activityData) =>
        ZIVuzuve.LogWarning("Event Hub activity " + activityData?.Key + " is no longer available", LogCategory.Events);
}
