using Assets;

namespace Events.Views;

/// <summary>The built-in templates of the event views, registered by the composition root.</summary>
public static class EventViewTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(SingleTaskEventPopupView.TemplatePath, SingleTaskEventPopupView.Build);
        BuiltInResources.RegisterTemplate(SingleTaskEventThumbnailView.TemplatePath,
            SingleTaskEventThumbnailView.Build);
    }
}
