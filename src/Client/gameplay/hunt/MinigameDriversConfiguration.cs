namespace Gameplay.Hunt;

/// <summary>Which driver asset fills each role of a round; part of the gameplay settings.</summary>
[Serializable]
public sealed class MinigameDriversConfiguration
{
    public MinigameDriverData<ITargetingDriver> TargetingDriverData = null!;
    public MinigameDriverData<IMovementDriver> MovementDriverData = null!;
    public MinigameDriverData<IZoomDriver> ZoomDriverData = null!;
    public MinigameDriverData<IShootDriver> ShootDriverData = null!;
    public MinigameDriverData<IAimingDriver> AimingDriverData = null!;
    public List<MinigameDriverData> MiscMinigameDriverData = [];
}
