using Events.Core.State;
using QEL.Signals;

namespace Events.Views.Progress;

// stand-in until merge: the event manager's claims and the two progress signals the screens use.
public interface IEventManager
{
    Task<GrantedItemPackInfo?> ClaimThreshold(EventId id, string thresholdId);

    Task ClaimTask(EventId id, string groupId, string taskId);
}

// stand-in until merge
public sealed class EventSignalChannel
{
    public Signal<EventId> ProgressAnimationStarted { get; } = new();

    public Signal<EventId> ProgressAnimationFinished { get; } = new();
}
