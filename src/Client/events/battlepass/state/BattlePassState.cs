/*
 * Holds one pass's live state and carries changes down to its thresholds and into values computed
 * across them. Server data arrives through Update, a campaign's live progress through
 * ApplyCampaignState, and claims through ClaimAll or a threshold's call to OnClaimChanged.
 * Progress holds the score, and its Reached value decides which thresholds unlock. The ladder
 * positions, the looping look and the badge do not update themselves, so an operation that changes
 * their inputs must recompute them. The end state also depends on the clock, so RefreshEndState
 * must run again as time passes.
 */
using Assets.Code.Utils;
using Content.Model;
using Core.Reactive;
using Startup;

namespace Features.BattlePass.State;

/// <summary>
/// One pass assigned to the player: the content's ladder with the server's score, claims, premium flag and times.
/// Built once per pass and only updated afterwards, so screens keep their subscriptions; each operation below
/// that changes several fields does so under one lock, so subscribers see one change.
/// </summary>
public sealed class BattlePassState : UpdatableState<BattlePassState>
{
    private readonly List<BattlePassThresholdState> _thresholds = [];
    private readonly UpdatableField<bool> _isPremiumUnlocked;
    private readonly UpdatableField<long> _endsAt;
    private readonly UpdatableField<long> _disappearsAt;
    private readonly UpdatableField<bool> _hasEnded;
    private readonly UpdatableField<bool> _hasDisappeared;
    private readonly UpdatableField<bool> _isConquestStarted;
    private readonly UpdatableField<long> _conquestStartsAt;
    private readonly UpdatableField<bool> _isLocked;
    private readonly ITimeRepository _timeRepository;

    // The end times last seen passed: a predicted clock that steps back a little does not un-end a pass, only
    // later times from the server do.
    private long _endedAt;
    private long _disappearedAt;
    private bool _unassigned;

    /// <summary>
    /// Order matters: each threshold's constructor reads Id from this half-built pass to hand it to
    /// its rewards, so Id must be assigned before the loop at the end.
    /// </summary>
    public BattlePassState(BattlePassModel model, BattlePassSettings settings, BattlePassShopOffer offer,
        ITimeRepository timeRepository)
    {
        Model = model ?? throw new ArgumentNullException(nameof(model));
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Offer = offer ?? throw new ArgumentNullException(nameof(offer));
        _timeRepository = timeRepository ?? throw new ArgumentNullException(nameof(timeRepository));
        Id = model.Id ?? "";
        _isPremiumUnlocked = new UpdatableField<bool>(false, this);
        _endsAt = new UpdatableField<long>(0, this);
        _disappearsAt = new UpdatableField<long>(0, this);
        _hasEnded = new UpdatableField<bool>(false, this);
        _hasDisappeared = new UpdatableField<bool>(false, this);
        // True until a campaign says otherwise, so a pass without campaign state does not fall
        // into the cooldown look; ClearCampaignState restores the same value.
        _isConquestStarted = new UpdatableField<bool>(true, this);
        _conquestStartsAt = new UpdatableField<long>(0, this);
        _isLocked = new UpdatableField<bool>(false, this);
        BattlePassThresholdLadder ladder = settings.Ladder;
        Progress = new BattlePassProgressState(this, ladder);
        for (int index = 0; index < ladder.Thresholds.Count; index++)
        {
            // Only the looping threshold gets the real loop. Without looping, LoopingIndex is -1,
            // which no index matches, so every threshold gets the disabled one.
            BattlePassLoopSettings loop = index == ladder.LoopingIndex ? ladder.Loop : BattlePassLoopSettings.Disabled;
            _thresholds.Add(new BattlePassThresholdState(this, ladder.Thresholds[index], loop));
        }
    }

    public string Id { get; }

    public BattlePassModel Model { get; }

    public BattlePassSettings Settings { get; }

    public BattlePassProgressState Progress { get; }

    public BattlePassShopOffer Offer { get; }

    /// <summary>The premium offer while the server sends one.</summary>
    public ShopItemInfoState? ShopItem => Offer.Item;

    /// <summary>In ladder order.</summary>
    public IReadOnlyList<BattlePassThresholdState> Thresholds => _thresholds;

    /// <summary>The badge: rewards claimable over all thresholds. Not part of the tree.</summary>
    public NotificationAmountState Notifications { get; } = new();

    public IUpdatableField<bool> IsPremiumUnlocked => _isPremiumUnlocked;

    /// <summary>End of the pass, Unix seconds; 0 = none.</summary>
    public IUpdatableField<long> EndsAt => _endsAt;

    /// <summary>End of the review period after the end, Unix seconds; 0 = none.</summary>
    public IUpdatableField<long> DisappearsAt => _disappearsAt;

    public IUpdatableField<bool> HasEnded => _hasEnded;

    public IUpdatableField<bool> HasDisappeared => _hasDisappeared;

    public IUpdatableField<bool> IsConquestStarted => _isConquestStarted;

    public IUpdatableField<long> ConquestStartsAt => _conquestStartsAt;

    /// <summary>The pass is shown locked (set from outside; never in this game).</summary>
    public new bool IsLocked => _isLocked.Value;

    public bool IsCampaign => Settings.Season.IsCampaign;

    public DateTime EndsAtDateTime => DateTime.UnixEpoch.AddSecondsSaturated(_endsAt.Value);

    public DateTime DisappearsAtDateTime => DateTime.UnixEpoch.AddSecondsSaturated(_disappearsAt.Value);

    /// <summary>
    /// The order matters: times go in before RefreshEndState compares them, the score before
    /// Reached is read, and the thresholds before the positions, looping look and badge that are
    /// computed from them.
    /// </summary>
    public void Update(BattlePassInfo pass)
    {
        ArgumentNullException.ThrowIfNull(pass);
        using (IncreaseModelLock())
        {
            Offer.Update(pass.PremiumPassShopItem);
            _isPremiumUnlocked.Value = pass.IsPremiumUnlocked;
            // The division turns milliseconds into seconds and drops the remainder: 1999 becomes
            // 1, and anything from 0 to 999 becomes 0, which means no end.
            _endsAt.Value = pass.EndsAt / 1000;
            _disappearsAt.Value = pass.ReviewPeriodEndsAt / 1000;
            RefreshEndState();
            Progress.Update(pass.TotalScore);
            int reached = Progress.Reached.Value;
            foreach (BattlePassThresholdState threshold in _thresholds)
            {
                threshold.Update(pass, reached);
            }

            UpdateLadderPositions();
            UpdateLoopingLook();
            RefreshNotifications();
        }
    }

    /// <summary>
    /// Re-evaluates both flags against the predicted server time, taken once so that both compare
    /// with the same moment. It changes neither end time, so it can be repeated as the clock
    /// advances.
    /// </summary>
    public void RefreshEndState()
    {
        using (IncreaseModelLock())
        {
            DateTime now = _timeRepository.PredictServerDateTime();
            _hasEnded.Value = HasPassed(_endsAt.Value, EndsAtDateTime, now, ref _endedAt);
            _hasDisappeared.Value = _unassigned || HasPassed(_disappearsAt.Value, DisappearsAtDateTime, now,
                ref _disappearedAt);
        }
    }

    /// <summary>The server unassigned the pass: its review period is over whatever the clock says.</summary>
    public void MarkDisappeared()
    {
        // The flag goes with the value: without it the next RefreshEndState would compute the
        // value from the clock again and could reset it to false.
        _unassigned = true;
        _hasDisappeared.Value = true;
    }

    public void ClaimAll()
    {
        using (IncreaseModelLock())
        {
            bool premium = _isPremiumUnlocked.Value;
            foreach (BattlePassThresholdState threshold in _thresholds)
            {
                threshold.ClaimAll(premium);
            }

            RefreshNotifications();
            UpdateLoopingLook();
        }
    }

    public void RevertClaimAll()
    {
        using (IncreaseModelLock())
        {
            foreach (BattlePassThresholdState threshold in _thresholds)
            {
                threshold.RevertClaimAll();
            }

            RefreshNotifications();
            UpdateLoopingLook();
        }
    }

    /// <summary>
    /// Spreads a new Reached value without server data: unlocks come first, since the ladder
    /// positions and the looping look read IsUnlocked.
    /// </summary>
    public void OnReachedChanged()
    {
        using (IncreaseModelLock())
        {
            int reached = Progress.Reached.Value;
            foreach (BattlePassThresholdState threshold in _thresholds)
            {
                threshold.UpdateUnlocked(reached);
            }

            UpdateLadderPositions();
            UpdateLoopingLook();
        }
    }

    /// <summary>
    /// Thresholds call this through NotifyClaimChanged, because a single claim can alter the badge
    /// total and the looping look.
    /// </summary>
    public void OnClaimChanged()
    {
        RefreshNotifications();
        UpdateLoopingLook();
    }

    public void ApplyCampaignState(int liveProgress, bool isConquestStarted, long conquestStartsAt)
    {
        using (IncreaseModelLock())
        {
            Progress.SetLiveProgress(liveProgress);
            _isConquestStarted.Value = isConquestStarted;
            _conquestStartsAt.Value = conquestStartsAt;
            UpdateLoopingLook();
        }
    }

    public void ClearCampaignState()
    {
        using (IncreaseModelLock())
        {
            Progress.ClearLiveProgress();
            _isConquestStarted.Value = true;
            _conquestStartsAt.Value = 0;
            UpdateLoopingLook();
        }
    }

    public void SetLocked(bool value)
    {
        using (IncreaseModelLock())
        {
            _isLocked.Value = value;
        }
    }

    /// <summary>
    /// Only a clock strictly after the end counts as passed, and that end is then remembered. With
    /// an end of 100, a clock at 101 stores 100; back at 99 the answer is still true because 100
    /// &gt;= 100. If the server moves the end to 200, 100 &gt;= 200 fails and the pass runs again
    /// until the clock is beyond 200. Times below 1 mean no end and do not pass.
    /// </summary>
    private static bool HasPassed(long time, DateTime at, DateTime now, ref long passedAt)
    {
        if (time < 1)
        {
            return false;
        }

        if (now > at)
        {
            passedAt = time;
        }

        return passedAt >= time;
    }

    // Unlocked thresholds are open; of the locked ones the next is open, the one after fades, the rest are locked.
    private void UpdateLadderPositions()
    {
        // Counts the locked thresholds met so far. With five thresholds and the first two
        // unlocked, the looks are Open, Open, Open, Fade, Locked.
        int locked = 0;
        foreach (BattlePassThresholdState threshold in _thresholds)
        {
            if (threshold.IsUnlocked.Value)
            {
                threshold.SetLook(BattlePassThresholdLook.Open);
                continue;
            }

            threshold.SetLook(locked switch
            {
                0 => BattlePassThresholdLook.Open,
                1 => BattlePassThresholdLook.Fade,
                _ => BattlePassThresholdLook.Locked,
            });
            locked++;
        }
    }

    /// <summary>
    /// Reward statuses are refreshed before the look, because the threshold picks its cooldown look
    /// from them. A pass that does not loop has index -1 and returns early.
    /// </summary>
    private void UpdateLoopingLook()
    {
        int index = Settings.Ladder.LoopingIndex;
        if (index < 0 || index >= _thresholds.Count)
        {
            return;
        }

        BattlePassThresholdState looping = _thresholds[index];
        bool premium = _isPremiumUnlocked.Value;
        looping.RefreshRewardStatus(premium);
        BattlePassLoopSettings loop = Settings.Ladder.Loop;
        // True when the score now reached completes fewer loops than the highest one revealed, for
        // example 2 loops against 3; the threshold may then show Regressed instead of Repeating.
        bool hasFallenBack = loop.CompletedLoops(Progress.Reached.Value) < loop.CompletedLoops(Progress.RevealedPeak.Value);
        looping.UpdateLoopingLook(_isConquestStarted.Value, Progress.IsInLoop.Value, premium, hasFallenBack);
    }

    private void RefreshNotifications() =>
        Notifications.amount.Value = _thresholds.Sum(threshold => threshold.RewardsToClaim);
}
