#if DEBUG
using Devtools.Simulation;
using Devtools.Simulation.Players;
using Engine.Objects;
using Startup;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>The simulated players the wall tests name: the local player (through a player manager) and others.</summary>
internal static class WallPlayers
{
    public const long LocalId = 500;

    public static PlayerPublicInfoRepositorySimulatorData Repository(params long[] ids)
    {
        PlayerManager local = new SceneObject("local").AddComponent<PlayerManager>();
        local.State.PlayerPublicInfoState =
            new PlayerPublicInfoState(new PlayerPublicInfo { PlayerId = LocalId, Name = "Me" }, null, () => null);
        SimulatorServices.Resolver = type => type == typeof(PlayerManager) ? local : null;
        var players = new SceneObject("players").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        players.Players.AddRange(ids.Select(id => new PlayerPublicInfoSimulatorData { PlayerId = id, Name = "P" + id }));
        return players;
    }
}
#endif
