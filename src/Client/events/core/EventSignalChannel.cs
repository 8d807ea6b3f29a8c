using Events.Core.State;
using QEL.Signals;

namespace Events.Core;

/// <summary>An event's points-gained sequence started on its thumbnail.</summary>
public sealed class EventProgressAnimationStartedSignal : Signal<EventId>;

/// <summary>An event's progress animation ended: the manager hands out the rewards the state collected.</summary>
public sealed class EventProgressAnimationFinishedSignal : Signal<EventId>;

/// <summary>The manager made an active event's state.</summary>
public sealed class EventStartedSignal : Signal<IEventState>;

/// <summary>An event ended: its state is inactive now (and may already have left the list).</summary>
public sealed class EventFinishedSignal : Signal<IEventState>;

/// <summary>An event's state left the manager's list.</summary>
public sealed class EventRemovedSignal : Signal<IEventState>;

/// <summary>The manager's list changed: after login, an active event added, any event removed.</summary>
public sealed class EventListChangedSignal : Signal;

/// <summary>The event signals, each created on first use; one channel for the game, bound by the events installer.
/// </summary>
public sealed class EventSignalChannel : SignalLocator
{
    public EventProgressAnimationStartedSignal ProgressAnimationStarted => Get<EventProgressAnimationStartedSignal>();

    public EventProgressAnimationFinishedSignal ProgressAnimationFinished =>
        Get<EventProgressAnimationFinishedSignal>();

    public EventStartedSignal EventStarted => Get<EventStartedSignal>();

    public EventFinishedSignal EventFinished => Get<EventFinishedSignal>();

    public EventRemovedSignal EventRemoved => Get<EventRemovedSignal>();

    public EventListChangedSignal EventListChanged => Get<EventListChangedSignal>();
}
