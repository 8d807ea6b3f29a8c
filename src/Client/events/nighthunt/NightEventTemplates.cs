/*
 * Pairs the template path of each listed screen with the static Build method that fills its root
 * object, so that the screen can be made from code by its path. Register has to run before one of
 * these paths is requested.
 */
using Assets;

namespace Events.NightHunt;

/// <summary>The built-in templates of the night event's screens, registered by the composition root.</summary>
public static class NightEventTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(NightEventPopupWindow.TemplatePath, NightEventPopupWindow.Build);
        BuiltInResources.RegisterTemplate(NightEventThumbnailView.TemplatePath, NightEventThumbnailView.Build);
        BuiltInResources.RegisterTemplate(NightEventIntroductionWindow.TemplatePath, NightEventIntroductionWindow.Build);
        BuiltInResources.RegisterTemplate(NightEventInfoPopupWindow.TemplatePath, NightEventInfoPopupWindow.Build);
        BuiltInResources.RegisterTemplate(NightEventFinishWindow.TemplatePath, NightEventFinishWindow.Build);
    }
}
