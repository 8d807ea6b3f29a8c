using Assets;
using Clubs.Core;
using Engine.Injection;

namespace Clubs.Lodges.Hub;

/// <summary>The club hub as the club manager opens it, and the templates of the hub and the lodge's side screens.</summary>
public static class ClubHubScreens
{
    /// <summary>The container is asked for when the hub opens: the scene's, which the game builds later.</summary>
    public static void Register(IClubManager clubs, Func<DiContainer?> container)
    {
        ArgumentNullException.ThrowIfNull(clubs);
        ArgumentNullException.ThrowIfNull(container);
        DiContainer Container() => container() ?? throw new InvalidOperationException("No container for the hub");
        clubs.Screens.Register<ClubHubWindow>(ClubWindowType.ClubRanch, window =>
            Container().Instantiate<ClubHubPresenter>().Present(window));
    }

    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubHubWindow.TemplatePath, ClubHubWindow.Build);
        BuiltInResources.RegisterTemplate(ClubLodgeIntroductionWindow.TemplatePath, ClubLodgeIntroductionWindow.Build);
        BuiltInResources.RegisterTemplate(ClubLodgeTrophyRoomView.TemplatePath, ClubLodgeTrophyRoomView.Build);
    }
}
