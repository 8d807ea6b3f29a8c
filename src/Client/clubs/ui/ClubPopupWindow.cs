using Features.Clubs;

namespace Clubs.Ui;

/// <summary>A club popup over the screens: not full screen, and the back key does nothing while it is current.</summary>
public abstract class ClubPopupWindow : ClubWindow
{
    public override bool IsFullscreen => false;

    public override void OnBackButtonPressed()
    {
    }
}
