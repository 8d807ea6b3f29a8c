/*
 * Ties the template path of each golden-shot view and window to the static Build method that
 * creates it in code. Path and builder on a line must come from the same type, or a request for
 * one screen would build another.
 */
using Assets;

namespace Events.GoldenShot;

/// <summary>The built-in templates of the golden shot's screens, registered by the composition root.</summary>
public static class GoldenShotTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(GoldenShotRewardView.TemplatePath, GoldenShotRewardView.Build);
        BuiltInResources.RegisterTemplate(GoldenShotBuyButtonView.TemplatePath, GoldenShotBuyButtonView.Build);
        BuiltInResources.RegisterTemplate(GoldenShotSummaryWindow.TemplatePath, GoldenShotSummaryWindow.Build);
        BuiltInResources.RegisterTemplate(GoldenShotInitWindow.TemplatePath, GoldenShotInitWindow.Build);
        BuiltInResources.RegisterTemplate(GoldenShotEventPopupWindow.TemplatePath, GoldenShotEventPopupWindow.Build);
        BuiltInResources.RegisterTemplate(GoldenShotIntroductionPopupWindow.TemplatePath,
            GoldenShotIntroductionPopupWindow.Build);
        BuiltInResources.RegisterTemplate(GoldenShotInfoWindow.TemplatePath, GoldenShotInfoWindow.Build);
        // Build has two overloads here; the one taking only the root is registered, which uses the
        // default Size.
        BuiltInResources.RegisterTemplate(GoldenShotThumbnailView.TemplatePath, GoldenShotThumbnailView.Build);
    }
}
