using Clubs.Core;
using Clubs.Ui;

namespace Core.App;

/// <summary>
/// The club screens the game has, each under its <see cref="ClubWindowType"/>: a screen's window and the presenter
/// that shows it. A type left out opens the coming-soon notice.
/// </summary>
public static class ClubScreenTable
{
    public static void Register(IClubManager clubs)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ClubScreens screens = clubs.Screens;
        screens.Register<ToolTipClubInfoWindow>(ClubWindowType.TooltipClubInfo,
            view => new TooltipClubWindowPresenter(clubs).Present(view));
    }
}
