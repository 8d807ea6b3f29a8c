#if DEBUG
using Client.Tests.Devtools.Simulation.Players;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Client.Tests.Devtools.Simulation.Clubs.Data;

public sealed class SimulatedClubsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // An emblem id the content lacks shows as a blank square on every club screen.
    [Fact]
    public void Generated_and_authored_clubs_wear_only_emblems_the_content_offers()
    {
        string content = Path.Combine(Path.GetDirectoryName(Architecture.SourceReferences.ClientRoot())!,
            "GameServer", "content", "sections", "clubSettings.json");
        string[] offered = [.. JObject.Parse(File.ReadAllText(content))["emblems"]!.Select(e => (string)e["id"]!)];
        using Stream stream = typeof(ClubRepositorySimulatorData).Assembly
            .GetManifestResourceStream("Simulation.Fixtures.ClubRepositorySimulatorData.json")!;
        string[] authored = [.. JObject.Parse(new StreamReader(stream).ReadToEnd())["Clubs"]!
            .Select(c => (string)c["Emblem"]!)];

        Assert.Equal(offered.Order(), new DefaultSimulatorEmblemNameGenerator().Values.Order());
        Assert.NotEmpty(authored);
        Assert.All(authored, emblem => Assert.Contains(emblem, offered));
    }

    /// <summary>An empty club repository beside an empty player repository.</summary>
    private static ClubRepositorySimulatorData World()
    {
        var owner = new SceneObject("world");
        owner.AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        return owner.AddComponent<ClubRepositorySimulatorData>();
    }

    private static ClubRandomSettings Settings(int seed, ISimulatorIntGenerator? members = null)
    {
        var random = new UniformRandom(seed);
        var settings = new ClubRandomSettings(random) { PlayerRandomSettings = new PlayerPublicInfoRandomSettings(random) };
        if (members is not null)
        {
            settings.MembersCount = members;
        }

        return settings;
    }

    [Fact]
    public void The_same_seed_generates_the_same_clubs_and_members_and_every_value_keeps_to_its_generator()
    {
        string Generated(int seed, out ClubRepositorySimulatorData world)
        {
            world = World();
            ClubRandomSettings settings = Settings(seed);
            for (int i = 0; i < 25; i++)
            {
                world.Generate(settings, world.Players);
            }

            return JsonConvert.SerializeObject(world.Clubs) + JsonConvert.SerializeObject(world.Players.Players);
        }

        Assert.Equal(Generated(7, out ClubRepositorySimulatorData world), Generated(7, out _));
        Assert.NotEqual(Generated(7, out _), Generated(8, out _));

        var names = new DefaultSimulatorClubNameGenerator();
        var descriptions = new DefaultSimulatorClubDescriptionGenerator();
        Assert.Equal(Enumerable.Range(1, 25), world.Clubs.Select(c => c.ClubId));
        Assert.All(world.Clubs, club =>
        {
            string[] words = club.Name.Split(' ');
            Assert.Equal(2, words.Length);
            Assert.Contains(words[0], names.Adjectives);
            Assert.Contains(words[1], names.Nouns);
            Assert.Contains(club.Description, descriptions.Values);
            Assert.Contains(club.Emblem, new DefaultSimulatorEmblemNameGenerator().Values);
            Assert.Contains(club.Country, new[] { "US", "PL", "GB", "DE", "ES", "IT" });
            Assert.InRange(club.RequiredTrophies, 0, 10);
            Assert.InRange(club.Members.Count, 1, 10);
            Assert.Equal(ClubRole.LEADER, club.Members[0].Role);
            Assert.All(club.Members.Skip(1), m => Assert.Equal(ClubRole.MEMBER, m.Role));
            Assert.All(club.Members, m => Assert.Equal((club.ClubId, club.Name),
                (world.Players.Get(m.Id)!.ClubId, world.Players.Get(m.Id)!.ClubName)));
        });
        Assert.Equal([ClubStatus.OPEN, ClubStatus.CLOSED], world.Clubs.Select(c => c.status).Distinct().Order());
        Assert.Equal(world.Clubs.Sum(c => c.Members.Count), world.Players.Players.Count);
    }

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 3, 7, 2 }, 8)]
    public void A_generated_club_takes_the_id_after_the_highest(int[] ids, int expected)
    {
        ClubRepositorySimulatorData world = World();
        foreach (int id in ids)
        {
            world.Clubs.Add(new ClubInfoSimulatorData { ClubId = id });
        }

        ClubInfoSimulatorData club = world.Generate(Settings(1), world.Players);

        Assert.Equal(expected, club.ClubId);
        Assert.Same(club, world.GetClub(expected));
        Assert.Same(club, world.Clubs[^1]);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 1)]
    public void A_generated_club_has_its_leader_first_and_new_players_carrying_its_id_and_name(int drawn, int members)
    {
        ClubRepositorySimulatorData world = World();
        world.Players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 20, Name = "Old" });

        ClubInfoSimulatorData club = world.Generate(Settings(2, new SimulatorRangeIntGenerator(drawn, drawn)),
            world.Players);

        Assert.Equal(Enumerable.Range(21, members).Select(i => (long)i), club.Members.Select(m => m.Id));
        Assert.Equal(new[] { ClubRole.LEADER }.Concat(Enumerable.Repeat(ClubRole.MEMBER, members - 1)),
            club.Members.Select(m => m.Role));
        Assert.All(club.Members, m => Assert.Equal((club.ClubId, club.Name, "tour_1"),
            (world.Players.Get(m.Id)!.ClubId, world.Players.Get(m.Id)!.ClubName, world.Players.Get(m.Id)!.LastUnlockedTour)));
        Assert.Equal(-1, world.Players.Get(20)!.ClubId);
    }

    [Fact]
    public void The_club_message_counts_unknown_members_adds_only_known_trophies_and_names_the_local_leader()
    {
        PlayerManagerFake(trophies: 500);
        ClubRepositorySimulatorData world = World();
        world.Players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = 4, Name = "Bot", Trophies = 30 });
        var club = new ClubInfoSimulatorData
        {
            ClubId = 9, Name = "Iron Stags", Description = "d", Emblem = "club_emblem_2", Country = "PL",
            RequiredTrophies = 6, status = ClubStatus.CLOSED,
            Members =
            [
                new ClubMemberSimulatorData { Id = 4, Role = ClubRole.OFFICER },
                new ClubMemberSimulatorData { Id = 404, Role = ClubRole.LEADER },
                new ClubMemberSimulatorData { Id = -1, Role = ClubRole.LEADER },
            ],
        };

        ClubInfo info = club.ToProto(world.Players);
        Assert.Equal((9, "Iron Stags", "d", "club_emblem_2", "PL", 6, 530L, 3, "CLOSED"),
            (info.ClubId, info.Name, info.Description, info.Emblem, info.Country, info.RequiredTrophies,
                info.ClubTrophies, info.MembersCount, info.ClubStatus));
        Assert.Null(info.Leader);

        club.Members.RemoveAt(1);
        info = club.ToProto(world.Players);
        Assert.Equal((77L, "Me", 500), (info.Leader.PlayerId, info.Leader.Name, info.Leader.Trophies));
        Assert.Equal(530, club.GetTrophies(world.Players));
        Assert.Same(club.Members[1], club.GetMe());
        Assert.Same(club.Members[0], club.GetMember(4));
        Assert.Null(club.GetMember(404));

        Assert.Equal(("OFFICER", "Bot"), (club.Members[0].ToProto(world.Players)!.Role,
            club.Members[0].ToProto(world.Players)!.PlayerInfo.Name));
        Assert.Null(new ClubMemberSimulatorData { Id = 404 }.ToProto(world.Players));

        club.Members.RemoveAt(1);
        Assert.Null(club.ToProto(world.Players).Leader);
    }

    [Fact]
    public void A_clubs_trophies_hold_at_the_32_bit_limit_while_the_message_carries_the_full_sum()
    {
        ClubRepositorySimulatorData world = World();
        var club = new ClubInfoSimulatorData();
        for (int i = 1; i <= 3; i++)
        {
            world.Players.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = i, Trophies = int.MaxValue });
            club.Members.Add(new ClubMemberSimulatorData { Id = i });
        }

        Assert.Equal(int.MaxValue, club.GetTrophies(world.Players));
        Assert.Equal(3L * int.MaxValue, club.ToProto(world.Players).ClubTrophies);
    }

    [Theory]
    [InlineData(new[] { 80f, 80f, 60f, 40f }, new[] { 1, 2, 3, 4 }, new long[] { 1, 1, 2, 3 })]
    [InlineData(new[] { 30f, 50f, 50f }, new[] { 2, 3, 1 }, new long[] { 1, 1, 2 })]
    [InlineData(new[] { float.PositiveInfinity, 1f }, new[] { 1, 2 }, new long[] { 1, 2 })]
    public void A_club_ranking_orders_by_score_keeping_ties_in_list_order_and_ranks_densely(float[] scores,
        int[] expectedClubs, long[] ranks)
    {
        ClubRepositorySimulatorData world = World();
        var ranking = new ClubRankingSimulatorData();
        for (int i = 0; i < scores.Length; i++)
        {
            world.Clubs.Add(new ClubInfoSimulatorData { ClubId = i + 1, Name = "club " + (i + 1) });
            ranking.Entries.Add(new ClubRankingEntrySimulatorData { ClubId = i + 1, Score = scores[i] });
        }

        List<ClubRankingEntryInfo> rows = ranking.ToProto(world, world.Players);

        Assert.Equal(expectedClubs, rows.Select(r => r.RankEntry.Entry.ClubId));
        Assert.Equal(expectedClubs.Select(id => "club " + id), rows.Select(r => r.RankEntry.Entry.Name));
        Assert.Equal(ranks, rows.Select(r => r.RankEntry.Rank));
        Assert.Equal(scores.OrderDescending().Select(s => (double)s), rows.Select(r => r.Score));
    }

    [Fact]
    public void A_ranked_club_the_repository_does_not_hold_shows_by_its_id()
    {
        ClubRepositorySimulatorData world = World();

        ClubRankingEntryInfo row = new ClubRankingEntrySimulatorData { ClubId = 12, Score = 2.5f }.ToProto(world,
            world.Players);

        Assert.Equal((12, 2.5, 0L), (row.RankEntry.Entry.ClubId, row.Score, row.RankEntry.Rank));
    }

    [Fact]
    public void A_thirty_member_club_comes_from_one_call_and_repeats_under_the_games_seed()
    {
        string Club()
        {
            SimulationRandom.Seed(7);
            ClubRepositorySimulatorData world = World();
            ClubInfoSimulatorData club = world.GenerateClub(30);
            Assert.Equal(30, club.Members.Count);
            Assert.Equal(30, club.ToProto(world.Players).MembersCount);
            return JsonConvert.SerializeObject(club) + JsonConvert.SerializeObject(world.Players.Players);
        }

        Assert.Equal(Club(), Club());
    }

    [Fact]
    public void The_developer_operation_generates_the_set_number_of_clubs_within_the_member_range()
    {
        ClubRepositorySimulatorData world = World();
        world.ClubsToGenerate = 4;
        world.MinMembersToGenerate = 2;
        world.MaxMembersToGenerate = 3;

        world.GenerateClubs();

        Assert.Equal(4, world.Clubs.Count);
        Assert.All(world.Clubs, c => Assert.InRange(c.Members.Count, 2, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => world.GenerateClubs(1, 5, 4));
    }

    [Fact]
    public void The_fixtures_fill_both_repositories_on_the_host_and_every_authored_member_resolves()
    {
        var expected = new SceneObject("expected").AddComponent<ClubRepositorySimulatorData>();
        using (Stream stream = typeof(ClubRepositorySimulatorData).Assembly
                   .GetManifestResourceStream(ClubRepositorySimulatorData.FixtureResource)!)
        using (var reader = new StreamReader(stream))
        {
            JsonConvert.PopulateObject(reader.ReadToEnd(), expected);
        }

        var host = new SceneObject("host");
        var child = new SceneObject("simulator");
        child.Transform.SetParent(host.Transform);
        var simulator = child.AddComponent<Probe>();

        ClubRepositorySimulatorData clubs = ClubRepositorySimulatorData.For(simulator);

        Assert.Same(clubs, host.GetComponent<ClubRepositorySimulatorData>());
        Assert.Same(clubs, ClubRepositorySimulatorData.For(simulator));
        Assert.Same(clubs.Players, PlayerPublicInfoRepositorySimulatorData.For(simulator));
        Assert.Equal(JsonConvert.SerializeObject(expected.Clubs), JsonConvert.SerializeObject(clubs.Clubs));
        Assert.True(clubs.Clubs.Count >= 5);
        Assert.Contains(clubs.Clubs, c => c.status == ClubStatus.CLOSED);
        Assert.Equal(clubs.Clubs.Count, clubs.Clubs.Select(c => c.ClubId).Distinct().Count());
        Assert.All(clubs.Clubs, club =>
        {
            Assert.Equal(ClubRole.LEADER, club.Members[0].Role);
            Assert.All(club.Members, m => Assert.Equal((club.ClubId, club.Name),
                (clubs.Players.Get(m.Id)!.ClubId, clubs.Players.Get(m.Id)!.ClubName)));
        });
    }

    [Fact]
    public void The_club_text_lists_hold_their_sizes_and_a_name_always_has_its_blank()
    {
        var names = new DefaultSimulatorClubNameGenerator(new UniformRandom(9));
        var descriptions = new DefaultSimulatorClubDescriptionGenerator();

        Assert.Equal((80, 80), (names.Adjectives.Count, names.Nouns.Count));
        Assert.Equal(("Mighty", "Lions"), (names.Adjectives[0], names.Nouns[0]));
        Assert.Equal(294, descriptions.Values.Count);
        Assert.Equal(3, descriptions.Values.GroupBy(d => d).Count(g => g.Count() == 2));
        Assert.All(descriptions.Values, d => Assert.EndsWith(".", d));
        Assert.All(Enumerable.Range(0, 2000).Select(_ => names.Generate()),
            n => Assert.Matches("^[A-Z][a-z]+ [A-Z][a-z]+$", n));
    }

    private static void PlayerManagerFake(int trophies) =>
        SimulatedPlayersTests.LocalPlayer(new PlayerPublicInfo { PlayerId = 77, Name = "Me", Trophies = trophies });

    /// <summary>Any component below the host stands for a simulator here.</summary>
    private sealed class Probe : Component
    {
    }
}
#endif
