using Assets;
using Clubs.Core;
using Engine.Injection;

namespace Clubs.Wall.Ui;

/// <summary>The wall's two screens as the club manager opens them, and their templates.</summary>
public static class ClubWallScreens
{
    /// <summary>The container is asked for when a screen opens: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for the wall");
        clubs.Screens.Register<ClubWallWindow>(ClubWindowType.ClubWall, window =>
            Container().Instantiate<ClubWallWindowPresenter>().Present(window));
        clubs.Screens.Register<ClubWallNotificationWindow>(ClubWindowType.ClubWallNotification, window =>
            Container().Instantiate<ClubWallNotificationWindowPresenter>().Present(window));
    }

    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubWallWindow.TemplatePath, ClubWallWindow.Build);
        BuiltInResources.RegisterTemplate(ClubWallNotificationWindow.TemplatePath, ClubWallNotificationWindow.Build);
    }
}
