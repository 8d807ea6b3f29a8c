using Assets.Code.Utils;
using Content.Model;
using Core.Reactive;

namespace Tournament.State;

/// <summary>
/// One running club tournament: its stage and times, its tours, the club's knockout matches and the badges of
/// duels to play. Made once per season id and iteration and updated in place from then on, so screens keep their
/// subscriptions; every update named after a message runs under the state's change lock, so it reads as one
/// change.
/// </summary>
public sealed class WorldDominationState : UpdatableState<WorldDominationState>
{
    private readonly WorldDominationServices _services;
    private readonly WorldDominationSeasonModel _seasonModel;
    private readonly List<WorldDominationTourState> _tours = [];
    private readonly List<ClubParticipationRestriction> _qualificationParticipationRestriction = [];
    private readonly Dictionary<KnockoutMatchIdInfo, NotificationAmountState> _matchDuelsToPlay = [];
    private readonly NotificationAmountState _matchDuelsToPlayNotification = new();
    private readonly UpdatableField<WorldDominationStage> _currentStage = new(WorldDominationStage.QUALIFICATION);
    private readonly UpdatableField<int> _roundIndex = new(0);
    private readonly UpdatableField<bool> _isFinal = new(false);
    private readonly UpdatableField<DateTime> _stageEndTime = new(DateTime.MinValue);
    private readonly UpdatableField<DateTime> _tournamentEndTime = new(DateTime.MinValue);

    /// <exception cref="ContentModelNotFoundException">A tour of the season, or a task or rewards entry of one, is
    /// not in the content.</exception>
    public WorldDominationState(WorldDominationSeasonInfo season, WorldDominationSeasonModel seasonModel,
        WorldDominationServices services)
    {
        ArgumentNullException.ThrowIfNull(season);
        _seasonModel = seasonModel ?? throw new ArgumentNullException(nameof(seasonModel));
        _services = services ?? throw new ArgumentNullException(nameof(services));
        Id = season.Id is { } id ? new WorldDominationId(id) : WorldDominationId.None;
        KnockoutClubState = new WorldDominationKnockoutClubState(services);
        ToursModel? gameTours = services.Content.Tours;
        IEnumerable<string> tourIds = (_seasonModel.Tours ?? []).Keys
            .OrderBy(key => gameTours is not null && gameTours.TryGetValue(key, out TourModel? tour) ? tour.Order : 0);
        foreach (string tourId in tourIds)
        {
            _tours.Add(Create(tourId));
        }

        Notification = new NotificationListAmountState(Badges());
        Update(season);
    }

    public WorldDominationId Id { get; }

    /// <summary>Qualification hours from the last qualification info.</summary>
    public int DurationInHours { get; private set; }

    /// <summary>A full refresh is due before the data is shown.</summary>
    public bool RequireRefresh { get; private set; } = true;

    /// <summary>Why the player cannot add to the qualification now.</summary>
    public IReadOnlyList<ClubParticipationRestriction> QualificationParticipationRestriction =>
        _qualificationParticipationRestriction;

    /// <summary>In display order (the game tours' order).</summary>
    public IReadOnlyList<WorldDominationTourState> Tours => _tours;

    public IUpdatableField<WorldDominationStage> CurrentStage => _currentStage;

    /// <summary>The tournament's badge: duels to play and every tour's reward.</summary>
    public NotificationListAmountState Notification { get; }

    public WorldDominationKnockoutClubState KnockoutClubState { get; }

    /// <summary>The current knockout round as the server numbers it.</summary>
    public IUpdatableField<int> RoundIndex => _roundIndex;

    public IUpdatableField<bool> IsFinal => _isFinal;

    public IUpdatableField<DateTime> StageEndTime => _stageEndTime;

    public IUpdatableField<DateTime> TournamentEndTime => _tournamentEndTime;

    public int RoundDisplayIndex => _roundIndex.Value + 1;

    public bool IsFinished => _tournamentEndTime.Value < _services.Now();

    public IEnumerable<WorldDominationTourState> UnlockedTours => _tours.Where(t => t.Unlocked.Value);

    public int DefaultKnockoutSize => _seasonModel.Flow?.KnockoutSize ?? 0;

    public AssetBundleEntryModel? MainscreenIcon => _seasonModel.Ui?.MainscreenIcon;

    /// <summary>A translation key.</summary>
    public string? TournamentName => _seasonModel.SeasonNameLockitId;

    public WorldDominationSeasonModel SeasonModel => _seasonModel;

    /// <summary>What the tournament's states are built with, for a screen that builds one of its own.</summary>
    internal WorldDominationServices Services => _services;

    /// <summary>Stage and end times against the predicted server time; an unknown stage fails after the times are
    /// written.</summary>
    public void Update(WorldDominationSeasonInfo season)
    {
        ArgumentNullException.ThrowIfNull(season);
        using (IncreaseModelLock())
        {
            _stageEndTime.Value = _services.Now().AddSecondsSaturated(season.SecondsLeft);
            _tournamentEndTime.Value = _services.Now().AddSecondsSaturated(season.SeasonSecondsLeft);
            WorldDominationStage stage = WorldDominationWire.Stage(season.CurrentStage);

            _currentStage.Value = stage;
            RequireRefresh = true;
        }
    }

    /// <summary>The login tile: the season and the server's list of duels to play.</summary>
    public void Update(WorldDominationTileInfo tile)
    {
        ArgumentNullException.ThrowIfNull(tile);
        using (IncreaseModelLock())
        {
            if (tile.Season is { } season)
            {
                Update(season);
            }

            foreach (NotificationAmountState badge in _matchDuelsToPlay.Values)
            {
                badge.amount.Value = 0;
            }

            foreach (KnockoutMatchIdInfo id in tile.MatchDuelsToPlay)
            {
                GetKnockoutMatchNotification(id).amount.Value = 1;
            }

            RecomputeDuelsToPlay();
        }
    }

    public void Update(WorldDominationSeasonStartedNotification started)
    {
        ArgumentNullException.ThrowIfNull(started);
        using (IncreaseModelLock())
        {
            if (started.Season is { } season)
            {
                Update(season);
            }
        }
    }

    public void Update(GetWorldDominationInfoReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        using (IncreaseModelLock())
        {
            if (reply.Season is { } season)
            {
                Update(season);
            }

            if (reply.Core is { } core)
            {
                Update(core);
            }
        }
    }

    /// <summary>Unlock times (a tour the tournament lacks is added), champions and last results.</summary>
    public void Update(WorldDominationCoreInfo core)
    {
        ArgumentNullException.ThrowIfNull(core);
        using (IncreaseModelLock())
        {
            bool added = false;
            try
            {
                foreach ((string tourId, long seconds) in core.TourNextUnlockTimes)
                {
                    WorldDominationTourState? tour = GetTour(tourId);
                    if (tour is null)
                    {
                        tour = Create(tourId);
                        _tours.Add(tour);
                        added = true;
                    }

                    tour.UpdateUnlockTime(seconds);
                }
            }
            finally
            {
                // Also when a later tour fails to build: the tours already added keep their order and badges.
                if (added)
                {
                    _tours.Sort((a, b) => a.Order.CompareTo(b.Order));
                    Notification.Update(Badges());
                }
            }

            foreach (WorldDominationTourState tour in _tours)
            {
                if (core.TourChampions.TryGetValue(tour.TourId, out WorldDominationClubInfo? champion) &&
                    champion is not null)
                {
                    tour.UpdatePreviousChampion(champion);
                    tour.UpdateLastTournamentResult(
                        core.LatestResultsPreview.FirstOrDefault(r => r.TourId == tour.TourId));
                }
            }
        }
    }

    /// <summary>A knockout round: the club's matches, the round and whether it is the final.</summary>
    public void Update(KnockoutInfo knockout)
    {
        ArgumentNullException.ThrowIfNull(knockout);
        using (IncreaseModelLock())
        {
            if (knockout.Club is { } club)
            {
                KnockoutClubState.Update(club);
            }

            RequireRefresh = false;
            _roundIndex.Value = knockout.CurrentRound;
            _isFinal.Value = knockout.CurrentRound >= WorldDominationBracketsStructure.GetRoundsCount(DefaultKnockoutSize);
            foreach (WorldDominationTourState tour in _tours)
            {
                tour.UpdateOnKnockoutStarted();
            }

            SignalValueChanged();
        }
    }

    public void Update(GetQualificationClubTaskProgressReply reply)
    {
        ArgumentNullException.ThrowIfNull(reply);
        using (IncreaseModelLock())
        {
            foreach (WorldDominationTourTasksInfo tasks in reply.TaskInfos)
            {
                GetTour(tasks.TourId)?.Update(tasks);
            }
        }
    }

    public void Update(QualificationInfo qualification)
    {
        ArgumentNullException.ThrowIfNull(qualification);
        using (IncreaseModelLock())
        {
            foreach (ClubQualificationInfo info in qualification.Club?.Infos ?? [])
            {
                GetTour(info.TourId)?.Update(info);
            }

            foreach (QualificationRankingPreviewInfo preview in qualification.Map?.RankingPreviews ?? [])
            {
                GetTour(preview.TourId)?.Update(preview);
            }

            _qualificationParticipationRestriction.Clear();
            _qualificationParticipationRestriction.AddRange(
                WorldDominationWire.Restrictions(qualification.ParticipationRestrictions)
                    .Where(r => r != ClubParticipationRestriction.CONTRIBUTION_NOT_NEEDED));

            RequireRefresh = false;
            DurationInHours = qualification.DurationInHours;
        }
    }

    public WorldDominationTourState? GetTour(string tourId) =>
        _tours.Find(t => string.Equals(t.TourId, tourId, StringComparison.Ordinal));

    public bool HasTour(string tourId) => GetTour(tourId) is not null;

    public void MarkRequireRefresh() => RequireRefresh = true;

    /// <summary>The end of a refresh: one change for all it updated.</summary>
    public void NotifyChange() => SignalValueChanged();

    /// <summary>The match's duel-to-play badge, made at 0 on first asking.</summary>
    public NotificationAmountState GetKnockoutMatchNotification(KnockoutMatchIdInfo matchId)
    {
        ArgumentNullException.ThrowIfNull(matchId);
        if (!_matchDuelsToPlay.TryGetValue(matchId, out NotificationAmountState? badge))
        {
            badge = new NotificationAmountState();
            // A copy: the caller's message may change after it is used as a key.
            _matchDuelsToPlay.Add(matchId.Clone(), badge);
        }

        return badge;
    }

    /// <summary>Marks every match of the club (of one tour, given its id) that the player can play now.</summary>
    public void AddMatchDuelsToPlay(string? tourId = null)
    {
        foreach (WorldDominationClubMatchState match in KnockoutClubState.Matches)
        {
            if ((tourId is null || match.MatchId.TourId == tourId) && IsDuelToPlay(match))
            {
                GetKnockoutMatchNotification(match.MatchId).amount.Value = 1;
            }
        }

        RecomputeDuelsToPlay();
    }

    /// <summary>The current round's match, open, unplayed, with an opponent, unrestricted, on an unlocked tour.</summary>
    public bool IsDuelToPlay(WorldDominationClubMatchState match)
    {
        ArgumentNullException.ThrowIfNull(match);
        return match.MatchId.Round == _roundIndex.Value && !match.IsEnded.Value && !match.HasPlayerPlayed.Value &&
            match.HasPlayerOpponent.Value && match.ParticipationRestriction.Count == 0 &&
            _services.IsTourUnlocked(match.MatchId.TourId);
    }

    public void RemoveMatchDuelToPlay(KnockoutMatchIdInfo matchId)
    {
        ArgumentNullException.ThrowIfNull(matchId);
        if (_matchDuelsToPlay.TryGetValue(matchId, out NotificationAmountState? badge))
        {
            badge.amount.Value = 0;
            RecomputeDuelsToPlay();
        }
    }

    public void RemoveMatchDuelsToPlayUpToRound(int round)
    {
        foreach ((KnockoutMatchIdInfo id, NotificationAmountState badge) in _matchDuelsToPlay)
        {
            if (id.Round <= round)
            {
                badge.amount.Value = 0;
            }
        }

        RecomputeDuelsToPlay();
    }

    /// <summary>Stops the tours' pending unlocks; for a tournament that is being dropped.</summary>
    public void Release()
    {
        foreach (WorldDominationTourState tour in _tours)
        {
            tour.CancelScheduleUnlock();
        }
    }

    /// <summary>A new tour state of this season (not added to <see cref="Tours"/>).</summary>
    /// <exception cref="ContentModelNotFoundException">The tour, a task or its rewards are not in the content.</exception>
    public WorldDominationTourState Create(string tourId)
    {
        ArgumentNullException.ThrowIfNull(tourId);
        WorldDominationTourModel? model =
            _seasonModel.Tours is { } tours && tours.TryGetValue(tourId, out WorldDominationTourModel? found) ? found : null;
        TourModel tourModel = (_services.Content.Tours ??
            throw new ContentModelNotFoundException(tourId, typeof(TourModel)))[tourId];
        return new WorldDominationTourState(tourModel, model, DefaultKnockoutSize, _services);
    }

    private IEnumerable<NotificationAmountState> Badges() =>
        _tours.Select(t => t.RewardNotification).Prepend(_matchDuelsToPlayNotification);

    private void RecomputeDuelsToPlay() =>
        _matchDuelsToPlayNotification.amount.Value = _matchDuelsToPlay.Values.Any(b => b.Amount > 0) ? 1 : 0;
}
