/*
 * Holds the tournament state and brings it up to date from the login reply, pushed notifications
 * and requested refreshes. A season from any of these goes through UpdateTournament, which keeps
 * the state object for an unchanged id or builds a new one, and SetTournament then releases the
 * old one. Because UpdateTournament applies no data to a kept state, callers follow it with their
 * own Update calls and then reschedule the stage-end ping, which reads the end time from the
 * state. Requests need a connection and throw without one, while optional services such as rewards
 * or stored settings are skipped when absent. Work started without waiting goes through Forget.
 */
using System.Globalization;
using Assets.Code;
using Assets.Code.Updatable.DisposableSubscriptions;
using Assets.Code.Utils;
using Content.Model;
using Engine.Settings;
using Features.Manager;
using Features.Logs;
using Net;
using Startup;
using Tournament.Notification;
using Tournament.State;

namespace Tournament.Manager;

/// <summary>
/// The client's owner of the club tournament: keeps the running tournament, the season group and the tours'
/// champions in step with the server (login tile, eight notifications, one coalesced refresh, a ping after each
/// stage end and a periodic refresh while the hub is open), answers the screens' queries, sends the three claims,
/// looks up knockout titles and remembers the tutorials shown. The roads into its windows and the knockout hunt are
/// in the navigation part of this class.
/// </summary>
public sealed partial class WorldDominationManager : ManagerComponent, IWorldDominationManager
{
    public const string TutorialShownKey = "WorldDomination.TutorialShown";
    /// <summary>
    /// Stores the tournament's id as text, not a yes or no, so a new season or iteration no longer
    /// matches and its video is due again.
    /// </summary>
    public const string LastVideoTutorialShownKey = "WorldDomination.LastVideoTutorialShown";
    public const string LastQualificationTutorialShownKey = "WorldDomination.LastQualificationTutorialShown";
    public const string LastKnockoutTutorialShownKey = "WorldDomination.LastKnockoutTutorialShown";

    /// <summary>The ping after a stage end waits this long past the end, so the server has ended the stage.</summary>
    public const double StageEndPingDelaySeconds = 2;

    /// <summary>
    /// Holds the subscriptions to the current tours' finished tasks. SetTournament disposes it and
    /// UpdateTournament then adds to it again, so it has to accept entries after a Dispose.
    /// </summary>
    private readonly CompositeDisposable _refreshSubscriptions = new();
    /// <summary>
    /// The content from the login reply, used when the services supply none.
    /// </summary>
    private ContentModel? _content;
    private static readonly Engine.RuntimeSetting<bool> UnattendedSetting = new(false);

    private WorldDominationId _lastVideoTutorial = WorldDominationId.None;
    private WorldDominationId _lastQualificationTutorial = WorldDominationId.None;
    private WorldDominationId _lastKnockoutTutorial = WorldDominationId.None;
    private string? _lastUpdatedTour;
    /// <summary>
    /// Not null only while a ping waits: cleared when the ping fires, is cancelled or is replaced.
    /// </summary>
    private CancellationTokenSource? _stageEndPing;
    private CancellationTokenSource? _refreshSubscription;
    /// <summary>
    /// The latest refresh, kept after it ends; only an unfinished one is shared with new callers.
    /// </summary>
    private Task? _refreshInFlight;

    /// <summary>
    /// The default functions return null, so without wiring there is no connection, clock or
    /// content.
    /// </summary>
    public WorldDominationManagerServices Services { get; set; } = new();

    /// <summary>The tournament's signals: the one bound in the game's container when there is one.</summary>
    public WorldDominationSignalChannel Signals { get; private set; } = new();

    /// <summary>The content's switch; the component's own enabled flag is not the tournament's.</summary>
    public new bool Enabled => Content()?.ClubSettings?.EnableWorldDomination == true;

    public WorldDominationId LastVideoTutorial => _lastVideoTutorial;

    /// <summary>
    /// Set by runs nobody watches (demos, benches): a new tournament's introduction video is booked as seen instead
    /// of waiting over the main screen for a player to leave it.
    /// </summary>
    public static bool VideoTutorialSeenUnattended
    {
        get => UnattendedSetting.Value;
        set => UnattendedSetting.Value = value;
    }

    public WorldDominationId LastQualificationTutorial => _lastQualificationTutorial;

    public WorldDominationId LastKnockoutTutorial => _lastKnockoutTutorial;

    /// <summary>
    /// Null while no tournament runs. The object can be replaced or dropped during an await, so
    /// read it again afterwards instead of relying on an earlier copy.
    /// </summary>
    public WorldDominationState? CurrentWorldDomination { get; private set; }

    /// <summary>
    /// Comes from the refresh reply, not from the login tile, so it is null until a refresh has
    /// brought a group.
    /// </summary>
    public WorldDominationSeasonGroupState? SeasonGroup { get; private set; }

    public WorldDominationChampionsState ChampionsState { get; } = new();

    /// <summary>
    /// With a criterion of 10 the plates show from tour 10 on. A missing criterion counts as
    /// int.MaxValue, which in practice hides them, and so does a missing tour manager.
    /// </summary>
    public bool ShowPlates => Services.Tours() is { } tours &&
                              tours.LastUnlockedTourNumber >= (Settings()?.ShowPlatesLvlCriteria ?? int.MaxValue);

    /// <summary>The tour whose task last progressed, for the qualification window after a duel.</summary>
    public string? LastUpdatedTour => _lastUpdatedTour;

    /// <summary>Whether the stage-end ping is waiting.</summary>
    public bool IsStageEndPingScheduled => _stageEndPing is not null;

    /// <summary>Whether the hub's periodic refresh runs.</summary>
    public bool IsRefreshSubscribed => _refreshSubscription is not null;

    /// <summary>
    /// ShowPlates and the tournament states use the tour manager, hence the dependency; without one
    /// nothing is added.
    /// </summary>
    public override void AddDependencies(List<IManager> dependencies)
    {
        ArgumentNullException.ThrowIfNull(dependencies);
        base.AddDependencies(dependencies);
        if (Services.Tours() is { } tours)
        {
            dependencies.Add(tours);
        }
    }

    public override void RegisterServices()
    {
        base.RegisterServices();
        // When the container holds no channel, the current one stays and is registered in its
        // place, so Signals is never null.
        Signals = Resolve<WorldDominationSignalChannel>() ?? Signals;
        RegisterScopedService(Signals);
    }

    /// <summary>Dispatches on the given channel from now on (the one the game's container holds).</summary>
    public void UseSignals(WorldDominationSignalChannel signals) =>
        Signals = signals ?? throw new ArgumentNullException(nameof(signals));

    public override void ProcessLoginReply(PlayerStateReply playerStateReply, ContentModel contentModel)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        base.ProcessLoginReply(playerStateReply, contentModel);
        // Stored before the switch is tested, because Enabled reads the content and may have only
        // this copy.
        _content = contentModel;
        if (!Enabled)
        {
            return;
        }

        WorldDominationTileInfo? tile = playerStateReply.WorldDomination;
        // A reply without a tile clears the champions of an earlier login.
        ChampionsState.Update(tile?.Champions ?? []);
        IStoredSettings? settings = Services.Settings();
        // The ids must be read before UpdateTournament, which compares the video id with the new
        // tournament; read later, a video already seen would be queued again.
        _lastVideoTutorial = ReadId(settings, LastVideoTutorialShownKey);
        _lastQualificationTutorial = ReadId(settings, LastQualificationTutorialShownKey);
        _lastKnockoutTutorial = ReadId(settings, LastKnockoutTutorialShownKey);
        try
        {
            UpdateTournament(tile?.Season);
            if (tile is not null)
            {
                CurrentWorldDomination?.Update(tile);
            }
        }
        catch (Exception exception) when (Faults.IsDataFault(exception))
        {
            // A tournament the content cannot build must not stop the login: the game goes on without it.
            SetTournament(null);
            ZIVuzuve.LogError("[WorldDomination] The login's tournament not applied: " + exception.Message,
                ErrorSeverity.High, LogCategory.Clubs, ErrorPossibleOrigin.Model);
        }

        // Runs after a failed build too: with no tournament it just cancels any ping left from
        // before.
        SchedulePingOnStageEnd();
        if (CurrentWorldDomination is not null)
        {
            Signals.WorldDominationStarted.Dispatch();
        }
    }

    public override void RegisterMessagesHandlers(PlayerStateReply playerStateReply)
    {
        base.RegisterMessagesHandlers(playerStateReply);
        ListenToNotifications();
    }

    /// <summary>
    /// Stops the hub loop first, then drops the tournament with its tour subscriptions, then
    /// cancels the ping. Each of these steps copes with having nothing to stop.
    /// </summary>
    public override void Release()
    {
        base.Release();
        ClearRefreshSubscription();
        SetTournament(null);
        CancelStageEndPing();
    }

    /// <summary>
    /// Callers that arrive while a refresh runs get the same task, and with it the same failure.
    /// Two tours finishing during one request therefore cause no second request. Once the task has
    /// completed, the next call starts a new one.
    /// </summary>
    public Task Refresh()
    {
        if (_refreshInFlight is { IsCompleted: false } running)
        {
            return running;
        }

        Task refresh = RefreshInternal();
        _refreshInFlight = refresh;
        return refresh;
    }

    /// <summary>
    /// A null tour id is sent as empty text, because protobuf string fields reject null.
    /// </summary>
    public async Task<WorldDominationRankingState> GetQualificationRanking(string tourId)
    {
        GetTourQualificationRankingReply reply = await Connection().SendRequestAsync<GetTourQualificationRankingReply>(
            new GetTourQualificationRankingRequest { TourId = tourId ?? string.Empty });
        return new WorldDominationRankingState(reply);
    }

    public async Task<WorldDominationFameRankingState> GetFameRanking()
    {
        GetFameRankingReply reply =
            await Connection().SendRequestAsync<GetFameRankingReply>(new GetFameRankingRequest());
        // The rewards are looked up in the content by the group's name. Missing content or an
        // unknown group gives null rewards, and the ranking is still returned.
        ContentModel? content = Content();
        string group = reply.SeasonGroupId?.Name ?? string.Empty;
        RankingRewardsGroupModel? rewards = content?.WorldDominationSeasonGroups is { } groups &&
                                            groups.TryGetValue(group, out WorldDominationSeasonGroupModel? model) &&
                                            model is not null
            ? model.GetFameRankingRewards(content.RankingRewardsGroups)
            : null;
        return new WorldDominationFameRankingState(reply, rewards);
    }

    public void NotifyVideoTutorialShown(WorldDominationId id) =>
        _lastVideoTutorial = StoreId(LastVideoTutorialShownKey, id);

    public void NotifyQualificationTutorialShown(WorldDominationId id) =>
        _lastQualificationTutorial = StoreId(LastQualificationTutorialShownKey, id);

    public void NotifyKnockoutTutorialShown(WorldDominationId id) =>
        _lastKnockoutTutorial = StoreId(LastKnockoutTutorialShownKey, id);

    /// <summary>
    /// The fields are reset even without a settings store. This alone does not queue the running
    /// tournament's video: UpdateTournament compares the ids only when it builds a new state.
    /// </summary>
    public void ClearTutorial()
    {
        _lastVideoTutorial = WorldDominationId.None;
        _lastQualificationTutorial = WorldDominationId.None;
        _lastKnockoutTutorial = WorldDominationId.None;
        if (Services.Settings() is { } settings)
        {
            settings.DeleteKey(TutorialShownKey);
            settings.DeleteKey(LastVideoTutorialShownKey);
            settings.DeleteKey(LastQualificationTutorialShownKey);
            settings.DeleteKey(LastKnockoutTutorialShownKey);
            settings.Save();
        }
    }

    public void ClearLastUpdatedTour() => _lastUpdatedTour = null;

    public async Task ClaimReward(string tourId)
    {
        ClaimQualificationRewardReply reply = await Connection().SendRequestAsync<ClaimQualificationRewardReply>(
            new ClaimQualificationRewardRequest { TourId = tourId ?? string.Empty });
        if (reply.Reward is { } reward && Services.Rewards() is { } rewards)
        {
            await rewards.GiveGrantedItemPack(reward, GetCancellationTokenOnDestroy());
        }

        // Marked only after the reward was given, so a failed request or grant leaves the tour
        // unclaimed here. The tour is looked up after the awaits because the tournament may have
        // changed meanwhile.
        CurrentWorldDomination?.GetTour(tourId ?? string.Empty)?.MarkRewardClaimed();
    }

    public async Task ClaimTournamentReward(long wallEntryId)
    {
        ClaimWorldDominationSeasonRewardReply reply =
            await Connection().SendRequestAsync<ClaimWorldDominationSeasonRewardReply>(
                new ClaimWorldDominationSeasonRewardRequest { ClubWallEntryId = wallEntryId });
        // Sent as soon as the server has accepted the claim, before the items are given and also
        // when the reply carries no reward. A failed request throws before this point.
        Signals.WorldDominationTournamentRewardClaimedSignal.Dispatch(wallEntryId);
        if (reply.Reward is { } reward && Services.Rewards() is { } rewards)
        {
            await rewards.GiveGrantedItemPack(reward, GetCancellationTokenOnDestroy());
        }
    }

    /// <summary>
    /// Same order as the season's claim: request, signal, then the grant, which waits for the
    /// reward manager.
    /// </summary>
    public async Task ClaimSeasonGroupReward(long wallEntryId)
    {
        ClaimWorldDominationSeasonGroupRewardReply reply =
            await Connection().SendRequestAsync<ClaimWorldDominationSeasonGroupRewardReply>(
                new ClaimWorldDominationSeasonGroupRewardRequest { ClubWallEntryId = wallEntryId });
        Signals.WorldDominationSeasonGroupRewardClaimedSignal.Dispatch(wallEntryId);
        if (reply.Reward is { } reward && Services.Rewards() is { } rewards)
        {
            await rewards.GiveGrantedItemPack(reward, GetCancellationTokenOnDestroy());
        }
    }

    /// <summary>
    /// Builds a new round state on each call; to keep an object that a screen already holds, use
    /// RefreshKnockoutRound.
    /// </summary>
    public async Task<WorldDominationBracketsRoundState> GetKnockoutRound(string tourId,
        WorldDominationBrackets bracket, int round) =>
        new(await RequestRound(tourId, bracket, round), StateServices());

    /// <summary>
    /// Writes the reply into the given object. Nothing checks that the tour, bracket and round are
    /// those it was built for, so the caller must pass the same ones.
    /// </summary>
    public async Task RefreshKnockoutRound(WorldDominationBracketsRoundState roundState, string tourId,
        WorldDominationBrackets bracket, int round)
    {
        ArgumentNullException.ThrowIfNull(roundState);
        roundState.Update(await RequestRound(tourId, bracket, round));
    }

    public async Task UpdateKnockoutMatchInfo(WorldDominationClubMatchState match)
    {
        ArgumentNullException.ThrowIfNull(match);
        GetKnockoutMatchInfoReply reply = await Connection().SendRequestAsync<GetKnockoutMatchInfoReply>(
            new GetKnockoutMatchInfoRequest { MatchId = match.MatchId });
        // A reply without info leaves the match as it was.
        if (reply.Info is { } info)
        {
            match.Update(info);
        }
    }

    /// <summary>
    /// An unknown tour or no running tournament gives a finished task, not an error.
    /// </summary>
    public Task RefreshKnockoutMatches(string tourId) =>
        CurrentWorldDomination?.GetTour(tourId ?? string.Empty) is { } tour
            ? RefreshTourKnockoutInfo(tour)
            : Task.CompletedTask;

    /// <summary>
    /// The old loop is cancelled first, so repeated calls leave one loop running. The linked source
    /// ends the loop on a clear or when the component is destroyed.
    /// </summary>
    public void SubscribeForRefresh()
    {
        ClearRefreshSubscription();
        var subscription = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        _refreshSubscription = subscription;
        _ = Forget(RefreshLoop(subscription.Token), "The hub's periodic refresh");
    }

    /// <summary>
    /// The field is emptied before Cancel, because Cancel can run callbacks at once and they should
    /// already see the subscription as gone. Dispose alone would not cancel the loop.
    /// </summary>
    public void ClearRefreshSubscription()
    {
        CancellationTokenSource? subscription = _refreshSubscription;
        _refreshSubscription = null;
        subscription?.Cancel();
        subscription?.Dispose();
    }

    public bool TryGetKnockoutMatchShortTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        ArgumentNullException.ThrowIfNull(matchId);
        // The bracket arrives as text and is compared with the enum member's exact name, including
        // case. The match number plays no part here, so matches of one bracket and round share a
        // short title.
        translationId = Settings()?.KnockoutBracketNames?
            .FirstOrDefault(n => n.Round == matchId.Round && n.Bracket.ToString() == matchId.Bracket)?.LockitId;
        return !string.IsNullOrEmpty(translationId);
    }

    public bool TryGetKnockoutBracketRankingTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        translationId = GetKnockoutLockitEntry(matchId)?.BracketMatchLockitId;
        return !string.IsNullOrEmpty(translationId);
    }

    public bool TryGetKnockoutMatchWindowTitle(KnockoutMatchIdInfo matchId, out string? translationId)
    {
        translationId = GetKnockoutLockitEntry(matchId)?.MatchWindowLockitId;
        return !string.IsNullOrEmpty(translationId);
    }

    // One entry for the bracket and round serves every match of it; several are told apart by the match number.
    private KnockoutRoundTitleModel? GetKnockoutLockitEntry(KnockoutMatchIdInfo matchId)
    {
        ArgumentNullException.ThrowIfNull(matchId);
        List<KnockoutRoundTitleModel> entries = [.. Settings()?.KnockoutTitles?
            .Where(t => t.Round == matchId.Round && t.Bracket.ToString() == matchId.Bracket) ?? []];
        // With a single entry its match number is not compared, so match 3 gets it even if it says
        // 1. With entries for matches 1 and 2, match 2 gets the second and match 3 gets null,
        // which callers report as no title.
        return entries.Count switch
        {
            0 => null,
            1 => entries[0],
            _ => entries.FirstOrDefault(t => t.Match == matchId.Match),
        };
    }

    private async Task RefreshInternal()
    {
        if (!Enabled)
        {
            return;
        }

        GetWorldDominationInfoReply reply =
            await Connection().SendRequestAsync<GetWorldDominationInfoReply>(new GetWorldDominationInfoRequest());
        // Updated before the tournament is looked at, so the group is kept current even between
        // tournaments.
        UpdateSeasonGroup(reply.SeasonGroup);
        UpdateTournament(reply.Season);
        SchedulePingOnStageEnd();
        if (CurrentWorldDomination is not { } state)
        {
            return;
        }

        // Covers the nested requests as well; the using block releases it when one of them throws.
        using (state.IncreaseModelLock())
        {
            // Must come before the stage tests below, which read the stage from the state and not
            // from the reply.
            state.Update(reply);
            // Qualification data is applied only in its own stage, and only then is the club's
            // task progress requested.
            if (state.CurrentStage.Value == WorldDominationStage.QUALIFICATION &&
                reply.Qualification is { } qualification)
            {
                state.Update(qualification);
                state.Update(await Connection().SendRequestAsync<GetQualificationClubTaskProgressReply>(
                    new GetQualificationClubTaskProgressRequest()));
            }

            if (state.CurrentStage.Value == WorldDominationStage.KNOCKOUT && reply.Knockout is { } knockout)
            {
                // The tours are brought up to date before the knockout data is applied. The
                // matches come last, because their list is read from the state at that moment.
                await RefreshUnlockedToursKnockoutInfo(state);
                state.Update(knockout);
                await RefreshKnockoutClubMatchesInfo();
            }

            // Reached only when all requests have succeeded; an exception leaves the block before
            // it.
            state.NotifyChange();
        }
    }

    private async Task RefreshUnlockedToursKnockoutInfo(WorldDominationState state)
    {
        // Loops over a copy, because the unlocked tours may change during the awaits and changing
        // a list while looping over it throws. The requests go out one after another.
        foreach (WorldDominationTourState tour in state.UnlockedTours.ToList())
        {
            await RefreshTourKnockoutInfo(tour);
        }
    }

    private async Task RefreshTourKnockoutInfo(WorldDominationTourState tour)
    {
        GetTourKnockoutInfoReply reply = await Connection().SendRequestAsync<GetTourKnockoutInfoReply>(
            new GetTourKnockoutInfoRequest { TourId = tour.TourId });
        tour.Update(reply);
        // The tour reply is followed by a separate request for the highlighted match, which fills
        // in its details.
        if (tour.HasHighlightedMatch && tour.MyMatch is { } mine)
        {
            await UpdateKnockoutMatchInfo(mine);
        }
    }

    /// <summary>
    /// Sends the match requests together and finishes when all have ended; one failure makes the
    /// whole task fail. The list is copied before the requests start.
    /// </summary>
    private Task RefreshKnockoutClubMatchesInfo() =>
        CurrentWorldDomination is { } state
            ? Task.WhenAll(state.KnockoutClubState.Matches.ToList().Select(UpdateKnockoutMatchInfo))
            : Task.CompletedTask;

    /// <summary>
    /// Uses the same request as a tour's refresh, but names a bracket and round, which that one
    /// leaves unset.
    /// </summary>
    private Task<GetTourKnockoutInfoReply> RequestRound(string tourId, WorldDominationBrackets bracket, int round) =>
        Connection().SendRequestAsync<GetTourKnockoutInfoReply>(new GetTourKnockoutInfoRequest
        {
            TourId = tourId ?? string.Empty, Bracket = bracket.ToString(), Round = round,
        });

    private void UpdateSeasonGroup(WorldDominationSeasonGroupInfo? info)
    {
        // Missing info or a missing id drops the group. Otherwise an existing group is updated in
        // place, so whoever holds it keeps a live object.
        if (info?.Id is null)
        {
            SeasonGroup = null;
        }
        else if (SeasonGroup is { } group)
        {
            group.Update(info);
        }
        else
        {
            SeasonGroup = CreateSeasonGroup(info);
        }
    }

    // The state object stays while the season id and iteration stay, so screens keep their subscriptions.
    private void UpdateTournament(WorldDominationSeasonInfo? info)
    {
        if (info?.Id is not { } id)
        {
            SetTournament(null);
            return;
        }

        // Returns without applying the info, so callers that need the new season data must update
        // the state themselves. The same season with iteration 4 after 3 is another id and gets a
        // new state.
        if (CurrentWorldDomination is { } current && current.Id.Equals(id))
        {
            return;
        }

        // Built before the old one is dropped: if the content lacks the season, the exception
        // leaves the current tournament untouched.
        WorldDominationState state = CreateState(info);
        SetTournament(state);
        // Must follow SetTournament, which disposes the earlier subscriptions and would drop these
        // too.
        foreach (WorldDominationTourState tour in state.Tours)
        {
            _refreshSubscriptions.Add(tour.AllTasksFinished.Subscribe(finished =>
            {
                if (finished)
                {
                    _ = Forget(Refresh(), "The refresh after a tour's tasks finished");
                }
            }));
        }

        // The introduction video is queued once per tournament id, also across restarts when the
        // id could be stored.
        if (_lastVideoTutorial.Equals(state.Id))
        {
            return;
        }

        if (VideoTutorialSeenUnattended)
        {
            ZIVuzuve.Log("[WorldDomination] Unattended run: the introduction video of `" + state.Id +
                "` is booked as seen", LogCategory.Clubs);
            NotifyVideoTutorialShown(state.Id);
        }
        else
        {
            Queue(new WorldDominationVideoTutorialQueueNotification(state.Id, this, QueueServices()));
        }
    }

    // The dropped tournament's pending unlocks and the tour subscriptions would keep it alive.
    private void SetTournament(WorldDominationState? next)
    {
        // Setting the same object again does not release it, but its tour subscriptions are still
        // dropped. The ping is not touched, so callers reschedule or cancel it themselves.
        WorldDominationState? previous = CurrentWorldDomination;
        if (previous is not null && !ReferenceEquals(previous, next))
        {
            previous.Release();
        }

        _refreshSubscriptions.Dispose();
        CurrentWorldDomination = next;
    }

    private void SchedulePingOnStageEnd()
    {
        // Cancelled first, so at most one ping waits however often a refresh or notification comes
        // here. Without a tournament or clock none is set.
        CancelStageEndPing();
        if (CurrentWorldDomination is not { } state || Services.Time() is not { } time)
        {
            return;
        }

        var ping = CancellationTokenSource.CreateLinkedTokenSource(GetCancellationTokenOnDestroy());
        _stageEndPing = ping;
        // A stage ending at 12:00:00 is pinged at 12:00:02. Plain AddSeconds would throw for an
        // end at DateTime.MaxValue.
        DateTime at = state.StageEndTime.Value.AddSecondsSaturated(StageEndPingDelaySeconds);
        _ = Forget(time.InvokeOnTimeEnded(at, () =>
        {
            // Clears the field only if it still holds this ping; a newer ping must stay
            // cancellable.
            if (ReferenceEquals(_stageEndPing, ping))
            {
                _stageEndPing = null;
            }

            Services.Connection()?.Ping();
        }, ping.Token), "The stage-end ping");
    }

    /// <summary>
    /// Empties the field before cancelling, as ClearRefreshSubscription does, and does nothing when
    /// no ping waits.
    /// </summary>
    private void CancelStageEndPing()
    {
        CancellationTokenSource? ping = _stageEndPing;
        _stageEndPing = null;
        ping?.Cancel();
        ping?.Dispose();
    }

    private async Task RefreshLoop(CancellationToken token)
    {
        while (!token.IsCancellationRequested)
        {
            // Read again on each round, so a changed period applies from the next wait.
            int period = Settings()?.RefreshHubPeriodSec ?? 0;
            if (period <= 0)
            {
                // No period set: refreshing every frame would flood the server, so the hub is not refreshed.
                return;
            }

            // Waits before the first refresh too: subscribing does not itself send a request. The
            // token is tested again afterwards, so a cancelled wait sends nothing.
            await Engine.Loop.Frames.Delay(period, token);
            if (token.IsCancellationRequested)
            {
                return;
            }

            await Refresh();
        }
    }

    /// <summary>
    /// Returns the id so that the caller's field and the store change together. Without a store the
    /// mark lasts only in memory. A null id throws before anything is written.
    /// </summary>
    private WorldDominationId StoreId(string key, WorldDominationId id)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (Services.Settings() is { } settings)
        {
            settings.SetString(key, id.ToString());
            settings.Save();
        }

        return id;
    }

    // A corrupt stored id counts as none: a bad preference must not stop the login.
    private static WorldDominationId ReadId(IStoredSettings? settings, string key)
    {
        // Only format and overflow errors count as a corrupt id. Login reads the ids outside its
        // own try block, so any other exception would end the login processing.
        try
        {
            return WorldDominationId.FromString(settings?.GetString(key) ?? string.Empty);
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            return WorldDominationId.None;
        }
    }

    private ContentModel? Content() => Services.Content() ?? _content;

    /// <summary>
    /// Throws InvalidOperationException, which Faults lists as a data fault: at login the game then
    /// goes on without a tournament.
    /// </summary>
    private ContentModel RequireContent() =>
        Content() ?? throw new InvalidOperationException("No content for the tournament");

    private ITimeRepository Clock() =>
        Services.Time() ?? throw new InvalidOperationException("No server clock for the tournament");

    /// <summary>
    /// Content and clock are resolved now and must exist, while players and tours are passed as
    /// functions and read later.
    /// </summary>
    private WorldDominationServices StateServices() =>
        WorldDominationServices.ForGame(RequireContent(), Clock(), Services.Players, Services.Tours);

    // A season the content does not hold fails loudly, as every content lookup does.
    private WorldDominationState CreateState(WorldDominationSeasonInfo info)
    {
        ContentModel content = RequireContent();
        // Content without any seasons raises the exception type that Faults lists, so callers
        // handle it as they do an unknown season.
        WorldDominationSeasonsModel seasons = content.WorldDominationSeasons
            ?? throw new ContentModelNotFoundException(info.Id.SeasonId, typeof(WorldDominationSeasonModel));
        return new WorldDominationState(info, seasons[info.Id.SeasonId], StateServices());
    }

    private WorldDominationSeasonGroupState CreateSeasonGroup(WorldDominationSeasonGroupInfo info) =>
        new(info, Clock());

    /// <summary>
    /// The tournament's settings from the content, not the player's stored preferences in
    /// Services.Settings; null when content or club settings are missing.
    /// </summary>
    private WorldDominationSettingsModel? Settings() => Content()?.ClubSettings?.WorldDomination;

    /// <summary>
    /// Inside an async method the exception ends up in the returned task, so a caller sees it on
    /// awaiting.
    /// </summary>
    private ConnectionManager Connection() =>
        Services.Connection() ?? throw new InvalidOperationException("No connection for the tournament");

    // Work started without waiting reports its failure only to the log.
    internal static async Task Forget(Task task, string what)
    {
        // Cancellation is a normal end here, as when the hub loop or the ping is stopped, and is
        // not logged. Other exceptions stop here, so callers can discard the returned task.
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception exception)
        {
            ZIVuzuve.LogError("[WorldDomination] " + what + " failed: " + exception.Message, ErrorSeverity.Medium,
                LogCategory.Clubs, ErrorPossibleOrigin.Client);
        }
    }

    /// <summary>
    /// Tour "t1" and task "k2" give "worldDomination/", the id, then "/t1/k2". The text stays the
    /// same for each update of one task, whatever the device's language.
    /// </summary>
    internal static string Fingerprint(WorldDominationId id, string tourId, string taskId) =>
        string.Format(CultureInfo.InvariantCulture, "worldDomination/{0}/{1}/{2}", id, tourId, taskId);
}
