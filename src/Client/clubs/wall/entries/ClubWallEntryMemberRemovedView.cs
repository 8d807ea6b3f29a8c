using Lobby;

namespace Clubs.Wall.Entries;

/// <summary>A member was removed from the club.</summary>
public sealed class ClubWallEntryMemberRemovedView : ClubWallEntryView
{
    public PlayerInfo? AffectedPlayer { get; set; }
}
