using Engine.UI;
using Ui.Motion;

namespace Clubs.Wall.Entries;

/// <summary>A tournament ended: its reward while it can be claimed.</summary>
public sealed class ClubWallEntryWorldDominationTournamentEndedView : ClubWallEntryView
{
    public StateSwitch? HasRewardToClaim { get; set; }

    public global::Ui.Widgets.Timer? TimeToClaim { get; set; }

    public Button? ClaimButton { get; set; }
}
