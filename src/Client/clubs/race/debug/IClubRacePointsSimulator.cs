namespace Clubs.Race.Debug;

/// <summary>
/// The local race simulation as the debug hunt window sees it: whether it answers the race's requests now, and where
/// the window's set points go (the points the next acceleration or attack applies).
/// </summary>
public interface IClubRacePointsSimulator
{
    /// <summary>True while it sits in the scene active and enabled.</summary>
    bool IsSimulating { get; }

    void SetGamePoints(int points);
}
