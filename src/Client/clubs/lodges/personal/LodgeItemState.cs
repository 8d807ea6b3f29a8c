using Content.Model;
using Core.Reactive;
using Features.Logs;

namespace Clubs.Lodges.Personal;

/// <summary>One item of a lodge: its content, its task and where it stands.</summary>
public sealed class LodgeItemState : UpdatableState<LodgeItemState, LodgeState>
{
    private readonly UpdatableField<LodgeItemCollectState> _collectState;
    private bool _collected;
    private bool _prerequisitesMet;

    public LodgeItemState(string id, LodgeItemModel model, TasksModel? tasks, LodgeState lodge)
        : base(lodge)
    {
        Id = id ?? throw new ArgumentNullException(nameof(id));
        Model = model ?? throw new ArgumentNullException(nameof(model));
        LodgeId = lodge.Id;
        _collectState = new UpdatableField<LodgeItemCollectState>(
            Prerequisites.Count == 0 ? LodgeItemCollectState.ReadyToCollect : LodgeItemCollectState.Inactive, this);
        string taskId = model.Task ?? string.Empty;
        if (taskId.Length > 0 && tasks is not null && tasks.TryGetValue(taskId, out TaskModel? task)
            && task?.Task is not null)
        {
            Task = new LodgeItemTaskState(task, this);
        }
        else
        {
            ZIVuzuve.LogError("[Lodge] Task: '" + taskId + "' not found for lodge: '" + LodgeId + "' item: '" + id
                + "'", ErrorSeverity.High, LogCategory.Lodge, ErrorPossibleOrigin.Model);
        }
    }

    public string LodgeId { get; }

    public string Id { get; }

    public LodgeItemModel Model { get; }

    /// <summary>None when the content names no task for the item.</summary>
    public LodgeItemTaskState? Task { get; }

    public IUpdatableField<LodgeItemCollectState> CollectState => _collectState;

    public AssetBundleEntryModel? Model3d => Model.Ui?.Model3d;

    public string Name => Model.Ui?.Name ?? string.Empty;

    /// <summary>The id of the room's placeholder that shows the item.</summary>
    public string Placeholder => Model.Ui?.Placeholder ?? string.Empty;

    public AssetBundleEntryModel? Icon => Model.Ui?.Icon;

    public IReadOnlyList<string> Prerequisites => Model.Prerequisites ?? [];

    public bool IsCollected => _collected;

    public void NotifyCollected()
    {
        _collected = true;
        UpdateCollectedState();
    }

    public void UpdatePrerequisitesMet(bool met)
    {
        _prerequisitesMet = met;
        UpdateCollectedState();
    }

    /// <summary>Takes the server's count when it is this item's task.</summary>
    public void Update(string taskId, long totalCompletions)
    {
        if (Task is null || !string.Equals(Task.Id, taskId, StringComparison.Ordinal))
        {
            return;
        }

        Task.UpdateValue(totalCompletions);
        UpdateCollectedState();
    }

    public void UpdateCollectedState()
    {
        if (_collected)
        {
            _collectState.Value = LodgeItemCollectState.Collected;
        }
        else if (!_prerequisitesMet)
        {
            _collectState.Value = LodgeItemCollectState.Inactive;
        }
        // An item without a task can never be done, so it stays shown but not collectable.
        else if (Task is null || Task.Value.Value < Task.Limit)
        {
            _collectState.Value = LodgeItemCollectState.Active;
        }
        else
        {
            _collectState.Value = LodgeItemCollectState.ReadyToCollect;
            // Views that animate the ready item hear it even when the state did not change.
            SignalValueChanged();
        }
    }
}
