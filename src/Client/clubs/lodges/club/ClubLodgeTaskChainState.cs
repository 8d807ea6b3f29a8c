using Content.Model;
using Core.Reactive;

namespace Clubs.Lodges.Club;

/// <summary>
/// One chain of lodge tasks. The current task and its completion come only from the server's progress records;
/// the client never advances a chain by itself.
/// </summary>
public sealed class ClubLodgeTaskChainState
{
    private readonly List<ClubLodgeTaskState> _tasks = [];
    private readonly Func<DateTime> _serverNow;

    /// <exception cref="ContentModelNotFoundException">A task or lodge item id the content does not have.</exception>
    /// <exception cref="InvalidOperationException">The chain has no task.</exception>
    public ClubLodgeTaskChainState(ClubLodgeTaskChainModel chain, ContentModel content, Func<DateTime> serverNow)
    {
        ArgumentNullException.ThrowIfNull(chain);
        ArgumentNullException.ThrowIfNull(content);
        _serverNow = serverNow ?? throw new ArgumentNullException(nameof(serverNow));
        TasksModel tasks = content.Tasks ?? new TasksModel();
        ClubLodgeItemsModel items = content.ClubLodgeItems ?? new ClubLodgeItemsModel();
        foreach (ClubLodgeTaskModel task in chain.Tasks ?? [])
        {
            EventTaskModel eventTask = tasks[task.TaskRefId ?? string.Empty].Task
                ?? throw new InvalidOperationException("The task " + task.TaskRefId + " has no task record");
            _tasks.Add(new ClubLodgeTaskState(task, eventTask, items[task.ItemId ?? string.Empty]));
        }

        if (_tasks.Count == 0)
        {
            throw new InvalidOperationException("The club lodge task chain " + chain.NameId + " has no task");
        }

        NameId = chain.NameId ?? string.Empty;
        CurrentTask = _tasks[0];
    }

    public string NameId { get; }

    /// <summary>Progress of the current task.</summary>
    public int Progress { get; private set; }

    public ClubLodgeTaskState CurrentTask { get; private set; }

    public IReadOnlyList<ClubLodgeTaskState> Tasks => _tasks;

    public UpdatableField<bool> IsCompleted { get; } = new(false);

    /// <summary>Server time the chain ends at; the zero date-time until the first record.</summary>
    public UpdatableField<DateTime> EndTime { get; } = new(default(DateTime));

    public void UpdateProgress(ClubLodgeTaskProgressInfo record)
    {
        ArgumentNullException.ThrowIfNull(record);
        // A task id the chain does not have falls back to the first task.
        CurrentTask = _tasks.FirstOrDefault(t =>
            string.Equals(t.ClubLodgeTaskModel.TaskRefId, record.TaskId, StringComparison.Ordinal)) ?? _tasks[0];
        Progress = unchecked((int)record.Progress);
        IsCompleted.Value = Progress >= CurrentTask.EventTaskModel.Limit;
        EndTime.Value = After(_serverNow(), record.HasTimeToEnd ? record.TimeToEnd : 0);
    }

    // A server value out of the calendar's range ends at its edge instead of throwing.
    internal static DateTime After(DateTime now, long seconds)
    {
        double max = (DateTime.MaxValue - now).TotalSeconds;
        double min = (DateTime.MinValue - now).TotalSeconds;
        return seconds >= max ? DateTime.MaxValue : seconds <= min ? DateTime.MinValue : now.AddSeconds(seconds);
    }
}

/// <summary>One task of a lodge task chain: its content record, the event task it counts and the item it awards.</summary>
public sealed record ClubLodgeTaskState(ClubLodgeTaskModel ClubLodgeTaskModel, EventTaskModel EventTaskModel,
    ClubLodgeItemModel ClubLodgeItem);
