using Ui.Framework;

namespace Clubs.Wall.Entries;

/// <summary>A member crafted a weapon, named in the text.</summary>
public sealed class ClubWallEntryWeaponCraftedView : ClubWallEntryView
{
    public Localizer? Text { get; set; }
}
