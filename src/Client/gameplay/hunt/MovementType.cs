/*
 * Two movement kinds whose explicit numbers survive reordering of the members.
 */
namespace Gameplay.Hunt;

public enum MovementType
{
    Absolute = 0,
    Delta = 1,
}
