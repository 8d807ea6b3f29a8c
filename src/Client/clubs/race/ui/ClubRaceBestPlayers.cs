using Engine.Diagnostics;
using Engine.Injection;

namespace Clubs.Race.Ui;

/// <summary>The best players window through the container's binding; a container without one logs and opens nothing.</summary>
internal static class ClubRaceBestPlayers
{
    public static void Open(DiContainer container, ClubRaceId id)
    {
        if (container.TryResolve(typeof(IClubRaceBestPlayersWindows)) is IClubRaceBestPlayersWindows windows)
        {
            windows.Open(id, onlyMyClub: false);
            return;
        }

        EngineLog.LogWarning("[ClubRace] no best players window is bound; race " + id + " shows none");
    }
}
