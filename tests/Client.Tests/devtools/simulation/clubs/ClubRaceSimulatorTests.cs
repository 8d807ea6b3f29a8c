#if DEBUG
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Clubs.Data;
using Engine.Diagnostics;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubRaceSimulatorTests : IDisposable
{
    private readonly ClubRaceSimulatorRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private ClubRaceSimulator Simulator => _rig.Simulator;

    public static TheoryData<IMessage, Type?> Requests => new()
    {
        { new GetClubRaceInfoRequest(), typeof(GetClubRaceInfoReply) },
        { new GetClubRacePlayerRankingRequest(), typeof(GetClubRacePlayerRankingReply) },
        { new StartClubRaceHuntMinigameRequest { GameModeId = "duel_tour_1" }, typeof(StartClubRaceHuntMinigameReply) },
        { new EndSoloHuntRoundRequest(), typeof(EndSoloHuntRoundReply) },
        { new AccelerateInClubRaceRequest(), typeof(AccelerateInClubRaceReply) },
        { new DamageOpponentInClubRaceRequest { ClubIdToDamage = 20 }, typeof(DamageOpponentInClubRaceReply) },
        { new ClaimClubRaceRewardRequest(), typeof(ClaimClubRaceRewardReply) },
        // Not the race's: left to the server.
        { new GetClubRaceRankingRequest(), null },
        { new ClaimGrantedItemPackRequest { Id = 5 }, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_race_request_is_answered_with_one_reply_and_kept_from_the_server(IMessage request, Type? reply)
    {
        (SimulateRequestResult result, List<IMessage> replies) = _rig.Send(request);

        Assert.Equal(reply is null ? SimulateRequestResult.Ignore : SimulateRequestResult.BlockSendingToServer, result);
        Assert.Equal(reply is null ? [] : new[] { reply }, replies.Select(r => r.GetType()));

        Simulator.Enabled = false;
        Assert.False(Simulator.AcceptRequest(request));
    }

    [Fact]
    public void The_reward_is_a_pack_of_a_hundred_sc_whose_claim_is_answered_locally()
    {
        GrantedItemPackInfo reward = _rig.Reply<ClaimClubRaceRewardReply>(new ClaimClubRaceRewardRequest()).Reward;

        Assert.True(reward.Id < 0);
        Assert.Equal(100, reward.Currencies["SC"]);
        Assert.Equal(SimulateRequestResult.BlockSendingToServer,
            _rig.Send(new ClaimGrantedItemPackRequest { Id = reward.Id }).Result);
    }

    [Fact]
    public void A_minigame_with_the_cheat_defaults_has_three_numbered_rounds_of_one_content_animal_each()
    {
        Simulator.SetGamePoints(50);

        var reply = _rig.Reply<StartClubRaceHuntMinigameReply>(new StartClubRaceHuntMinigameRequest());

        Assert.Equal(["round_0", "round_1", "round_2"], reply.Rounds.Select(r => r.RoundId));
        Assert.Equal([1, 2, 3], reply.Rounds.Select(r => r.RoundNumber));
        Assert.All(reply.Rounds, r =>
        {
            Assert.Equal("RM_03", r.PathGroupId);
            Assert.Contains(Assert.Single(r.AnimalIds), new[] { "deer", "fox", "boar" });
        });
        Assert.Equal(0, reply.StatusCode);
        Assert.Equal(0, Simulator.GamePoints);
    }

    [Fact]
    public void Round_points_are_the_shots_accuracy_times_a_hundred_and_every_acceleration_spends_them_all()
    {
        _rig.Send(new StartClubRaceHuntMinigameRequest());
        var first = new EndSoloHuntRoundRequest();
        first.Shots.AddRange([new ShotInfo { Accuracy = 0.8 }, new ShotInfo { Accuracy = 0.5 }]);

        HuntSummaryInfo summary = _rig.Reply<EndSoloHuntRoundReply>(first).SummaryInfo;
        _rig.PlayRound(0.9);

        Assert.Equal(130, summary.HuntsTotalScore);
        AnimalHuntInfo hunt = Assert.Single(summary.Hunts);
        Assert.Equal((0, 10, 10, 10.0, "RIFLE", 10, 0, 0), (hunt.AnimalIndex, hunt.TotalScore, hunt.PrecisionScore,
            hunt.AverageAccuracy, hunt.WeaponType, hunt.CoreKillScore, hunt.BonusKillScore, hunt.TotalKillScore));
        Assert.Equal(220, Simulator.GamePoints);

        _rig.Send(new AccelerateInClubRaceRequest());
        Assert.Equal(720, _rig.Score(ClubRaceSimulatorRig.MyClub));
        _rig.Send(new AccelerateInClubRaceRequest());
        Assert.Equal(940, _rig.Score(ClubRaceSimulatorRig.MyClub));
        Assert.Equal(440, Simulator.CurrentRace.GetRanking().Single(e => e.PlayerId == ClubRaceSimulatorRig.Me).Score);
    }

    // Points out of any sane range saturate rather than wrap into a negative score.
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.999, 99)]
    [InlineData(1e300, int.MaxValue)]
    [InlineData(double.NaN, 0)]
    public void Round_points_truncate_and_saturate(double accuracy, int points) =>
        Assert.Equal(points, ClubRaceSimulator.RoundPoints(accuracy));

    [Theory]
    [InlineData(2500, 1000, 2000)]
    [InlineData(900, 1000, 0)]
    [InlineData(2100, 50, 2050)]
    [InlineData(3400, 5000, 3000)]
    public void An_attack_never_pushes_a_car_back_past_a_checkpoint_it_reached(long score, int damage, long after)
    {
        Simulator.CurrentRace.Cars[2].Score = score;
        Simulator.SetGamePoints(damage);

        _rig.Send(new DamageOpponentInClubRaceRequest { ClubIdToDamage = 30 });

        Assert.Equal(after, _rig.Score(30));
        var damaged = Assert.Single(_rig.SentOf<ClubRaceOpponentDamagedNotification>());
        Assert.Equal((damage, 30, ClubRaceSimulatorRig.MyClub), ((int)damaged.DamageApplied, damaged.DamagedClubId,
            damaged.AttackerClubId));
        Assert.Equal(ClubRaceSimulatorRig.Me, damaged.AttackerPlayer.PlayerId);
    }

    [Theory]
    [InlineData(2500, 1)]
    [InlineData(500, -1)]
    [InlineData(1000, 0)]
    [InlineData(9000, 2)]
    public void A_standing_counts_the_checkpoints_its_score_reached(long score, int reached)
    {
        Simulator.CurrentRace.Cars[1].Score = score;

        ClubRaceInfo race = _rig.Reply<GetClubRaceInfoReply>(new GetClubRaceInfoRequest()).CurrentRace;

        Assert.Equal(reached, race.RaceStandings.Single(s => s.Entry.ClubId == 20).NumberOfReachedCheckpoints);
    }

    [Fact]
    public void The_race_info_shows_the_cars_by_place_with_the_authored_club_0_as_the_players_club()
    {
        Simulator.CurrentRace.CanParticipate = false;

        GetClubRaceInfoReply reply = _rig.Reply<GetClubRaceInfoReply>(new GetClubRaceInfoRequest());

        ClubRaceInfo race = reply.CurrentRace;
        Assert.Equal(("club_race_1", 2, 1000L), (race.Id.ActivityId, race.Id.Iteration, race.MaxCarHealth));
        Assert.Equal([30, 20, ClubRaceSimulatorRig.MyClub], race.RaceStandings.Select(s => s.Entry.ClubId));
        Assert.Equal([1L, 2L, 3L], race.RaceStandings.Select(s => s.Place));
        Assert.Equal([1000L, 2000L, 3000L], race.Checkpoints);
        Assert.Equal([1], race.ParticipationRestrictions);
        Assert.Equal(0, reply.NextRaceStartsAt);
    }

    [Fact]
    public void An_acceleration_carries_standings_only_when_it_changes_a_place()
    {
        Simulator.Move(1100, ClubRaceSimulatorRig.MyClub, 11);
        Simulator.Move(10, ClubRaceSimulatorRig.MyClub, 11);

        ClubRaceAcceleratedNotification[] moves = [.. _rig.SentOf<ClubRaceAcceleratedNotification>()];
        Assert.Equal(2, moves.Length);
        Assert.Equal([30, ClubRaceSimulatorRig.MyClub, 20], moves[0].ClubStandings.Select(s => s.Entry.ClubId));
        Assert.Empty(moves[1].ClubStandings);
        Assert.Equal((ClubRaceSimulatorRig.MyClub, 11L, 10L), (moves[1].ClubId, moves[1].Player.PlayerId,
            moves[1].AccelerationApplied));
    }

    [Fact]
    public void An_attack_on_a_club_without_a_car_hits_the_players_own_car_with_a_warning()
    {
        using LogCapture log = EngineLog.Capture();

        Simulator.Damage(300, 20, 99, 21);

        Assert.Equal(200, _rig.Score(ClubRaceSimulatorRig.MyClub));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning
            && e.Message == "Club 99 is not in race, taking player club (10)");
        Assert.Equal(ClubRaceSimulatorRig.MyClub,
            Assert.Single(_rig.SentOf<ClubRaceOpponentDamagedNotification>()).DamagedClubId);
    }

    [Theory]
    [InlineData(20, 22, 22, null)]
    [InlineData(10, ClubRaceSimulatorRig.Me, ClubRaceSimulatorRig.Me, "Player 777 not found in club 10. Taking my player (777)")]
    [InlineData(30, 99, 31, "Player 99 not found in club 30. Taking random player (31)")]
    public void The_shown_player_is_the_member_asked_for_else_the_local_player_or_a_random_member(int club,
        long asked, long shown, string? warning)
    {
        using LogCapture log = EngineLog.Capture();

        Simulator.Move(5, club, asked);

        Assert.Equal(shown, Assert.Single(_rig.SentOf<ClubRaceAcceleratedNotification>()).Player.PlayerId);
        Assert.Equal(warning is null ? [] : new[] { warning! },
            log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        // The ranking credits the id passed in, not the one shown.
        Assert.Contains(Simulator.CurrentRace.GetRanking(), e => e.PlayerId == asked && e.Score == 5);
    }

    [Fact]
    public void A_new_top_three_is_announced_when_its_order_or_scores_change_and_not_otherwise()
    {
        Simulator.Move(30, 20, 21);
        Simulator.Move(20, 20, 22);
        Simulator.Move(10, 30, 31);
        Simulator.Move(0, 30, 31);
        Simulator.Move(5, 30, 31);
        Simulator.Move(100, 30, 31);

        List<long[]> tops = [.. _rig.SentOf<ClubRaceTopClubMembersChangedNotification>()
            .Select(n => n.TopClubContributors.Select(e => e.Entry.PlayerId).ToArray())];
        Assert.Equal([[21], [21, 22], [21, 22, 31], [21, 22, 31], [31, 21, 22]], tops);
        Assert.Equal([115.0, 30.0, 20.0], Simulator.BestContributors.Select(e => e.Score));
    }

    [Fact]
    public void Starting_and_finishing_the_race_are_told_and_switch_the_race_info()
    {
        Simulator.HasCurrentRace = false;
        Simulator.NextRaceTime.secondsFromLogin = 60;
        Assert.True(_rig.Reply<GetClubRaceInfoReply>(new GetClubRaceInfoRequest()).NextRaceStartsAt > 0);

        Simulator.NotifyRaceStarted();
        Assert.NotNull(_rig.Reply<GetClubRaceInfoReply>(new GetClubRaceInfoRequest()).CurrentRace);
        Simulator.NotifyRaceFinished();

        Assert.Equal("club_race_1",
            Assert.Single(_rig.SentOf<ClubRaceStartedNotification>()).Race.Id.ActivityId);
        PreviousClubRaceInfo ended = Assert.Single(_rig.SentOf<ClubRaceEndedNotification>()).Race;
        // The cars' list order, with their places.
        Assert.Equal([(10, 3L), (20, 2L), (30, 1L)], ended.RaceStandings.Select(s => (s.Entry.ClubId, s.Place)));
        Assert.Equal([-1, 0, 1], ended.RaceStandings.Select(s => s.NumberOfReachedCheckpoints));
        GetClubRaceInfoReply after = _rig.Reply<GetClubRaceInfoReply>(new GetClubRaceInfoRequest());
        Assert.Null(after.CurrentRace);
        Assert.Empty(after.PreviousRaces);
    }

    [Fact]
    public void The_action_queue_plays_in_order_and_an_unknown_action_drops_the_rest()
    {
        Simulator.ActionQueue =
        [
            new() { Type = ClubRaceActionSimulatorData.ActionType.Move, AffectedClub = 20, Acceleration = 100, PlayerId = 21 },
            new() { Type = ClubRaceActionSimulatorData.ActionType.Attack, AttackerClub = 20, AffectedClub = 30, Damage = 400, PlayerId = 22 },
            new() { Type = (ClubRaceActionSimulatorData.ActionType)5 },
            new() { Type = ClubRaceActionSimulatorData.ActionType.Move, AffectedClub = 30, Acceleration = 100, PlayerId = 31 },
        ];

        var error = Assert.Throws<ArgumentOutOfRangeException>(Simulator.FlushActionQueue);

        Assert.StartsWith("Unknown action type: 5", error.Message, StringComparison.Ordinal);
        Assert.Equal((1600L, 2100L), (_rig.Score(20), _rig.Score(30)));
        Assert.Empty(Simulator.ActionQueue);
    }

    [Fact]
    public void The_debug_hunt_window_sees_the_simulator_only_while_it_is_active_and_enabled()
    {
        global::Clubs.Race.Debug.IClubRacePointsSimulator seen = Simulator;
        Assert.True(seen.IsSimulating);
        seen.SetGamePoints(777);
        Assert.Equal(777, Simulator.GamePoints);

        Simulator.Enabled = false;
        Assert.False(seen.IsSimulating);
    }

    [Fact]
    public void The_fixture_gives_a_running_race_with_the_players_car_and_a_queue()
    {
        using Stream stream = typeof(ClubRaceSimulator).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.ClubRaceSimulator.json")!;
        using var reader = new StreamReader(stream);
        var simulator = new Engine.Objects.SceneObject("fixture").AddComponent<ClubRaceSimulator>();

        JsonConvert.PopulateObject(reader.ReadToEnd(), simulator);

        ClubRaceSimulatorData race = simulator.CurrentRace;
        Assert.True(simulator.HasCurrentRace);
        Assert.Equal("club_race_1", race.ActivityId);
        Assert.Equal(race.Checkpoints.Order(), race.Checkpoints);
        Assert.Single(race.Cars, c => c.ClubId < 1);
        Assert.True(race.Cars.Count >= 4 && race.MaxCarHp > 0 && race.AvailableGameModes.Count > 0);
        Assert.NotEmpty(race.GetRanking());
        Assert.NotEmpty(simulator.ActionQueue);
        Assert.True(race.EndTime.secondsFromLogin > 0 && simulator.NextRaceTime.secondsFromLogin > 0);

        // The other cars and the queue's actors are the shared clubs' own, so nothing falls back with a warning.
        var clubs = new Engine.Objects.SceneObject("clubs").AddComponent<ClubRepositorySimulatorData>();
        using Stream clubStream = typeof(ClubRepositorySimulatorData).Assembly
            .GetManifestResourceStream(ClubRepositorySimulatorData.FixtureResource)!;
        using var clubReader = new StreamReader(clubStream);
        JsonConvert.PopulateObject(clubReader.ReadToEnd(), clubs);
        Assert.All(race.Cars.Where(c => c.ClubId >= 1), c => Assert.NotNull(clubs.GetClub(c.ClubId)));
        Assert.All(simulator.ActionQueue, a =>
        {
            Assert.Contains(race.Cars, c => c.ClubId == a.AffectedClub);
            long actingClub = a.Type == ClubRaceActionSimulatorData.ActionType.Attack ? a.AttackerClub : a.AffectedClub;
            Assert.NotNull(clubs.GetClub((int)actingClub)?.GetMember(a.PlayerId));
        });
    }
}
#endif
