namespace Tournament.Presentation.Hub;

/// <summary>The two tabs of the hub's details panel.</summary>
public enum WorldDominationHubDetailsMode
{
    ClubActivity = 0,
    MapLeaders = 1,
}
