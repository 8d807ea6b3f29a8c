using Assets;

namespace Features.Clubs;

/// <summary>The templates of the boss hunt's preparation and loading windows.</summary>
public static class ClubBossHuntScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(BossHuntPreparationWindow.TemplatePath, BossHuntPreparationWindow.Build);
        BuiltInResources.RegisterTemplate(ClubBossLoadingWindow.TemplatePath, ClubBossLoadingWindow.Build);
    }
}
