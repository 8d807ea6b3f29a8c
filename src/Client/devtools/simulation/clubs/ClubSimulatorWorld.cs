using Devtools.Simulation.Clubs.Data;
using Devtools.Simulation.Players;
using Engine.Objects;

namespace Devtools.Simulation.Clubs;

/// <summary>
/// Where the club simulators find their shared world: the fake clubs and players sit on the simulation's host object
/// (the top of the simulators' hierarchy), made there from their fixtures on first need, so every simulator under
/// the host sees the same clubs.
/// </summary>
public static class ClubSimulatorWorld
{
    public static ClubRepositorySimulatorData Clubs(Component simulator) => ClubRepositorySimulatorData.For(simulator);

    public static PlayerPublicInfoRepositorySimulatorData Players(Component simulator) =>
        PlayerPublicInfoRepositorySimulatorData.For(simulator);

    /// <summary>Another simulator under the same host, enabled or not; null when the host has none.</summary>
    public static T? Sibling<T>(Component simulator)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(simulator);
        return simulator.Transform.Root.SceneObject.GetComponentInChildren<T>(includeInactive: true);
    }
}
