#if DEBUG
using Content;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Objects;
using Gameplay.Flow;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using Startup;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubBossSimulatorTests : IDisposable
{
    private static readonly DateTime Start = new(2030, 5, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly HeadlessHost _host = new();
    private readonly ServerClock _clock = new() { Now = Start };
    private readonly ClubBossSimulator _simulator;
    private readonly List<IMessage> _sent = [];

    public ClubBossSimulatorTests()
    {
        var content = new SceneObject("content").AddComponent<ContentManager>();
        var bosses = new ClubBossesModel { ["club_boss_boar"] = new ClubBossModel { Id = "club_boss_boar", GameMode = "boar_mode" } };
        content.UseModelForTests(new ContentModel { ClubBosses = bosses });
        var modes = new BoarModes();
        SimulatorServices.Resolver = type => type == typeof(ITimeRepository) ? _clock
            : type == typeof(ContentManager) ? content
            : type == typeof(IGameModeManager) ? modes
            : null;
        var players = new SceneObject("players").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 7, Name = "Swift Scout" });
        players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 8, Name = "Bold Tracker" });
        _simulator = new SceneObject("boss").AddComponent<ClubBossSimulator>();
        _simulator.Players = players;
        _simulator.MessageSimulated += _sent.Add;
        _simulator.Data = new ClubBossSeasonSimulatorData
        {
            SeasonId = "season_a", Iteration = 3, TimeToEnd = 600, TimeToNextHunt = 0,
            Bosses =
            [
                Boss("club_boss_boar", 3, health: 200, available: true),
                Boss("boss_bear", 2, health: 0, hunted: true),
                Boss("boss_wolf", 3, health: 900, available: true, hunted: true),
                Boss("boss_fox", 3, health: 800, available: true),
            ],
        };
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<IMessage, Type> Answered => new()
    {
        { new GetClubBossMemberRankingRequest { ActivityId = new ClubBossActivityIdInfo { Iteration = 3 } },
            typeof(GetClubBossMemberRankingReply) },
        { new SelectClubBossRequest { Boss = "club_boss_boar" }, typeof(SelectClubBossReply) },
        { new ClaimClubBossRewardRequest(), typeof(ClaimClubBossRewardReply) },
        { new StartClubBossHuntRequest { WeaponId = "rifle", AmmoId = "ammo" }, typeof(StartClubBossHuntReply) },
        { new DamageClubBossRequest { Damage = 10 }, typeof(DamageClubBossReply) },
    };

    [Theory]
    [MemberData(nameof(Answered))]
    public void Each_boss_request_is_answered_with_one_reply_and_kept_from_the_server(IMessage request, Type reply)
    {
        var responses = new List<IMessage>();

        Assert.True(_simulator.AcceptRequest(request));
        Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(request, responses));
        Assert.IsType(reply, Assert.Single(responses));
    }

    [Fact]
    public void Other_traffic_and_foreign_packs_go_on_to_the_server_and_replies_pass_unaltered()
    {
        var responses = new List<IMessage>();

        Assert.False(_simulator.AcceptRequest(new GetClubBossRankingRequest()));
        Assert.Equal(SimulateRequestResult.Ignore,
            _simulator.SimulateRequest(new ClaimGrantedItemPackRequest { Id = 12345 }, responses));
        Assert.Empty(responses);
        var notice = new ClubBossInfoNotification { SeasonId = "server" };
        Assert.Same(notice, _simulator.ModifyResponse(notice));
        Assert.Equal("server", notice.SeasonId);
    }

    [Theory]
    [InlineData(3, new long[] { 7, -1, 8 }, true)]
    [InlineData(2, new long[] { 8 }, false)]
    [InlineData(9, new long[0], false)]
    public void The_member_ranking_is_the_first_boss_of_the_asked_iteration(int iteration, long[] rows, bool self)
    {
        _simulator.Data.Bosses[0].topContributors = [Row(7, 1), Row(-1, 2), Row(8, 3)];
        _simulator.Data.Bosses[0].hasSelf = true;
        _simulator.Data.Bosses[1].topContributors = [Row(8, 1)];

        var reply = Answer<GetClubBossMemberRankingReply>(new GetClubBossMemberRankingRequest
        {
            ActivityId = new ClubBossActivityIdInfo { SeasonId = "another_season", Iteration = iteration },
        });

        Assert.Equal(rows, reply.All.Select(r => r.Entry.PlayerId));
        Assert.Equal(self, reply.Self is not null);
        if (iteration == 3)
        {
            Assert.Equal(("Swift Scout", 1L, 30.0), (reply.All[0].Entry.Name, reply.All[0].Rank, reply.All[0].Score));
        }
    }

    [Theory]
    [InlineData("club_boss_boar", new[] { 300 }, 0)]
    [InlineData("club_boss_boar", new[] { 150, 100, 40 }, 0)]
    [InlineData("club_boss_boar", new[] { 50, 20 }, 130)]
    [InlineData("club_boss_boar", new[] { -500 }, 200)]
    [InlineData("", new[] { 50 }, 200)]
    [InlineData("boss_unknown", new[] { 50 }, 200)]
    public void Damage_lowers_the_selected_bosses_health_to_no_less_than_zero(string current, int[] hits, int health)
    {
        _simulator.Data.CurrentBoss = current;

        foreach (int hit in hits)
        {
            var reply = Answer<DamageClubBossReply>(new DamageClubBossRequest { Damage = hit });
            Assert.Equal(new DamageClubBossReply(), reply);
        }

        Assert.Equal([health, 0, 900, 800], _simulator.Data.Bosses.Select(b => b.Health));
    }

    [Fact]
    public void A_selection_is_kept_and_answered_ok_and_the_hunt_then_starts_on_the_bosses_path_group_pool()
    {
        var refused = Answer<StartClubBossHuntReply>(new StartClubBossHuntRequest());
        var selected = Answer<SelectClubBossReply>(new SelectClubBossRequest { Boss = "club_boss_boar" });
        var started = Answer<StartClubBossHuntReply>(new StartClubBossHuntRequest());
        _simulator.Data.CurrentBoss = "boss_fox";
        var noContent = Answer<StartClubBossHuntReply>(new StartClubBossHuntRequest());

        Assert.Equal((int)ClubOperationStatusCode.CANNOT_CONTRIBUTE, refused.StatusCode);
        Assert.Equal((0, false), (selected.StatusCode, selected.CanHunt));
        Assert.Equal(("boar_pool", 0), (started.PathGroup, started.StatusCode));
        Assert.Equal(("", (int)ClubOperationStatusCode.CANNOT_CONTRIBUTE), (noContent.PathGroup, noContent.StatusCode));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void A_claim_answers_the_local_players_row_and_the_rewards_that_are_on(bool club, bool ranking)
    {
        _simulator.BossReward = new ClubBossRewardClaimSimulatorData
        {
            Self = new PlayerRankingEntrySimulatorData { PlayerId = 8, Rank = 4, Score = 70 },
            HasClubReward = club, ClubReward = new global::Net.Simulation.GrantedItemPackSimulationData().WithCurrency("SC", 100),
            HasRankingReward = ranking,
            RankingReward = new global::Net.Simulation.GrantedItemPackSimulationData().WithCurrency("HC", 5),
            CombinedReward = new global::Net.Simulation.GrantedItemPackSimulationData().WithCurrency("SC", 150),
        };

        var reply = Answer<ClaimClubBossRewardReply>(new ClaimClubBossRewardRequest());

        Assert.Equal((-1L, 4L), (reply.Self.Entry.PlayerId, reply.Self.Rank));
        Assert.Equal(-1, _simulator.BossReward.Self.PlayerId);
        Assert.Equal(club ? 100 : (long?)null, reply.ClubReward?.Currencies["SC"]);
        Assert.Equal(ranking ? 5 : (long?)null, reply.RankingReward?.Currencies["HC"]);
        Assert.Equal(club ? 150 : (long?)null, reply.CombinedReward?.Currencies["SC"]);
        if (club)
        {
            // The combined pack is the simulation's own: its claim never goes to the server.
            Assert.True(reply.CombinedReward!.Id < 0);
            var responses = new List<IMessage>();
            Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(
                new ClaimGrantedItemPackRequest { Id = reply.CombinedReward.Id }, responses));
            Assert.IsType<ClaimGrantedItemPackReply>(Assert.Single(responses));
        }
    }

    [Fact]
    public void Without_a_selection_the_season_offers_the_unhunted_selectable_bosses_and_lists_every_hunted_one()
    {
        _simulator.SendClubBossInfo();

        var notice = Assert.IsType<ClubBossInfoNotification>(Assert.Single(_sent));
        Assert.Equal(("season_a", 3), (notice.SeasonId, notice.SeasonIteration.Iteration));
        Assert.Equal(Ms(Start.AddSeconds(600)), notice.SeasonIteration.EndsAt);
        Assert.Null(notice.CurrentBoss);
        Assert.False(notice.CanHuntBoss);
        Assert.Equal(["club_boss_boar", "boss_fox"], notice.BossesAvailableToSelect);
        Assert.Equal(["boss_bear", "boss_wolf"], notice.RecentBossesHunted);
    }

    [Fact]
    public void With_a_selection_the_season_may_be_hunted_once_the_next_hunt_time_has_come_on_the_server_clock()
    {
        _simulator.Data.CurrentBoss = "boss_wolf";
        _simulator.Data.TimeToNextHunt = 60;

        ClubBossInfoNotification early = _simulator.Data.ToProto(_simulator.Players);
        _clock.Now = Start.AddSeconds(59);
        ClubBossInfoNotification waiting = _simulator.Data.ToProto(_simulator.Players);
        _clock.Now = Start.AddSeconds(60);
        ClubBossInfoNotification due = _simulator.Data.ToProto(_simulator.Players);

        Assert.Equal([false, false, true], new[] { early, waiting, due }.Select(n => n.CanHuntBoss));
        Assert.Equal(("boss_wolf", 900), (due.CurrentBoss.Boss, due.CurrentBoss.Health));
        Assert.Empty(due.BossesAvailableToSelect);
        // The selected boss is not among the recent hunts even though it is marked hunted.
        Assert.Equal(["boss_bear"], due.RecentBossesHunted);
        Assert.Equal(Ms(Start.AddSeconds(60)), due.SeasonIteration.NextHuntOpportunityAt);
        Assert.Equal(Ms(Start.AddSeconds(600)), due.SeasonIteration.EndsAt);
    }

    [Fact]
    public void A_boss_selected_with_no_wait_may_be_hunted_at_once()
    {
        _simulator.Data.CurrentBoss = "club_boss_boar";

        Assert.True(_simulator.Data.ToProto(_simulator.Players).CanHuntBoss);
    }

    [Theory]
    [InlineData("", 3, false, false)]
    [InlineData("season_a", 0, true, false)]
    [InlineData("season_a", 3, true, true)]
    public void A_blank_season_is_empty_and_one_without_iteration_names_only_its_id(string id, int iteration,
        bool named, bool running)
    {
        _simulator.Data.SeasonId = id;
        _simulator.Data.Iteration = iteration;

        ClubBossInfoNotification notice = _simulator.Data.ToProto(_simulator.Players);

        Assert.Equal((named, running), (notice.SeasonId.Length > 0, notice.SeasonIteration is not null));
        Assert.Equal(running, notice.RecentBossesHunted.Count > 0);
    }

    [Fact]
    public void The_history_holds_every_hunted_boss_defeated_its_authored_time_before_its_first_use()
    {
        _simulator.SendClubBossHistoryInfo();
        _clock.Now = Start.AddHours(2);
        _simulator.SendClubBossHistoryInfo();

        Assert.Equal(2, _sent.Count);
        foreach (ClubBossHistoryInfoNotification history in _sent.Cast<ClubBossHistoryInfoNotification>())
        {
            Assert.Equal([("boss_bear", 2), ("boss_wolf", 3)],
                history.PreviousBosses.Select(p => (p.Boss.Boss, p.ActivityId.Iteration)));
            Assert.All(history.PreviousBosses, p => Assert.Equal(Ms(Start.AddSeconds(-50)), p.DefeatedAt));
            Assert.All(history.PreviousBosses, p => Assert.Equal("season_a", p.ActivityId.SeasonId));
        }
    }

    [Theory]
    [InlineData("club_boss_boar", 7, 150, 50, "Swift Scout")]
    [InlineData("club_boss_boar", 99, 500, 0, "")]
    [InlineData("", 7, 150, 200, null)]
    public void A_simulated_members_hit_lowers_the_selected_boss_and_is_announced(string current, long player,
        int damage, int health, string? name)
    {
        _simulator.Data.CurrentBoss = current;

        _simulator.SimulateDamage(player, damage);

        Assert.Equal(health, _simulator.Data.Bosses[0].Health);
        if (name is null)
        {
            Assert.Empty(_sent);
            return;
        }

        var notice = Assert.IsType<ClubBossDamagedNotification>(Assert.Single(_sent));
        Assert.Equal((player, name, damage), (notice.Entry.PlayerId, notice.Entry.Name, notice.Damage));
    }

    [Fact]
    public void A_disabled_simulator_answers_nothing_and_sends_nothing()
    {
        _simulator.Enabled = false;

        Assert.False(_simulator.AcceptRequest(new SelectClubBossRequest { Boss = "boss_fox" }));
        _simulator.SendClubBossInfo();
        Assert.Empty(_sent);
    }

    [Fact]
    public void The_fixture_authors_a_selectable_season_of_the_contents_boss_and_a_full_claim()
    {
        using Stream stream = typeof(ClubBossSimulator).Assembly.GetManifestResourceStream(
            "Simulation.Fixtures.ClubBossSimulator.json")!;
        var simulator = new SceneObject("fixture").AddComponent<ClubBossSimulator>();
        JsonConvert.PopulateObject(new StreamReader(stream).ReadToEnd(), simulator);

        ClubBossSeasonSimulatorData season = simulator.Data;
        Assert.Equal(("club_boss_season_1", 2, "", 1800f), (season.SeasonId, season.Iteration, season.CurrentBoss,
            season.TimeToEnd));
        Assert.Equal([(2, false, true, 5000), (1, true, false, 0)],
            season.Bosses.Select(b => (b.IterationId, b.Hunted, b.AvailableToSelect, b.Health)));
        Assert.All(season.Bosses, b => Assert.Equal("club_boss_boar", b.BossId));
        Assert.Equal(4, season.Bosses[0].topContributors.Count);
        Assert.Equal((true, -1L), (season.Bosses[0].hasSelf, season.Bosses[0].self.PlayerId));
        Assert.Null(season.EndTime);
        Assert.Equal((true, true, 3500L), (simulator.BossReward.HasClubReward, simulator.BossReward.HasRankingReward,
            simulator.BossReward.CombinedReward.currencies["SC"]));
    }

    [Theory]
    [InlineData("120, 80,5", new[] { 120, 80, 5 })]
    [InlineData("  ", null)]
    public void The_panels_shot_list_is_read_as_whole_numbers(string text, int[]? shots) =>
        Assert.Equal(shots, ClubBossSimulator.ParseShots(text));

    private T Answer<T>(IMessage request)
        where T : IMessage
    {
        var responses = new List<IMessage>();
        Assert.Equal(SimulateRequestResult.BlockSendingToServer, _simulator.SimulateRequest(request, responses));
        return Assert.IsType<T>(Assert.Single(responses));
    }

    private static ClubBossSimulatorData Boss(string id, int iteration, int health, bool available = false,
        bool hunted = false) => new()
    {
        SeasonId = "season_a", BossId = id, IterationId = iteration, Health = health, AvailableToSelect = available,
        Hunted = hunted,
    };

    private static PlayerRankingEntrySimulatorData Row(long player, long rank) =>
        new() { PlayerId = player, Rank = rank, Score = 10 * (4 - rank) };

    private static long Ms(DateTime time) => new DateTimeOffset(time).ToUnixTimeMilliseconds();

    private sealed class ServerClock : ITimeRepository
    {
        public DateTime Now { get; set; }

        public DateTime PredictServerDateTime() => Now;

        public Task InvokeOnTimeEnded(DateTime time, Action action, CancellationToken cancellation) =>
            throw new NotSupportedException();
    }

    private sealed class BoarModes : global::Features.Manager.BaseManager, IGameModeManager
    {
        public Task<TResult?> Run<TResult>(string gameModeId, IGameModeExternalData? externalData,
            CancellationToken abortToken)
            where TResult : class, IEndGameInfo => throw new NotSupportedException();

        public T? GetGameModeModel<T>(string gameModeId)
            where T : GameModeModel =>
            gameModeId == "boar_mode" ? new BossModeModel { Id = gameModeId, PathGroupPool = "boar_pool" } as T : null;
    }
}
#endif
