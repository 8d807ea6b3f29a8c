using Content.Model;
using Events.Core;
using Events.Core.State;
using Events.Views;

namespace Events.Hub;

/// <summary>Opens the popup of a single-task or game-mode event (the night hunt's) that the event manager holds.</summary>
public sealed class EventPopupOpener(Func<IEventManager?> events, Func<IEventViewFactory?> views) : IEventHubActivityOpener
{
    public bool CanOpen(EventHubActivityData activityData) => FindEvent(activityData) is not null;

    public Task Open(EventHubActivityData activityData, CancellationToken cancellation)
    {
        // Looked up again: the event may have gone since the button was pressed.
        if (FindEvent(activityData) is not { } state || views() is not { } factory)
        {
            return Task.CompletedTask;
        }

        return factory.CreateEventPopupView(state, cancellation);
    }

    private IEventState? FindEvent(EventHubActivityData activityData) =>
        activityData?.EventId is { } id && events()?.Events.TryGetValue(id, out IEventState? state) == true
            && state.EventType is EventType.SINGLE_TASK_EVENT or EventType.GAME_MODE_EVENT
            ? state
            : null;
}
