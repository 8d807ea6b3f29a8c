using Content.Model;
using Core.Reactive;

namespace Social.Friends.Virality;

/// <summary>
/// The invite programme's progress: the content thresholds in order, the friends the server counted, the threshold
/// the invite tab shows and a badge while a reached threshold waits to be claimed.
/// </summary>
public sealed class FriendsViralityState : UpdatableState<FriendsViralityState>
{
    private readonly List<FriendsViralityThresholdState> _thresholds = [];

    public FriendsViralityState()
    {
        InvitedFriendsCount = new UpdatableField<int>(0, this);
        CurrentThreshold = new UpdatableField<FriendsViralityThresholdState?>(null, this);
    }

    public IReadOnlyList<FriendsViralityThresholdState> Thresholds => _thresholds;

    /// <summary>1 while any threshold is reached and unclaimed, else 0.</summary>
    public NotificationAmountState Notification { get; } = new();

    public UpdatableField<int> InvitedFriendsCount { get; }

    /// <summary>The first threshold not claimed; the last one once all are; none without thresholds.</summary>
    public UpdatableField<FriendsViralityThresholdState?> CurrentThreshold { get; }

    /// <summary>The content's thresholds, all not reached yet.</summary>
    public void Update(IEnumerable<ViralityThresholdModel>? thresholds)
    {
        using (IncreaseModelLock())
        {
            _thresholds.Clear();
            _thresholds.AddRange((thresholds ?? []).Select(t => new FriendsViralityThresholdState(t)));
            CurrentThreshold.Value = _thresholds.FirstOrDefault();
            UpdateNotification();
            SignalValueChanged();
        }
    }

    /// <summary>The server's count and claimed ids; a claimed id wins over the count.</summary>
    public void Update(FriendViralityInfo? viralityInfo)
    {
        if (viralityInfo is null)
        {
            return;
        }

        using (IncreaseModelLock())
        {
            InvitedFriendsCount.Value = viralityInfo.InvitedFriendsCount;
            var claimed = viralityInfo.ClaimedThresholds.ToHashSet(StringComparer.Ordinal);
            foreach (FriendsViralityThresholdState threshold in _thresholds)
            {
                threshold.Update(viralityInfo.InvitedFriendsCount, claimed.Contains(threshold.Id));
            }

            UpdateCurrentThreshold();
            UpdateNotification();
            SignalValueChanged();
        }
    }

    /// <summary>One more invited friend; the shown threshold stays where it is.</summary>
    public void IncreaseFriendsCount()
    {
        using (IncreaseModelLock())
        {
            InvitedFriendsCount.Value++;
            foreach (FriendsViralityThresholdState threshold in _thresholds)
            {
                threshold.Update(InvitedFriendsCount.Value);
            }

            UpdateNotification();
            SignalValueChanged();
        }
    }

    /// <summary>Marks the threshold claimed; an id that is not a threshold fails.</summary>
    public void Claim(string thresholdId)
    {
        FriendsViralityThresholdState threshold = _thresholds.First(t => string.Equals(t.Id, thresholdId,
            StringComparison.Ordinal));
        using (IncreaseModelLock())
        {
            threshold.Claim();
            UpdateCurrentThreshold();
            UpdateNotification();
            SignalValueChanged();
        }
    }

    private void UpdateCurrentThreshold() => CurrentThreshold.Value =
        _thresholds.FirstOrDefault(t => t.CurrentState.Value != FriendsViralityThresholdState.State.Claimed)
        ?? _thresholds.LastOrDefault();

    private void UpdateNotification() => Notification.amount.Value =
        _thresholds.Any(t => t.CurrentState.Value == FriendsViralityThresholdState.State.Achieved) ? 1 : 0;
}
