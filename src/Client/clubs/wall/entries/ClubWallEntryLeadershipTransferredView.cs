using Lobby;

namespace Clubs.Wall.Entries;

/// <summary>The club has a new leader.</summary>
public sealed class ClubWallEntryLeadershipTransferredView : ClubWallEntryView
{
    public PlayerInfo? NewLeader { get; set; }
}
