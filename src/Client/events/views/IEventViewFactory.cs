using Engine.Objects;
using Events.Contests;
using Events.Core.State;
using Lobby;

namespace Events.Views;

/// <summary>
/// The one entry to an event's views: its main-screen thumbnail, its popup and its ended view, chosen by the
/// event's type and state class. A type or class it does not show fails the returned task with an
/// <see cref="ArgumentOutOfRangeException"/>, and nothing is shown.
/// </summary>
public interface IEventViewFactory
{
    /// <summary>Ends when the thumbnail's presenter has presented it under <paramref name="parent"/>.</summary>
    Task CreateEventThumbnailView(IEventState eventState, Transform parent, CancellationToken parentClosingToken);

    /// <summary>The same under a main-screen panel, closed with the panel's token.</summary>
    Task CreateEventThumbnailView(IEventState eventState, MainScreenPanel panel) =>
        CreateEventThumbnailView(eventState, (panel ?? throw new ArgumentNullException(nameof(panel))).Parent.Transform,
            panel.Token);

    /// <summary>Ends when the popup has been shown and presented.</summary>
    Task CreateEventPopupView(IEventState eventState, CancellationToken parentClosingToken);

    /// <summary>The ended view; the notification goes on unread to the views that show it.</summary>
    Task CreateEventEndedView(IEventState eventState, EventEndedNotification notification,
        CancellationToken parentClosingToken);

    /// <summary>A contest's finished screen; nothing while contests are off.</summary>
    Task CreateContestFinishedView(ContestState contestState, EventEndedNotification notification,
        CancellationToken parentClosingToken);
}
