using Core.Reactive;

namespace Features.BattlePass.State;

/// <summary>
/// The score of a pass in two speeds: <see cref="Current"/> follows the server at once, while
/// <see cref="Revealed"/> and <see cref="Reached"/> lag behind so that a screen can animate a gain and unlock the
/// thresholds one by one. A drop is shown at once.
/// </summary>
public sealed class BattlePassProgressState : UpdatableState<BattlePassProgressState, BattlePassState>
{
    private readonly UpdatableField<int> _current;
    private readonly UpdatableField<int> _peak;
    private readonly UpdatableField<int> _revealed;
    private readonly UpdatableField<int> _reached;
    private readonly UpdatableField<int> _revealedPeak;
    private readonly UpdatableField<int> _pendingGain;
    private readonly UpdatableField<int> _level;
    private readonly UpdatableField<bool> _isInLoop;
    private readonly BattlePassThresholdLadder _ladder;
    private bool _hasBaseline;
    private bool _hasLiveSource;

    public BattlePassProgressState(BattlePassState pass, BattlePassThresholdLadder ladder)
        : base(pass)
    {
        _ladder = ladder ?? throw new ArgumentNullException(nameof(ladder));
        _current = new UpdatableField<int>(0, this);
        _peak = new UpdatableField<int>(0, this);
        _revealed = new UpdatableField<int>(0, this);
        _reached = new UpdatableField<int>(0, this);
        _revealedPeak = new UpdatableField<int>(0, this);
        _pendingGain = new UpdatableField<int>(0, this);
        _level = new UpdatableField<int>(0, this);
        _isInLoop = new UpdatableField<bool>(false, this);
    }

    /// <summary>The score the display works towards.</summary>
    public IUpdatableField<int> Current => _current;

    /// <summary>The last score the server sent.</summary>
    public IUpdatableField<int> Peak => _peak;

    /// <summary>How far the progress display has been revealed.</summary>
    public IUpdatableField<int> Revealed => _revealed;

    /// <summary>The progress at which thresholds count as reached.</summary>
    public IUpdatableField<int> Reached => _reached;

    /// <summary>The highest <see cref="Reached"/> so far, seeded from the first server score.</summary>
    public IUpdatableField<int> RevealedPeak => _revealedPeak;

    /// <summary>Score gained and not yet shown by an animation.</summary>
    public IUpdatableField<int> PendingGain => _pendingGain;

    public IUpdatableField<int> Level => _level;

    public IUpdatableField<bool> IsInLoop => _isInLoop;

    public bool IsMaxedOut => _ladder.IsMaxedOut(_current.Value);

    public void Update(int serverProgress)
    {
        using (IncreaseModelLock())
        {
            _peak.Value = serverProgress;
            if (!_hasBaseline)
            {
                _revealedPeak.Value = Math.Max(_revealedPeak.Value, serverProgress);
            }

            if (!_hasLiveSource)
            {
                ApplyCurrent(serverProgress);
            }
        }
    }

    public void Reveal()
    {
        using (IncreaseModelLock())
        {
            _revealed.Value = _current.Value;
            MarkReached();
        }
    }

    public void MarkReached()
    {
        using (IncreaseModelLock())
        {
            _reached.Value = _revealed.Value;
            RefreshReachedPosition();
        }
    }

    public void RevealUpTo(int progress)
    {
        using (IncreaseModelLock())
        {
            _revealed.Value = Math.Min(_current.Value, Math.Max(_revealed.Value, progress));
            MarkReached();
        }
    }

    /// <summary>Moves <see cref="Revealed"/> to the end of its segment (or the limit, or the current score,
    /// whichever comes first) without marking it reached; false when there is nothing left to reveal.</summary>
    public bool RevealNextThreshold(int limit)
    {
        int target = Math.Min(limit, _current.Value);
        int revealed = _revealed.Value;
        if (revealed >= target)
        {
            return false;
        }

        int end = _ladder.GetSegmentEnd(revealed);
        _revealed.Value = end > revealed ? Math.Min(target, end) : target;
        return true;
    }

    public int ConsumeGain()
    {
        int gain = _pendingGain.Value;
        _pendingGain.Value = 0;
        return gain;
    }

    /// <summary>The looping copies earned that the display has not revealed yet; rewards are claimable only
    /// beyond these.</summary>
    public int UnrevealedCopies(BattlePassLoopSettings loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!loop.IsEnabled)
        {
            return 0;
        }

        return Math.Max(0, loop.EarnedCopies(Math.Min(_current.Value, _peak.Value))
            - loop.EarnedCopies(_revealedPeak.Value));
    }

    public void SetLiveProgress(int progress)
    {
        using (IncreaseModelLock())
        {
            _hasLiveSource = true;
            ApplyCurrent(progress);
        }
    }

    public void ClearLiveProgress()
    {
        if (!_hasLiveSource)
        {
            return;
        }

        using (IncreaseModelLock())
        {
            _hasLiveSource = false;
            ApplyCurrent(_peak.Value);
        }
    }

    private void ApplyCurrent(int progress)
    {
        if (_hasBaseline)
        {
            if (_current.Value < progress)
            {
                _pendingGain.Value += progress - _current.Value;
            }
            else
            {
                if (progress < _revealed.Value)
                {
                    _revealed.Value = progress;
                    _reached.Value = progress;
                }

                // What is left to animate can never exceed what the display still lacks.
                _pendingGain.Value = Math.Min(_pendingGain.Value, progress - _revealed.Value);
            }
        }
        else
        {
            _revealed.Value = progress;
            _reached.Value = progress;
            _revealedPeak.Value = Math.Max(_revealedPeak.Value, Math.Max(progress, _peak.Value));
        }

        _hasBaseline = true;
        _current.Value = progress;
        _level.Value = _ladder.GetLevel(progress);
        RefreshReachedPosition();
    }

    private void RefreshReachedPosition()
    {
        using (IncreaseModelLock())
        {
            _revealedPeak.Value = Math.Max(_revealedPeak.Value, _reached.Value);
            BattlePassLoopSettings loop = _ladder.Loop;
            _isInLoop.Value = loop.IsEnabled && _reached.Value >= loop.BasePoints;
            Parent.OnReachedChanged();
        }
    }
}
