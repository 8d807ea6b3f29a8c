/*
 * Drives ranking contests through the whole simulation: tests send protobuf requests to
 * ServerSimulation, which either answers them with the ranking simulator's reply or reports that
 * they must go on to the server. The constructor wires fake contests, clubs, content and a player
 * into the static resolver, and lists one contest that tests replace or add to. Progress lives in
 * participation records that the simulator hands out live, so a test can set one up before a
 * request and read the outcome from it afterwards. The helpers at the end build contests and
 * unwrap the single expected reply.
 */
using Client.Tests.EventsContests;
using Clubs.Core;
using Content;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Players;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Events.Contests;
using Events.Core.State;
using Features.Clubs;
using Features.Contests.Simulator;
using Google.Protobuf;
using Net.Simulation;
using Newtonsoft.Json;
using Startup;

namespace Client.Tests.Devtools.Simulation.FeatureSimulators;

/// <summary>
/// The contest ranking simulator under a host of its own, over the contests, clubs, content and player the test
/// gives through the simulators' lookup, drawing from a seeded source.
/// </summary>
public sealed class ContestRankingSimulatorTests : IDisposable
{
    private const string ContestId = "contest_a";

    private readonly HeadlessHost _host = new();
    private readonly ServerSimulation _simulation;
    private readonly ContestRankingSimulator _contests;
    private readonly ContestTabsKit.FakeContests _known = new();
    private readonly EmblemClubs _clubs = new();
    /// <summary>
    /// Two animals are fewer than the three drawn per round, and the last rewarded place, 50, is
    /// the prize border expected in the log. Tests may change this model after construction,
    /// because the content manager and the contests are given this same object.
    /// </summary>
    private readonly ContentModel _content = new()
    {
        Animals = new AnimalsModel { ["deer"] = new AnimalModel { Id = "deer" }, ["boar"] = new AnimalModel { Id = "boar" } },
        RankingRewardsGroups = new RankingRewardsGroupsModel
        {
            ["prizes"] = new RankingRewardsGroupModel
            {
                Id = "prizes",
                RankingRewards = [new RankingRewardItemModel { Place = 3 }, new RankingRewardItemModel { Place = 50 }],
            },
        },
    };

    public ContestRankingSimulatorTests()
    {
        var root = new SceneObject("simulation");
        var child = new SceneObject("contests");
        // The simulator sits on a child of the object that carries the simulation and is in place
        // before that component is added; requests given to the root reach it from there.
        child.Transform.SetParent(root.Transform);
        _contests = child.AddComponent<ContestRankingSimulator>();
        // A fixed seed makes each run draw the same gaps and animals, so a failure can be
        // repeated.
        _contests.Random = new UniformRandom(7);
        _simulation = root.AddComponent<ServerSimulation>();
        ContentManager content = new SceneObject("content").AddComponent<ContentManager>();
        content.UseModelForTests(_content);
        PlayerManager players = new SceneObject("players").AddComponent<PlayerManager>();
        // The name is empty so that the ranking has to fall back to "Player"; the other fields
        // must reach the own row as they are.
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(new PlayerPublicInfo
        {
            PlayerId = 77, Name = "", CountryCode = "PL", Trophies = 321, ClubId = 5, ClubName = "Own", AvatarId = "a1",
            LastTourUnlocked = "tour_4",
        }, null, () => null);
        SimulatorServices.Resolver = type =>
            type == typeof(IContestManager) ? _known
            : type == typeof(IClubManager) ? _clubs
            : type == typeof(ContentManager) ? content
            : type == typeof(PlayerManager) ? players
            : null;
        // This contest stays at index 0, which tests overwrite when they need other arenas,
        // retries or participation.
        _known.Listed.Add(Contest(ContestId, 3, 2));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each row holds a label, the request, whether it must go on to the server, and the reply
    /// type, which is null when nothing is answered. The last row names a known contest but uses a
    /// request type the simulator does not handle, so knowing the contest is not enough.
    /// </summary>
    public static TheoryData<string, IMessage, bool, Type?> Requests => new()
    {
        { "enter", new EnterLeaderboardContestRequest { EventName = ContestId }, false,
            typeof(EnterLeaderboardContestReply) },
        { "retry", new RetryLeaderboardContestRequest { EventName = ContestId }, false,
            typeof(RetryLeaderboardContestReply) },
        { "arena", new StartLeaderboardContestMinigameRequest { EventName = ContestId }, false,
            typeof(StartLeaderboardContestMinigameReply) },
        { "ranking", new GetEventRankingsRequest { EventId = ContestId }, false, typeof(GetEventRankingsReply) },
        { "enter unknown", new EnterLeaderboardContestRequest { EventName = "contest_b" }, true, null },
        { "retry unknown", new RetryLeaderboardContestRequest { EventName = "contest_b" }, true, null },
        { "arena unknown", new StartLeaderboardContestMinigameRequest { EventName = "contest_b" }, true, null },
        { "ranking unknown", new GetEventRankingsRequest { EventId = "contest_b" }, true, null },
        { "other request", new ClaimEventThresholdRequest { EventId = ContestId }, true, null },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Known_contests_are_answered_here_and_unknown_ones_go_to_the_server_unchanged(string row,
        IMessage request, bool sent, Type? reply)
    {
        // Protobuf messages are mutable, so the bytes are taken before the call; comparing the
        // request with itself afterwards would prove nothing.
        byte[] before = request.ToByteArray();
        var replies = new List<IMessage>();

        // Simulate returns true when the request still has to be sent, and false when it was
        // answered here. The label is passed as the message, so a failure names its row.
        Assert.True(sent == _simulation.Simulate(request, replies), row);

        Assert.Equal(reply is null ? [] : [reply], replies.Select(r => r.GetType()));
        Assert.Equal(before, request.ToByteArray());
        // Any answered request, even a plain ranking one, leaves one participation record for its
        // contest, while requests that go on to the server leave none.
        Assert.Equal(sent ? [] : [ContestId], _contests.Participations.Select(p => p.contestId));
    }

    /// <summary>
    /// One arena counts as played on entering. With three arenas that gives one PLAYED, two
    /// PLAYABLE and the state IN_PROGRESS; with a single arena the state is ENTERED although that
    /// arena is PLAYED. The retries left equal the number of retry fees in the contest.
    /// </summary>
    [Theory]
    [InlineData(3, 2, "IN_PROGRESS", "arena_0 PLAYED,arena_1 PLAYABLE,arena_2 PLAYABLE", 2)]
    [InlineData(3, 1, "IN_PROGRESS", "arena_0 PLAYED,arena_1 PLAYABLE,arena_2 PLAYABLE", 1)]
    [InlineData(1, 0, "ENTERED", "arena_0 PLAYED", 0)]
    public void Entering_with_the_defaults_shows_one_arena_played_and_the_retries_the_contest_allows(int arenas,
        int retries, string state, string modes, int retriesLeft)
    {
        _known.Listed[0] = Contest(ContestId, arenas, retries);

        EventInfo info = Reply<EnterLeaderboardContestReply>(new EnterLeaderboardContestRequest { EventName = ContestId })
            .Event;

        // The listed contest has iteration 4, but the event in the reply carries iteration 0.
        Assert.Equal((ContestId, 0L), (info.EventId.EventId, info.EventId.IterationNumber));
        Assert.Equal((state, retriesLeft), (info.ContestInfo.State, info.ContestInfo.RetriesLeft));
        Assert.Equal(modes, string.Join(",", info.ContestInfo.GameModes.Select(m => m.GameModeId + " " + m.State)));
    }

    [Fact]
    public void A_retry_starts_the_attempt_again_and_the_next_arena_start_grants_its_score()
    {
        // The client was shown two retries left; the record's own count does not matter.
        _known.Listed[0] = Contest(ContestId, 3, 3, new LeaderboardContestInfo
        {
            State = "IN_PROGRESS", RetriesLeft = 2,
            GameModes = { Mode("arena_0", "PLAYED"), Mode("arena_1", "PLAYED"), Mode("arena_2", "PLAYABLE") },
        });
        _contests.Participation(ContestId).retriesLeft = 3;

        LeaderboardContestInfo retried = Reply<RetryLeaderboardContestReply>(
            new RetryLeaderboardContestRequest { EventName = ContestId }).Event.ContestInfo;
        ContestParticipationSimulatorData record = _contests.Participation(ContestId);
        // The retry is taken from the two the client was shown, giving 1; counting down from the
        // record's 3 would give 2.
        Assert.Equal(("ENTERED", 1), (retried.State, retried.RetriesLeft));
        // A retry also clears the played arenas and the score, and writes the new retry count back
        // to the record.
        Assert.Equal((0, 0.0, 1), (record.arenasPlayed, record.selfScore, record.retriesLeft));

        StartLeaderboardContestMinigameReply arena = Reply<StartLeaderboardContestMinigameReply>(
            new StartLeaderboardContestMinigameRequest { EventName = ContestId });

        // The record is not fetched again: the arena start updates the same object, adding one
        // arena and the default 1200 points to the cleared score.
        Assert.Equal((1, 1200.0), (record.arenasPlayed, record.selfScore));
        // Round ids count from 0 but round numbers from 1.
        Assert.Equal(["contest_round_0 1 RM_03", "contest_round_1 2 RM_03", "contest_round_2 3 RM_03"],
            arena.Rounds.Select(r => $"{r.RoundId} {r.RoundNumber} {r.PathGroupId}"));
        // Three ids are drawn from two animals, so each round has to repeat at least one.
        Assert.All(arena.Rounds, r => Assert.Equal(3, r.AnimalIds.Count));
        Assert.All(arena.Rounds.SelectMany(r => r.AnimalIds), a => Assert.Contains(a, new[] { "deer", "boar" }));
    }

    [Fact]
    public void Arena_starts_past_the_last_arena_grant_nothing_and_a_content_without_animals_gives_empty_rounds()
    {
        _content.Animals!.Clear();
        ContestParticipationSimulatorData record = _contests.Participation(ContestId);
        // All three arenas of the contest are used up, so another start must leave the count at 3
        // and the score at 10 instead of adding 1200.
        record.arenasPlayed = 3;
        record.selfScore = 10;

        StartLeaderboardContestMinigameReply arena = Reply<StartLeaderboardContestMinigameReply>(
            new StartLeaderboardContestMinigameRequest { EventName = ContestId });

        Assert.Equal((3, 10.0), (record.arenasPlayed, record.selfScore));
        // An empty animal list still yields the full number of rounds, each without animals,
        // rather than failing.
        Assert.Equal(3, arena.Rounds.Count);
        Assert.All(arena.Rounds, r => Assert.Empty(r.AnimalIds));
    }

    /// <summary>
    /// Ten rivals start at 5000. Rank 0 means placing by score: 9999 leads, 4999 comes second
    /// because the next rival has at most 4950, and -1 comes last as row 11. A fixed rank ignores
    /// the score: place 10 is inserted and pushes the tenth rival to 11, while place 11 lies past
    /// the ten rivals, so the own row is returned only in Self.
    /// </summary>
    [Theory]
    [InlineData(0, 9999, 11, 1, true)]
    [InlineData(11, 9999, 10, 11, false)]
    [InlineData(10, 9999, 11, 10, true)]
    [InlineData(0, 4999, 11, 2, true)]
    [InlineData(0, -1, 11, 11, true)]
    public void The_own_row_goes_to_its_place_or_by_score_or_beside_the_list(int selfRank, double selfScore, int rows,
        long ownRank, bool listed)
    {
        _contests.SelfRank = selfRank;
        _contests.Participation(ContestId).selfScore = selfScore;

        EventRankingInfo ranking = Ranking();

        Assert.Equal(nameof(RankingMetric.PRECISION), ranking.Metric);
        Assert.Equal(rows, ranking.Top.Count);
        // Ranks must run from 1 without holes, so rivals below an inserted own row have to be
        // renumbered.
        Assert.Equal(Enumerable.Range(1, rows).Select(r => (long)r), ranking.Top.Select(r => r.Rank));
        Assert.Equal((ownRank, selfScore, 77L, "Player"), (ranking.Self.Rank, ranking.Self.Score,
            ranking.Self.Entry.PlayerId, ranking.Self.Entry.Name));
        Assert.Equal(listed, ranking.Top.Contains(ranking.Self));
        // The own row is filtered out first, since its score may lie far from its neighbours and
        // would break the gap check.
        double[] rivals = [.. ranking.Top.Where(r => r.Entry.PlayerId != 77).Select(r => r.Score)];
        Assert.Equal(5000, rivals[0]);
        // Neighbouring rivals differ by at least 50 and less than 300, so the upper bound of the
        // gap is exclusive.
        Assert.All(rivals.Zip(rivals.Skip(1)), pair => Assert.InRange(pair.First - pair.Second, 50, 299));
        Assert.Equal(("PL", 321, 5, "Own", "a1", "tour_4"), (ranking.Self.Entry.CountryCode, ranking.Self.Entry.Trophies,
            ranking.Self.Entry.ClubId, ranking.Self.Entry.ClubName, ranking.Self.Entry.AvatarId,
            ranking.Self.Entry.LastTourUnlocked));
    }

    [Fact]
    public void Without_the_forced_entry_a_player_who_has_not_entered_has_no_row_and_rivals_stay_above_zero()
    {
        _contests.ForceSelfEntry = false;
        _contests.RankingSize = 100;
        // With gaps of at least 50, a top score of 1000 is used up after at most 20 steps, so the
        // rows from 21 on must be held at zero instead of turning negative.
        _contests.Participation(ContestId).topScore = 1000;

        EventRankingInfo ranking = Ranking();

        // The listed contest has no participation info, which counts as not entered when the own
        // entry is not forced.
        Assert.Null(ranking.Self);
        Assert.Equal(100, ranking.Top.Count);
        Assert.All(ranking.Top, r => Assert.True(r.Score >= 0));
        Assert.Equal(0, ranking.Top[^1].Score);
        // Entered, the player is ranked again.
        _known.Listed[0] = Contest(ContestId, 3, 2, new LeaderboardContestInfo
        {
            State = "ENTERED", GameModes = { Mode("arena_0", "PLAYABLE"), Mode("arena_1", "PLAYABLE") },
        });
        // The own row returns through the contest's participation alone, as ForceSelfEntry is
        // still false, and its default score beats rivals that start at 1000.
        Assert.Equal(1, Ranking().Self.Rank);
    }

    /// <summary>
    /// The club depends on the player id alone, so a rival keeps its club from one ranking to the
    /// next. The emblem in these rows follows the absolute id modulo the number of emblems: 1004
    /// and 1000 are even and get e0, 1001 and -5 are odd and get e1. The negative id checks that no
    /// negative index or club id comes out.
    /// </summary>
    [Theory]
    [InlineData(1004, 8, "Nordic Legion", "e0")]
    [InlineData(1000, 4, "Crimson Wolves", "e0")]
    [InlineData(1001, 7, "Nordic Wolves", "e1")]
    [InlineData(-5, 3, "Iron Riders", "e1")]
    public void A_rival_gets_the_made_up_club_its_player_id_selects(long playerId, int clubId, string name,
        string emblem)
    {
        var rival = new PlayerPublicInfo { PlayerId = playerId };

        ContestRankingSimulator.JoinMadeUpClub(rival, ["e0", "e1"]);

        Assert.Equal((clubId, name, emblem), (rival.ClubId, rival.ClubName, rival.ClubEmblemId));
    }

    /// <summary>
    /// Both conditions are needed: with no emblems known, bots stay without a club even though
    /// clubs are simulated.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Bots_are_in_made_up_clubs_only_when_clubs_are_simulated_and_emblems_are_known(bool simulate,
        bool emblems)
    {
        _contests.SimulateClubs = simulate;
        if (emblems)
        {
            _clubs.Add("e0", "e1", "e2");
        }

        EventRankingInfo ranking = Ranking();

        // The player leads by default, so index 2 is rank 3 and holds the second rival; its
        // number, 3, matches its rank here. With three emblems, id 1003 leaves remainder 1 and so
        // gets e1.
        PlayerRankingEntryInfo bot = ranking.Top[2];
        Assert.Equal((1003L, "Bot 3", 1000, "tour_1"), (bot.Entry.PlayerId, bot.Entry.Name, bot.Entry.Trophies,
            bot.Entry.LastTourUnlocked));
        bool clubbed = simulate && emblems;
        // A bot without a club has club id -1 and empty strings, not 0.
        Assert.Equal(clubbed ? (5, "Crimson Legion", "e1") : (-1, "", ""),
            (bot.Entry.ClubId, bot.Entry.ClubName, bot.Entry.ClubEmblemId));
        // The player's own club comes from the player info and does not depend on the club
        // settings.
        Assert.Equal(5, ranking.Self.Entry.ClubId);
    }

    [Fact]
    public void Rivals_come_from_the_simulated_players_when_there_are_some_and_each_ranking_is_drawn_anew()
    {
        PlayerPublicInfoRepositorySimulatorData players = new SceneObject("players")
            .AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        // Two players have to fill ten rival rows, so the same player may appear more than once.
        players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 41, Name = "Swift Hunter" });
        players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 42, Name = "Bold Scout" });
        _contests.Players = players;
        _contests.SimulateClubs = false;

        EventRankingInfo first = Ranking();
        EventRankingInfo second = Ranking();

        Assert.All(first.Top.Where(r => r.Entry.PlayerId != 77), r =>
            Assert.Contains((r.Entry.PlayerId, r.Entry.Name), new[] { (41L, "Swift Hunter"), (42L, "Bold Scout") }));
        // The random source moves on between requests, so the second ranking gets other gaps
        // although the seed is fixed and both lists start from the same top score.
        Assert.NotEqual(first.Top.Select(r => r.Score), second.Top.Select(r => r.Score));
    }

    /// <summary>
    /// The logged name joins the contest id and iteration 4. In the first case the own row makes 11
    /// rows and the border is 50, the larger of the places 3 and 50. In the second, rank 20 is past
    /// the ten rivals, so the list stays at 10, and a contest without a rewards group has no
    /// border.
    /// </summary>
    [Theory]
    [InlineData(true, 0, "[ContestRankingSimulator] contest_a_4 ranking: top 11 | self rank 1 | prize border 50")]
    [InlineData(false, 20, "[ContestRankingSimulator] contest_b_4 ranking: top 10 | self rank 20 | prize border none")]
    public void A_ranking_request_logs_the_contest_its_rows_the_own_rank_and_the_prize_border(bool prizes, int selfRank,
        string line)
    {
        _known.Listed.Add(Contest("contest_b", 2, 1, rewards: null));
        _contests.SelfRank = selfRank;
        using LogCapture log = EngineLog.Capture();

        // The request is sent for its log line; Reply still checks that it was answered here with
        // one reply.
        Reply<GetEventRankingsReply>(new GetEventRankingsRequest { EventId = prizes ? ContestId : "contest_b" });

        Assert.Contains(log.Entries, e => e.Message.Contains(line, StringComparison.Ordinal));
    }

    [Fact]
    public void The_fixture_populates_the_settings_and_a_participation_record()
    {
        using Stream stream = typeof(ContestRankingSimulator).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.ContestRankingSimulator.json")!;
        var simulator = new SceneObject("fixture").AddComponent<ContestRankingSimulator>();
        // Size and path group are blanked first, so the 10 and "meadow_west" checked below can
        // only come from the JSON.
        simulator.RankingSize = 0;
        simulator.PathGroupId = "";

        JsonConvert.PopulateObject(new StreamReader(stream).ReadToEnd(), simulator);

        Assert.Equal((3, 3, "meadow_west", 10, true, 50, 300, true, 0), (simulator.RoundsPerArena,
            simulator.AnimalsPerRound, simulator.PathGroupId, simulator.RankingSize, simulator.SimulateClubs,
            simulator.MinScoreGap, simulator.MaxScoreGap, simulator.ForceSelfEntry, simulator.SelfRank));
        ContestParticipationSimulatorData record = Assert.Single(simulator.Participations);
        Assert.Equal(("contest_pine_valley", 1, 2, 9999.0, 5000.0, 1200.0), (record.contestId, record.arenasPlayed,
            record.retriesLeft, record.selfScore, record.topScore, record.scorePerArena));
        Assert.Null(simulator.Players);
    }

    private EventRankingInfo Ranking() =>
        Assert.Single(Reply<GetEventRankingsReply>(new GetEventRankingsRequest { EventId = ContestId }).Rankings);

    /// <summary>
    /// Sends a request that must be answered here: Simulate has to return false and give exactly
    /// one reply, whose type is exactly T. A request that would go on to the server therefore fails
    /// the test at once.
    /// </summary>
    private T Reply<T>(IMessage request)
        where T : IMessage
    {
        var replies = new List<IMessage>();
        Assert.False(_simulation.Simulate(request, replies));
        return Assert.IsType<T>(Assert.Single(replies));
    }

    /// <summary>
    /// Builds a listed contest with arenas named arena_0 upwards and one retry fee per allowed
    /// retry. A null participation stands for a player who has not entered, and null rewards leave
    /// the ranking without a prize group. The iteration is fixed at 4, which the log test expects.
    /// </summary>
    private ContestState Contest(string id, int arenas, int retries, LeaderboardContestInfo? participation = null,
        string? rewards = "prizes")
    {
        var model = new LeaderboardContestEventModel
        {
            Id = id,
            Type = EventType.LEADERBOARD_CONTEST_EVENT,
            GameModeIds = [.. Enumerable.Range(0, arenas).Select(i => "arena_" + i)],
            RetryFees = [.. Enumerable.Range(0, retries).Select(_ => new PriceModel())],
            Ranking = new EventRankingModel { Metric = RankingMetric.PRECISION, Rewards = rewards },
        };
        var info = new EventInfo
        {
            EventId = new EventIterationInfo { EventId = id, IterationNumber = 4 },
            EndsIn = 3600,
            ContestInfo = participation,
        };
        return new ContestState(info, model, EventSettings.For(EventType.LEADERBOARD_CONTEST_EVENT),
            new EventStateContext { Content = () => _content });
    }

    private static ContestGameModeInfo Mode(string id, string state) => new() { GameModeId = id, State = state };

    /// <summary>No club, but the emblems the test names.</summary>
    private sealed class EmblemClubs : NullClubManager, IClubManager
    {
        private readonly Dictionary<string, ClubEmblemState> _emblems = [];

        IReadOnlyDictionary<string, ClubEmblemState> IClubManager.Emblems => _emblems;

        public void Add(params string[] ids)
        {
            foreach (string id in ids)
            {
                // Setting by key means that an id added twice replaces its earlier state instead
                // of throwing.
                _emblems[id] = new ClubEmblemState(new ClubEmblemModel { Id = id });
            }
        }
    }
}
