/*
 * Shows the state's trophy count in the view's amount display, once the base has filled the shared
 * parts.
 */
namespace Clubs.Wall.Entries;

/// <summary>A trophy milestone: the trophies reached.</summary>
public sealed class ClubWallEntryTrophiesMilestoneAchievedPresenter
    : ClubWallEntryPresenter<ClubWallEntryTrophiesMilestoneAchievedView, ClubWallEntryTrophiesMilestoneAchievedState>
{
    protected override void Present() => View.Trophies?.SetValue(State.TrophiesAchieved, false, 0);
}
