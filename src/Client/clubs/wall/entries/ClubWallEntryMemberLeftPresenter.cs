namespace Clubs.Wall.Entries;

/// <summary>A member-left entry: the member it is about.</summary>
public sealed class ClubWallEntryMemberLeftPresenter
    : ClubWallEntryPresenter<ClubWallEntryMemberLeftView, ClubWallEntryMemberLeftState>
{
    protected override void Present() => View.AffectedPlayer?.Setup(State.AffectedPlayer);
}
