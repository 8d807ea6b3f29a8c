/*
 * Selects a zoom variant; explicit numbers keep the values unchanged when names are reordered.
 */
namespace Gameplay.Hunt;

public enum ZoomDriverKind
{
    Helicopter = 0,
    UseOnTargetZooming = 1,
    DontUseOnTargetZooming = 2,
}
