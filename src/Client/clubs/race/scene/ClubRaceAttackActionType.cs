/*
 * Tells a bullet attack from a ram; styles default to Shot.
 */
namespace Clubs.Race.Scene;

public enum ClubRaceAttackActionType
{
    Shot = 0,
    Hit = 1,
}
