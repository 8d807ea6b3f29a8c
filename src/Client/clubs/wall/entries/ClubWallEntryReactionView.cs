using Engine.Objects;
using Engine.UI;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>An entry's reaction bar: the reaction's icon and count, tapped to add or take back the own reaction.</summary>
public sealed class ClubWallEntryReactionView : Component
{
    /// <summary>The reaction type's name in lower case ("like", "dislike").</summary>
    public StateSwitch? Type { get; set; }

    public AmountDisplayer? Amount { get; set; }

    public Button? Button { get; set; }

    /// <summary>"on" while the player's own reaction is this one.</summary>
    public StateSwitch? PlayerSentReaction { get; set; }
}
