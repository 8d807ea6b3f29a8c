/*
 * Registers the built-in templates of six contest views, pairing each view's template path with
 * the static Build method that fills a scene object for it.
 */
using Assets;
using Events.Contests.Thumbnails;

namespace Events.Contests.Hub;

/// <summary>The built-in templates of the contest hub, its buttons and the contest thumbnails.</summary>
public static class ContestHubScreens
{
    /// <summary>
    /// Hands over the Build methods as delegates, so no view is built by this call itself.
    /// </summary>
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(ContestsHubWindow.TemplatePath, ContestsHubWindow.Build);
        BuiltInResources.RegisterTemplate(ContestButtonsView.TemplatePath, ContestButtonsView.Build);
        BuiltInResources.RegisterTemplate(ContestThumbnailView.TemplatePath, ContestThumbnailView.Build);
        BuiltInResources.RegisterTemplate(ContestSelectorThumbnailView.TemplatePath, ContestSelectorThumbnailView.Build);
        BuiltInResources.RegisterTemplate(ContestLocationThumbnailView.TemplatePath, ContestLocationThumbnailView.Build);
        BuiltInResources.RegisterTemplate(ContestIllustrationView.TemplatePath, ContestIllustrationView.Build);
    }
}
