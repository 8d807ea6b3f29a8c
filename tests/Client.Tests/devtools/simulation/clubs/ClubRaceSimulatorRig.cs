#if DEBUG
using Clubs.Core;
using Content;
using Content.Model;
using Devtools.Simulation;
using Devtools.Simulation.Clubs;
using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Hosting;
using Engine.Objects;
using Google.Protobuf;
using QEL.ServerSimulator;
using Startup;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>
/// A race simulator under a host object holding the shared player and club repositories: the local player 777 in
/// club 10 (members -1 and 11), club 20 (21, 22) and club 30 (31); checkpoints 1000, 2000, 3000; the local club's car
/// authored with club id 0 at 500, club 20's at 1500, club 30's at 2500.
/// </summary>
internal sealed class ClubRaceSimulatorRig : IDisposable
{
    public const long Me = 777;
    public const int MyClub = 10;

    private readonly HeadlessHost _host = new();

    public ClubRaceSimulatorRig()
    {
        PlayerManager players = new SceneObject("players").AddComponent<PlayerManager>();
        players.State.PlayerPublicInfoState =
            new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = Me, Name = "me", ClubId = MyClub }, null, () => null);
        ClubManager clubs = new SceneObject("clubs").AddComponent<ClubManager>();
        clubs.MyClub.ClubInfo.Update(MyClub);
        ContentManager content = new SceneObject("content").AddComponent<ContentManager>();
        content.UseModelForTests(new ContentModel
        {
            Animals = new AnimalsModel { ["deer"] = new(), ["fox"] = new(), ["boar"] = new() },
        });
        SimulatorServices.Resolver = type =>
            type == typeof(PlayerManager) ? players
            : type == typeof(IClubManager) ? clubs
            : type == typeof(ContentManager) ? content
            : null;
        SimulationRandom.Seed(5);

        var root = new SceneObject("simulation");
        PlayerRepository = root.AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        foreach (long id in new long[] { 11, 21, 22, 31 })
        {
            PlayerRepository.Players.Add(new PlayerPublicInfoSimulatorData { PlayerId = id, Name = "bot " + id });
        }

        ClubRepository = root.AddComponent<ClubRepositorySimulatorData>();
        ClubRepository.Clubs.Add(Club(MyClub, -1, 11));
        ClubRepository.Clubs.Add(Club(20, 21, 22));
        ClubRepository.Clubs.Add(Club(30, 31));

        var child = new SceneObject("race");
        child.Transform.SetParent(root.Transform);
        Simulator = child.AddComponent<ClubRaceSimulator>();
        Simulator.HasCurrentRace = true;
        Simulator.CurrentRace = new ClubRaceSimulatorData
        {
            ActivityId = "club_race_1",
            Iteration = 2,
            MaxCarHp = 1000,
            Checkpoints = [1000, 2000, 3000],
            Cars =
            [
                new() { ClubId = 0, Score = 500, Hp = 1000 },
                new() { ClubId = 20, Score = 1500, Hp = 900 },
                new() { ClubId = 30, Score = 2500, Hp = 800 },
            ],
        };
        Simulator.MessageSimulated += Sent.Add;
    }

    public ClubRaceSimulator Simulator { get; }

    public PlayerPublicInfoRepositorySimulatorData PlayerRepository { get; }

    public ClubRepositorySimulatorData ClubRepository { get; }

    /// <summary>What the simulator pushed on its own.</summary>
    public List<IMessage> Sent { get; } = [];

    public IEnumerable<T> SentOf<T>() => Sent.OfType<T>();

    public long Score(int clubId) => Simulator.CurrentRace.Cars.Single(c => c.ClubId == clubId).Score;

    /// <summary>The request answered: the result and its replies.</summary>
    public (SimulateRequestResult Result, List<IMessage> Replies) Send(IMessage request)
    {
        var replies = new List<IMessage>();
        return (Simulator.SimulateRequest(request, replies), replies);
    }

    public T Reply<T>(IMessage request) => Assert.IsType<T>(Assert.Single(Send(request).Replies));

    public void PlayRound(params double[] accuracies)
    {
        var request = new EndSoloHuntRoundRequest();
        request.Shots.AddRange(accuracies.Select(a => new ShotInfo { Accuracy = a }));
        Send(request);
    }

    public void Dispose() => _host.Dispose();

    private static ClubInfoSimulatorData Club(int id, params long[] members)
    {
        var club = new ClubInfoSimulatorData { ClubId = id, Name = "club " + id };
        club.Members.AddRange(members.Select(m => new ClubMemberSimulatorData { Id = m }));
        return club;
    }
}
#endif
