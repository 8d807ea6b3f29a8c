using Clubs.Race.Scene;
using Engine.Objects;

namespace Clubs.Race.Map;

/// <summary>Binds a track map to a running race scene: the scene's cars and checkpoints, followed every frame.</summary>
public sealed class ClubRaceUI : Component
{
    private bool _isRunning;

    public ClubRaceTrackUI? Track { get; set; }

    public bool IsRunning => _isRunning;

    public void Run(ClubRaceScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ClubRaceTrackUI track = Track ?? throw new InvalidOperationException("No track map to run");
        track.Setup([.. scene.Cars.Select(ConvertCar)], scene.Checkpoints, scene.PlayerCar, null);
        _isRunning = true;
    }

    public void Stop()
    {
        Track?.Destroy();
        _isRunning = false;
    }

    /// <summary>A scene car as the map shows it, its position read live.</summary>
    public static ClubRaceTrackUI.CarData ConvertCar(ClubRaceCar car)
    {
        ArgumentNullException.ThrowIfNull(car);
        return new ClubRaceTrackUI.CarData(car.Icon, car.FrameColor, car.Name, () => car.Position, car.ClubId,
            car.IsFinished);
    }

    protected override void Update()
    {
        base.Update();
        if (_isRunning && Track is { } track)
        {
            track.UpdateCurrentCheckpoint();
            track.UpdateCarsPositions();
        }
    }
}
