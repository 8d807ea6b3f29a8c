using Ui.Framework;

namespace Net;

/// <summary>The lost-connection popup: keeps the windows below visible and ignores the back button.</summary>
public sealed class LostInternetConnectionInfoPopup : Window
{
    public override bool IsFullscreen => false;

    public override ESortLayer SortLayer => ESortLayer.FADE_TRANSITION;

    public override LocationVisibility ShowLocation => LocationVisibility.INHERIT;

    public override void OnBackButtonPressed()
    {
    }
}
