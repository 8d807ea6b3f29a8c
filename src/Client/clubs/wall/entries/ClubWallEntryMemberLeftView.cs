using Lobby;

namespace Clubs.Wall.Entries;

/// <summary>A member left the club.</summary>
public sealed class ClubWallEntryMemberLeftView : ClubWallEntryView
{
    public PlayerInfo? AffectedPlayer { get; set; }
}
