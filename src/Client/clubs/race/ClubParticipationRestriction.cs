namespace Clubs.Race;

/// <summary>Why the player may not add points to the club's race now; the wire's integers unchanged.</summary>
public enum ClubParticipationRestriction
{
    CONTRIBUTING_TO_ANOTHER_CLUB = 0,
    CONTRIBUTOR_LIMIT_REACHED = 1,
    CONTRIBUTION_NOT_NEEDED = 2,
    CAN_CONTRIBUTE_LATER = 3,
}
