namespace Clubs.Race.Scene;

/// <summary>A snapshot of the race handed to <see cref="ClubRaceScene.Run"/>: cars in car-index order and checkpoints.</summary>
public sealed class ClubRaceData
{
    public List<ClubRaceCarData> Cars { get; set; } = [];

    /// <summary>Ascending track positions; the last is the finish line.</summary>
    public List<long> Checkpoints { get; set; } = [];

    /// <summary>The index in <see cref="Cars"/> of the player's own club.</summary>
    public int PlayerCar { get; set; }

    /// <summary>Called with a car's index when it is tapped while no target is being chosen.</summary>
    public Action<int>? OnCarClicked { get; set; }

    /// <summary>Cloned cars, a copied checkpoint list; the player's car and the callback are shared.</summary>
    public ClubRaceData Clone() => new()
    {
        Cars = Cars.ConvertAll(static car => car.Clone()),
        Checkpoints = [.. Checkpoints],
        PlayerCar = PlayerCar,
        OnCarClicked = OnCarClicked,
    };
}
