/*
 * Wall entry for a changed member role. The affected player is handled by the membership base
 * class, while the role is parsed here, once in the constructor and again on each update.
 */
using Clubs.Core;
using Content.Model;
using Startup;

namespace Clubs.Wall;

/// <summary>A member's role changed; the role is refreshed from every message.</summary>
public sealed class ClubWallEntryMemberRoleChangedState : ClubWallEntryMembershipState
{
    public ClubWallEntryMemberRoleChangedState(ClubWallEntryInfo info, PlayerPublicInfoState me,
        ClubWallEntryContext context)
        : base(info, me, context, RolePlayer(info), refreshesPlayer: true) =>
        Role = ClubWireNames.ParseRole(Metadata(info).Role);

    /// <summary>
    /// Set in the constructor body, after the base constructor, so base construction code must not
    /// rely on it.
    /// </summary>
    public ClubRole Role { get; private set; }

    protected override PlayerPublicInfo ReadAffectedPlayer(ClubWallEntryInfo info) => RolePlayer(info);

    protected override void DoUpdate(ClubWallEntryInfo info)
    {
        // Parsed before the base update changes anything, so a message whose role cannot be read
        // leaves the old role and player together.
        ClubRole role = ClubWireNames.ParseRole(Metadata(info).Role);
        base.DoUpdate(info);
        Role = role;
    }

    private static ClubMemberRoleUpdatedMetadataInfo Metadata(ClubWallEntryInfo info) =>
        Require(info, static m => m.MemberRole, "member_role_");

    /// <summary>
    /// A missing role block and a missing player inside it both reach Require as null.
    /// </summary>
    private static PlayerPublicInfo RolePlayer(ClubWallEntryInfo info) =>
        Require(info, static m => m.MemberRole?.AffectedPlayer, "member_role_.affected_player");
}
