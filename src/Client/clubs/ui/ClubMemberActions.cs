using Content.Model;

namespace Clubs.Ui;

/// <summary>
/// What the player may do to a member's row: the four role actions and whether the row's panel opens at all.
/// </summary>
public readonly record struct ClubMemberActions(bool Promote, bool TransferLeadership, bool Demote, bool Remove,
    bool Modify)
{
    /// <summary>
    /// The leader promotes members, hands leadership to an officer and demotes officers; removal follows the club's
    /// permissions and never the player's own row; the panel needs a strictly higher role and one action in it.
    /// </summary>
    public static ClubMemberActions For(ClubRole own, ClubRole member, bool isMe, bool allowModify,
        Func<ClubRole, ClubRole, bool> canRemoveRole)
    {
        ArgumentNullException.ThrowIfNull(canRemoveRole);
        bool remove = !isMe && canRemoveRole(own, member);
        bool promote = own == ClubRole.LEADER && member == ClubRole.MEMBER;
        bool transfer = own == ClubRole.LEADER && member == ClubRole.OFFICER && !isMe;
        bool demote = own == ClubRole.LEADER && member == ClubRole.OFFICER;
        // A smaller number is a higher role.
        bool modify = allowModify && own < member && (promote || transfer || demote || remove);
        return new ClubMemberActions(promote, transfer, demote, remove, modify);
    }
}
