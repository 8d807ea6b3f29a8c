using Clubs.Lodges;
using Content.Model;
using Core.Reactive;
using Economy.Rewards;
using Engine.Diagnostics;
using Gameplay.Solo;
using Protocol;
using Social.Ranking;

namespace Clubs.Race;

/// <summary>
/// One club race as the client knows it: a current race built from the server's race info and kept up to date by
/// the race notifications, or a finished one built once from a previous race. The car index used everywhere is
/// the index in <see cref="Cars"/>, which for a current race is ordered by club id.
/// </summary>
public sealed class ClubRaceState : UpdatableState<ClubRaceState>
{
    private readonly List<ClubRaceCarState> _cars = [];
    private readonly List<long> _checkpoints;
    private readonly List<ClubRaceAction> _actionsToConsume = [];
    private readonly List<PlayerRankingEntryState> _topClubContributors = [];
    private readonly List<ClubParticipationRestriction> _restrictions = [];
    private readonly ClubRaceStateContext _context;

    /// <summary>A current race (running, or announced before its start time).</summary>
    public ClubRaceState(ClubRaceInfo info, DateTime startsAt, DateTime endsAt, DateTime resetTime,
        RankingRewardsGroupModel rankingRewards, ClubRaceNextAction? nextAction, ClubRaceSeasonModel season,
        ClubRaceStateContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        _context = context ?? new ClubRaceStateContext();
        Season = season ?? throw new ArgumentNullException(nameof(season));
        RankingRewards = rankingRewards ?? throw new ArgumentNullException(nameof(rankingRewards));
        Id = new ClubRaceId(info.Id ?? new ClubRaceActivityIdInfo());
        StartsAt = startsAt;
        EndsAt = endsAt;
        Finished = false;
        Locations = new ClubRaceLocationsState(info.DrawnGameModeIds, info.AvailableGameModeIds, _context.Content,
            _context.Tours);
        _checkpoints = [.. info.Checkpoints];
        foreach (ClubRaceStandingEntryInfo standing in CarOrder(info))
        {
            _cars.Add(new ClubRaceCarState(standing, info.MaxCarHealth, _checkpoints));
        }

        _topClubContributors.AddRange(info.TopClubContributors.Select(e => new PlayerRankingEntryState(e)));
        BestReward = BestRewardOf(rankingRewards);
        NextAction = nextAction;
        _restrictions.AddRange(info.ParticipationRestrictions.Select(r => (ClubParticipationRestriction)r));
        CanParticipate = _restrictions.Count == 0;
        PlayerScore = new UpdatableField<long>(info.MyScore, this);
        ResetTime = new UpdatableField<DateTime>(resetTime, this);
        TopRaceContributor = new UpdatableField<PlayerRankingEntryState?>(null, this);
        TimeEnded = new UpdatableField<bool>(false, this);
        Started = new UpdatableField<bool>(_context.Now() >= StartsAt, this);
        if (info.TopRaceContributor is { } top)
        {
            TopRaceContributor.Value = new PlayerRankingEntryState(top);
        }

        if (!Started.Value && _context.Time() is { } time)
        {
            _ = time.InvokeOnTimeEnded(StartsAt, OnStartTimeReached, _context.Lifetime);
        }

        HasClubLodgeReward = info.ClubLodgeRewards is not null;
        if (info.ClubLodgeRewards is { } lodge)
        {
            ClubLodgeParticipationReward = new ClubLodgeParticipationRewardsState(lodge,
                ClubLodgeParticipationRewardsState.EndTime(_context.Now(), lodge.TimeToEnd));
        }
    }

    /// <summary>A finished race, read by the hub and finish screens; its checkpoints put the own club's car on the
    /// last one it reached.</summary>
    public ClubRaceState(PreviousClubRaceInfo info, RankingRewardsGroupModel rankingRewards, ClubRaceSeasonModel season,
        int myClubId, ClubRaceStateContext? context = null)
    {
        ArgumentNullException.ThrowIfNull(info);
        _context = context ?? new ClubRaceStateContext();
        Season = season ?? throw new ArgumentNullException(nameof(season));
        RankingRewards = rankingRewards ?? throw new ArgumentNullException(nameof(rankingRewards));
        Id = new ClubRaceId(info.Id ?? new ClubRaceActivityIdInfo());
        Finished = true;
        _checkpoints = FinishedCheckpoints(season.Rewards?.ParticipationRewards?.Count ?? 0,
            info.RaceStandings.FirstOrDefault(s => (s.Entry?.ClubId ?? Core.ClubInfoState.NoClub) == myClubId));
        foreach (ClubRaceStandingEntryInfo standing in info.RaceStandings)
        {
            _cars.Add(new ClubRaceCarState(standing, 1, _checkpoints));
        }

        PlayerScore = new UpdatableField<long>(0, this);
        ResetTime = new UpdatableField<DateTime>(default, this);
        TopRaceContributor = new UpdatableField<PlayerRankingEntryState?>(
            info.Mvp is { } mvp ? new PlayerRankingEntryState(mvp) : null, this);
        TimeEnded = new UpdatableField<bool>(true, this);
        Started = new UpdatableField<bool>(true, this);
        BestReward = BestRewardOf(rankingRewards);
        CanParticipate = false;
    }

    public ClubRaceId Id { get; }

    public DateTime StartsAt { get; }

    public DateTime EndsAt { get; }

    /// <summary>None for a finished race.</summary>
    public ClubRaceLocationsState? Locations { get; }

    public IReadOnlyList<ClubRaceCarState> Cars => _cars;

    public IReadOnlyList<long> Checkpoints => _checkpoints;

    public IReadOnlyList<ClubRaceAction> ActionsToConsume => _actionsToConsume;

    public IReadOnlyList<PlayerRankingEntryState> TopClubContributors => _topClubContributors;

    public UpdatableField<PlayerRankingEntryState?> TopRaceContributor { get; }

    public IItemPack? BestReward { get; }

    public RankingRewardsGroupModel RankingRewards { get; }

    public ClubRaceNextAction? NextAction { get; private set; }

    public bool Finished { get; private set; }

    public bool CanParticipate { get; }

    public IReadOnlyList<ClubParticipationRestriction> ParticipationRestrictions => _restrictions;

    public UpdatableField<long> PlayerScore { get; }

    public UpdatableField<DateTime> ResetTime { get; }

    public UpdatableField<bool> TimeEnded { get; }

    public UpdatableField<bool> Started { get; }

    public bool SeenInThisSession { get; private set; }

    public bool HasClubLodgeReward { get; }

    public ClubLodgeParticipationRewardsState? ClubLodgeParticipationReward { get; }

    public ClubRaceSeasonModel Season { get; }

    public ClubRaceRewardsModel? Rewards => Season.Rewards;

    public int NumberOfCheckpoints => Season.NumberOfCheckpoints;

    /// <summary>This entry period is the race's last one.</summary>
    public bool IsLastRound => EndsAt == ResetTime.Value;

    /// <summary>The standings of a current race in car order: by club id, clubs of one id in message order.</summary>
    public static IEnumerable<ClubRaceStandingEntryInfo> CarOrder(ClubRaceInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return info.RaceStandings.OrderBy(s => s.Entry?.ClubId ?? 0);
    }

    /// <summary>The index of the club's car, -1 when the club has no car in this race.</summary>
    public int IndexOfClub(int clubId) => _cars.FindIndex(c => c.ClubId == clubId);

    /// <summary>Moves the club's car; none when the club has no car here (the notification is then dropped).</summary>
    public ClubRaceAction? Update(ClubRaceAcceleratedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        int index = IndexOfClub(notification.ClubId);
        if (index < 0)
        {
            EngineLog.LogWarning("[ClubRaceState] acceleration of club " + notification.ClubId
                + " which has no car in race " + Id + ": skipped");
            return null;
        }

        ClubRaceCarState car = _cars[index];
        long initScore = car.Score.Value, initHp = car.Hp.Value;
        using (IncreaseModelLock())
        {
            foreach (ClubRaceCarState each in _cars)
            {
                each.Update(notification);
            }

            PlayerPublicInfo player = notification.Player ?? new PlayerPublicInfo();
            var action = new ClubRaceAction(0, ClubRaceActionType.ACCELERATION, player.PlayerId, index, 0, initHp,
                car.Hp.Value, initScore, car.Score.Value, false, new Startup.PlayerPublicInfoState(player, null));
            _actionsToConsume.Add(action);
            SignalValueChanged();
            return action;
        }
    }

    /// <summary>Damages the club's car; none when the damaged club has no car here (the notification is then
    /// dropped). An attacker without a car is index -1.</summary>
    public ClubRaceAction? Update(ClubRaceOpponentDamagedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        int index = IndexOfClub(notification.DamagedClubId);
        if (index < 0)
        {
            EngineLog.LogWarning("[ClubRaceState] damage to club " + notification.DamagedClubId
                + " which has no car in race " + Id + ": skipped");
            return null;
        }

        int attacker = IndexOfClub(notification.AttackerClubId);
        ClubRaceCarState car = _cars[index];
        long initScore = car.Score.Value, initHp = car.Hp.Value;
        using (IncreaseModelLock())
        {
            bool destroyed = false;
            foreach (ClubRaceCarState each in _cars)
            {
                destroyed |= each.Update(notification);
            }

            PlayerPublicInfo player = notification.AttackerPlayer ?? new PlayerPublicInfo();
            var action = new ClubRaceAction(0, ClubRaceActionType.DAMAGE, player.PlayerId, index, attacker, initHp,
                car.Hp.Value, initScore, car.Score.Value, destroyed, new Startup.PlayerPublicInfoState(player, null));
            _actionsToConsume.Add(action);
            SignalValueChanged();
            return action;
        }
    }

    public void Update(ClubRaceTopClubMembersChangedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        using (IncreaseModelLock())
        {
            PlayerRankingHelper.Update(_topClubContributors, notification.TopClubContributors);
            SignalValueChanged();
        }
    }

    public void Update(ClubRaceNextAction? nextAction)
    {
        NextAction = nextAction;
        SignalValueChanged();
    }

    /// <summary>A hunt's result: its mode is no longer available in this period and its points count as the
    /// player's.</summary>
    public void Update(SoloHuntResultState result)
    {
        ArgumentNullException.ThrowIfNull(result);
        using (IncreaseModelLock())
        {
            Locations?.NotifyHunt(string.IsNullOrEmpty(result.GameModeId) ? null : result.GameModeId);
            PlayerScore.Value += result.Score;
            SignalValueChanged();
        }
    }

    public void Update(GibClubRacePointsRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        PlayerScore.Value += request.RacePoints;
    }

    public void Update(ClubRaceToPlayerChangedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        TopRaceContributor.Value = notification.TopRaceContributor is { } top ? new PlayerRankingEntryState(top) : null;
    }

    /// <summary>The screen has taken every buffered action.</summary>
    public void ConsumeActions() => _actionsToConsume.Clear();

    public void MarkFinished()
    {
        using (IncreaseModelLock())
        {
            Finished = true;
            TimeEnded.Value = true;
            SignalValueChanged();
        }
    }

    public void NotifyTimeEnded()
    {
        using (IncreaseModelLock())
        {
            TimeEnded.Value = true;
            SignalValueChanged();
        }
    }

    /// <summary>A new entry period: every drawn mode is available again until <paramref name="resetTime"/>.</summary>
    public void Reset(DateTime resetTime)
    {
        using (IncreaseModelLock())
        {
            Locations?.Reset();
            ResetTime.Value = resetTime;
            SignalValueChanged();
        }
    }

    public void NotifyTourUnlocked()
    {
        Locations?.Refresh();
        SignalValueChanged();
    }

    public void NotifySeenInThisSession() => SeenInThisSession = true;

    /// <summary>
    /// The checkpoints of a finished race: 0..P, moved so that the own club's car stands on the last one it reached,
    /// or all ahead of it when it reached none.
    /// </summary>
    public static List<long> FinishedCheckpoints(int participationRewards, ClubRaceStandingEntryInfo? own)
    {
        int p = Math.Max(participationRewards, 0);
        List<long> checkpoints = [.. Enumerable.Range(0, p + 1).Select(i => (long)i)];
        if (own is null)
        {
            return checkpoints;
        }

        int reached = own.NumberOfReachedCheckpoints;
        long score = own.Score;
        if (reached >= 1)
        {
            int m = Math.Min(reached - 1, p);
            checkpoints[m] = score;
            for (int i = m + 1; i <= p; i++)
            {
                checkpoints[i] = i + score;
            }
        }
        else if (reached == 0)
        {
            for (int i = 0; i <= p; i++)
            {
                checkpoints[i] = (score * 100) + 1000;
            }
        }

        return checkpoints;
    }

    private static IItemPack? BestRewardOf(RankingRewardsGroupModel group) =>
        group.GetRewardForPlace(1) is { } pack ? ItemPackModelDescriptor.FromItemPackModel(pack) : null;

    private void OnStartTimeReached()
    {
        using (IncreaseModelLock())
        {
            Started.Value = true;
            SignalValueChanged();
        }

        _context.Signals.RaceStarted.Dispatch();
    }
}
