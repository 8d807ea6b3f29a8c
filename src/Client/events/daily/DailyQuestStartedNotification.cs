using Features.Platform;

namespace Events.Daily;

/// <summary>A new daily quest began; each start is a toast of its own.</summary>
public sealed class DailyQuestStartedNotification : INotificationMessage
{
    public NotificationMessageType NotificationType => NotificationMessageType.DailyQuestStarted;

    public bool TryMerge(INotificationMessage other) => false;
}

/// <summary>
/// The daily-quest toast shows over every window but the data-protection window; the account-login splash
/// screen joins the excluded list when it exists.
/// </summary>
public sealed class DailyQuestStartedNotificationFactory()
    : TemplateNotificationPopupElementFactory<DailyQuestStartedNotificationElement>(
        excludedWindows: [typeof(RodoWindow)], includedWindows: null);
