using Engine.UI;
using Ui.Motion;
using Ui.Widgets;

namespace Clubs.Wall.Entries;

/// <summary>
/// A member's chat line: the text, and under a long press the report panel (others' lines) and the modify panel
/// with the remove button (own lines, and lines of members the player ranks above). Every part but the text may
/// be left out of a template.
/// </summary>
public sealed class ClubWallEntryChatView : ClubWallEntryView
{
    public TextLabel? ChatText { get; set; }

    public LongPressDetector? LongPressDetector { get; set; }

    public StateSwitch? ModifyPanelVisible { get; set; }

    public StateSwitch? IsRemoved { get; set; }

    public Button? RemoveEntryButton { get; set; }

    public Button? ReportEntryButton { get; set; }

    public StateSwitch? ReportPanelVisible { get; set; }

    /// <summary>Makes the entry as tall as its text.</summary>
    public ClubWallEntryChatLayoutElement? LayoutElement { get; set; }
}
