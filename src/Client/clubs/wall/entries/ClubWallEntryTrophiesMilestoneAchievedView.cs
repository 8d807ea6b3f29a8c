using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>The club reached a trophy milestone.</summary>
public sealed class ClubWallEntryTrophiesMilestoneAchievedView : ClubWallEntryView
{
    public AmountDisplayer? Trophies { get; set; }
}
