using Assets;

namespace Clubs.Race;

/// <summary>The templates of the race hunt's windows, of the hunt summary and of the knockout hunt's start.</summary>
public static class ClubRaceScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ClubRaceHuntPreparationWindow.TemplatePath,
            ClubRaceHuntPreparationWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceHuntStartRoundWindow.TemplatePath, ClubRaceHuntStartRoundWindow.Build);
        BuiltInResources.RegisterTemplate(ClubRaceHuntSummaryWindow.TemplatePath, ClubRaceHuntSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(WorldDominationHuntStartRoundWindow.TemplatePath,
            WorldDominationHuntStartRoundWindow.Build);
    }
}
