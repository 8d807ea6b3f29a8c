/*
 * Drives a real WorldDominationManager through login replies, server pushes and request replies,
 * and checks its state, signals, popups, windows and outgoing messages. The constructor builds the
 * content and hands the manager its services as delegates; each test then logs in, starts an
 * operation without awaiting it, feeds the reply by hand and steps the host so that continuations
 * run. Order matters: a login must come before the manager has a tournament, and a reply can only
 * follow the request it answers. Small fakes at the end replace popups, solo hunts and tours and
 * record what was asked of them. Templates are registered in a static registry, which is why the
 * class sits in a process-state collection.
 */
using Client.Tests.Net;
using Client.Tests.Tournament.State;
using Clubs.Race;
using Content.Model;
using Engine.Injection;
using Engine.Objects;
using Engine.Settings;
using Events.Tasks;
using Features.Manager;
using Features.Platform;
using Gameplay.Solo;
using Google.Protobuf;
using Social;
using Tournament.Manager;
using Tournament.Presentation.Qualification;
using Tournament.Presentation.Ranking;
using Tournament.Presentation.Summary;
using Tournament.State;
using Ui.Widgets;
using static Client.Tests.Tournament.State.WorldDominationKit;

namespace Client.Tests.Tournament.Manager;

/// <summary>The tournament manager against a scripted server on the real connection, with a stepped server clock.
/// </summary>
[Collection(ProcessStateCollection.Name)]
public sealed class WorldDominationManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the connection, clock,
    /// settings and recorded lists start fresh for every theory row as well.
    /// </summary>
    private readonly ConnectionFixture _connection = new();
    private readonly WorldDominationKit _kit = new();
    private readonly MemoryStoredSettings _settings = new();
    private readonly List<INotificationMessage> _toasts = [];
    /// <summary>
    /// Names of the raised signals in the order they fire, so tests can check both the count and
    /// the sequence.
    /// </summary>
    private readonly List<string> _signals = [];
    private readonly Popups _popups = new();
    private readonly Hunts _hunts = new();
    private readonly Tours _tours = new();
    private readonly ContentModel _content;
    private readonly DiContainer _container = new();
    private readonly WorldDominationManager _manager;
    /// <summary>
    /// When set, this replaces the content the manager reads through its service. LogIn still
    /// passes _content, so a test can log in normally and then change what later reads see.
    /// </summary>
    private ContentModel? _served;

    public WorldDominationManagerTests()
    {
        _connection.LogIn();
        _connection.Host.Runtime.Invoke(() => _connection.Manager.OnLoginReplyProcessFinish());
        ClubRaceScreens.RegisterTemplates();
        // Tours, tasks, rewards and the season come from the kit. The season's key has to equal
        // the season id in the login tile, otherwise the manager ends up with no tournament.
        _content = new ContentModel
        {
            Tours = _kit.Content.Tours,
            Tasks = _kit.Content.Tasks,
            KnockoutTournamentRewards = _kit.Content.KnockoutTournamentRewards,
            WorldDominationSeasons = new WorldDominationSeasonsModel { ["wd_season_1"] = _kit.Season },
            ClubSettings = new ClubSettingsModel
            {
                EnableWorldDomination = true,
                WorldDomination = new WorldDominationSettingsModel
                {
                    RefreshHubPeriodSec = 30,
                    KnockoutTitles =
                    [
                        Title(KnockoutBracketType.LOSERS, 1, 0, "losers_1"),
                        Title(KnockoutBracketType.WINNERS, 2, 0, "winners_2_a"),
                        Title(KnockoutBracketType.WINNERS, 2, 1, "winners_2_b"),
                    ],
                    KnockoutBracketNames =
                    [
                        new() { Bracket = KnockoutBracketType.WINNERS, Round = 2, LockitId = "semi" },
                        new() { Bracket = KnockoutBracketType.LOSERS, Round = 1, LockitId = "" },
                    ],
                },
            },
        };
        // The component is created inside the host's runtime, like the other calls that touch
        // scene objects here.
        _manager = _connection.Host.Runtime.Invoke(() =>
            new SceneObject("WorldDomination").AddComponent<WorldDominationManager>());
        // The services are delegates evaluated at each use, so setting _served after construction
        // takes effect at the manager's next content read.
        _manager.Services = new WorldDominationManagerServices
        {
            Connection = () => _connection.Manager, Content = () => _served ?? _content, Time = () => _kit.Time,
            Windows = () => _connection.Windows, Popups = () => _popups, SoloHunts = () => _hunts,
            Tours = () => _tours, Container = () => _container, Settings = () => _settings,
            AddNotification = _toasts.Add,
        };
        // The listeners are attached before any login, so the "started" raised by the login itself
        // is recorded too.
        WorldDominationSignalChannel s = _manager.Signals;
        s.WorldDominationStarted.AddListener(() => _signals.Add("started"));
        s.WorldDominationFinished.AddListener(() => _signals.Add("finished"));
        s.WorldDominationStageEnded.AddListener(() => _signals.Add("stage ended"));
        s.WorldDominationRoundChanged.AddListener(() => _signals.Add("round changed"));
    }

    public void Dispose() => _connection.Dispose();

    [Fact]
    public void Two_task_entries_of_a_tour_show_two_popups_each_with_its_own_fingerprint_and_progress()
    {
        LogIn(SeasonInfo());
        var update = new QualificationUpdatedNotification();
        update.UpdatedTasks.Add(new WorldDominationTaskInfo { TourId = "t2", TaskId = "wd_duels", Completions = 2 });
        update.UpdatedTasks.Add(new WorldDominationTaskInfo { TourId = "t2", TaskId = "wd_best", Completions = 612 });
        // t9 gets no toast in the expected list below, and it does not become the last updated
        // tour although its entry comes last.
        update.UpdatedTasks.Add(new WorldDominationTaskInfo { TourId = "t9", TaskId = "wd_duels", Completions = 1 });
        Notify(update);
        // Removing index 1 drops wd_best, leaving wd_duels at index 0 and t9 after it. The second
        // push therefore raises only the duels entry, from 2 to 3.
        update.UpdatedTasks.RemoveAt(1);
        update.UpdatedTasks[0].Completions = 3;
        Notify(update);

        // Each toast runs from the previously known completions to the new ones: 0 to 2, then 2 to
        // 3 against a limit of 3. The best-score task reports its full 612 and is not cut to its
        // limit of 500.
        Assert.Equal(
        [
            ("worldDomination/wd_season_1_1/t2/wd_duels", 0L, 2L, 3L, false),
            ("worldDomination/wd_season_1_1/t2/wd_best", 0L, 612L, 500L, true),
            ("worldDomination/wd_season_1_1/t2/wd_duels", 2L, 3L, 3L, false),
        ], _toasts.Cast<EventTaskProgressedNotification>().Select(t =>
            (t.Fingerprint, t.InitValue, t.TargetValue, t.Limit, t.IsBestScore)));
        Assert.All(_toasts.Cast<EventTaskProgressedNotification>(),
            t => Assert.Equal(TaskSource.WorldDomination, t.Source));
        Assert.Equal("t2", _manager.LastUpdatedTour);
    }

    // The tour of the last task update is offered once after a duel; only the qualification opens its window.
    [Theory]
    [InlineData("QUALIFICATION", true)]
    [InlineData("KNOCKOUT", false)]
    public void The_last_updated_tour_is_offered_once_after_a_duel(string stage, bool offered)
    {
        UseWindowContainer();
        LogIn(SeasonInfo());
        // Before any task update there is no tour to offer, so the call returns false and opens
        // nothing.
        Assert.False(_manager.TryOpenLastUpdateTourAfterDuel(forceMainscreen: false));
        var update = new QualificationUpdatedNotification();
        update.UpdatedTasks.Add(new WorldDominationTaskInfo { TourId = "t2", TaskId = "wd_duels", Completions = 1 });
        Notify(update);
        // The season push comes after the task update and sets the stage the offer is judged by,
        // while the tour remembered from the update stays available in the qualification case.
        Notify(new WorldDominationSeasonStartedNotification { Season = SeasonInfo(stage: stage) });

        Assert.Equal(offered, _connection.Host.Runtime.Invoke(() =>
            _manager.TryOpenLastUpdateTourAfterDuel(forceMainscreen: false)));
        _connection.Host.Step(2);
        Assert.Equal(offered, _connection.Windows.IsWindowOpen<WorldDominationQualificationWindow>());
        // The second attempt returns false in both stages, and afterwards no tour is remembered.
        // The tuple is evaluated left to right, so the property is read after the call.
        Assert.Equal((false, null), (_manager.TryOpenLastUpdateTourAfterDuel(forceMainscreen: false),
            _manager.LastUpdatedTour));
    }

    [Fact]
    public void The_leaderboard_opens_the_ranking_only_with_an_unlocked_tour()
    {
        UseWindowContainer();
        // Without a login there is no tournament, and the call has to return quietly instead of
        // failing.
        _connection.Host.Runtime.Invoke(_manager.OpenLeaderboard);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationRankingWindow>());

        LogIn(SeasonInfo());
        // An unlock time of 0 means no wait is left, so both tours count as unlocked as soon as
        // the refresh is applied.
        RefreshWith(SeasonInfo(), new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t1"] = 0, ["t2"] = 0 } });
        _connection.Host.Runtime.Invoke(_manager.OpenLeaderboard);
        _connection.Host.Step(2);

        Assert.True(_connection.Windows.IsWindowOpen<WorldDominationRankingWindow>());
    }

    // A result with clubs opens the single-tour ranking; an empty one opens nothing.
    [Theory]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public async Task The_latest_result_opens_a_single_tour_ranking_only_with_clubs(int clubs, bool opened)
    {
        UseWindowContainer();
        LogIn(SeasonInfo());
        // The task stays pending here because the reply is only delivered by Answer below.
        Task<bool> open = Call(() => _manager.TryToOpenLatestTournamentResult("t1"));
        var result = new KnockoutTournamentResultInfo { TourId = "t1" };
        // Ranks run from 1 to clubs. With 0 the loop adds nothing, and the reply carries a result
        // with an empty ranking.
        for (int i = 1; i <= clubs; i++)
        {
            result.Ranking.Add(new KnockoutTournamentRankingEntryInfo { Club = WdClub(i), Rank = i });
        }

        Answer(new GetLatestKnockoutTournamentResultReply { Tournament = result });

        // Checked before the await, so a call that is still pending fails at once with its
        // exception text instead of hanging the test.
        Assert.True(open.IsCompletedSuccessfully, open.Exception?.ToString());
        Assert.Equal(opened, await open);
        Assert.Equal(opened, _connection.Windows.IsWindowOpen<WorldDominationRankingWindow>());
    }

    [Fact]
    public void Refreshes_while_one_runs_join_it_and_one_after_it_asks_again()
    {
        LogIn(SeasonInfo());
        // Call steps the host after each start, so the first refresh has already sent its request
        // when the second and third begin.
        Task[] joined = [.. Enumerable.Range(0, 3).Select(_ => Call(_manager.Refresh))];
        Assert.Equal(1, RequestsOf<GetWorldDominationInfoRequest>());
        // A reply with qualification info makes the refresh send a second request for the club's
        // task progress. None of the joined tasks may finish until that one is answered as well.
        Answer(new GetWorldDominationInfoReply { Season = SeasonInfo(), Qualification = new QualificationInfo() });
        Assert.Equal(0, joined.Count(t => t.IsCompleted));
        Answer(new GetQualificationClubTaskProgressReply());

        Assert.All(joined, t => Assert.True(t.IsCompletedSuccessfully, t.Exception?.ToString()));
        // The earlier refresh has finished, so there is nothing to join and a new request goes
        // out, making 2 in total.
        Call(_manager.Refresh);
        Assert.Equal(2, RequestsOf<GetWorldDominationInfoRequest>());
    }

    [Fact]
    public void The_state_is_replaced_only_for_a_new_season_id_or_iteration_and_the_video_is_remembered_per_id()
    {
        // Stored before the login so that the id can be read back. The text is the season id, an
        // underscore and the iteration: "wd_season_1_1" reads as season "wd_season_1", iteration
        // 1.
        _settings.SetString(WorldDominationManager.LastVideoTutorialShownKey, "wd_season_1_1");
        LogIn(SeasonInfo());
        WorldDominationState first = _manager.CurrentWorldDomination!;
        Assert.Equal(new WorldDominationId("wd_season_1", 1), _manager.LastVideoTutorial);

        // Same id and iteration with only the remaining time changed, so the existing state object
        // is kept and references held elsewhere stay valid.
        RefreshWith(SeasonInfo(secondsLeft: 100));
        Assert.Same(first, _manager.CurrentWorldDomination);
        // The season id is unchanged, but iteration 2 makes it another tournament and a new state
        // object takes over.
        RefreshWith(SeasonInfo(iteration: 2));
        Assert.NotSame(first, _manager.CurrentWorldDomination);
        Assert.Equal(2, _manager.CurrentWorldDomination!.Id.Iteration);

        // A refresh without a season ends the tournament quietly: no finished signal.
        RefreshWith(null);
        Assert.Null(_manager.CurrentWorldDomination);
        // The single "started" comes from the login. Replacing the tournament through a refresh
        // raises nothing either.
        Assert.Equal(["started"], _signals);

        // Clearing has to remove the stored key as well as the value in memory, so the tutorial is
        // first marked as shown to give it something to remove.
        _manager.NotifyKnockoutTutorialShown(first.Id);
        _manager.ClearTutorial();
        Assert.Equal((WorldDominationId.None, false), (_manager.LastKnockoutTutorial,
            _settings.HasKey(WorldDominationManager.LastKnockoutTutorialShownKey)));
    }

    // A replaced or ended tournament is released: its tours' pending unlocks no longer fire.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dropped_tournament_is_released(bool ended)
    {
        LogIn(SeasonInfo());
        RefreshWith(SeasonInfo(), new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t1"] = 60 } });
        // The tour is held from before the drop, since the manager no longer hands out this object
        // afterwards.
        WorldDominationTourState tour = _manager.CurrentWorldDomination!.GetTour("t1")!;
        if (ended)
        {
            Notify(new WorldDominationSeasonEndedNotification());
        }
        else
        {
            RefreshWith(SeasonInfo(iteration: 2));
        }

        // 61 seconds is just past the 60-second unlock, so a timer that had survived the drop
        // would have unlocked the tour by now.
        Step(TimeSpan.FromSeconds(61));
        Assert.False(tour.Unlocked.Value);
    }

    [Theory]
    [InlineData("wd_season_1_x")]
    [InlineData("wd_season_1_99999999999")]
    public void A_corrupt_stored_tutorial_id_reads_as_none_and_the_login_goes_on(string stored)
    {
        // One row has an iteration that is not a number; the other has 99999999999, which is
        // larger than the 32-bit maximum of 2147483647. Both must read as no id rather than throw
        // during login.
        _settings.SetString(WorldDominationManager.LastVideoTutorialShownKey, stored);
        LogIn(SeasonInfo());

        Assert.Equal(WorldDominationId.None, _manager.LastVideoTutorial);
        Assert.NotNull(_manager.CurrentWorldDomination);
    }

    [Fact]
    public void A_login_tile_of_a_season_the_content_lacks_leaves_no_tournament_and_the_login_goes_on()
    {
        // The content only holds "wd_season_1", so this tile cannot be matched to a season. No
        // state is created and no "started" is raised.
        LogIn(SeasonInfo(seasonId: "wd_unknown"));

        Assert.Null(_manager.CurrentWorldDomination);
        Assert.Empty(_signals);
    }

    [Fact]
    public void The_stage_end_ping_goes_2_seconds_after_the_end_follows_a_season_update_and_stops_with_the_season()
    {
        LogIn(SeasonInfo(secondsLeft: 60));
        // Baseline after the login, so later checks count only messages sent from here on.
        int sent = _connection.Client.Sent.Count;
        // The stage now ends at 120 instead of 60 seconds, which moves the ping from second 62 to
        // second 122.
        Notify(new WorldDominationSeasonStartedNotification { Season = SeasonInfo(secondsLeft: 120) });
        // The first schedule would fire exactly here. Nothing sent while a ping is still scheduled
        // shows that the old timer was replaced, not joined by a second one.
        Step(TimeSpan.FromSeconds(62));
        Assert.Equal((sent, true), (_connection.Client.Sent.Count, _manager.IsStageEndPingScheduled));

        // The clock stands at 62 + 59 = 121 seconds, one short of the due time; the next step
        // reaches 122 and sends a single ping.
        Step(TimeSpan.FromSeconds(59));
        Assert.Equal(sent, _connection.Client.Sent.Count);
        Step(TimeSpan.FromSeconds(1));
        Assert.Equal(sent + 1, _connection.Client.Sent.Count);
        Assert.False(_manager.IsStageEndPingScheduled);

        // This schedules a ping 12 seconds ahead, and the season end right after must cancel it.
        // The 60-second step would otherwise send it, and a leftover timer would show in
        // PendingTimers.
        Notify(new WorldDominationSeasonStartedNotification { Season = SeasonInfo(secondsLeft: 10) });
        Notify(new WorldDominationSeasonEndedNotification());
        Step(TimeSpan.FromSeconds(60));
        Assert.Equal((sent + 1, false, 0), (_connection.Client.Sent.Count, _manager.IsStageEndPingScheduled,
            _kit.Time.PendingTimers));
        // One "started" comes from the login and one from each of the two season pushes; the ended
        // push adds "finished".
        Assert.Equal(["started", "started", "started", "finished"], _signals);
    }

    [Fact]
    public void A_created_round_closes_the_qualification_window_reloads_the_matches_and_marks_the_duels_to_play()
    {
        LogIn(SeasonInfo());
        // The window is pushed directly so that the round notification finds a qualification
        // window open to close.
        _connection.Host.Runtime.Invoke(() =>
            _connection.Windows.Push(new SceneObject("Qualification").AddComponent<QualificationWindow>()));
        _connection.Host.Step(2);
        var core = new WorldDominationCoreInfo { TourNextUnlockTimes = { ["t1"] = 0 } };
        // Moves the tournament to the knockout with t1 unlocked, so the pushed round belongs to a
        // tour that is open for play.
        RefreshWith(SeasonInfo(stage: "KNOCKOUT"), core);
        _tours.TourStates["t1"].IsUnlocked.Value = true;

        KnockoutMatchIdInfo id = MatchId("t1", "WINNERS", 1, 0);
        // HasOpponent marks a duel the player can play, which is what the badge count of 1 below
        // rests on.
        var participant = new KnockoutMatchParticipantInfo { HasOpponent = true };
        var created = new KnockoutRoundCreatedNotification
        {
            Season = SeasonInfo(stage: "KNOCKOUT"),
            Knockout = new KnockoutInfo
            {
                CurrentRound = 1,
                Club = new KnockoutClubInfo
                {
                    Matches = { Preview(id, PreviewClub(OwnClub), PreviewClub(5), participant) },
                },
            },
        };
        Notify(created);
        // The push starts two requests in sequence: the tour's knockout info, then, once that is
        // answered, the info of the player's match. Answer always replies to the latest request,
        // so the order of the two replies is fixed.
        Assert.IsType<GetTourKnockoutInfoRequest>(_connection.Client.Sent[^1].Message);
        Answer(new GetTourKnockoutInfoReply());
        Assert.Equal(id, ((GetKnockoutMatchInfoRequest)_connection.Client.Sent[^1].Message).MatchId);
        Answer(new GetKnockoutMatchInfoReply
        {
            Info = new KnockoutMatchInfo { MatchId = id, Participant = participant },
        });
        // The extra frames let the window finish closing before it is checked.
        _connection.Host.Step(30);

        WorldDominationState state = _manager.CurrentWorldDomination!;
        Assert.False(_connection.Windows.IsWindowOpen<QualificationWindow>(),
            _connection.Windows.GetWindowStackNames());
        // The match's own badge and the tournament's total both read 1, so the duel is counted
        // once and reaches the total.
        Assert.Equal((1, 1), (state.GetKnockoutMatchNotification(id).amount.Value, state.Notification.Amount));
        Assert.Equal("round changed", _signals[^1]);
    }

    [Fact]
    public void An_ended_round_clears_the_duel_badges_up_to_it_and_keeps_the_later_ones()
    {
        // One duel waits in each of rounds 1, 2 and 3. Ending round 2 must clear the first two
        // badges and leave the third.
        var tile = new WorldDominationTileInfo { Season = SeasonInfo(stage: "KNOCKOUT") };
        tile.MatchDuelsToPlay.Add(MatchId(round: 1));
        tile.MatchDuelsToPlay.Add(MatchId(round: 2, match: 1));
        tile.MatchDuelsToPlay.Add(MatchId(round: 3));
        LogIn(tile);

        Notify(new KnockoutRoundEndedNotification { Round = 2 });

        WorldDominationState state = _manager.CurrentWorldDomination!;
        Assert.Equal([0, 0, 1], tile.MatchDuelsToPlay.Select(m => state.GetKnockoutMatchNotification(m).amount.Value));
        // The ended round also marks the state as needing a refresh.
        Assert.Equal((true, "stage ended"), (state.RequireRefresh, _signals[^1]));
    }

    [Fact]
    public void The_hub_refresh_runs_one_loop_a_period_after_subscribing_until_cleared()
    {
        LogIn(SeasonInfo());
        _connection.Host.Runtime.Invoke(() =>
        {
            // The second subscription must not start another loop; with two loops the count after
            // 31 seconds would be 2 instead of 1.
            _manager.SubscribeForRefresh();
            _manager.SubscribeForRefresh();
        });
        // At 29 seconds of the 30-second period nothing has been sent, so subscribing does not ask
        // at once. Two more seconds pass the mark.
        _connection.StepSeconds(29);
        Assert.Equal(0, RequestsOf<GetWorldDominationInfoRequest>());
        _connection.StepSeconds(2);
        Assert.Equal(1, RequestsOf<GetWorldDominationInfoRequest>());
        // The running refresh has to end here. While one is pending, further refreshes join it, so
        // silence after the unsubscribe would prove nothing.
        Answer(new GetWorldDominationInfoReply());

        _connection.Host.Runtime.Invoke(_manager.ClearRefreshSubscription);
        // 90 seconds cover three full periods, each of which would have sent a request if the loop
        // were still alive.
        _connection.StepSeconds(90);
        Assert.Equal((1, false), (RequestsOf<GetWorldDominationInfoRequest>(), _manager.IsRefreshSubscribed));
    }

    // Without a period the loop would ask every frame.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hub_refresh_without_a_period_sends_nothing(bool withSettings)
    {
        LogIn(SeasonInfo());
        // Swapped in after the login, so the tournament exists and only the refresh settings
        // differ: either a period of 0 or no tournament settings at all.
        _served = new ContentModel
        {
            Tours = _content.Tours, Tasks = _content.Tasks, WorldDominationSeasons = _content.WorldDominationSeasons,
            ClubSettings = new ClubSettingsModel
            {
                EnableWorldDomination = true,
                WorldDomination = withSettings ? new WorldDominationSettingsModel { RefreshHubPeriodSec = 0 } : null,
            },
        };
        _connection.Host.Runtime.Invoke(_manager.SubscribeForRefresh);
        _connection.StepSeconds(5);

        Assert.Equal(0, RequestsOf<GetWorldDominationInfoRequest>());
    }

    [Fact]
    public void A_season_reward_claim_tells_its_entry_even_without_a_reward()
    {
        LogIn(SeasonInfo());
        List<long> claimed = [];
        _manager.Signals.WorldDominationTournamentRewardClaimedSignal.AddListener(claimed.Add);

        // 31 is the club wall entry's id. It goes into the request and must come back through the
        // signal, although the reply below carries no reward.
        Task claim = Call(() => _manager.ClaimTournamentReward(31));
        var request = (ClaimWorldDominationSeasonRewardRequest)_connection.Client.Sent[^1].Message;
        Assert.Equal(31, request.ClubWallEntryId);
        Answer(new ClaimWorldDominationSeasonRewardReply());

        Assert.True(claim.IsCompletedSuccessfully, claim.Exception?.ToString());
        Assert.Equal([31L], claimed);
    }

    // One entry for a bracket and round serves all its matches; several are told apart by match; empty is false.
    [Theory]
    [InlineData("LOSERS", 1, 3, "losers_1", "")]
    [InlineData("WINNERS", 2, 1, "winners_2_b", "semi")]
    [InlineData("WINNERS", 2, 4, null, "semi")]
    [InlineData("WINNERS", 3, 0, null, null)]
    [InlineData("winners", 2, 0, null, null)]
    public void Knockout_titles_come_from_the_content(string bracket, int round, int match, string? window,
        string? shortTitle)
    {
        // The LOSERS entry has match 0 yet also serves match 3, as it is alone in its round.
        // WINNERS round 2 has entries for matches 0 and 1, so match 4 finds no window title.
        // Lower-case "winners" finds nothing, so the bracket name is matched by case.
        LogIn(SeasonInfo());
        KnockoutMatchIdInfo id = MatchId("t1", bracket, round, match);

        Assert.Equal(window is not null, _manager.TryGetKnockoutMatchWindowTitle(id, out string? windowId));
        Assert.Equal(window is not null, _manager.TryGetKnockoutBracketRankingTitle(id, out string? rankingId));
        // The ranking title comes from the same entry as the window title, so both are found or
        // missing together.
        Assert.Equal((window, window is null ? null : window + "_ranking"), (windowId, rankingId));
        // Short titles depend on bracket and round only, so match 4 still gets "semi". An empty id
        // returns false but is handed out as an empty string, whereas a missing entry gives null.
        Assert.Equal(!string.IsNullOrEmpty(shortTitle), _manager.TryGetKnockoutMatchShortTitle(id, out string? name));
        Assert.Equal(shortTitle, name);
    }

    // The four endings of a knockout hunt: only a played hunt marks the duel and the badge.
    [Theory]
    [InlineData(true, SoloHuntResult.SUCCESS, false, WorldDominationManager.HuntStartTooLateTitle, 0)]
    [InlineData(false, SoloHuntResult.TIMEOUT, false, WorldDominationManager.HuntEndTooLateTitle, 1)]
    [InlineData(false, SoloHuntResult.ROUND_FAILED, false, WorldDominationManager.HuntServerErrorTitle, 1)]
    [InlineData(false, SoloHuntResult.SUCCESS, true, null, 1)]
    public async Task A_knockout_hunt_marks_the_duel_played_only_when_it_was(bool tooLate, SoloHuntResult played,
        bool marked, string? popup, int hunts)
    {
        KnockoutMatchIdInfo id = MatchId("t1", "WINNERS", 1, 0);
        // The tile lists the duel as still to play, so its badge starts at 1 and a change to 0 can
        // be seen.
        var tile = new WorldDominationTileInfo { Season = SeasonInfo(stage: "KNOCKOUT"), MatchDuelsToPlay = { id } };
        LogIn(tile);
        UseCardContainer();
        _hunts.Result = played;
        WorldDominationHuntState hunt = HuntOn(id);

        // Runs up to the server request and stops there. The start window is already open at that
        // point, before any reply.
        Task<SoloHuntResultState> road = Call(() => _manager.Hunt(hunt));
        Assert.True(_connection.Windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
        var start = (StartKnockoutHuntRequest)_connection.Client.Sent[^1].Message;
        // Tour, weapon and ammo ids are taken from the hunt state built by HuntOn.
        Assert.Equal(("t1", "hunting_rifle", "rifle_standard"), (start.TourId, start.WeaponId, start.AmmoId));
        var reply = new StartKnockoutHuntReply
        {
            IsTooLate = tooLate, Rounds = { new HuntRoundSetupInfo { RoundNumber = 1 } },
        };
        Answer(reply);
        _connection.Host.Step(30);
        if (marked)
        {
            // A played hunt's summary took the start window's place; the road waits for the player to close it.
            Assert.False(road.IsCompleted);
            CloseSummary();
        }

        Assert.True(road.IsCompletedSuccessfully, road.Exception?.ToString());
        // A start refused as too late still returns SUCCESS although no hunt ran; in the other
        // rows the solo hunt's own result is passed through.
        Assert.Equal(tooLate ? SoloHuntResult.SUCCESS : played, (await road).Result);
        int badge = _manager.CurrentWorldDomination!.GetKnockoutMatchNotification(id).amount.Value;
        // The duel, the club match and the badge have to change together: a played hunt sets both
        // flags and takes the badge from 1 to 0, and any other ending leaves all three alone.
        Assert.Equal((marked, marked, marked ? 0 : 1), (hunt.PlayersDuel.LeftPlayer.DuelPlayed,
            hunt.ClubMatch!.HasPlayerPlayed.Value, badge));
        Assert.Equal(popup is null ? [] : [popup], _popups.Shown);
        // Only the late start skips the solo hunt. The timeout and the failed round happen inside
        // it, so they count as 1 hunt yet leave the duel unplayed.
        Assert.Equal(hunts, _hunts.Played);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
    }

    [Fact]
    public void A_failing_knockout_hunt_closes_the_start_window_and_fails()
    {
        UseCardContainer();
        KnockoutMatchIdInfo id = MatchId("t1", "WINNERS", 1, 0);
        LogIn(new WorldDominationTileInfo { Season = SeasonInfo(stage: "KNOCKOUT"), MatchDuelsToPlay = { id } });
        // The fake throws after the server has accepted the start, so the start window is open
        // when the failure arrives.
        _hunts.Fails = true;

        Task<SoloHuntResultState> road = Call(() => _manager.Hunt(HuntOn(id)));
        Answer(new StartKnockoutHuntReply { Rounds = { new HuntRoundSetupInfo { RoundNumber = 1 } } });
        _connection.Host.Step(30);

        // Task.Exception wraps the failure in an AggregateException, so the original is its
        // InnerException. The caller must see the failure even though the window is cleaned up.
        Assert.IsType<InvalidOperationException>(road.Exception?.InnerException);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
    }

    // A replay with nothing to play is the server's fault: the error popup, no replay.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_replay_reply_without_rounds_shows_the_server_error_and_plays_nothing(bool withInfo)
    {
        UseCardContainer();
        KnockoutMatchIdInfo id = MatchId("t1", "WINNERS", 1, 0);
        LogIn(SeasonInfo(stage: "KNOCKOUT"));
        WorldDominationClubMatchState match = _kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(5)));
        var replayed = new WorldDominationDuelPlayerState(Member(31, 480), _kit.Services);
        var other = new WorldDominationDuelPlayerState(Member(OwnPlayer, 300), _kit.Services);

        Task replay = Call(() => _manager.WatchReplay("t1", match, replayed, other));
        var request = (GetKnockoutHuntReplayRequest)_connection.Client.Sent[^1].Message;
        // The request names the member whose hunt is replayed, 31, as the opponent, not the player
        // who is watching.
        Assert.Equal((id, 31L), (request.MatchId, request.OpponentId));
        var reply = new GetKnockoutHuntReplayReply();
        // Covers both empty shapes: a reply with no info at all, and one whose info has an
        // opponent but no rounds.
        if (withInfo)
        {
            reply.Info = new AsyncDuelInfo { OpponentInfo = new PlayerHuntInfo() };
        }

        Answer(reply);
        _connection.Host.Step(30);

        // The error is told to the player through the popup, so the task itself completes
        // normally.
        Assert.True(replay.IsCompletedSuccessfully, replay.Exception?.ToString());
        Assert.Equal([WorldDominationManager.HuntServerErrorTitle], _popups.Shown);
        Assert.Equal(0, _hunts.Replayed);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
    }

    // The replay's summary compares the recorded precisions, the replayed member's on the right.
    [Fact]
    public void A_watched_replay_shows_the_recorded_precisions_until_the_summary_is_closed()
    {
        UseCardContainer();
        KnockoutMatchIdInfo id = MatchId("t1", "WINNERS", 1, 0);
        LogIn(SeasonInfo(stage: "KNOCKOUT"));
        WorldDominationClubMatchState match = _kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(5)));
        var replayed = new WorldDominationDuelPlayerState(Member(31, 480), _kit.Services);
        var other = new WorldDominationDuelPlayerState(Member(OwnPlayer, 300), _kit.Services);

        Task replay = Call(() => _manager.WatchReplay("t1", match, replayed, other));
        Answer(new GetKnockoutHuntReplayReply
        {
            Info = new AsyncDuelInfo
            {
                OpponentInfo = new PlayerHuntInfo(),
                Rounds = { new AsyncDuelRoundInfo { Setup = new HuntRoundSetupInfo { RoundNumber = 1 } } },
            },
        });
        // Many more frames than the usual 30, since the start window, the replay and the summary
        // all have to pass before the bars are read.
        _connection.Host.Step(240);

        Assert.Equal(1, _hunts.Replayed);
        // The replay has played, but the task waits for the player to close the summary.
        Assert.False(replay.IsCompleted);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationHuntStartRoundWindow>());
        WorldDominationHuntSummaryWindow summary = _connection.Windows.GetWindow<WorldDominationHuntSummaryWindow>()!;
        // The own player's 300 against the replayed member's 480 is a loss. These numbers come
        // from the duel states, as the fake replay returns a score of 0.
        Assert.Equal(WorldDominationHuntSummaryWindow.Loss, summary.ResultStateSwitch!.CurrentState);
        Assert.Equal((300, 480), (Points(summary.PlayerProgress!), Points(summary.OpponentProgress!)));

        CloseSummary();
        Assert.True(replay.IsCompletedSuccessfully, replay.Exception?.ToString());
    }

    /// <summary>
    /// Reads the points from the bar's motion parameter, the value the bar is driven by.
    /// </summary>
    private static int Points(global::Gameplay.Duels.DuelResultProgressBar bar) =>
        bar.Motion!.Parameters.GetValue<int>(global::Gameplay.Duels.DuelResultProgressBar.PointsParameter);

    private void CloseSummary()
    {
        // The summary must be on top, not merely open, because the player could not press its
        // button otherwise.
        Assert.True(_connection.Windows.IsCurrentWindow<WorldDominationHuntSummaryWindow>());
        _connection.Host.Runtime.Invoke(() =>
            _connection.Windows.GetWindow<WorldDominationHuntSummaryWindow>()!.CloseButton!.OnClick.Invoke());
        _connection.Host.Step(30);
        Assert.False(_connection.Windows.IsWindowOpen<WorldDominationHuntSummaryWindow>());
    }

    // The knockout hunt's start window and its summary show the club match card: the content, the manager and the
    // clubs' cards.
    private void UseCardContainer()
    {
        // Templates have to be registered and services bound before the first window opens. The
        // order relative to LogIn is free, and the callers use both.
        _connection.Host.Runtime.Invoke(() =>
        {
            Assets.BuiltInResources.RegisterTemplate(WorldDominationHuntSummaryWindow.TemplatePath,
                WorldDominationHuntSummaryWindow.Build);
            Presentation.TournamentViewsRig.BindContentAndCountries(_container, _content);
        });
        _container.BindInstance<global::Clubs.Core.IClubManager>(new global::Features.Clubs.NullClubManager());
        _container.BindInstance<IWorldDominationManager>(_manager);
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_connection.Windows);
    }

    /// <summary>
    /// Builds a duel that is ready to play: the own player on the left has no precision yet (null),
    /// while opponent 31 has already recorded 480. The tour comes from the Tours fake, so t1 must
    /// exist there.
    /// </summary>
    private WorldDominationHuntState HuntOn(KnockoutMatchIdInfo id)
    {
        WorldDominationClubMatchState match = _kit.Match(Preview(id, PreviewClub(OwnClub), PreviewClub(5),
            new KnockoutMatchParticipantInfo { HasOpponent = true }));
        var me = new WorldDominationDuelPlayerState(Member(OwnPlayer, null), _kit.Services);
        var opponent = new WorldDominationDuelPlayerState(Member(31, 480), _kit.Services);
        return new WorldDominationHuntState(new WorldDominationDuelState(me, opponent, match.IsEnded), match,
            _tours.TourStates["t1"])
        {
            WeaponState = Gameplay.Flow.Ends.EndProviderTests.Rifle(),
            AmmoState = new AmmoState(new AmmoModel { Id = "rifle_standard" }, 5, false),
        };
    }

    /// <summary>
    /// The ranking id is derived from the window id: "losers_1" gives "losers_1_ranking". The title
    /// test rebuilds it the same way.
    /// </summary>
    private static KnockoutRoundTitleModel Title(KnockoutBracketType bracket, int round, int match, string id) =>
        new()
        {
            Bracket = bracket, Round = round, Match = match, MatchWindowLockitId = id,
            BracketMatchLockitId = id + "_ranking",
        };

    // The windows the roads open, with the services their presenters are built with.
    private void UseWindowContainer()
    {
        _connection.Host.Runtime.Invoke(() =>
        {
            Assets.BuiltInResources.RegisterTemplate(WorldDominationQualificationWindow.TemplatePath,
                WorldDominationQualificationWindow.Build);
            Assets.BuiltInResources.RegisterTemplate(WorldDominationRankingWindow.TemplatePath,
                WorldDominationRankingWindow.Build);
            Presentation.TournamentViewsRig.BindContentAndCountries(_container, _content);
        });
        _container.BindInstance<global::Clubs.Core.IClubManager>(new global::Features.Clubs.NullClubManager());
        _container.BindInstance<IWorldDominationManager>(_manager);
        // Bound under the channel's own type, so windows listen to the same signals that the tests
        // record.
        _container.BindInstance(_manager.Signals);
        _container.BindInstance<global::Tournament.Preloading.IWorldDominationAssetPreloader>(new Presentation.NoPreloads());
        _container.BindInstance<ITourManager>(_tours);
        _container.BindInstance<global::Ui.Framework.IWindowManager>(_connection.Windows);
    }

    private void LogIn(WorldDominationSeasonInfo season) => LogIn(new WorldDominationTileInfo { Season = season });

    private void LogIn(WorldDominationTileInfo tile) => _connection.Host.Runtime.Invoke(() =>
    {
        var reply = new PlayerStateReply { WorldDomination = tile };
        // The state is built from the login reply first and the message handlers are registered
        // after it, both in one runtime call. Without the registration, messages from Notify would
        // not reach the manager.
        _manager.ProcessLoginReply(reply, _content);
        _manager.RegisterMessagesHandlers(reply);
    });

    /// <summary>
    /// Runs one complete refresh. A null season leaves the reply without one, which ends the
    /// tournament. No qualification info is sent, so a single answer completes the refresh, and the
    /// final assert checks that.
    /// </summary>
    private void RefreshWith(WorldDominationSeasonInfo? season, WorldDominationCoreInfo? core = null)
    {
        Task refresh = Call(_manager.Refresh);
        var reply = new GetWorldDominationInfoReply { Core = core ?? new WorldDominationCoreInfo() };
        if (season is not null)
        {
            reply.Season = season;
        }

        Answer(reply);
        Assert.True(refresh.IsCompletedSuccessfully, refresh.Exception?.ToString());
    }

    /// <summary>
    /// Advances the kit's server clock, which drives unlocks and the stage-end ping, then gives
    /// continuations two frames. The hub refresh loop is not driven by this clock; its tests step
    /// the connection's seconds instead.
    /// </summary>
    private void Step(TimeSpan step)
    {
        _connection.Host.Runtime.Invoke(() => _kit.Time.Advance(step));
        _connection.Host.Step(2);
    }

    /// <summary>
    /// Starts the call in the runtime and returns its task unawaited. Awaiting it here would never
    /// end for a call that needs a reply, because the reply is sent by the test itself.
    /// </summary>
    private T Call<T>(Func<T> call)
        where T : Task
    {
        T task = _connection.Host.Runtime.Invoke(call);
        _connection.Host.Step(2);
        return task;
    }

    private void Answer(IMessage reply)
    {
        // The reply is matched to the last sent message by its request number, so call this before
        // anything else is sent. It throws if nothing has been sent. The frames afterwards let a
        // follow-up request go out.
        _connection.Client.Receive(reply, _connection.Client.Sent[^1].RequestNo);
        _connection.Host.Step(3);
    }

    private void Notify(IMessage message)
    {
        // No request number is given, so the message arrives as a server push and not as a reply.
        _connection.Client.Receive(message);
        _connection.Host.Step(2);
    }

    /// <summary>
    /// Counts over everything sent since the connection was created, so expected values are totals
    /// and not differences.
    /// </summary>
    private int RequestsOf<T>() => _connection.Client.Sent.Count(s => s.Message is T);

    /// <summary>
    /// A concrete stage window that adds nothing, so the test can push it and look it up by its own
    /// type.
    /// </summary>
    private sealed class QualificationWindow : WorldDominationQualificationStageWindow;

    private sealed class Popups : BaseManager, IPopupManager
    {
        public List<string> Shown { get; } = [];

        /// <summary>
        /// Kinds of popup that no test expects throw, so an unforeseen one shows up as a failure.
        /// </summary>
        public Task<int> Show(PopupState state) => throw new NotSupportedException();

        public Task ShowOk(string title, string text, string? okText = null,
            PopupButtonColor okButtonColor = PopupButtonColor.Green, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? okTextParameters = null)
        {
            // Only the title is kept, which is enough to tell the error cases apart. The completed
            // task acts as a player who confirms at once.
            Shown.Add(title);
            return Task.CompletedTask;
        }

        public Task<bool> ShowYesNo(string title, string text, string? yesText = null, string? noText = null,
            PopupButtonColor yesButtonColor = PopupButtonColor.Green,
            PopupButtonColor noButtonColor = PopupButtonColor.Red, object[]? titleParameters = null,
            object[]? textParameters = null, object[]? yesTextParameters = null, object[]? noTextParameters = null) =>
            throw new NotSupportedException();
    }

    private sealed class Hunts : BaseManager, ISoloHuntManager
    {
        public SoloHuntResult Result { get; set; } = SoloHuntResult.SUCCESS;

        public bool Fails { get; set; }

        public int Played { get; private set; }

        public int Replayed { get; private set; }

        public Task<SoloHuntResultState> Hunt(SoloHuntGameModeExternalData externalData,
            CancellationToken abortToken = default)
        {
            // Counted before the possible failure, so a hunt that throws still counts as started.
            Played++;
            if (Fails)
            {
                throw new InvalidOperationException("The hunt failed");
            }

            // Finishes immediately with the result the test chose and passes the game mode id
            // through.
            return Task.FromResult(new SoloHuntResultState(externalData.GameModeId, 420, Result));
        }

        public Task<SoloHuntResultState> WatchReplay(SoloHuntGameModeExternalData externalData,
            CancellationToken abortToken = default)
        {
            Replayed++;
            return Task.FromResult(new SoloHuntResultState(externalData.GameModeId, 0, SoloHuntResult.SUCCESS));
        }
    }

    private sealed class Tours : BaseManager, ITourManager
    {
        /// <summary>
        /// Only t1 exists here, so hunts can be built for that tour alone, while t2 is known only
        /// through the tournament's content.
        /// </summary>
        public IReadOnlyDictionary<string, TourState> TourStates { get; } = new Dictionary<string, TourState>
        {
            ["t1"] = new(new TourModel { Id = "t1", GameModeId = "duel_t1" }),
        };

        /// <summary>
        /// No available tours and no current tour: the manager has to take the tour from its own
        /// data or the call's arguments.
        /// </summary>
        public IReadOnlyList<TourState> AvailableTourStates => [];

        public int CurrentTourIndex => 0;

        public Assets.Code.Updatable.DisposableSubscriptions.DisposableEventEmitter<int> OnTourChanged { get; } = new();

        public TourState? GetCurrentTour() => null;

        public void ChangeTour(int index)
        {
        }
    }
}
