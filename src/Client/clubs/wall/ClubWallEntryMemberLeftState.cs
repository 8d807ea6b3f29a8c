/*
 * Wall entry for a member who left; the base class refreshes the member from later messages,
 * except when it is the local player.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A member left the club.</summary>
public sealed class ClubWallEntryMemberLeftState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context)
    : ClubWallEntryMembershipState(info, me, context, StatusPlayer(info), refreshesPlayer: true)
{
    protected override PlayerPublicInfo ReadAffectedPlayer(ClubWallEntryInfo info) => StatusPlayer(info);
}
