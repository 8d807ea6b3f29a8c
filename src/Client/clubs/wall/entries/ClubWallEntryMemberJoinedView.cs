using Lobby;

namespace Clubs.Wall.Entries;

/// <summary>A member joined the club.</summary>
public sealed class ClubWallEntryMemberJoinedView : ClubWallEntryView
{
    public PlayerInfo? AffectedPlayer { get; set; }
}
