/*
 * Changes an event state after construction: server updates, claims and their undo, a watched
 * advert, reward hand-over and new offers. The methods alter tasks, thresholds, score or pending
 * lists first and then refresh the values derived from them. That refresh has an order: the score
 * is pushed into the thresholds, their states are counted, and the notification amount comes last.
 * A new mutator has to end with the same steps for whatever it touched.
 */
using Economy.Rewards;
using Features.Logs;

namespace Events.Core.State;

public abstract partial class EventState<TSelf, TModel>
{
    /// <summary>Applies the server's update under one lock, so observers hear one change.</summary>
    public void Update(EventUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        using (IncreaseModelLock())
        {
            _score.Value = (float)notification.TotalEventScore;
            foreach (EventTaskUpdatedInfo updated in notification.UpdatedTasks)
            {
                if (GetTask(updated.GroupId, updated.TaskId) is { } task)
                {
                    task.UpdateProgress(updated.Completions);
                }
                else
                {
                    Warn(Id + " has no task " + updated.GroupId + "/" + updated.TaskId + ": its update is skipped");
                }
            }

            foreach (string thresholdId in notification.ClaimedThresholds)
            {
                ClaimKnownThreshold(thresholdId);
            }

            if (notification.Reward is { } reward)
            {
                // The pack may be absent while ids are present, so the two pending lists need not
                // have equal lengths.
                if (reward.Reward is { } pack)
                {
                    _rewardList.AddRange(Context.CreateRewards(pack));
                }

                _rewardIds.AddRange(reward.Ids);
            }

            // The score and claims above must be in place first, since the counts that follow read
            // the threshold states.
            UpdateCurrentScoreInThresholds();
            UpdateThresholdsToConsumeCount();
            UpdateNotificationAmount();
            // The pending rewards sit in plain lists, which raise no change by themselves.
            SignalValueChanged();
        }
    }

    public void ClaimThreshold(string thresholdId)
    {
        ClaimKnownThreshold(thresholdId);
        UpdateNotificationAmount();
    }

    public void ClaimAllAchievedThresholds()
    {
        foreach (EventThresholdState threshold in _thresholds)
        {
            // Only achieved thresholds are claimed; those not reached or claimed already are left
            // alone.
            if (threshold.CurrentState.Value == EventThresholdState.State.Achieved)
            {
                threshold.Claim();
            }
        }

        UpdateNotificationAmount();
    }

    public void UndoThresholdClaims(IReadOnlyCollection<string> thresholdIds)
    {
        ArgumentNullException.ThrowIfNull(thresholdIds);
        using (IncreaseModelLock())
        {
            foreach (string thresholdId in thresholdIds)
            {
                if (GetThreshold(thresholdId) is { } threshold)
                {
                    threshold.Unclaim();
                }
                else
                {
                    Warn(Id + " has no threshold " + thresholdId + ": its undo is skipped");
                }
            }

            // The score is pushed again after the undo, before the threshold states are counted.
            UpdateCurrentScoreInThresholds();
            UpdateThresholdsToConsumeCount();
            UpdateNotificationAmount();
            SignalValueChanged();
        }
    }

    /// <summary>The task's claim confirmed by the server, with the event score that followed.</summary>
    public void ClaimTask(string taskGroupId, string taskId, double newScore)
    {
        if (GetTask(taskGroupId, taskId) is { } task)
        {
            task.Claim();
        }
        else
        {
            Warn(Id + " has no task " + taskGroupId + "/" + taskId + ": its claim is skipped");
        }

        // The score comes from the server, so it is taken even when the task is unknown.
        _score.Value = (float)newScore;
        UpdateCurrentScoreInThresholds();
        UpdateNotificationAmount();
    }

    public void NotifyAdWatched()
    {
        _adWatched.Value = true;
        // The advert no longer adds to the amount, and EverythingClaimed may now become true.
        UpdateNotificationAmount();
    }

    /// <summary>Hands the announced rewards to the reward manager without waiting; then they are gone from here.</summary>
    public void ClaimReward()
    {
        if (_rewardList.Count == 0)
        {
            return;
        }

        // Nothing is cleared on this path, so a later call can still hand the rewards over.
        if (Context.Rewards() is not { } rewards)
        {
            Warn(Id + " has rewards to hand over but no reward manager: they stay pending");
            return;
        }

        // The call gets copies because the lists are cleared right after it, while the hand-over
        // may still be running. The task is not awaited, so GiveRewards handles its own
        // exceptions.
        _ = GiveRewards(rewards, [.. _rewardIds], [.. _rewardList]);
        _rewardIds.Clear();
        _rewardList.Clear();
        UpdateNotificationAmount();
    }

    /// <summary>Adds an offer assigned to the event, once per offer id; it leaves the list when it ends.</summary>
    public void AddOffer(ShopItemInfo offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (_offers.Any(o => string.Equals(o.Id, offer.Id, StringComparison.Ordinal)))
        {
            return;
        }

        // A skipped offer is not remembered; it has to be passed in again once both are there.
        if (Context.Content() is not { } content || Context.Time() is not { } time)
        {
            Warn(Id + " got offer " + offer.Id + " before the content and the server clock: it is skipped");
            return;
        }

        // The helper receives the list, the disposables and the change signal, so the offer's
        // later changes can reach this state's observers.
        ShopExtensions.AddOffer(offer, _offers, content, Disposables, SignalValueChanged, time);
        SignalValueChanged();
    }

    /// <summary>
    /// Cancellation ends quietly and any other failure is logged. In neither case do the entries
    /// return to the pending lists.
    /// </summary>
    private static async Task GiveRewards(IRewardManager rewards, List<long> ids, List<IRewardInfo> list)
    {
        try
        {
            await rewards.GiveRewards(ids, list, CancellationToken.None);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[EventState] Failed to give event rewards: " + exception.Message,
                ErrorSeverity.Medium, LogCategory.Events, ErrorPossibleOrigin.Client);
        }
    }

    private void ClaimKnownThreshold(string thresholdId)
    {
        if (GetThreshold(thresholdId) is { } threshold)
        {
            threshold.Claim();
        }
        else
        {
            Warn(Id + " has no threshold " + thresholdId + ": its claim is skipped");
        }
    }

    private void UpdateCurrentScoreInThresholds()
    {
        foreach (EventThresholdState threshold in _thresholds)
        {
            threshold.UpdateCurrentScore(_score.Value);
        }

        // Claimed thresholds count as reached too, so claiming does not lower the progress.
        int reached = _thresholds.Count(t => t.CurrentState.Value != EventThresholdState.State.Normal);
        // The cast avoids integer division: 3 of 4 reached gives 0.75. Without thresholds the
        // progress is 0 instead of a division by zero.
        _eventProgress.Value = _thresholds.Count == 0 ? 0f : (float)reached / _thresholds.Count;
    }

    /// <summary>
    /// Counts states, so the current score has to be pushed into the thresholds beforehand.
    /// </summary>
    private void UpdateThresholdsToConsumeCount() => _thresholdsToConsumeCount.Value =
        _thresholds.Count(t => t.CurrentState.Value == EventThresholdState.State.Achieved);

    private void UpdateEverythingClaimed()
    {
        // All is true for an empty sequence, so an event without tasks counts as having them all
        // claimed; the same goes for thresholds below.
        _allTasksClaimed = AllTasks().All(t => t.CurrentState.Value == EventTaskState.State.Claimed);
        _allThresholdsClaimed = _thresholds.All(t => t.CurrentState.Value == EventThresholdState.State.Claimed);
        _everythingClaimed.Value = _allTasksClaimed && _allThresholdsClaimed && (!HasAdvert || _adWatched.Value);
    }

    private void UpdateNotificationAmount()
    {
        // Comes first because the advert check below reads the two flags that it sets.
        UpdateEverythingClaimed();
        // Two achieved tasks and one achieved threshold give 3. Once everything is claimed both
        // counts are 0, and an unwatched advert alone gives 1.
        int amount = AllTasks().Count(t => t.CurrentState.Value == EventTaskState.State.Achieved)
            + _thresholds.Count(t => t.CurrentState.Value == EventThresholdState.State.Achieved);
        if (HasAdvert && !_adWatched.Value && _allTasksClaimed && _allThresholdsClaimed)
        {
            // The advert that doubles the threshold rewards is waiting.
            amount++;
        }

        Notification.amount.Value = amount;
    }
}
