using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>A member completed a lodge, named in the text.</summary>
public sealed class ClubWallEntryLodgeCompletedView : ClubWallEntryView
{
    public Localizer? Text { get; set; }
}
