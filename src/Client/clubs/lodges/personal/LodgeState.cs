/*
 * Derives what a lodge shows from the server's record, single task totals and local actions. After
 * a full record or a collect, CheckIfPrerequisitesAreMet works out which items are shown, and
 * UpdateThresholdValue recounts the collected ones for the thresholds and Completed. Items and
 * thresholds have this object as their parent; changes that touch several of them run inside
 * IncreaseModelLock and end with SignalValueChanged. A new state needs an Update with a LodgeInfo
 * before its values mean anything.
 */
using Content.Model;
using Core.Reactive;
using Features.Logs;

namespace Clubs.Lodges.Personal;

/// <summary>
/// The personal lodge of one tour: its items in content order, the thresholds of its progress bar, whether it is
/// unlocked and completed, kept in step with the server's record. Each operation that changes several nodes is
/// announced to the lodge's subscribers as one change.
/// </summary>
public sealed class LodgeState : UpdatableState<LodgeState>
{
    private readonly OrderedDictionary<string, LodgeItemState> _items = new(StringComparer.Ordinal);
    private readonly List<LodgeThresholdState> _thresholds = [];
    private readonly UpdatableField<bool> _unlocked;
    private readonly UpdatableField<int> _thresholdValue;
    private readonly UpdatableField<bool> _completed;

    public LodgeState(LodgeModel model, TasksModel? tasks)
        : base(null)
    {
        // Set before any child is built, because items and thresholds read the lodge's Id from it
        // in their constructors.
        Model = model ?? throw new ArgumentNullException(nameof(model));
        _unlocked = new UpdatableField<bool>(false, this);
        _thresholdValue = new UpdatableField<int>(0, this);
        _completed = new UpdatableField<bool>(true, this);
        // Items go in before the thresholds, which need the final count to place themselves on the
        // bar: a score of 3 among 12 items sits at 0.25.
        foreach ((string id, LodgeItemModel item) in model.Items ?? [])
        {
            _items.Add(id, new LodgeItemState(id, item, tasks, this));
        }

        foreach (EventThresholdRewardModel threshold in model.ThresholdRewards ?? [])
        {
            _thresholds.Add(new LodgeThresholdState(threshold, _items.Count, this));
        }
    }

    public LodgeModel Model { get; }

    public string Id => Model.Id ?? string.Empty;

    public int TourNumber => Model.TourNumber;

    public AssetBundleEntryModel? Scene => Model.Ui?.Scene;

    public AssetBundleEntryModel? ThumbnailIcon => Model.Ui?.ThumbnailIcon;

    /// <summary>The text id of the lodge's name.</summary>
    public string Name => Model.Ui?.Name ?? string.Empty;

    /// <summary>The items by id, in content order.</summary>
    public IReadOnlyDictionary<string, LodgeItemState> Items => _items;

    public IReadOnlyList<LodgeThresholdState> Thresholds => _thresholds;

    public IUpdatableField<bool> Unlocked => _unlocked;

    /// <summary>How many items are collected.</summary>
    public IUpdatableField<int> ThresholdValue => _thresholdValue;

    public int ThresholdMaxValue => _items.Count;

    public IUpdatableField<bool> Completed => _completed;

    /// <summary>How many items wait to be collected.</summary>
    public int ReadyToClaimCount =>
        _items.Values.Count(i => i.CollectState.Value == LodgeItemCollectState.ReadyToCollect);

    public LodgeThresholdState? GetThreshold(string id) =>
        _thresholds.FirstOrDefault(t => string.Equals(t.Id, id, StringComparison.Ordinal));

    /// <summary>Takes the server's record of the lodge.</summary>
    public void Update(LodgeInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            _unlocked.Value = info.Unlocked;
            // Collected items are only added: one missing from the record keeps its state. An id
            // this lodge lacks is logged by Item and skipped.
            foreach (string id in info.CollectedItems)
            {
                if (Item(id) is { } item)
                {
                    item.NotifyCollected();
                }
            }

            foreach (LodgeItemState item in _items.Values)
            {
                if (item.Task is { } task && info.TaskCompletions.TryGetValue(task.Id, out long count))
                {
                    // Writes the number only; the item's CollectState follows when
                    // CheckIfPrerequisitesAreMet runs below.
                    task.UpdateValue(count);
                }
            }

            UpdateThresholdValue();
            foreach (string id in info.ClaimedThresholds)
            {
                foreach (LodgeThresholdState threshold in _thresholds.Where(t => t.Id == id))
                {
                    threshold.NotifyClaimed();
                }
            }

            // Has to follow both item loops, since it settles each item's state from the collected
            // items and the task counts.
            CheckIfPrerequisitesAreMet();
            SignalValueChanged();
        }
    }

    /// <summary>Takes one task's new total, for every item of that task.</summary>
    public void Update(LodgeTaskUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        using (IncreaseModelLock())
        {
            // Prerequisites and counts need no new look: a task total can make an item
            // ReadyToCollect but not Collected, and each item remembers whether its prerequisites
            // are met.
            foreach (LodgeItemState item in _items.Values)
            {
                item.Update(notification.Task, notification.TotalCompletions);
            }

            SignalValueChanged();
        }
    }

    public void Unlock()
    {
        _unlocked.Value = true;
        SignalValueChanged();
    }

    public void CollectItem(string itemId)
    {
        // Found before the lock is taken, so an unknown id throws with nothing changed; Item has
        // logged it by then.
        LodgeItemState item = Item(itemId) ?? throw new KeyNotFoundException("The lodge " + Id + " has no item "
            + itemId);
        using (IncreaseModelLock())
        {
            item.NotifyCollected();
            CheckIfPrerequisitesAreMet();
            UpdateThresholdValue();
            SignalValueChanged();
        }
    }

    public void NotifyThresholdClaimed(string thresholdId)
    {
        LodgeThresholdState threshold = GetThreshold(thresholdId)
            ?? throw new KeyNotFoundException("The lodge " + Id + " has no threshold " + thresholdId);
        using (IncreaseModelLock())
        {
            threshold.NotifyClaimed();
            SignalValueChanged();
        }
    }

    private LodgeItemState? Item(string id)
    {
        if (_items.TryGetValue(id, out LodgeItemState? item))
        {
            return item;
        }

        ZIVuzuve.LogError("[Lodge] Item: '" + id + "' is not in lodge: '" + Id + "'", ErrorSeverity.Medium,
            LogCategory.Lodge, ErrorPossibleOrigin.Server);
        return null;
    }

    /// <summary>
    /// One pass is enough in any item order, because the test looks only for Collected and this
    /// pass doesn't set it. With A collected, B needing A and C needing B, B is shown and C stays
    /// Inactive. An item without prerequisites passes, as All is true for an empty list.
    /// </summary>
    private void CheckIfPrerequisitesAreMet()
    {
        foreach (LodgeItemState item in _items.Values)
        {
            if (item.CollectState.Value == LodgeItemCollectState.Collected)
            {
                continue;
            }

            // An id that names no item of this lodge is never collected.
            item.UpdatePrerequisitesMet(item.Prerequisites.All(id =>
                _items.TryGetValue(id, out LodgeItemState? other)
                && other.CollectState.Value == LodgeItemCollectState.Collected));
        }
    }

    /// <summary>
    /// Recounts from the items instead of adding one, so collecting the same item twice doesn't
    /// raise the value. With 2 of 4 collected, an unclaimed threshold of score 2 turns ReadyToClaim
    /// and Completed is false.
    /// </summary>
    private void UpdateThresholdValue()
    {
        int collected = _items.Values.Count(i => i.CollectState.Value == LodgeItemCollectState.Collected);
        _thresholdValue.Value = collected;
        foreach (LodgeThresholdState threshold in _thresholds)
        {
            threshold.UpdateValue(collected);
        }

        // A lodge without items compares 0 with 0 and so counts as completed.
        _completed.Value = collected == _items.Count;
    }
}
