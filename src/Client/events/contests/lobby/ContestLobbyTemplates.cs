using Assets;

namespace Events.Contests.Lobby;

/// <summary>The built-in templates of the contests' ways in from the lobby, registered by the composition root.</summary>
public static class ContestLobbyTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(ContestCarouselView.TemplatePath, ContestCarouselView.Build);
        BuiltInResources.RegisterTemplate(ContestsSelectorWindow.TemplatePath, ContestsSelectorWindow.Build);
        BuiltInResources.RegisterTemplate(ContestsShowcaseWindow.TemplatePath, ContestsShowcaseWindow.Build);
    }
}
