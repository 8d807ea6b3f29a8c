/*
 * Holds one tour's live data for screens, which keep their subscriptions while server messages are
 * written into the same object. The constructor builds the tasks and knockout rewards from
 * content; after that WorldDominationState finds the tour by id and passes it the parts of each
 * message through the Update overloads. Unlocking comes either from a server value of 0 or from a
 * scheduled callback, and CancelScheduleUnlock must run when the tour is dropped. The reward flag
 * and badge are derived from two inputs, all tasks finished and reward claimed, so code that
 * changes either input calls UpdateRewardState when the badge should follow. Plain properties such
 * as MyClub carry no change signal of their own, which is why several updates end with
 * SignalValueChanged.
 */
using Assets.Code.Utils;
using Code.Utils;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Protocol;

namespace Tournament.State;

/// <summary>
/// One tour of the tournament: its unlock, the club's qualification tasks, rank and reward, the top of the
/// ranking, last time's champion and result, the tour's knockout matches and its knockout rewards.
/// </summary>
public sealed class WorldDominationTourState : UpdatableState<WorldDominationTourState>
{
    private readonly WorldDominationServices _services;
    private readonly int _knockoutSize;
    private readonly List<WorldDominationTaskState> _qualificationTasks = [];
    private readonly List<WorldDominationRankingEntryState> _topClubs = [];
    private readonly List<WorldDominationRankingEntryState> _lastTournamentResult = [];
    private readonly List<WorldDominationClubMatchState> _matches = [];
    private readonly List<WorldDominationKnockoutRewardState> _knockoutRewards = [];
    private readonly UpdatableField<long> _rank;
    private readonly UpdatableField<int> _rankingSize;
    private readonly UpdatableField<int> _activeMembers;
    private readonly UpdatableField<bool> _unlocked;
    private readonly UpdatableField<DateTime> _unlockTime;
    private readonly UpdatableField<bool> _allTasksFinished = new(false);
    private readonly UpdatableField<bool> _hasRewardToClaim = new(false);
    private readonly UpdatableField<bool> _rewardClaimed = new(false);
    /// <summary>
    /// Set when an unlock is scheduled; it stays set after the unlock has fired, until the next
    /// CancelScheduleUnlock.
    /// </summary>
    private CancellationTokenSource? _cancelScheduledUnlock;

    /// <exception cref="ContentModelNotFoundException">A task or the knockout rewards it names are not in the
    /// content.</exception>
    public WorldDominationTourState(TourModel tourModel, WorldDominationTourModel? model, int knockoutSize,
        WorldDominationServices services)
    {
        TourModel = tourModel ?? throw new ArgumentNullException(nameof(tourModel));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        _knockoutSize = knockoutSize;
        // These fields take this state as an argument, which a field initializer cannot refer to,
        // so they are built here. They must come before the early return below, or a tour without
        // a season model would be left with null fields.
        _rank = new UpdatableField<long>(0, this);
        _rankingSize = new UpdatableField<int>(0, this);
        _activeMembers = new UpdatableField<int>(0, this);
        _unlocked = new UpdatableField<bool>(false, this);
        _unlockTime = new UpdatableField<DateTime>(DateTime.MinValue, this);
        // WorldDominationState.Create passes null for a tour the season's content does not list.
        // Such a tour has no tasks, qualification reward or knockout rewards, but still takes
        // unlock times, rankings and matches.
        if (model is null)
        {
            return;
        }

        QualificationReward = model.Qualification?.Reward is { } reward
            ? ItemPackModelDescriptor.FromItemPackModel(reward)
            : null;
        if (model.Knockout?.Rewards is not null)
        {
            // The rewards table is needed once the season names a reward set; a tour that names
            // none is built without it.
            KnockoutTournamentRewardsModel rewards = services.Content.KnockoutTournamentRewards ??
                throw new ContentModelNotFoundException(model.Knockout.Rewards, typeof(KnockoutTournamentRewardModel));
            IReadOnlyList<KnockoutRewardModel> ordered = model.GetKnockoutRewards(rewards);
            for (int i = 0; i < ordered.Count; i++)
            {
                // Positions are counted from 1 in the order the model returns, so three rewards
                // get 1, 2 and 3.
                _knockoutRewards.Add(new WorldDominationKnockoutRewardState(i + 1, ordered[i]));
            }
        }

        foreach (string taskId in model.Qualification?.Tasks ?? [])
        {
            // A task id listed twice gets one state, because updates look a task up by id and
            // would reach just the first of two.
            if (GetQualificationTask(taskId) is null)
            {
                TasksModel tasks = services.Content.Tasks ?? throw new ContentModelNotFoundException(taskId, typeof(TaskModel));
                _qualificationTasks.Add(new WorldDominationTaskState(tasks[taskId]));
            }
        }
    }

    /// <summary>The club's own entry in this tour's qualification ranking.</summary>
    public WorldDominationRankingEntryState? MyClub { get; private set; }

    /// <summary>The server said the tour does not unlock in this tournament.</summary>
    public bool WillNeverUnlock { get; private set; }

    /// <summary>
    /// Set by UpdatePreviousChampion and not cleared afterwards: core info without a champion for
    /// this tour leaves the earlier one in place, and KnockoutSizeWithoutChampions keeps counting
    /// it.
    /// </summary>
    public WorldDominationClubInfo? PreviousChampion { get; private set; }

    public bool IsChampion { get; private set; }

    /// <summary>
    /// Null when the season does not list the tour or gives it no qualification reward.
    /// </summary>
    public IItemPack? QualificationReward { get; }

    /// <summary>The granted reward the server announced.</summary>
    public GrantedItemPackInfo? RewardToClaim { get; private set; }

    /// <summary>
    /// One of the entries in Matches, chosen again on each knockout reply; null when the latest
    /// reply has no match of the own club.
    /// </summary>
    public WorldDominationClubMatchState? MyMatch { get; private set; }

    public bool HasHighlightedMatch => MyMatch is not null;

    /// <summary>
    /// 0 while the club has no ranking entry.
    /// </summary>
    public IUpdatableField<long> Rank => _rank;

    public IUpdatableField<int> RankingSize => _rankingSize;

    public IUpdatableField<int> ActiveMembers => _activeMembers;

    public IUpdatableField<bool> Unlocked => _unlocked;

    /// <summary>
    /// After a negative server value this is the current time plus that negative number, not a date
    /// to count down to, so check WillNeverUnlock first.
    /// </summary>
    public IUpdatableField<DateTime> UnlockTime => _unlockTime;

    public IUpdatableField<bool> AllTasksFinished => _allTasksFinished;

    /// <summary>
    /// Written by UpdateRewardState alone, so it keeps its value until that next runs, even when
    /// AllTasksFinished is reset by the knockout's start.
    /// </summary>
    public IUpdatableField<bool> HasRewardToClaim => _hasRewardToClaim;

    public IUpdatableField<bool> RewardClaimed => _rewardClaimed;

    /// <summary>1 while the qualification reward waits to be claimed.</summary>
    public NotificationAmountState RewardNotification { get; } = new();

    public TourModel TourModel { get; }

    public IReadOnlyList<WorldDominationTaskState> QualificationTasks => _qualificationTasks;

    public IReadOnlyList<WorldDominationRankingEntryState> TopClubs => _topClubs;

    public IReadOnlyList<WorldDominationRankingEntryState> LastTournamentResult => _lastTournamentResult;

    /// <summary>The tour's matches known from knockout replies; a reply that leaves one out keeps it.</summary>
    public IReadOnlyList<WorldDominationClubMatchState> Matches => _matches;

    /// <summary>Best result first, as the reward list shows them.</summary>
    public IReadOnlyList<WorldDominationKnockoutRewardState> KnockoutRewards => _knockoutRewards;

    public string TourId => TourModel.Id ?? string.Empty;

    public int Order => TourModel.Order;

    /// <summary>Clubs that qualify through the ranking: a previous champion takes one place.</summary>
    public int KnockoutSizeWithoutChampions => PreviousChampion is not null ? _knockoutSize - 1 : _knockoutSize;

    /// <summary>The tournament's own picture of the tour, else the tour's.</summary>
    public AssetBundleEntryModel? Background =>
        _services.Content.ClubSettings?.WorldDomination is { } settings
            ? settings.GetTourBackground(TourId, TourModel.Background)
            : TourModel.Background;

    /// <summary>0 unlocks now, a negative time never in this tournament; otherwise the tour unlocks when the
    /// predicted server time reaches it, unless a later update comes first.</summary>
    public void UpdateUnlockTime(long secondsToUnlock)
    {
        using (IncreaseModelLock())
        {
            // For example, 0 gives unlocked at once, 3600 gives locked with a callback in an hour,
            // and -1 gives locked with no callback.
            WillNeverUnlock = secondsToUnlock < 0;
            _unlockTime.Value = _services.Now().AddSecondsSaturated(secondsToUnlock);
            _unlocked.Value = secondsToUnlock == 0;
            // Runs for every value, before a new callback is scheduled. Without it, an update of
            // 60 followed by one of 3600 would still unlock the tour after the first 60 seconds,
            // and a tour told it never unlocks could be opened by the older callback.
            CancelScheduleUnlock();
            if (secondsToUnlock > 0)
            {
                _cancelScheduledUnlock = new CancellationTokenSource();
                // The result is discarded, so the token is the one handle this class keeps on the
                // pending call.
                _ = _services.Time.InvokeOnTimeEnded(_unlockTime.Value, Unlock, _cancelScheduledUnlock.Token);
            }
        }
    }

    /// <summary>
    /// The scheduled callback's target; it leaves UnlockTime and the cancellation source as they
    /// are.
    /// </summary>
    public void Unlock() => _unlocked.Value = true;

    /// <summary>
    /// Can be called repeatedly and with nothing scheduled. WorldDominationState.Release calls it
    /// for each tour, so a dropped tournament is not kept waiting on its unlocks.
    /// </summary>
    public void CancelScheduleUnlock()
    {
        if (_cancelScheduledUnlock is null)
        {
            return;
        }

        // Cancel has to precede Dispose, since cancelling a disposed source throws. Clearing the
        // field then makes a second call return early.
        _cancelScheduledUnlock.Cancel();
        _cancelScheduledUnlock.Dispose();
        _cancelScheduledUnlock = null;
    }

    public void UpdatePreviousChampion(WorldDominationClubInfo champion)
    {
        ArgumentNullException.ThrowIfNull(champion);
        PreviousChampion = champion;
        int ownClub = _services.OwnClubId();
        // The check above 0 keeps a player without a club id from matching a champion whose id is
        // also 0. A champion without core data compares as null and gives false.
        IsChampion = ownClub > 0 && champion.Core?.ClubId == ownClub;
        SignalValueChanged();
    }

    /// <summary>
    /// A null result empties the list, so the tour shows no last result rather than a stale one.
    /// </summary>
    public void UpdateLastTournamentResult(KnockoutTournamentResultInfo? result)
    {
        using (IncreaseModelLock())
        {
            _lastTournamentResult.Clear();
            if (result is not null)
            {
                foreach (KnockoutTournamentRankingEntryInfo entry in result.Ranking)
                {
                    // An entry without a club gets an empty club info, so its row and rank are
                    // kept.
                    _lastTournamentResult.Add(new WorldDominationRankingEntryState(
                        entry.Club ?? new WorldDominationClubInfo(), entry.Rank, -1, null));
                }
            }

            SignalValueChanged();
        }
    }

    public void Update(WorldDominationTourTasksInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            foreach (WorldDominationTaskInfo task in info.Tasks)
            {
                // Ids this tour does not have are skipped, and tasks missing from the message keep
                // their last values.
                GetQualificationTask(task.TaskId)?.Update(task);
            }

            // Must be set before the recalculation, which reads it. With all tasks done and the
            // claim just confirmed, the badge goes to 0; in the reverse order it would be worked
            // out from the old flag and stay at 1.
            _rewardClaimed.Value = info.RewardClaimed;
            RecalculateAllTasksFinished();
        }
    }

    /// <summary>
    /// Updates a single task; the claimed flag keeps its last value and the reward state is worked
    /// out again from it.
    /// </summary>
    public void Update(WorldDominationTaskInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            GetQualificationTask(info.TaskId)?.Update(info);
            RecalculateAllTasksFinished();
            SignalValueChanged();
        }
    }

    /// <summary>The club's rank, ranking size and active members; without a ranking entry the club has no rank.</summary>
    public void Update(ClubQualificationInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            _rank.Value = info.RankingEntry?.Rank ?? 0;
            _rankingSize.Value = info.RankingSize;
            _activeMembers.Value = info.ActiveMembers;
            if (info.RankingEntry is { } entry)
            {
                // The same entry object is updated while the club stays ranked, so its subscribers
                // remain attached. Once the entry is missing it is dropped, and a later one starts
                // a new object.
                if (MyClub is null)
                {
                    MyClub = new WorldDominationRankingEntryState(entry, _knockoutSize);
                }
                else
                {
                    MyClub.Update(entry);
                }
            }
            else
            {
                MyClub = null;
            }

            SignalValueChanged();
        }
    }

    public void Update(QualificationRankingPreviewInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            UpdateTopClubs(info.TopClubs);
        }
    }

    /// <summary>Without the own part the own rank stays as it was: only the top of the ranking moved.</summary>
    public void Update(QualificationRankingUpdatedInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        using (IncreaseModelLock())
        {
            if (info.MyClub is { } mine)
            {
                Update(mine);
            }

            UpdateTopClubs(info.TopClubs);
        }
    }

    public void UpdateTopClubs(IEnumerable<WorldDominationClubRankingEntryInfo> topClubs)
    {
        ArgumentNullException.ThrowIfNull(topClubs);
        using (IncreaseModelLock())
        {
            _topClubs.Clear();
            // Rows are rebuilt on each update, unlike MyClub, so a reference to an old row
            // receives no further changes.
            _topClubs.AddRange(topClubs.Select(e => new WorldDominationRankingEntryState(e, _knockoutSize)));
            SignalValueChanged();
        }
    }

    /// <summary>The player's own qualification duel counted before the server says so.</summary>
    public void IncrementActiveMembers()
    {
        using (IncreaseModelLock())
        {
            // The next ClubQualificationInfo overwrites this count instead of adding to it: 4
            // becomes 5 here, and a server value of 5 leaves it at 5.
            _activeMembers.Value++;
        }
    }

    public void RecalculateAllTasksFinished()
    {
        // A task counts as completed once its completions reach its limit. TrueForAll is also true
        // for an empty list, so a tour without tasks counts as finished.
        _allTasksFinished.Value = _qualificationTasks.TrueForAll(t => t.Completed.Value);
        UpdateRewardState();
    }

    public void UpdateRewardState()
    {
        // Finished and unclaimed gives a badge of 1; unfinished or already claimed gives 0. The
        // tournament's combined notification includes this badge.
        _hasRewardToClaim.Value = _allTasksFinished.Value && !_rewardClaimed.Value;
        RewardNotification.amount.Value = _hasRewardToClaim.Value ? 1 : 0;
    }

    public void UpdateReward(QualificationRewardInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        // Stored for display or claiming; whether a reward is due still depends on the tasks and
        // the claimed flag, not on this value.
        RewardToClaim = info.Reward;
        UpdateRewardState();
    }

    /// <summary>
    /// Clears the badge without waiting for a task message; the next WorldDominationTourTasksInfo
    /// overwrites the flag with the server's value.
    /// </summary>
    public void MarkRewardClaimed()
    {
        _rewardClaimed.Value = true;
        UpdateRewardState();
    }

    /// <summary>The knockout has begun: the qualification's finish no longer shows (the reward state stays).</summary>
    public void UpdateOnKnockoutStarted() => _allTasksFinished.Value = false;

    /// <summary>The tour's matches from a knockout reply; the own match among them is highlighted.</summary>
    public void Update(GetTourKnockoutInfoReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        // Read once, before MyMatch is reassigned below, so both locks belong to the clubs of the
        // same match. With no own match yet, both locks are null and the refresh runs without
        // them.
        WorldDominationClubMatchState? held = MyMatch;
        IDisposable? leftLock = held?.LeftClub.IncreaseModelLock();
        IDisposable? rightLock = held?.RightClub.IncreaseModelLock();
        try
        {
            ProtoStateHelper.RefreshList(reply.Matches, _matches,
                static (message, match) => match.MatchId.Equals(message.MatchId),
                static (message, match) => match.Update(message),
                message => new WorldDominationClubMatchState(message, _services),
                deleteNonExisting: false);
            // Matches from earlier replies stay in the list, so being the own club's match is not
            // enough. If round 1's own match is held and the reply brings round 2's, the check
            // against the reply picks round 2.
            MyMatch = _matches.Find(m => m.IsMyClubMatch && reply.Matches.Any(p => m.MatchId.Equals(p.MatchId)));
            SignalValueChanged();
        }
        finally
        {
            // Released in the finally block, so a refresh that throws does not leave the two clubs
            // locked and their changes held back.
            rightLock?.Dispose();
            leftLock?.Dispose();
        }
    }

    /// <summary>
    /// Ids are compared exactly, including case; an unknown id gives null, which the updates above
    /// pass over.
    /// </summary>
    public WorldDominationTaskState? GetQualificationTask(string taskId) =>
        _qualificationTasks.Find(t => string.Equals(t.Id, taskId, StringComparison.Ordinal));

    /// <summary>The reward for a final result: in the losers bracket the round must match too.</summary>
    public WorldDominationKnockoutRewardState? GetKnockoutReward(WorldDominationBrackets bracket, KnockoutResult result,
        int round) =>
        _knockoutRewards.Find(r => r.Bracket == bracket && r.Result == result &&
            (bracket != WorldDominationBrackets.LOSERS || r.RoundNumber == round));
}
