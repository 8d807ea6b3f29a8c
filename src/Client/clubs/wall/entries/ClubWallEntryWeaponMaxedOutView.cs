using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>A member maxed a weapon out, named in the text.</summary>
public sealed class ClubWallEntryWeaponMaxedOutView : ClubWallEntryView
{
    public Localizer? Text { get; set; }
}
