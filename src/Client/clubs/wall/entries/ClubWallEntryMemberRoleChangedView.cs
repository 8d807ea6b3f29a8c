using Lobby;
using Ui.Framework;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>A member's role changed: the member, the new role and its sentence.</summary>
public sealed class ClubWallEntryMemberRoleChangedView : ClubWallEntryView
{
    public PlayerInfo? AffectedPlayer { get; set; }

    /// <summary>"leader", "officer" or "member".</summary>
    public StateSwitch? Role { get; set; }

    public Localizer? Text { get; set; }
}
