using Content.Model;
using Core.Reactive;

namespace Clubs.Lodges.Personal;

/// <summary>The task of one lodge item: its content and the completions the server has counted.</summary>
public sealed class LodgeItemTaskState : UpdatableState<LodgeItemTaskState, LodgeItemState>
{
    /// <summary>The text id of the join-a-club action of a club task.</summary>
    public const string ClubJoinActionName = "lodge_join_club_task";

    private readonly UpdatableField<long> _value;

    public LodgeItemTaskState(TaskModel model, LodgeItemState item)
        : base(item)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Task = model.Task ?? throw new ArgumentException("A task entry without its task", nameof(model));
        _value = new UpdatableField<long>(0L, this);
    }

    public TaskModel Model { get; }

    public EventTaskModel Task { get; }

    public string Id => Model.Id ?? string.Empty;

    public long Limit => Task.Limit;

    public string NameId => Task.NameId ?? string.Empty;

    /// <summary>The task itself supplies the named parameters of its text.</summary>
    public EventTaskModel ParameterProvider => Task;

    public IUpdatableField<long> Value => _value;

    public bool IsBestScore => Task.Type == EventTaskType.DUEL_BEST_RESULT;

    public bool IsClubTask => Task.Type is EventTaskType.CLUB_JOIN or EventTaskType.SHOOT_CLUB_BOSS_TASK
        or EventTaskType.PERFORM_ACTION_CLUB_RACE_TASK or EventTaskType.KILL_CLUB_BOSS_TASK
        or EventTaskType.FINISH_CLUB_RACE_TASK;

    public void UpdateValue(long value) => _value.Value = value;
}
