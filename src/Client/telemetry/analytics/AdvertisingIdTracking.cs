using Engine.Diagnostics;
using Engine.Objects;

namespace Telemetry.Analytics;

/// <summary>
/// Links the device's advertising identifier to a player: each <see cref="trackUserId"/> asks the platform for the
/// identifier and posts it with the player id to the tracking address given to <see cref="init"/>. Nothing in the
/// game calls it; on the desktop the platform answers with an error text, so nothing is posted.
/// </summary>
public sealed class AdvertisingIdTracking : Component
{
    private const string LogPrefix = "[AdvertisingIdTracking] ";

    private string _appId = "";
    private string _trackingUrl = "";
    private bool _initialized;

    /// <summary>The platform's advertising identifier; the desktop's unless a test sets its own.</summary>
    public IAdvertisingIdSource AdvertisingIds { get; set; } = DesktopAdvertisingIdSource.Instance;

    /// <summary>Where the reports are posted; the engine's web requests unless a test sets its own.</summary>
    public IFormPoster Poster { get; set; } = EngineFormPoster.Instance;

    public void init(string appId, string trackingUrl)
    {
        _appId = appId ?? throw new ArgumentNullException(nameof(appId));
        _trackingUrl = trackingUrl ?? throw new ArgumentNullException(nameof(trackingUrl));
        _initialized = true;
    }

    public void trackUserId(string userId)
    {
        ArgumentNullException.ThrowIfNull(userId);
        if (!_initialized)
        {
            EngineLog.LogError(LogPrefix + "called trackUserId before initialization");
            return;
        }

        AdvertisingIds.RequestAdvertisingId((advertisingId, trackingEnabled, error) =>
        {
            EngineLog.Log(LogPrefix + "id: " + advertisingId);
            if (!string.IsNullOrEmpty(error))
            {
                EngineLog.LogWarning(LogPrefix + error);
                return;
            }

            if (!trackingEnabled)
            {
                EngineLog.LogWarning(LogPrefix + "tracking disabled by user");
                return;
            }

            if (advertisingId is null)
            {
                EngineLog.LogWarning(LogPrefix + "advertiser id is null");
            }

            _ = send(userId, advertisingId ?? "");
        });
    }

    /// <summary>The tracking address with the three query values.</summary>
    public string AddressOf(string userId, string advertisingId) =>
        _trackingUrl + "?app=" + Uri.EscapeDataString(_appId) + "&playerPortalId=" + Uri.EscapeDataString(userId)
        + "&advertisingId=" + Uri.EscapeDataString(advertisingId);

    private async Task send(string userId, string advertisingId)
    {
        // The form only makes the request a POST; the response is not read.
        FormPostOutcome outcome;
        try
        {
            outcome = await Poster.PostAsync(this, AddressOf(userId, advertisingId), [new("ensurePost", "")]);
        }
        catch (OperationCanceledException)
        {
            // The frame loop dropped its waits (a reload): the report ends with the scene.
            return;
        }

        if (!outcome.Done)
        {
            return;
        }

        if (outcome.Error is { } error)
        {
            EngineLog.Log(LogPrefix + "Error: " + error);
        }
        else
        {
            EngineLog.Log(LogPrefix + "OK!");
        }
    }
}

/// <summary>The platform's asynchronous advertising-identifier request.</summary>
public interface IAdvertisingIdSource
{
    /// <summary>Answers, later or at once, the identifier (none when absent), whether tracking is allowed, an error text.</summary>
    void RequestAdvertisingId(Action<string?, bool, string> answer);
}

/// <summary>The desktop has no advertising identifier: it answers with an error text.</summary>
public sealed class DesktopAdvertisingIdSource : IAdvertisingIdSource
{
    public const string NotSupported = "advertising id is not supported on this platform";

    public static DesktopAdvertisingIdSource Instance { get; } = new();

    public void RequestAdvertisingId(Action<string?, bool, string> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        answer(null, false, NotSupported);
    }
}
