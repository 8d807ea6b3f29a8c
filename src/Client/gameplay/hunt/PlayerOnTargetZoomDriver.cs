/*
 * Answers the base driver's zoom check from the passed context alone, without consulting the angle
 * limit in Data.
 */
namespace Gameplay.Hunt;

/// <summary>Zooms while an animal is targeted.</summary>
public sealed class PlayerOnTargetZoomDriver(PlayerZoomDriverData data, MinigameContextData contextData)
    : PlayerBaseZoomDriver(data, contextData)
{
    protected override bool ShouldZoomInternal(MinigameContextData contextData) => contextData.TargetedAnimal is not null;
}
