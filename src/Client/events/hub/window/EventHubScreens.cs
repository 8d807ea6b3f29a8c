using Assets;

namespace Events.Hub;

/// <summary>The built-in templates of the event hub's window and its panel.</summary>
public static class EventHubScreens
{
    public static void RegisterTemplates()
    {
        BuiltInResources.RegisterTemplate(EventHubWindow.TemplatePath, EventHubWindow.Build);
        BuiltInResources.RegisterTemplate(EventHubPanelView.TemplatePath, EventHubPanelView.Build);
    }
}
