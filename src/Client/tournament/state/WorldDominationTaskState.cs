using Content.Model;
using Core.Reactive;

namespace Tournament.State;

/// <summary>One qualification task of a tour: the club's completions (the best score, for a best-score task) and
/// the members who completed it.</summary>
public sealed class WorldDominationTaskState : UpdatableState<WorldDominationTaskState>
{
    private readonly TaskModel _taskModel;
    private readonly UpdatableField<long> _completions = new(0);
    private readonly UpdatableField<int> _membersCompleted = new(0);
    private readonly UpdatableField<bool> _completed = new(false);

    public WorldDominationTaskState(TaskModel taskModel)
    {
        _taskModel = taskModel ?? throw new ArgumentNullException(nameof(taskModel));
    }

    public string Id => _taskModel.Id ?? string.Empty;

    public string? NameId => _taskModel.Task?.NameId;

    public int Limit => _taskModel.Task?.Limit ?? 0;

    public float Points => (float)(_taskModel.Task?.PointsPerCompletion ?? 0);

    /// <summary>The task's own parameters for the translation of <see cref="NameId"/>.</summary>
    public EventTaskModel? ParameterProvider => _taskModel.Task;

    public bool IsBestScore => _taskModel.Task?.Type == EventTaskType.DUEL_BEST_RESULT;

    public IUpdatableField<long> Completions => _completions;

    public IUpdatableField<int> MembersCompleted => _membersCompleted;

    public IUpdatableField<bool> Completed => _completed;

    public void Update(WorldDominationTaskInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            _completions.Value = info.Completions;
            _membersCompleted.Value = info.MembersCompleted;
            _completed.Value = _completions.Value >= Limit;
        }
    }
}
