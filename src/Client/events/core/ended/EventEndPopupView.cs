using Ui.Framework;

namespace Events.Core.Ended;

/// <summary>
/// The base of an ended event's popup: not full screen, the device may sleep while it shows, and its background
/// acts as its claim. Disposing it takes this very window off the stack, wherever it stands.
/// </summary>
public abstract class EventEndPopupView : SimpleWindowView
{
}
