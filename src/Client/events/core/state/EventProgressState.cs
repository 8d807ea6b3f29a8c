/*
 * Tracks the player's score and threshold claims for one event, together with the change the
 * screens have yet to play. The constructor pairs the given thresholds with their content models
 * and builds two windows over the same list and counters. ClaimThreshold raises the counters,
 * moves SegmentState on when due and sets the pending points and flags. ConsumeStateChange clears
 * those and copies SegmentState into PreviousSegmentState, so between the two calls the windows
 * may differ.
 */
using Content.Model;
using Core.Reactive;
using Features.Logs;

namespace Events.Core.State;

/// <summary>
/// The threshold bar of a single-task event: its own thresholds (always active), the window shown now and the one
/// shown before, and the points and segment move waiting to be shown.
/// </summary>
public sealed class EventProgressState : UpdatableState<EventProgressState>
{
    /// <summary>
    /// Holds the same objects as the list, keyed by id for lookup; the list keeps the order that
    /// the windows index into.
    /// </summary>
    private readonly Dictionary<string, EventThresholdState> _thresholds = new(StringComparer.Ordinal);
    private readonly List<EventThresholdState> _thresholdList = [];
    private readonly UpdatableField<int> _playerScore;
    private readonly UpdatableField<int> _claimedThresholdsCount;
    private readonly UpdatableField<int> _availableThresholdsCount;
    private readonly UpdatableField<int> _pointsGained;
    private readonly UpdatableField<bool> _notificationToConsume;
    private readonly UpdatableField<bool> _segmentChangeToConsume;

    public EventProgressState(EventId eventId, int score, IEnumerable<EventThresholdInfo> thresholds,
        IReadOnlyList<EventThresholdRewardModel>? models)
    {
        ArgumentNullException.ThrowIfNull(thresholds);
        EventId = eventId;
        // One field shared by the thresholds built here, where EventState passes its own activity
        // field instead.
        var alwaysActive = new UpdatableField<bool>(true);
        int claimed = 0;
        foreach (EventThresholdInfo info in thresholds)
        {
            // With null models nothing is found, so each threshold is logged and skipped.
            EventThresholdRewardModel? model = models?.FirstOrDefault(m =>
                string.Equals(m.Id, info.ThresholdId, StringComparison.Ordinal));
            // When an id is repeated the first entry stays. A skipped threshold counts neither as
            // claimed nor as available.
            if (model is null || _thresholds.ContainsKey(info.ThresholdId))
            {
                ZIVuzuve.LogWarning("[EventProgressState] " + eventId + " threshold " + info.ThresholdId
                    + " is missing from the content or named twice: it is skipped", LogCategory.Events);
                continue;
            }

            var threshold = new EventThresholdState(eventId, info, model, alwaysActive);
            _thresholds.Add(info.ThresholdId, threshold);
            _thresholdList.Add(threshold);
            claimed += info.Claimed ? 1 : 0;
        }

        _playerScore = new UpdatableField<int>(score, this);
        _claimedThresholdsCount = new UpdatableField<int>(claimed, this);
        _availableThresholdsCount = new UpdatableField<int>(_thresholdList.Count, this);
        // The window's constructor computes its indexes at once, so the list and the three fields
        // above must already hold their values.
        SegmentState = new EventSegmentProgressState(_claimedThresholdsCount, _availableThresholdsCount, _thresholdList,
            _playerScore);
        PreviousSegmentState = new EventSegmentProgressState(_claimedThresholdsCount, _availableThresholdsCount,
            _thresholdList, _playerScore);
        _notificationToConsume = new UpdatableField<bool>(false, this);
        _pointsGained = new UpdatableField<int>(0, this);
        _segmentChangeToConsume = new UpdatableField<bool>(false, this);
    }

    public EventId EventId { get; }

    public IReadOnlyList<EventThresholdState> Thresholds => _thresholdList;

    /// <summary>The window the bar shows now.</summary>
    public EventSegmentProgressState SegmentState { get; }

    /// <summary>The window the player saw last; the screens animate from it to <see cref="SegmentState"/>.</summary>
    public EventSegmentProgressState PreviousSegmentState { get; }

    public IUpdatableField<int> PlayerScore => _playerScore;

    public IUpdatableField<int> ClaimedThresholdsCount => _claimedThresholdsCount;

    public IUpdatableField<int> AvailableThresholdsCount => _availableThresholdsCount;

    public IUpdatableField<int> PointsGained => _pointsGained;

    public IUpdatableField<bool> NotificationToConsume => _notificationToConsume;

    public IUpdatableField<bool> SegmentChangeToConsume => _segmentChangeToConsume;

    public EventThresholdState? GetThreshold(string thresholdId) =>
        _thresholds.TryGetValue(thresholdId, out EventThresholdState? threshold) ? threshold : null;

    /// <summary>Claims the thresholds and takes the score after them; the window moves on when the claims reach
    /// its last threshold but one.</summary>
    public void ClaimThreshold(IEnumerable<string> thresholdIds, double score)
    {
        ArgumentNullException.ThrowIfNull(thresholdIds);
        using (IncreaseModelLock())
        {
            foreach (string id in thresholdIds)
            {
                // Passing over a claimed threshold keeps the counter from rising twice for it.
                if (GetThreshold(id) is not { } threshold || threshold.Claimed)
                {
                    ZIVuzuve.LogWarning("[EventProgressState] " + EventId + " threshold " + id
                        + " is unknown or claimed already: the claim is skipped", LogCategory.Events);
                    continue;
                }

                threshold.Claim();
                _claimedThresholdsCount.Value++;
            }

            int previousScore = _playerScore.Value;
            // The fraction is dropped toward zero, so 10.9 counts as 10 and the gained points are
            // whole numbers.
            _playerScore.Value = (int)Math.Truncate(score);
            // EndIndex is exclusive. With 7 thresholds the first window is 0 to 3: the second
            // claim meets 2 >= 3 - 1 and moves it to 2 to 5, the fourth moves it to 4 to 7. There
            // EndIndex equals the available count and the window stays put.
            if (_claimedThresholdsCount.Value >= SegmentState.EndIndex - 1
                && SegmentState.EndIndex < _availableThresholdsCount.Value)
            {
                SegmentState.UpdateThresholdsState();
                _segmentChangeToConsume.Value = true;
            }

            // Added rather than assigned, so several claims before one consume sum up: 100 to 130
            // and then to 150 leaves 50.
            _pointsGained.Value += _playerScore.Value - previousScore;
            _notificationToConsume.Value = true;
        }
    }

    /// <summary>The screens showed the change: nothing waits, the previous window becomes the current one.</summary>
    public void ConsumeStateChange()
    {
        using (IncreaseModelLock())
        {
            _pointsGained.Value = 0;
            _notificationToConsume.Value = false;
            _segmentChangeToConsume.Value = false;
            // Must follow the animation, because the copy overwrites the window that the screens
            // animate from.
            PreviousSegmentState.UpdateThresholdsState(SegmentState);
        }
    }
}
