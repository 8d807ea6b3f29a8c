/*
 * Ties the template path of each club screen and row listed here to the static Build method that
 * fills it. RegisterAll only passes the methods on and calls none of them itself, so it creates no
 * scene objects of its own.
 */
using Assets;
using Features.Platform;

namespace Clubs.Ui;

/// <summary>The club screens' templates, built in code and handed to the built-in resources.</summary>
public static class ClubScreenTemplates
{
    /// <summary>
    /// Path and Build must come from the same class on each line, or a path would yield another
    /// screen's content.
    /// </summary>
    public static void RegisterAll()
    {
        BuiltInResources.RegisterTemplate(ClubAdvancedSearchWindow.TemplatePath, ClubAdvancedSearchWindow.Build);
        // ClubRankingWindow also calls this Build directly for its country options, so a change
        // there shows in both places.
        BuiltInResources.RegisterTemplate(CountryView.TemplatePath, CountryView.Build);
        BuiltInResources.RegisterTemplate(ClubEmblemChooseView.TemplatePath, ClubEmblemChooseView.Build);
        BuiltInResources.RegisterTemplate(ClubInfoView.TemplatePath, ClubInfoView.Build);
        BuiltInResources.RegisterTemplate(ClubInfoWindow.TemplatePath, ClubInfoWindow.Build);
        BuiltInResources.RegisterTemplate(ClubMemberView.TemplatePath, ClubMemberView.Build);
        BuiltInResources.RegisterTemplate(ClubMemberRankingWindow.TemplatePath, ClubMemberRankingWindow.Build);
        BuiltInResources.RegisterTemplate(ClubOptionsWindow.TemplatePath, ClubOptionsWindow.Build);
        // Picks the overload that takes the root alone; the ranking window's podium rows use the
        // one with a width.
        BuiltInResources.RegisterTemplate(ClubRankingEntryView.TemplatePath, ClubRankingEntryView.Build);
        // The window's Spawnable attribute uses the same constant, which keeps both sides on one
        // path.
        BuiltInResources.RegisterTemplate(ClubRankingWindow.TemplatePath, ClubRankingWindow.Build);
        BuiltInResources.RegisterTemplate(LookForClubInfoView.TemplatePath, LookForClubInfoView.Build);
        BuiltInResources.RegisterTemplate(LookForClubWindow.TemplatePath, LookForClubWindow.Build);
        BuiltInResources.RegisterTemplate(MyClubInfoWindow.TemplatePath, MyClubInfoWindow.Build);
        BuiltInResources.RegisterTemplate(MyClubMemberView.TemplatePath, MyClubMemberView.Build);
        BuiltInResources.RegisterTemplate(MyClubMembersWindow.TemplatePath, MyClubMembersWindow.Build);
        BuiltInResources.RegisterTemplate(MyClubPendingRequestView.TemplatePath, MyClubPendingRequestView.Build);
        BuiltInResources.RegisterTemplate(RequiredTrophyItemView.TemplatePath, RequiredTrophyItemView.Build);
    }
}
