/*
 * Pairs the contest screens' template paths with the static Build methods that create their
 * layouts in code. Register must run before one of these windows is spawned by its path, and the
 * start and leaderboard windows repeat the same path constant in their Spawnable attribute.
 */
using Assets;

namespace Events.Contests.Screens;

/// <summary>The built-in templates of the contest's arena and end screens, registered by the composition root.</summary>
public static class ContestScreensTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(ContestStartRoundWindow.TemplatePath, ContestStartRoundWindow.Build);
        BuiltInResources.RegisterTemplate(ContestHuntHUDWindow.TemplatePath, ContestHuntHUDWindow.Build);
        BuiltInResources.RegisterTemplate(ContestSummaryWindow.TemplatePath, ContestSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(ContestSummaryLeaderboardWindow.TemplatePath,
            ContestSummaryLeaderboardWindow.Build);
        BuiltInResources.RegisterTemplate(ContestReplayConfirmPopupWindow.TemplatePath,
            ContestReplayConfirmPopupWindow.Build);
        BuiltInResources.RegisterTemplate(ContestFinishedWindow.TemplatePath, ContestFinishedWindow.Build);
    }
}
