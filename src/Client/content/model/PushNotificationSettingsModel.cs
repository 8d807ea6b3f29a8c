namespace Content.Model;

/// <summary>The root's "pushNotificationSettings" section.</summary>
public sealed class PushNotificationSettingsModel
{
    /// <summary>Server sessions after which the player is asked to allow notifications; 0 or less: never.</summary>
    public int SessionsCountToNotificationPermission { get; init; }
}
