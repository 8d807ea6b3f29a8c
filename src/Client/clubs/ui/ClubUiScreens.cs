using Clubs.Core;
using Engine.Injection;

namespace Clubs.Ui;

/// <summary>The club screens of this folder as the club manager opens them, each with a presenter of its own.</summary>
public static class ClubUiScreens
{
    /// <summary>The container is asked for when a screen opens: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for club screens");
        ClubScreens screens = clubs.Screens;
        screens.Register<LookForClubWindow>(ClubWindowType.LookForClub, window =>
            Container().Instantiate<LookForClubWindowPresenter>().Present(window, !clubs.MyClub.IsInClub.Value));
        screens.Register<MyClubInfoWindow>(ClubWindowType.MyClubInfo, window =>
            Container().Instantiate<MyClubInfoWindowPresenter>().Present(window));
        screens.Register<MyClubMembersWindow>(ClubWindowType.MyClubMembers, window =>
            Container().Instantiate<MyClubMembersWindowPresenter>().Present(window));
    }
}
