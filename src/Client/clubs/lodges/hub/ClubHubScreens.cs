using Assets;

namespace Clubs.Lodges.Hub;

/// <summary>The club hub as the club manager opens it, and the templates of the hub and the lodge's side screens.</summary>
public static class ClubHubScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubLodgeIntroductionWindow.TemplatePath, ClubLodgeIntroductionWindow.Build);
        BuiltInResources.RegisterTemplate(ClubLodgeTrophyRoomView.TemplatePath, ClubLodgeTrophyRoomView.Build);
    }
}
