using Events.Core.State;
using Lobby;

namespace Events.Core;

// stand-in until merge: the event view factory's three entries, opening nothing yet.
public sealed class EventViewFactoryStandIn
{
    public Task CreateEventPopupView(IEventState state, CancellationToken cancellation) => Task.CompletedTask;

    public Task CreateEventThumbnailView(IEventState state, MainScreenPanel panel) => Task.CompletedTask;

    /// <summary>The ended state is the view's: nothing shows it here, so it is disposed at once.</summary>
    public Task CreateEventEndedView(IEventState state, EventEndedNotification notification,
        CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.Dispose();
        return Task.CompletedTask;
    }
}
