using Engine.UI;
using Ui.Framework;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>A tournament knockout day ended; its button opens the brackets.</summary>
public sealed class ClubWallEntryWorldDominationKnockoutMatchEndedView : ClubWallEntryView
{
    public Button? GoButton { get; set; }

    public StateSwitch? IsCurrentTournament { get; set; }

    public Localizer? Description { get; set; }
}
