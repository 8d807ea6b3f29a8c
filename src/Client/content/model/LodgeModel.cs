using Features.Logs;

namespace Content.Model;

/// <summary>An entry of the "lodges" section: the trophy room of one tour.</summary>
public class LodgeModel
{
    public string? Id { get; init; }

    /// <summary>The tour the lodge belongs to; a tour finds its lodge by this number.</summary>
    public int TourNumber { get; init; }

    /// <summary>Items by item id; their order carries no meaning.</summary>
    public Dictionary<string, LodgeItemModel>? Items { get; init; }

    /// <summary>Rewards by number of collected items, in order.</summary>
    public List<EventThresholdRewardModel>? ThresholdRewards { get; init; }

    public LodgeUiModel? Ui { get; init; }

    /// <summary>
    /// The task that makes item <paramref name="itemId"/> collectable. An item whose task is empty or not in
    /// <paramref name="tasks"/> stays listed without a task; that is logged as a content fault.
    /// </summary>
    public EventTaskModel? GetItemTask(string itemId, TasksModel tasks)
    {
        ArgumentNullException.ThrowIfNull(itemId);
        ArgumentNullException.ThrowIfNull(tasks);
        string? taskId = Items is not null && Items.TryGetValue(itemId, out LodgeItemModel? item) ? item.Task : null;
        if (!string.IsNullOrEmpty(taskId) && tasks.TryGetValue(taskId, out TaskModel? task) && task.Task is not null)
        {
            return task.Task;
        }

        ZIVuzuve.LogError("[Lodge] Task: '" + taskId + "' not found for lodge: '" + Id + "' item: '" + itemId + "'",
            ErrorSeverity.Low, LogCategory.Lodge, ErrorPossibleOrigin.Model);
        return null;
    }
}

public class LodgeItemModel
{
    /// <summary>Items of the same lodge that must all be collected before this one becomes active.</summary>
    public List<string>? Prerequisites { get; init; }

    /// <summary>The task (section "tasks") whose completion makes the item collectable.</summary>
    public string? Task { get; init; }

    public LodgeItemUiModel? Ui { get; init; }

    /// <summary>Whether every prerequisite is collected; an item without prerequisites has them all.</summary>
    public bool ArePrerequisitesCollected(Func<string, bool> isCollected)
    {
        ArgumentNullException.ThrowIfNull(isCollected);
        return Prerequisites is null || Prerequisites.All(isCollected);
    }
}

public class LodgeItemUiModel
{
    public string? Name { get; init; }

    public AssetBundleEntryModel? Model3d { get; init; }

    /// <summary>The place in the lodge scene where the item's model is shown.</summary>
    public string? Placeholder { get; init; }

    public AssetBundleEntryModel? Icon { get; init; }
}

public class LodgeUiModel
{
    public string? Name { get; init; }

    public AssetBundleEntryModel? Scene { get; init; }

    public AssetBundleEntryModel? ThumbnailIcon { get; init; }
}
