namespace Clubs.Wall.Entries;

/// <summary>A member-removed entry: the member it is about.</summary>
public sealed class ClubWallEntryMemberRemovedPresenter
    : ClubWallEntryPresenter<ClubWallEntryMemberRemovedView, ClubWallEntryMemberRemovedState>
{
    protected override void Present() => View.AffectedPlayer?.Setup(State.AffectedPlayer);
}
