namespace Clubs.Wall.Entries;

/// <summary>A member-joined entry: the member it is about.</summary>
public sealed class ClubWallEntryMemberJoinedPresenter
    : ClubWallEntryPresenter<ClubWallEntryMemberJoinedView, ClubWallEntryMemberJoinedState>
{
    protected override void Present() => View.AffectedPlayer?.Setup(State.AffectedPlayer);
}
