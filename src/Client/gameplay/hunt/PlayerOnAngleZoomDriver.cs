namespace Gameplay.Hunt;

/// <summary>Zooms while the angle to the animal is within the data's limit.</summary>
public sealed class PlayerOnAngleZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
    : PlayerBaseZoomDriver(data, contextData)
{
    protected override bool ShouldZoomInternal(MinigameContextData contextData) =>
        contextData.AngleToAnimal <= Data.zoomInMaxAngle;
}
