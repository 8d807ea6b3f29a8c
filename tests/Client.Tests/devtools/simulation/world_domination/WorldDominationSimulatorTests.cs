#if DEBUG
using Clubs.Core;
using Devtools.Simulation;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Devtools.Simulation.WorldDomination;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.WorldDomination;

public sealed class WorldDominationSimulatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly WorldDominationSimulator _simulator;
    private readonly List<IMessage> _pushed = [];

    public WorldDominationSimulatorTests()
    {
        SimulationRandom.Seed(11);
        _simulator = new SceneObject("world domination").AddComponent<WorldDominationSimulator>();
        _simulator.Clubs = _simulator.SceneObject.AddComponent<ClubRepositorySimulatorData>();
        _simulator.Players = _simulator.SceneObject.AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        _simulator.MessageSimulated += _pushed.Add;
        OwnClub(WorldDominationKnockoutSimulatorDataTests.OwnClub());
    }

    public void Dispose() => _host.Dispose();

    private void OwnClub(ClubInfoState? club)
    {
        _simulator.Knockout.MyClub = () => club;
        _simulator.SeasonGroup.MyClub = () => club;
        foreach (WorldDominationTourSimulatorData tour in _simulator.Current.Tours)
        {
            tour.MyClub = () => club;
        }
    }

    private static WorldDominationSimulatorData Season(string id, float start, float end, float preliminaryEnd = 0) => new()
    {
        enabled = true,
        seasonId = id,
        iteration = 1,
        startTime = new TimeSimulatorData { secondsFromLogin = start },
        endPreliminaryPhaseTime = new TimeSimulatorData { secondsFromLogin = preliminaryEnd },
        endTime = new TimeSimulatorData { secondsFromLogin = end },
    };

    private void RunningSeasonWithTours(params string[] tourIds)
    {
        _simulator.Current = Season("wd_season_1", -60, 3600, -10);
        _simulator.Current.Tours.AddRange(tourIds.Select(id => new WorldDominationTourSimulatorData { TourId = id }));
        OwnClub(WorldDominationKnockoutSimulatorDataTests.OwnClub());
    }

    public static TheoryData<IMessage, Type?> Requests => new()
    {
        { new GetWorldDominationInfoRequest(), typeof(GetWorldDominationInfoReply) },
        { new GetFameRankingRequest(), typeof(GetFameRankingReply) },
        { new GetQualificationClubTaskProgressRequest(), typeof(GetQualificationClubTaskProgressReply) },
        { new GetTourQualificationRankingRequest { TourId = "tour_1" }, typeof(GetTourQualificationRankingReply) },
        { new GetTourKnockoutInfoRequest { TourId = "tour_1" }, typeof(GetTourKnockoutInfoReply) },
        { new GetKnockoutMatchInfoRequest { MatchId = new KnockoutMatchIdInfo { TourId = "tour_1" } }, typeof(GetKnockoutMatchInfoReply) },
        { new GetLatestKnockoutTournamentResultRequest { TourId = "tour_1" }, typeof(GetLatestKnockoutTournamentResultReply) },
        { new StartKnockoutHuntRequest { TourId = "tour_1" }, null },
        { new ClaimQualificationRewardRequest { TourId = "tour_1" }, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_tournaments_information_requests_are_answered_here_and_kept_from_the_server(IMessage request,
        Type? reply)
    {
        RunningSeasonWithTours("tour_1");
        var responses = new List<IMessage>();

        SimulateRequestResult result = _simulator.SimulateRequest(request, responses);

        Assert.Equal(reply is null ? SimulateRequestResult.Ignore : SimulateRequestResult.BlockSendingToServer, result);
        Assert.Equal(reply is null ? [] : [reply], responses.Select(r => r.GetType()));
        Assert.Equal(reply is not null, _simulator.AcceptRequest(request));
    }

    [Fact]
    public void A_running_season_reports_its_tile_and_info_and_a_switched_off_one_reports_nothing()
    {
        RunningSeasonWithTours("tour_1", "tour_2");
        _simulator.SeasonGroup.enabled = true;
        _simulator.GenerateKnockout(8, 0);
        var state = new PlayerStateReply { WorldDomination = new WorldDominationTileInfo() };

        _simulator.ModifyResponse(state);
        var replies = new List<IMessage>();
        _simulator.SimulateRequest(new GetWorldDominationInfoRequest(), replies);

        Assert.Equal(("wd_season_1", "KNOCKOUT"), (state.WorldDomination.Season.Id.SeasonId,
            state.WorldDomination.Season.CurrentStage));
        var info = (GetWorldDominationInfoReply)replies[0];
        Assert.Equal(["tour_1", "tour_2"], info.Qualification.Club.Infos.Select(i => i.TourId));
        Assert.Equal(3, info.Knockout.CurrentRound);
        Assert.NotNull(info.SeasonGroup);
        Assert.True(_simulator.Current.startAnnounced);

        _simulator.Current.enabled = false;
        _simulator.ModifyResponse(state);
        replies.Clear();
        _simulator.SimulateRequest(new GetWorldDominationInfoRequest(), replies);
        _host.Step(3);

        Assert.Null(state.WorldDomination);
        Assert.Equal(new GetWorldDominationInfoReply(), replies[0]);
        Assert.Empty(_pushed);
    }

    [Fact]
    public void A_season_that_ends_while_the_game_runs_gives_one_ended_notice_then_the_next_one_starts_once()
    {
        _simulator.Current = Season("wd_season_1", -60, 2);
        _simulator.Current.startAnnounced = true;
        _simulator.Current.Tours.Add(new WorldDominationTourSimulatorData { TourId = "tour_1" });
        _simulator.Next = Season("wd_season_1", 0, 600);
        _simulator.Next.iteration = 2;

        _host.Step(30);
        Assert.Empty(_pushed);
        _host.StepUntil(() => _pushed.Count > 0, 600);
        _host.Step(120);

        Assert.Equal([typeof(WorldDominationSeasonEndedNotification), typeof(WorldDominationSeasonStartedNotification)],
            _pushed.Select(m => m.GetType()));
        Assert.Equal(1, ((WorldDominationSeasonEndedNotification)_pushed[0]).Id.Iteration);
        WorldDominationSeasonInfo started = ((WorldDominationSeasonStartedNotification)_pushed[1]).Season;
        Assert.Equal(2, started.Id.Iteration);
        Assert.InRange(started.SeasonSecondsLeft, 598, 600);
        Assert.Empty(_simulator.Current.Tours);
        Assert.Equal(WorldDominationTimeMode.Current, _simulator.Current.TimeMode);
    }

    [Theory]
    [InlineData(60, 120, 30, WorldDominationTimeMode.Future, "QUALIFICATION", 30)]
    [InlineData(-60, 120, 30, WorldDominationTimeMode.Current, "QUALIFICATION", 30)]
    [InlineData(-60, 120, -10, WorldDominationTimeMode.Current, "KNOCKOUT", 120)]
    [InlineData(60, -5, 30, WorldDominationTimeMode.Past, "KNOCKOUT", -5)]
    public void The_season_mode_stage_and_seconds_left_follow_its_three_times(float start, float end,
        float preliminaryEnd, WorldDominationTimeMode mode, string stage, int secondsLeft)
    {
        WorldDominationSimulatorData season = Season("s", start, end, preliminaryEnd);

        Assert.Equal((mode, stage, secondsLeft), (season.TimeMode, season.ToSeasonInfo().CurrentStage,
            (int)season.ToSeasonInfo().SecondsLeft));
    }

    [Fact]
    public void The_latest_result_ranks_eight_clubs_by_falling_fame_with_the_players_club_third()
    {
        var replies = new List<IMessage>();
        _simulator.SimulateRequest(new GetLatestKnockoutTournamentResultRequest { TourId = "tour_2" }, replies);

        KnockoutTournamentResultInfo result = ((GetLatestKnockoutTournamentResultReply)replies[0]).Tournament;
        Assert.Equal("tour_2", result.TourId);
        Assert.Equal(Enumerable.Range(1, 8).Select(r => (long)r), result.Ranking.Select(e => e.Rank));
        Assert.Equal(WorldDominationKnockoutSimulatorDataTests.OwnClubId, result.Ranking[2].Club.Core.ClubId);
        Assert.Equal(result.Ranking[2], result.MyClub);
        Assert.All(result.Ranking, e => Assert.InRange(e.Club.Fame, (9 - e.Rank) * 100, ((9 - e.Rank) * 100) + 99));
    }

    [Fact]
    public void A_final_result_asked_for_rank_twelve_shows_eight_other_clubs_and_the_players_club_apart()
    {
        KnockoutTournamentFinalResultInfo result = _simulator.CreateFinalResultInfo(0, 12);

        Assert.Equal(120, result.FameGained);
        Assert.Equal(8, result.Core.Ranking.Count);
        Assert.DoesNotContain(result.Core.Ranking, e => e.Club.Core.ClubId == WorldDominationKnockoutSimulatorDataTests.OwnClubId);
        Assert.Equal((12L, WorldDominationKnockoutSimulatorDataTests.OwnClubId), (result.Core.MyClub.Rank,
            result.Core.MyClub.Club.Core.ClubId));
        Assert.InRange(result.Core.MyClub.Club.Fame, 1, 99);
    }

    [Theory]
    [InlineData(3, 50, true, 3)]
    [InlineData(60, 50, false, 60)]
    [InlineData(0, 50, false, 0)]
    public void The_fame_ranking_puts_the_players_club_at_its_rank_apart_beyond_the_list_or_nowhere(int myRank,
        int listed, bool inList, int reportedRank)
    {
        _simulator.GenerateFameRanking(0, myRank);
        var replies = new List<IMessage>();
        _simulator.SimulateRequest(new GetFameRankingRequest(), replies);

        WorldDominationClubRankingInfo ranking = ((GetFameRankingReply)replies[0]).Ranking;
        Assert.True(_simulator.SeasonGroup.enabled);
        Assert.Equal(listed, ranking.TopClubs.Count);
        Assert.Equal(Enumerable.Range(1, listed).Select(r => (long)r), ranking.TopClubs.Select(e => e.Rank));
        Assert.Equal(inList, ranking.TopClubs.Any(e => e.Club.Core.ClubId == WorldDominationKnockoutSimulatorDataTests.OwnClubId));
        Assert.Equal(reportedRank, ranking.MyClub?.Rank ?? 0);
        if (myRank > listed)
        {
            Assert.InRange(ranking.MyClub!.Club.Fame, 1, 99);
        }
    }

    [Fact]
    public void A_task_update_on_a_new_tour_adds_both_and_the_next_progress_lists_one_completion()
    {
        RunningSeasonWithTours("tour_1");

        _simulator.UpdateTask("tour_9", "task_new");
        var replies = new List<IMessage>();
        _simulator.SimulateRequest(new GetQualificationClubTaskProgressRequest(), replies);

        WorldDominationTaskInfo pushed = Assert.Single(Assert.IsType<QualificationUpdatedNotification>(
            Assert.Single(_pushed)).UpdatedTasks);
        Assert.Equal(("tour_9", "task_new", 1L), (pushed.TourId, pushed.TaskId, pushed.Completions));
        WorldDominationTourTasksInfo tasks = ((GetQualificationClubTaskProgressReply)replies[0]).TaskInfos[1];
        Assert.Equal(("tour_9", "task_new", 1L), (tasks.TourId, tasks.Tasks[0].TaskId, tasks.Tasks[0].Completions));
    }

    [Fact]
    public void Generating_a_knockout_without_tours_warns_and_leaves_the_stage_alone()
    {
        _simulator.Knockout.Round = 5;
        using LogCapture log = EngineLog.Capture();

        _simulator.GenerateKnockout();

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message.Contains(WorldDominationSimulator.NoToursWarning, StringComparison.Ordinal));
        Assert.Equal(5, _simulator.Knockout.Round);
        Assert.Empty(_simulator.Knockout.Matches);
    }

    [Fact]
    public void The_season_summary_gives_each_tour_a_result_and_all_but_the_last_their_fame()
    {
        RunningSeasonWithTours("tour_1", "tour_2", "tour_3");

        WorldDominationSeasonSummarisedNotification summary = _simulator.CreateSeasonSummary(4, 1);

        Assert.Equal(["tour_1", "tour_2", "tour_3"], summary.Tournaments.Select(t => t.Core.TourId));
        Assert.All(summary.Tournaments, t => Assert.Equal(4, t.Core.Ranking.Count));
        Assert.Equal([true, true, false], summary.Tournaments.Select(t => t.HasFameGained));
        Assert.Equal(summary.Tournaments.Sum(t => t.FameGained), summary.TotalFameGained);
        Assert.Null(summary.Id);
    }

    [Fact]
    public void The_fixture_fills_a_running_season_of_three_tours_the_next_season_and_the_season_group()
    {
        using Stream stream = typeof(WorldDominationSimulator).Assembly
            .GetManifestResourceStream(WorldDominationSimulator.FixtureResource)!;
        using var reader = new StreamReader(stream);
        var simulator = new SceneObject("fixture").AddComponent<WorldDominationSimulator>();

        JsonConvert.PopulateObject(reader.ReadToEnd(), simulator);

        Assert.Equal(("wd_season_1", WorldDominationTimeMode.Current, "KNOCKOUT"), (simulator.Current.seasonId,
            simulator.Current.TimeMode, simulator.Current.ToSeasonInfo().CurrentStage));
        Assert.Equal(["tour_1", "tour_2", "tour_3"], simulator.Current.Tours.Select(t => t.TourId));
        Assert.Equal(2, simulator.Next.iteration);
        Assert.True(simulator.SeasonGroup.enabled);
        Assert.Equal(604_800f, simulator.SeasonGroup.endTime.secondsFromLogin);
        Assert.Empty(simulator.Knockout.Matches);
    }
}
#endif
