/*
 * Works out which slice of a threshold list the bar shows and the scores at its two ends. The
 * counts, list and player score belong to the creator and are only read here. The parameterless
 * UpdateThresholdsState derives the window from them, and the constructor runs it once; after that
 * the window moves only when one of the two overloads is called. The overload that takes another
 * segment copies that segment's values instead of computing them.
 */
using Core.Reactive;

namespace Events.Core.State;

/// <summary>
/// The visible window of a single-task event's threshold bar: <see cref="BarSegmentSize"/> thresholds, moving on
/// by two each time two more are claimed. The end index is exclusive.
/// </summary>
public sealed class EventSegmentProgressState : UpdatableState<EventSegmentProgressState>
{
    /// <summary>
    /// Larger by one than the step of two, so a full window's last threshold is the first of the
    /// next window.
    /// </summary>
    public const int BarSegmentSize = 3;

    private readonly IUpdatableField<int> _claimedThresholdsCount;
    private readonly IUpdatableField<int> _availableThresholdsCount;
    private readonly IReadOnlyList<EventThresholdState> _thresholds;
    private readonly IUpdatableField<int> _playerScore;
    private readonly UpdatableField<int> _startIndex;
    private readonly UpdatableField<int> _endIndex;
    private readonly UpdatableField<int> _startScore;
    private readonly UpdatableField<int> _endScore;
    /// <summary>
    /// A floor for the displayed score; the property returns the player's score once that is
    /// higher.
    /// </summary>
    private readonly UpdatableField<int> _currentFakeScore;

    public EventSegmentProgressState(IUpdatableField<int> claimedThresholdsCount,
        IUpdatableField<int> availableThresholdsCount, IReadOnlyList<EventThresholdState> thresholds,
        IUpdatableField<int> playerScore)
    {
        _claimedThresholdsCount = claimedThresholdsCount ?? throw new ArgumentNullException(nameof(claimedThresholdsCount));
        _availableThresholdsCount = availableThresholdsCount
            ?? throw new ArgumentNullException(nameof(availableThresholdsCount));
        _thresholds = thresholds ?? throw new ArgumentNullException(nameof(thresholds));
        _playerScore = playerScore ?? throw new ArgumentNullException(nameof(playerScore));
        _startIndex = new UpdatableField<int>(0, this);
        _endIndex = new UpdatableField<int>(0, this);
        _startScore = new UpdatableField<int>(0, this);
        _endScore = new UpdatableField<int>(0, this);
        _currentFakeScore = new UpdatableField<int>(0, this);
        // Reads the counts and the list immediately, so the caller must have filled them before
        // constructing this.
        UpdateThresholdsState();
    }

    public int StartIndex => _startIndex.Value;

    public int EndIndex => _endIndex.Value;

    public int StartScore => _startScore.Value;

    public int EndScore => _endScore.Value;

    /// <summary>The score the bar shows: at least the player's.</summary>
    public int CurrentFakeScore => Math.Max(_currentFakeScore.Value, _playerScore.Value);

    /// <summary>Computes the window from the claimed and available counts.</summary>
    public void UpdateThresholdsState()
    {
        using (IncreaseModelLock())
        {
            int claimed = _claimedThresholdsCount.Value;
            // The smaller of the two counts keeps the indexes below inside the list.
            int available = Math.Min(_availableThresholdsCount.Value, _thresholds.Count);
            // Gives 0 for 0 or 1 claims, 1 for 2 or 3, and 2 for 4 or 5. Only the number of claims
            // matters here, not which thresholds were claimed.
            int segment = (int)MathF.Ceiling((claimed + 1) / 2f) - 1;
            int start = Math.Min(Math.Max(2 * segment, 0), available);
            int end = Math.Min(start + BarSegmentSize, available);
            _startIndex.Value = start;
            _endIndex.Value = end;
            // The bar begins at the score of the threshold just before the window, or at 0 when
            // there is none.
            _startScore.Value = start == 0 ? 0 : RequiredScore(start - 1);
            // Four thresholds all claimed give start 4 and end here. Three all claimed give start
            // 2 and end 3, so the last one is still shown.
            if (start >= available)
            {
                // Nothing left to show (every threshold claimed, or none at all): a full bar without markers.
                _endScore.Value = _startScore.Value;
                _currentFakeScore.Value = _startScore.Value;
                return;
            }

            _endScore.Value = RequiredScore(end - 1);
            // Past the first window the bar starts at least halfway to the window's first
            // threshold: with a start score of 100 and a first requirement of 300 it shows 200.
            _currentFakeScore.Value = segment == 0 ? 0 : _startScore.Value + ((RequiredScore(start) - _startScore.Value) / 2);
        }
    }

    /// <summary>Takes the other segment's window and displayed score.</summary>
    public void UpdateThresholdsState(EventSegmentProgressState other)
    {
        ArgumentNullException.ThrowIfNull(other);
        using (IncreaseModelLock())
        {
            _startIndex.Value = other.StartIndex;
            _endIndex.Value = other.EndIndex;
            _startScore.Value = other.StartScore;
            _endScore.Value = other.EndScore;
            // Takes the displayed score, which already includes the player's score at this moment,
            // not the other segment's raw floor.
            _currentFakeScore.Value = other.CurrentFakeScore;
        }
    }

    private int RequiredScore(int index) => _thresholds[index].RequiredScore;
}
