using Engine.UI;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>The club race ended: the club's place and the claim.</summary>
public sealed class ClubWallEntryClubRaceEndedView : ClubWallEntryView
{
    public AmountDisplayer? Place { get; set; }

    public StateSwitch? Finished { get; set; }

    public Button? ClaimButton { get; set; }

    public StateSwitch? Claimable { get; set; }
}
