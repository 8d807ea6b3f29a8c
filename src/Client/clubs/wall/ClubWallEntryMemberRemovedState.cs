using Startup;

namespace Clubs.Wall;

/// <summary>A member was removed from the club. It keeps the member as first received.</summary>
public sealed class ClubWallEntryMemberRemovedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
    ClubWallEntryContext context)
    : ClubWallEntryMembershipState(info, me, context, StatusPlayer(info), refreshesPlayer: false)
{
    protected override PlayerPublicInfo ReadAffectedPlayer(ClubWallEntryInfo info) => StatusPlayer(info);
}
