/*
 * Names the sorting choices that AmmoSortingFactory turns into comparers; Default also stands for
 * a stat without a sorting.
 */
namespace Gameplay.Weapons;

public enum AmmoSortingType
{
    Default = 0,
    Damage = 1,
    ScoreBonus = 2,
    Speed = 3,
}
