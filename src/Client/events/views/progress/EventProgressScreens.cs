using Assets;

namespace Events.Views.Progress;

/// <summary>The built-in templates of the event progress views.</summary>
public static class EventProgressScreens
{
    public static void RegisterTemplates() =>
        BuiltInResources.RegisterTemplate(EventPointsGainedWindow.TemplatePath, EventPointsGainedWindow.Build);
}
