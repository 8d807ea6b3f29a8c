using Assets;

namespace Events.Daily;

/// <summary>The built-in templates of the daily-retention screens, registered by the composition root.</summary>
public static class DailyRetentionTemplates
{
    public static void Register()
    {
        BuiltInResources.RegisterTemplate(DailyRetentionWindow.TemplatePath, DailyRetentionWindow.Build);
        BuiltInResources.RegisterTemplate(LoginCalendarPanelView.TemplatePath, LoginCalendarPanelView.Build);
        BuiltInResources.RegisterTemplate(DailyRetentionThumbnailView.TemplatePath, DailyRetentionThumbnailView.Build);
    }
}
