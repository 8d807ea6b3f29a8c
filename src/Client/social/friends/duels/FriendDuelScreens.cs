using Assets;

namespace Social.Friends.Duels;

/// <summary>The templates of the friend duel's windows: the tour choices and the hunt preparation.</summary>
public static class FriendDuelScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(TourSelectionWindow.TemplatePath, TourSelectionWindow.Build);
        BuiltInResources.RegisterTemplate(RematchTourSelectionWindow.TemplatePath, RematchTourSelectionWindow.Build);
        BuiltInResources.RegisterTemplate(FriendHuntPreparationWindow.TemplatePath, FriendHuntPreparationWindow.Build);
    }
}
