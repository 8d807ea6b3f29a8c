using Events.Core;
using Events.Core.State;
using Telemetry;

namespace Events.Hub;

/// <summary>Reports a panel's play click by the kind of its activity.</summary>
public sealed class EventHubAnalytics(Func<IEventManager?> events, Func<IStatsManager?> stats)
{
    /// <summary>None for an event that has left the event manager.</summary>
    public string? GetPanelClick(EventHubActivityData activityData)
    {
        ArgumentNullException.ThrowIfNull(activityData);
        if (activityData.EventId is not { } id)
        {
            return PlayerActionReports.EventHubButtonName(null);
        }

        return events()?.Events.TryGetValue(id, out IEventState? state) == true
            ? PlayerActionReports.EventHubButtonName(state!.EventType.ToString())
            : null;
    }

    public void ReportPlayClicked(EventHubActivityData activityData)
    {
        if (GetPanelClick(activityData) is { } name)
        {
            stats()?.SendButtonClicked(name);
        }
    }
}
