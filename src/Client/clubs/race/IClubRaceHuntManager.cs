using Features.Manager;
using Gameplay.Solo;

namespace Clubs.Race;

/// <summary>The hunt that earns race points: the player picks a tour, weapon and ammunition, then plays it.</summary>
public interface IClubRaceHuntManager : IManager
{
    /// <summary>True when a tour, weapon and ammunition were chosen and the start window has played its entry;
    /// false when the preparation was left.</summary>
    Task<bool> SelectHuntSetup();

    /// <summary>Starts the chosen hunt on the server and plays it; a refused start gives a score of 0.</summary>
    Task<SoloHuntResultState> Hunt();
}
