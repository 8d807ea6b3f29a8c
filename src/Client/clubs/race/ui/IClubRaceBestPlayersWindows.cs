namespace Clubs.Race.Ui;

/// <summary>
/// Opens the best players window of a race. The race screens name it through this contract because the window
/// belongs to the race hub, which is built over these screens; the hub binds its own in the container.
/// </summary>
public interface IClubRaceBestPlayersWindows
{
    void Open(ClubRaceId id, bool onlyMyClub);
}
