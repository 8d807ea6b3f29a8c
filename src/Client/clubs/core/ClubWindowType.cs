namespace Clubs.Core;

/// <summary>The club screens that can be opened; the values are the tab identities of the club tab bar.</summary>
public enum ClubWindowType
{
    LookForClub = 0,
    MyClubInfo = 1,
    MyClubMembers = 2,
    MyClanPack = 3,
    MyClanBossHunt = 4,
    MyClubEvents = 5,
    MyClubRaceHub = 6,
    ClubWall = 7,
    ClubWallNotification = 8,
    TooltipClubInfo = 9,
    ClubRanch = 10,
    MyClubLodge = 11,
    WorldDomination = 12,
}
