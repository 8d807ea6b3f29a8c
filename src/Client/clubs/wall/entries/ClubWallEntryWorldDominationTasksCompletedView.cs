using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>The club completed a tournament tour's tasks.</summary>
public sealed class ClubWallEntryWorldDominationTasksCompletedView : ClubWallEntryView
{
    public Localizer? TourName { get; set; }
}
