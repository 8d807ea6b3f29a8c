using Clubs.Core;

namespace Clubs.Wall.Entries;

/// <summary>A role change: the member, the new role and its sentence; "me" is about the member, not the author.</summary>
public sealed class ClubWallEntryMemberRoleChangedPresenter
    : ClubWallEntryPresenter<ClubWallEntryMemberRoleChangedView, ClubWallEntryMemberRoleChangedState>
{
    protected override void Present()
    {
        View.AffectedPlayer?.Setup(State.AffectedPlayer);
        View.Role?.ChangeState(State.Role.ToString().ToLowerInvariant());
        View.IsMe?.ChangeState(IsLocalPlayer(State.AffectedPlayer));
        if (View.Text is { } text)
        {
            text.SetText(text.Id, ClubRoleHelper.GetTranslation(State.Role));
        }
    }
}
