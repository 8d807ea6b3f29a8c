/*
 * Hands the entry's new leader to the view's player widget, doing nothing when the template has
 * none.
 */
namespace Clubs.Wall.Entries;

/// <summary>A leadership transfer: the new leader.</summary>
public sealed class ClubWallEntryLeadershipTransferredPresenter
    : ClubWallEntryPresenter<ClubWallEntryLeadershipTransferredView, ClubWallEntryLeadershipTransferredState>
{
    protected override void Present() => View.NewLeader?.Setup(State.NewLeader);
}
