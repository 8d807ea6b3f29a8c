using Core.Reactive;

namespace Events.Core.State;

/// <summary>One task group of an event iteration, its tasks in server order.</summary>
public sealed class EventTaskGroupState : UpdatableState<EventTaskGroupState>
{
    public EventTaskGroupState(string id, EventId eventId, IReadOnlyList<EventTaskState> tasks)
    {
        Id = id ?? string.Empty;
        EventId = eventId;
        Tasks = tasks ?? throw new ArgumentNullException(nameof(tasks));
    }

    public string Id { get; }

    public EventId EventId { get; }

    public IReadOnlyList<EventTaskState> Tasks { get; }

    /// <summary>The task of that id, or null.</summary>
    public EventTaskState? GetTask(string taskId) =>
        Tasks.FirstOrDefault(t => string.Equals(t.Id, taskId, StringComparison.Ordinal));
}
