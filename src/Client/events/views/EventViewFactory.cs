using Content;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Events.Contests;
using Events.Contests.Screens;
using Events.Core.Ended;
using Events.Core.State;
using Events.NightHunt;
using Features.Logs;

namespace Events.Views;

/// <summary>
/// The event views by type: single-task events (0) get their thumbnail, popup and end popup here, night events (2)
/// and contests (3) theirs from their own features; a new presenter from the container per call, none kept.
/// </summary>
public sealed class EventViewFactory : IEventViewFactory
{
    private readonly DiContainer _container;

    public EventViewFactory(DiContainer container) =>
        _container = container ?? throw new ArgumentNullException(nameof(container));

    // Resolved when asked: the feature flags are known only after login.
    private IFeatureManager? Features => _container.TryResolve(typeof(IFeatureManager)) as IFeatureManager;

    public Task CreateEventThumbnailView(IEventState eventState, Transform parent, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(eventState);
        ArgumentNullException.ThrowIfNull(parent);
        return (eventState.EventType, eventState) switch
        {
            (EventType.GAME_MODE_EVENT, NightEventState night) => NightEventShown(night)
                ? _container.Instantiate<NightEventThumbnailPresenter>().Present(night, parent, parentClosingToken)
                : Task.CompletedTask,
            (EventType.SINGLE_TASK_EVENT, SingleTaskEventState single) =>
                _container.Instantiate<SingleTaskEventThumbnailPresenter>().Present(single, parent,
                    parentClosingToken),
            _ => Unhandled(),
        };
    }

    public Task CreateEventPopupView(IEventState eventState, CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(eventState);
        return (eventState.EventType, eventState) switch
        {
            (EventType.GAME_MODE_EVENT, NightEventState night) => NightEventShown(night)
                ? _container.Instantiate<NightEventPopupPresenter>().Present(night, parentClosingToken)
                : Task.CompletedTask,
            (EventType.SINGLE_TASK_EVENT, SingleTaskEventState single) =>
                _container.Instantiate<SingleTaskEventPopupPresenter>().Present(single, parentClosingToken),
            _ => Unhandled(),
        };
    }

    public Task CreateEventEndedView(IEventState eventState, EventEndedNotification notification,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(eventState);
        return (eventState.EventType, eventState) switch
        {
            (EventType.LEADERBOARD_CONTEST_EVENT, ContestState contest) =>
                CreateContestFinishedView(contest, notification, parentClosingToken),
            (EventType.GAME_MODE_EVENT, NightEventState night) => CreateNightEventFinishedView(night, notification,
                parentClosingToken),
            // The end popup's notification is not passed: the state built from it carries what it shows.
            (EventType.SINGLE_TASK_EVENT, SingleTaskEventState single) =>
                _container.Instantiate<SingleTaskEventEndPopupPresenter>().Present(single, parentClosingToken),
            _ => Unhandled(),
        };
    }

    public Task CreateContestFinishedView(ContestState contestState, EventEndedNotification notification,
        CancellationToken parentClosingToken)
    {
        ArgumentNullException.ThrowIfNull(contestState);
        if (Features?.IsEnabled(Feature.EnableContest) != true)
        {
            return Task.CompletedTask;
        }

        var presenter = _container.Instantiate<ContestFinishedPresenter>();
        Task closed = presenter.WaitForClose();
        Task shown = presenter.Present(contestState, notification, parentClosingToken);
        _ = DisposeWhenClosed(closed, contestState);
        return shown;
    }

    private Task CreateNightEventFinishedView(NightEventState night, EventEndedNotification notification,
        CancellationToken parentClosingToken)
    {
        var presenter = _container.Instantiate<NightEventFinishPresenter>();
        Task closed = presenter.WaitForClose();
        Task shown = presenter.Present(night, notification, parentClosingToken);
        _ = DisposeWhenClosed(closed, night);
        return shown;
    }

    // The ended view owns the state made for it: disposed once its window has closed.
    private static async Task DisposeWhenClosed(Task closed, IDisposable state)
    {
        await closed;
        state.Dispose();
    }

    // The combinations the table does not list: nothing is shown and the caller's task fails.
    private static Task Unhandled() => Task.FromException(new ArgumentOutOfRangeException());

    // A night event whose game mode or location the content lacks has nothing to hunt: no thumbnail or popup.
    private static bool NightEventShown(NightEventState night)
    {
        if (night.GameMode is not null && night.Location is not null)
        {
            return true;
        }

        ZIVuzuve.LogError("[Events] The night event " + night.Id + " has no game mode or location: not shown",
            ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Model);
        return false;
    }
}
