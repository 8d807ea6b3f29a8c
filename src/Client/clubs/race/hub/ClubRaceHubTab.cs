namespace Clubs.Race.Hub;

/// <summary>The hub's two list tabs.</summary>
public enum ClubRaceHubTab
{
    None = 0,
    PreviousRaces = 1,
    BestPlayers = 2,
}
