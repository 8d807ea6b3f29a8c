namespace Features.Platform.Services.Push;

/// <summary>The push service's permission as the operating system would name it.</summary>
public enum PushPermissionState
{
    NotDetermined = 0,
    Denied = 1,
    Authorized = 2,
}

/// <summary>A push that reached the device: its texts and its additional data.</summary>
public sealed record PushNotification(string Id, string Title, string Body, string RawPayload,
    IReadOnlyDictionary<string, object?>? AdditionalData);

/// <summary>
/// The game's push-notification platform layer: one device logged in under an external id, with tags, a
/// permission the player grants, and notifications the player may tap.
/// </summary>
public interface IPushService
{
    bool IsInitialized { get; }

    /// <summary>Whether the push subscription is opted in (logged in and permitted).</summary>
    bool OptedIn { get; }

    bool HasPermission { get; }

    PushPermissionState NativePermission { get; }

    /// <summary>Raised when the player taps a notification.</summary>
    event Action<PushNotification>? NotificationClicked;

    event Action<bool>? PermissionChanged;

    event Action<bool>? PushSubscriptionChanged;

    /// <summary>Only errors are logged and no alert of the service itself is shown.</summary>
    void SetLogLevels(bool errorsOnly, bool noAlerts);

    void Initialize(string appId);

    void Login(string externalId);

    void Logout();

    /// <summary>Adds tags; those already on the service stay.</summary>
    void AddTags(IReadOnlyDictionary<string, string> tags);

    /// <summary>Asks the player; completes with whether notifications are permitted.</summary>
    Task<bool> RequestPermission(bool fallbackToSettings);
}
