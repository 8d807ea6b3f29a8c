#if DEBUG
using Devtools.Simulation;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Newtonsoft.Json;
using Startup;

namespace Client.Tests.Devtools.Simulation.Players;

public sealed class SimulatedPlayersTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    internal static PlayerManager LocalPlayer(PlayerPublicInfo info)
    {
        PlayerManager players = new SceneObject("players").AddComponent<PlayerManager>();
        players.State.PlayerPublicInfoState = new PlayerPublicInfoState(info, null, () => null);
        SimulatorServices.Resolver = type => type == typeof(PlayerManager) ? players : null;
        return players;
    }

    private static PlayerPublicInfoRepositorySimulatorData Repository(params long[] ids)
    {
        var repository = new SceneObject("repository").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        foreach (long id in ids)
        {
            repository.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = id, Name = "bot " + id });
        }

        return repository;
    }

    [Fact]
    public void The_same_seed_generates_the_same_players_and_every_value_keeps_to_its_generator()
    {
        List<PlayerPublicInfoSimulatorData> First(int seed)
        {
            PlayerPublicInfoRepositorySimulatorData repository = Repository();
            var settings = new PlayerPublicInfoRandomSettings(new UniformRandom(seed));
            for (int i = 0; i < 40; i++)
            {
                repository.Generate(settings);
            }

            return repository.Players;
        }

        List<PlayerPublicInfoSimulatorData> a = First(7);
        List<PlayerPublicInfoSimulatorData> b = First(7);
        Assert.Equal(JsonConvert.SerializeObject(a), JsonConvert.SerializeObject(b));
        Assert.NotEqual(JsonConvert.SerializeObject(a), JsonConvert.SerializeObject(First(8)));

        var names = new SimulatorDefaultPlayerNameGenerator();
        Assert.Equal(Enumerable.Range(1, 40).Select(i => (long)i), a.Select(p => p.PlayerId));
        Assert.All(a, p =>
        {
            Assert.Contains(p.CountryCode, new[] { "US", "PL", "GB", "DE", "ES", "IT" });
            Assert.Matches("^avatar-([0-9]|1[0-9]|2[01])$", p.AvatarId);
            Assert.InRange(p.Trophies, 0, 1000);
            string[] words = p.Name.Split(' ');
            Assert.Equal(2, words.Length);
            Assert.Contains(words[0], names.Adjectives);
            Assert.Contains(words[1], names.Nouns);
            Assert.Equal(("", "tour_1", -1), (p.ClubName, p.LastUnlockedTour, p.ClubId));
        });
        Assert.True(a.Select(p => p.Name).Distinct().Count() > 30);
    }

    [Fact]
    public void Without_a_source_of_their_own_the_generators_draw_from_the_games_seeded_source()
    {
        string Names()
        {
            SimulationRandom.Seed(3);
            var generator = new SimulatorDefaultPlayerNameGenerator();
            return string.Join(",", Enumerable.Range(0, 5).Select(_ => generator.Generate()));
        }

        Assert.Equal(Names(), Names());
    }

    [Theory]
    [InlineData(new long[0], 1L)]
    [InlineData(new long[] { 3, 41, 7 }, 42L)]
    [InlineData(new long[] { 41, -1 }, 42L)]
    public void A_generated_player_takes_the_id_after_the_largest_present(long[] ids, long expected)
    {
        PlayerPublicInfoRepositorySimulatorData repository = Repository(ids);

        PlayerPublicInfoSimulatorData player = repository.Generate(new PlayerPublicInfoRandomSettings(new UniformRandom(1)));

        Assert.Equal(expected, player.PlayerId);
        Assert.Same(player, repository.Players[^1]);
        Assert.Same(player, repository.Get(expected));
    }

    [Fact]
    public void A_generated_player_never_takes_the_local_players_real_id()
    {
        LocalPlayer(new PlayerPublicInfo { PlayerId = 5, Name = "Me" });
        PlayerPublicInfoRepositorySimulatorData repository = Repository(4);

        PlayerPublicInfoSimulatorData player = repository.Generate(new PlayerPublicInfoRandomSettings(new UniformRandom(1)));

        Assert.Equal(6, player.PlayerId);
        Assert.Same(player, repository.Get(6));
    }

    [Fact]
    public void Minus_one_and_the_local_players_id_answer_with_the_local_players_current_info()
    {
        PlayerManager players = LocalPlayer(new PlayerPublicInfo
        {
            PlayerId = 77, Name = "Me", CountryCode = "FR", Trophies = 120, ClubId = 9, ClubName = "Mine",
            AvatarId = "avatar-4", LastTourUnlocked = "tour_6",
        });
        PlayerPublicInfoRepositorySimulatorData repository = Repository(-1, 77, 2);

        PlayerPublicInfoSimulatorData me = repository.Get(-1)!;
        Assert.Equal((77L, "Me", "FR", 120, 9, "Mine", "avatar-4", "tour_6"),
            (me.PlayerId, me.Name, me.CountryCode, me.Trophies, me.ClubId, me.ClubName, me.AvatarId, me.LastUnlockedTour));
        Assert.Same(me, repository.Get(77));

        players.State.PlayerPublicInfoState!.Trophies.Value = 300;
        Assert.Equal(300, repository.Get(-1)!.Trophies);
        Assert.Equal("bot 2", repository.Get(2)!.Name);
        Assert.Null(repository.Get(3));
    }

    [Fact]
    public void A_random_player_is_one_of_the_repositorys_players_and_an_empty_repository_says_it_has_none()
    {
        PlayerPublicInfoRepositorySimulatorData repository = Repository(10, 20, 30);
        var random = new UniformRandom(4);

        long[] drawn = Enumerable.Range(0, 60).Select(_ => repository.RandomPlayer(random)).ToArray();

        Assert.Equal([10L, 20L, 30L], drawn.Distinct().Order());
        Assert.Throws<InvalidOperationException>(() => Repository().RandomPlayer(random));
    }

    [Fact]
    public void The_public_info_carries_the_players_fields_and_no_club_goes_out_as_the_games_no_club()
    {
        var player = new PlayerPublicInfoSimulatorData
        {
            PlayerId = 8, Name = "Bold Scout", CountryCode = "PL", Trophies = 12, ClubId = -1, AvatarId = "avatar-1",
        };

        PlayerPublicInfo info = player.ToProto();
        Assert.Equal((8L, "Bold Scout", "PL", 12, 0, "", "avatar-1", ""),
            (info.PlayerId, info.Name, info.CountryCode, info.Trophies, info.ClubId, info.ClubName, info.AvatarId,
                info.LastTourUnlocked));

        player.ClubId = 4;
        player.ClubName = "Hawks";
        player.LastUnlockedTour = "tour_2";
        info = player.ToProto();
        Assert.Equal((4, "Hawks", "tour_2"), (info.ClubId, info.ClubName, info.LastTourUnlocked));
    }

    [Fact]
    public void The_fixture_fills_the_repository_that_a_simulator_finds_above_it_or_gets_on_its_top_object()
    {
        var expected = new SceneObject("expected").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        using (Stream stream = typeof(PlayerPublicInfoRepositorySimulatorData).Assembly
                   .GetManifestResourceStream(PlayerPublicInfoRepositorySimulatorData.FixtureResource)!)
        using (var reader = new StreamReader(stream))
        {
            JsonConvert.PopulateObject(reader.ReadToEnd(), expected);
        }

        var host = new SceneObject("host");
        var child = new SceneObject("simulator");
        child.Transform.SetParent(host.Transform);
        var simulator = child.AddComponent<PlayerPublicInfoRepositorySimulatorDataProbe>();

        PlayerPublicInfoRepositorySimulatorData found = PlayerPublicInfoRepositorySimulatorData.For(simulator);

        Assert.Same(found, host.GetComponent<PlayerPublicInfoRepositorySimulatorData>());
        Assert.Same(found, PlayerPublicInfoRepositorySimulatorData.For(simulator));
        Assert.True(found.Players.Count >= 5);
        Assert.Equal(JsonConvert.SerializeObject(expected.Players), JsonConvert.SerializeObject(found.Players));
        Assert.All(found.Players, p => Assert.False(string.IsNullOrEmpty(p.Name)));
        Assert.Equal(found.Players.Count, found.Players.Select(p => p.PlayerId).Distinct().Count());
    }

    /// <summary>Any component below the host stands for a simulator here.</summary>
    private sealed class PlayerPublicInfoRepositorySimulatorDataProbe : Component
    {
    }
}
#endif
