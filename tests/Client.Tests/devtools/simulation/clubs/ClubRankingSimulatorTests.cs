#if DEBUG
using Content.Model;
using Devtools.Simulation.Clubs;
using Engine.Mathematics;
using Engine.Objects;
using Google.Protobuf;
using QEL.ServerSimulator;

namespace Client.Tests.Devtools.Simulation.Clubs;

public sealed class ClubRankingSimulatorTests : IDisposable
{
    private const int MyClub = 17;

    private readonly ClubSimulatorRig _rig = new(myClubId: MyClub);

    public ClubRankingSimulatorTests()
    {
        for (int i = 1; i <= 25; i++)
        {
            _rig.AddClub(i, name: "Club " + i, country: i % 5 == 0 ? "DE" : "US", members: 1);
        }

        _rig.Content.UseModelForTests(new ContentModel
        {
            ClubBosses = new ClubBossesModel
            {
                ["boss_boar"] = new ClubBossModel { Id = "boss_boar" },
                ["boss_bear"] = new ClubBossModel { Id = "boss_bear" },
            },
        });
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, int?, int, int> Requests() => new()
    {
        // country, club id asked for (null: none), rows expected, club expected as the own row (-1: unset)
        { "", null, 10, MyClub },
        { "", 0, 10, MyClub },
        { "", 3, 10, 3 },
        { "de", null, 5, -1 },
        { "DE", 20, 5, 20 },
        { "FR", null, 0, -1 },
        { "", 404, 10, -1 },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Both_rankings_answer_the_countrys_top_rows_ranked_from_one_and_the_asked_clubs_own_row(string country,
        int? clubId, int rows, int own)
    {
        var boss = new GetClubBossRankingRequest { Country = country };
        var race = new GetClubRaceRankingRequest { Country = country };
        if (clubId is { } id)
        {
            boss.ClubId = id;
            race.ClubId = id;
        }

        var bossReply = Answer<GetClubBossRankingReply>(boss);
        var raceReply = Answer<GetClubRaceRankingReply>(race);

        foreach ((List<ClubRankEntryInfo> all, ClubRankEntryInfo? mine) in new[]
                 {
                     ([.. bossReply.All.Select(r => r.RankEntry)], bossReply.MyClub?.RankEntry),
                     ((List<ClubRankEntryInfo>)[.. raceReply.All.Select(r => r.RankEntry)], raceReply.MyClub?.RankEntry),
                 })
        {
            Assert.Equal(rows, all.Count);
            Assert.All(all, r => Assert.True(country == "" || string.Equals(r.Entry.Country, country,
                StringComparison.OrdinalIgnoreCase)));
            if (rows > 0)
            {
                Assert.Equal(1, all[0].Rank);
            }

            // Dense ranks: each row shares the rank above it or takes the next number.
            for (int i = 1; i < all.Count; i++)
            {
                Assert.InRange(all[i].Rank - all[i - 1].Rank, 0, 1);
            }

            Assert.Equal(own, mine?.Entry.ClubId ?? -1);
            if (mine is not null && all.FirstOrDefault(r => r.Entry.ClubId == own) is { } listed)
            {
                Assert.Equal(listed.Rank, mine.Rank);
            }
        }

        Assert.All(raceReply.All, r => Assert.Equal(0, r.Score));
    }

    [Fact]
    public void The_own_club_outside_the_top_rows_comes_back_with_its_own_rank()
    {
        // Points are drawn before anything else, so one seed ranks the clubs alike whatever the ranking's size.
        int seed = Enumerable.Range(1, 100).First(s => RankOf(Race(s, 25).All) > 10);
        long rank = RankOf(Race(seed, 25).All);

        GetClubRaceRankingReply top = Race(seed, 10);

        Assert.Equal(10, top.All.Count);
        Assert.Equal(-1, RankOf(top.All));
        Assert.Equal((MyClub, rank), (top.MyClub.RankEntry.Entry.ClubId, top.MyClub.RankEntry.Rank));
    }

    [Fact]
    public void Boss_rows_name_a_content_boss_and_a_kill_time_of_one_to_four_days()
    {
        _rig.Ranking.BossRankingSize = 25;

        GetClubBossRankingReply reply = Answer<GetClubBossRankingReply>(new GetClubBossRankingRequest());

        Assert.All(reply.All.Append(reply.MyClub), row =>
        {
            Assert.Contains(row.BossId, new[] { "boss_boar", "boss_bear" });
            Assert.InRange(row.DefeatedInSeconds, 86400, 345600);
        });
        Assert.Equal(["boss_boar", "boss_bear"], _rig.Ranking.AllBosses);
    }

    [Fact]
    public void Every_details_reply_gets_the_fixed_rank_block_and_a_content_without_bosses_names_none()
    {
        var reply = new ClubDetailsReply { ClubRankInfo = new ClubRankInfo { BossRankInfo = new ClubBossRankInfo { BossRank = 99 } } };

        _rig.Ranking.ModifyResponse(reply);

        ClubBossRankInfo boss = reply.ClubRankInfo.BossRankInfo;
        Assert.Equal((12L, "UNCHANGED", 3600.0), (boss.BossRank, boss.BossRankChange, boss.DefeatedInSeconds));
        Assert.Contains(boss.BossId, new[] { "boss_boar", "boss_bear" });
        Assert.Equal((4L, ""), (reply.ClubRankInfo.RaceRankInfo.ClubRaceRank, reply.ClubRankInfo.RaceRankInfo.ClubRaceRankChange));

        var root = new SceneObject("bare");
        ClubRankingSimulator bare = root.AddComponent<ClubRankingSimulator>();
        _rig.Content.UseModelForTests(new ContentModel());
        Assert.Equal(ClubRankingSimulator.NoBoss, bare.CreateClubRankInfo().BossRankInfo.BossId);
    }

    [Fact]
    public void The_fixture_authors_the_ranking_sizes()
    {
        var simulator = new SceneObject("ranking").AddComponent<ClubRankingSimulator>();
        simulator.BossRankingSize = 1;
        simulator.RaceRankingSize = 2;

        ClubSimulatorRig.Populate(simulator);

        Assert.Equal((10, 10), (simulator.BossRankingSize, simulator.RaceRankingSize));
    }

    private static long RankOf(IEnumerable<ClubRankingEntryInfo> rows) =>
        rows.FirstOrDefault(r => r.RankEntry.Entry.ClubId == MyClub)?.RankEntry.Rank ?? -1;

    private GetClubRaceRankingReply Race(int seed, int size)
    {
        _rig.Ranking.Random = new UniformRandom(seed);
        _rig.Ranking.RaceRankingSize = size;
        return Answer<GetClubRaceRankingReply>(new GetClubRaceRankingRequest());
    }

    private T Answer<T>(IMessage request)
        where T : IMessage
    {
        (SimulateRequestResult result, List<IMessage> replies) = ClubSimulatorRig.Send(_rig.Ranking, request);
        Assert.Equal(SimulateRequestResult.BlockSendingToServer, result);
        return Assert.IsType<T>(Assert.Single(replies));
    }
}
#endif
