using Engine.UI;
using Ui.Framework;

namespace Events.Views;

/// <summary>
/// The popup window of an event: not fullscreen, over the top bar; a tap on its background closes it. While it is
/// the top window the device's own sleep setting applies.
/// </summary>
public abstract class EventPopupView : Window
{
    public Button? BackgroundButton { get; set; }

    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.ABOVE_TOP_BAR;

    public override bool IsScreenSleepEnabled => true;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;
}
