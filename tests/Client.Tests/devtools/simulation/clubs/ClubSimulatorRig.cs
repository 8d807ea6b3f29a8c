#if DEBUG
using Content;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Objects;
using Google.Protobuf;
using Newtonsoft.Json;
using QEL.ServerSimulator;
using Startup;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>
/// A simulation host object with the club and club ranking simulators under it, the shared repositories they make
/// on the host, a local player (id <see cref="MyId"/>) and the game's services the simulators look up.
/// </summary>
internal sealed class ClubSimulatorRig : IDisposable
{
    public const long MyId = 9001;
    public const int MyTrophies = 700;

    private readonly HeadlessHost _host = new();

    public ClubSimulatorRig(int? myClubId = null)
    {
        Players = new SceneObject("Players").AddComponent<PlayerManager>();
        Players.Connection = () => null;
        Players.Wallet = () => null;
        Players.Bans = () => null;
        Players.ProcessLoginReply(new PlayerStateReply
        {
            Info = new PlayerPublicInfo
            {
                PlayerId = MyId, Name = "Local Hunter", Trophies = MyTrophies, CountryCode = "PL",
                ClubId = myClubId ?? 0,
            },
        }, new ContentModel());
        Content = new SceneObject("Content").AddComponent<ContentManager>();
        SimulatorServices.Resolver = type => type == typeof(PlayerManager) ? Players
            : type == typeof(ContentManager) ? Content : null;
        var root = new SceneObject("simulation");
        Simulator = Child<ClubSimulator>(root);
        Ranking = Child<ClubRankingSimulator>(root);
        Ranking.Random = new UniformRandom(7);
        Simulator.MessageSimulated += Pushed.Add;
        // Each test authors its own clubs; the repository's authored ones would take their ids.
        Clubs.Clubs.Clear();
    }

    public PlayerManager Players { get; }

    public ContentManager Content { get; }

    public ClubSimulator Simulator { get; }

    public ClubRankingSimulator Ranking { get; }

    public ClubRepositorySimulatorData Clubs => Simulator.Clubs;

    public PlayerPublicInfoRepositorySimulatorData People => Simulator.Players;

    /// <summary>What the simulator pushed on its own.</summary>
    public List<IMessage> Pushed { get; } = [];

    /// <summary>The simulator's fixture as embedded, read the way the simulation scene reads it.</summary>
    public static void Populate(object simulator)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        string name = "Simulation.Fixtures." + simulator.GetType().Name + ".json";
        using Stream stream = simulator.GetType().Assembly.GetManifestResourceStream(name)
                              ?? throw new InvalidOperationException("No embedded " + name);
        using var reader = new StreamReader(stream);
        JsonConvert.PopulateObject(reader.ReadToEnd(), simulator);
    }

    /// <summary>A club in the shared repository, its first member the leader; members are new fake players.</summary>
    public ClubInfoSimulatorData AddClub(int clubId, string name = "Iron Wolves", string country = "US",
        int requiredTrophies = 0, int members = 2)
    {
        var club = new ClubInfoSimulatorData
        {
            ClubId = clubId, Name = name, Country = country, RequiredTrophies = requiredTrophies,
            Description = "A clan of fearless warriors united.", Emblem = "club_emblem_3",
        };
        for (int i = 0; i < members; i++)
        {
            PlayerPublicInfoSimulatorData player = AddPlayer("Member " + clubId + "." + i);
            player.ClubId = clubId;
            player.ClubName = name;
            club.Members.Add(new ClubMemberSimulatorData
            {
                Id = player.PlayerId, Role = i == 0 ? ClubRole.LEADER : ClubRole.MEMBER,
            });
        }

        Clubs.Clubs.Add(club);
        return club;
    }

    public PlayerPublicInfoSimulatorData AddPlayer(string name, int trophies = 100)
    {
        var player = new PlayerPublicInfoSimulatorData
        {
            PlayerId = People.Players.Count == 0 ? 1 : People.Players.Max(p => p.PlayerId) + 1,
            Name = name, Trophies = trophies, CountryCode = "US", ClubId = -1, ClubName = string.Empty,
            AvatarId = "avatar-1", LastUnlockedTour = "tour_1",
        };
        People.Players.Add(player);
        return player;
    }

    /// <summary>The request through the simulator: what it made of it and its replies.</summary>
    public (SimulateRequestResult Result, List<IMessage> Replies) Send(IMessage request) => Send(Simulator, request);

    public static (SimulateRequestResult Result, List<IMessage> Replies) Send(global::Net.Simulation.ServerSimulator simulator,
        IMessage request)
    {
        ArgumentNullException.ThrowIfNull(simulator);
        var replies = new List<IMessage>();
        SimulateRequestResult result = simulator.AcceptRequest(request)
            ? simulator.SimulateRequest(request, replies)
            : SimulateRequestResult.Ignore;
        return (result, replies);
    }

    /// <summary>The single reply of a request the simulator answered without the server.</summary>
    public T Answer<T>(IMessage request)
        where T : IMessage
    {
        (SimulateRequestResult result, List<IMessage> replies) = Send(request);
        Assert.Equal(SimulateRequestResult.BlockSendingToServer, result);
        return Assert.IsType<T>(Assert.Single(replies));
    }

    public void Dispose() => _host.Dispose();

    private static T Child<T>(SceneObject root)
        where T : Component, new()
    {
        var child = new SceneObject(typeof(T).Name);
        child.Transform.SetParent(root.Transform);
        return child.AddComponent<T>();
    }
}
#endif
