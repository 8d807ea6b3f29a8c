/*
 * Three choices with explicit numbers, so reordering the names leaves their values unchanged.
 */
namespace Gameplay.Hunt;

public enum UseOfAnimalCurveOnIdle
{
    Always = 0,
    OnIdleOnly = 1,
    Never = 2,
}
