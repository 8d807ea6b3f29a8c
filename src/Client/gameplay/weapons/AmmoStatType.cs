/*
 * Names the stats an ammunition row can show; their names also build text ids, as in
 * AmmoStatPresenter.
 */
namespace Gameplay.Weapons;

public enum AmmoStatType
{
    DamageBonus = 0,
    KillScoreBonus = 1,
    BulletSpeed = 2,
    NumberOfShots = 3,
}
