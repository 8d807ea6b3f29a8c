namespace Features.Platform;

/// <summary>The bundle of the notification toasts' pictures, one sprite per kind.</summary>
public static class NotificationArt
{
    public const string Bundle = "notifications";
}
