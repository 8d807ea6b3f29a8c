/*
 * Wall entry for a member who joined; later messages refresh that member's data, unless it is the
 * local player, whose shared state is left alone.
 */
using Startup;

namespace Clubs.Wall;

/// <summary>A member joined the club.</summary>
public sealed class ClubWallEntryMemberJoinedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context)
    : ClubWallEntryMembershipState(info, me, context, StatusPlayer(info), refreshesPlayer: true)
{
    protected override PlayerPublicInfo ReadAffectedPlayer(ClubWallEntryInfo info) => StatusPlayer(info);
}
