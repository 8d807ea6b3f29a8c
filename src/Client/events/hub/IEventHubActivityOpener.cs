namespace Events.Hub;

/// <summary>One screen a hub activity can be played on.</summary>
public interface IEventHubActivityOpener
{
    bool CanOpen(EventHubActivityData activityData);

    Task Open(EventHubActivityData activityData, CancellationToken cancellation);
}
