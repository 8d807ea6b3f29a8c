using Devtools.Simulation.Players;
using Engine.Objects;

namespace Client.Tests.Devtools.Simulation.Clubs;

/// <summary>The simulated players the wall tests name: the local player and the given others.</summary>
internal static class WallPlayers
{
    public const long LocalId = 500;

    public static PlayerPublicInfoRepositorySimulatorData Repository(params long[] ids)
    {
        var players = new SceneObject("players").AddComponent<PlayerPublicInfoRepositorySimulatorData>();
        players.Players.AddRange(ids.Select(id => new PlayerPublicInfoSimulatorData { PlayerId = id, Name = "P" + id }));
        return players;
    }
}
