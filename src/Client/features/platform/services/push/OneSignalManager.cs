using Assets.Code;
using System.Globalization;
using System.Text;
using Content.Model;
using Devtools.Diagnostics;
using Engine;
using Engine.Settings;
using Features.Logs;
using Net;

namespace Features.Platform.Services.Push;

/// <summary>What the push manager asks of the screens above it: queueing the lobby's permission prompt.</summary>
public interface IPushScreens
{
    /// <summary>Queues, once, the prompt that runs <paramref name="ask"/> when the lobby's main window shows.</summary>
    void QueuePermissionPrompt(Action ask);
}

/// <summary>
/// The push notifications: the device logged in under the player's id, the server's tags forwarded, the
/// permission asked for once the player has played enough sessions, and a tapped notification's gift code claimed.
/// </summary>
public sealed class OneSignalManager : ManagerComponent
{
    public const string EXTERNAL_ID_KEY = "OneSignalExternalId";
    public const string GIFT_CODE_DATA_KEY = "giftCode";
    public const string LogPrefix = "[OneSignalManager] ";

    private IReadOnlyDictionary<string, string>? _tags;
    private bool _isExternalUserIdSet;
    private int _notificationPermissionSessionLimit;
    private bool _subscribed;

    public OneSignalManager()
    {
        Connection = Resolve<ConnectionManager>;
        SessionCounter = () => Connection()?.ServerSessionCounter ?? 0;
        Stored = () => EngineRuntime.CurrentOrNull?.Settings;
        IsProduction = GetIsProduction.Get;
        Lifetime = Game.GetCancellationTokenOnDestroy;
    }

    /// <summary>The push platform layer; the scene that makes the manager sets it.</summary>
    public IPushService? Service { get; set; }

    /// <summary>The app ids, from the build's settings; none leaves the service uninitialised.</summary>
    public PushAppIds? AppIds { get; set; }

    /// <summary>The lobby's prompt queue; the scene that makes the manager sets it.</summary>
    public IPushScreens? Screens { get; set; }

    public Func<ConnectionManager?> Connection { get; set; }

    /// <summary>The gift codes a tapped notification claims; the scene that makes the manager sets them.</summary>
    /// <summary>The server's session counter of this login.</summary>
    public Func<int> SessionCounter { get; set; }

    public Func<IGiftCodeManager?> GiftCodes { get; set; } = static () => null;

    public Func<IStoredSettings?> Stored { get; set; }

    public Func<bool> IsProduction { get; set; }

    /// <summary>The game's lifetime token, which a tapped gift code's claim runs under.</summary>
    public Func<CancellationToken> Lifetime { get; set; }

    /// <summary>Whether the push subscription is opted in.</summary>
    public bool Subscribed => Service?.OptedIn ?? false;

    /// <summary>Whether notifications are permitted.</summary>
    public bool HasPermissions => Service?.HasPermission ?? false;

    public bool IsExternalUserIdSet => _isExternalUserIdSet;

    /// <summary>Logs the device out of the push service and forgets the stored external id.</summary>
    public void Logout()
    {
        IStoredSettings? stored = Stored();
        string id = stored?.GetString(EXTERNAL_ID_KEY) ?? string.Empty;
        Log("Logout user: " + id + ".");
        Service?.Logout();
        _isExternalUserIdSet = false;
        if (stored is not null)
        {
            stored.SetString(EXTERNAL_ID_KEY, string.Empty);
            stored.Save();
        }
    }

    /// <summary>Starts the permission request without awaiting it.</summary>
    public void AskForNotificationPermission() => _ = RequestPermission();

    public async Task RequestPermission()
    {
        if (Service is not { } service)
        {
            return;
        }

        Log("Requesting permission for notifications");
        await service.RequestPermission(fallbackToSettings: false);
        LogState();
    }

    /// <summary>Forwards the server's tags, each as its own key and value; a repeated tag is sent once.</summary>
    public void OnTagsUpdated(TagsUpdatedNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var tags = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string tag in notification.Tags)
        {
            tags[tag] = tag;
        }

        SendTags(tags);
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply,
        ContentModel contentModel, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(playerStateReply);
        ArgumentNullException.ThrowIfNull(contentModel);
        _notificationPermissionSessionLimit =
            contentModel.PushNotificationSettings?.SessionsCountToNotificationPermission ?? 0;
        if (Service is { } service)
        {
            service.SetLogLevels(errorsOnly: true, noAlerts: true);
            // The service outlives game reloads, so it is initialised once per process.
            if (!service.IsInitialized && AppIds is { } appIds)
            {
                service.Initialize(appIds.For(IsProduction()));
            }

            LogState();
            if (!_subscribed)
            {
                service.NotificationClicked += OnNotificationClicked;
                service.PermissionChanged += OnStateChanged;
                service.PushSubscriptionChanged += OnStateChanged;
                _subscribed = true;
            }
        }

        if (Connection() is { } connection)
        {
            this.AddMessageListener<TagsUpdatedNotification>(connection, OnTagsUpdated, waitForContent: false,
                connection);
        }

        Login((playerStateReply.Info?.PlayerId ?? 0).ToString(CultureInfo.InvariantCulture));
        return Task.CompletedTask;
    }

    protected override void Update()
    {
        base.Update();
        (Service as LoopbackPushService)?.Tick(Runtime.Time.DeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_subscribed && Service is { } service)
        {
            service.NotificationClicked -= OnNotificationClicked;
            service.PermissionChanged -= OnStateChanged;
            service.PushSubscriptionChanged -= OnStateChanged;
            _subscribed = false;
        }

        base.OnDestroy();
    }

    private void Login(string id)
    {
        IStoredSettings? stored = Stored();
        string storedId = stored?.GetString(EXTERNAL_ID_KEY) ?? string.Empty;
        if (storedId.Length > 0 && storedId != id)
        {
            Log("Logout old user: " + storedId + ".");
            Service?.Logout();
        }

        Service?.Login(id);
        if (stored is not null)
        {
            stored.SetString(EXTERNAL_ID_KEY, id);
            stored.Save();
        }

        Log("User " + id + " logged in.");
        _isExternalUserIdSet = true;
        SendTags(_tags);
        _tags = null;
        LogState();

        int sessions = SessionCounter();
        if (_notificationPermissionSessionLimit >= 1 && sessions >= _notificationPermissionSessionLimit)
        {
            Screens?.QueuePermissionPrompt(AskForNotificationPermission);
        }
    }

    private void SendTags(IReadOnlyDictionary<string, string>? tags)
    {
        if (tags is null)
        {
            return;
        }

        if (_isExternalUserIdSet)
        {
            Service?.AddTags(tags);
        }
        else
        {
            _tags = tags;
        }
    }

    private void OnNotificationClicked(PushNotification notification)
    {
        if (notification is { RawPayload: { }, AdditionalData: { } data } &&
            data.TryGetValue(GIFT_CODE_DATA_KEY, out object? value) && value is not null &&
            GiftCodes() is { } giftCodes)
        {
            _ = giftCodes.TryClaimGiftCode(Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty,
                Lifetime());
        }
    }

    private void OnStateChanged(bool _) => LogState();

    private void LogState()
    {
        if (!_isExternalUserIdSet)
        {
            Log("External user id is not set. Skipping.");
            return;
        }

        var lines = new StringBuilder();
        lines.Append(CultureInfo.InvariantCulture, $"PermissionNative: {Service?.NativePermission}\n");
        lines.Append(CultureInfo.InvariantCulture, $"{nameof(Subscribed)}: {Subscribed}\n");
        lines.Append(CultureInfo.InvariantCulture, $"{nameof(HasPermissions)}: {HasPermissions}\n");
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, LogPrefix + "{0}\n{1}",
            "LogPermissionAndSubscriptionState", lines), LogCategory.None);
    }

    private static void Log(string text) => ZIVuzuve.Log(LogPrefix + text, LogCategory.None);
}
