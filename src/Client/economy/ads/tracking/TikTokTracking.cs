/*
 * Static state carries the SDK through one run. The first Initialize stores the player and starts
 * the SDK; later calls only look for a changed player. OnInitializeCompleted receives the outcome,
 * and success both identifies the stored player and opens the two report methods. A player change
 * that arrives before then only replaces the stored id, so completion identifies the latest
 * player.
 */
using System.Diagnostics;
using System.Globalization;
using Features.Logs;
using Features.Platform.Ads;

namespace Assets.Code.Tracking;

/// <summary>
/// The TikTok business SDK, started once a run for the logged-in player: ad revenue and store purchases are
/// reported only once it has initialised (earlier ones are dropped). Main thread only.
/// </summary>
public static class TikTokTracking
{
    // Configuration of the product at the partner, not secrets: they identify the app, not an account.
    private static readonly IReadOnlyDictionary<string, string> Identifiers = new Dictionary<string, string>
    {
        ["appId"] = "desktop.huntgame", ["tiktokAppId"] = "7000000000000000000", ["accessToken"] = "",
        ["appSecret"] = "", ["iosAppId"] = "", ["androidAppId"] = "desktop.huntgame",
    };

    /// <summary>
    /// Set when the start is requested, not when it succeeds: after a failed start, later
    /// Initialize calls still only compare players.
    /// </summary>
    private static bool _started;
    private static Stopwatch? _stopwatch;
    private static string _playerId = "";

    /// <summary>The SDK; the desktop's recorder unless a test sets its own before the first start.</summary>
    public static TikTokSdkRecorder Sdk { get; set; } = new();

    /// <summary>
    /// Set from the completion callback's result, so it remains false while the start is pending
    /// and after a failure.
    /// </summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Outside production builds the SDK logs verbosely.</summary>
    public static Func<bool> IsProduction { get; set; } = static () => true;

    public static void Initialize(string playerId)
    {
        if (!_started)
        {
            _started = true;
            _playerId = playerId ?? "";
            // Copies the shared identifiers, so the settings added for this start do not change
            // them.
            var configuration = new Dictionary<string, string>(Identifiers, StringComparer.Ordinal)
            {
                ["skAdNetwork"] = "off", ["autoTrackPurchases"] = "off",
            };
            // Asked once, during the first start; a later change of IsProduction does not alter
            // the running SDK's configuration.
            if (!IsProduction())
            {
                configuration["debugMode"] = "on";
                configuration["logLevel"] = "verbose";
            }

            // Started before the SDK call, as is the storing of the player id, because the
            // callback reads both and must find them set even if it runs inside that call.
            _stopwatch = Stopwatch.StartNew();
            Sdk.Initialize(configuration, OnInitializeCompleted);
            ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
                "TikTok SDK InitializeSdk returned after {0}ms on the main thread", _stopwatch.ElapsedMilliseconds));
            return;
        }

        // Ordinal comparison: "a1" followed by "A1" counts as another player, while the same id
        // again does nothing.
        if (!string.Equals(playerId, _playerId, StringComparison.Ordinal))
        {
            OnPlayerChanged(playerId ?? "");
        }
    }

    public static void ReportAdRevenue(double revenue, string countryCode, string networkName, string adFormat,
        string adUnitId, string placement, string networkPlacement)
    {
        if (!IsInitialized)
        {
            return;
        }

        // Each call gets a new event id, so two impressions with identical values remain separate
        // events.
        Sdk.TrackAdRevenue(Guid.NewGuid().ToString("D"),
        [
            new("device_ad_mediation_platform", "applovin_max_sdk"), new("revenue", revenue),
            new("country_code", countryCode), new("network_name", networkName), new("ad_format", adFormat),
            new("ad_unit_id", adUnitId), new("placement", placement), new("network_placement", networkPlacement),
        ]);
    }

    public static void ReportPurchase(double revenue, string isoCurrencyCode, string productId, string transactionId)
    {
        if (!IsInitialized)
        {
            return;
        }

        // The store's transaction id doubles as the event id, so repeated reports of one purchase
        // share it; only a null or empty one gets a random id.
        string eventId = string.IsNullOrEmpty(transactionId) ? Guid.NewGuid().ToString("D") : transactionId;
        // A currency the SDK does not know is passed as null, and the purchase is still reported.
        Sdk.TrackPurchase(eventId, "product", productId, revenue,
            TryGetTikTokCurrency(isoCurrencyCode, out string currency) ? currency : null);
    }

    /// <summary>
    /// Null or empty codes return false with an empty currency, without asking the SDK.
    /// </summary>
    public static bool TryGetTikTokCurrency(string isoCurrencyCode, out string currency)
    {
        currency = "";
        return !string.IsNullOrEmpty(isoCurrencyCode) && Sdk.TryGetCurrency(isoCurrencyCode, out currency);
    }

    /// <summary>Back to the first run's state; tests only.</summary>
    internal static void ResetForTests(TikTokSdkRecorder sdk)
    {
        Sdk = sdk;
        _started = false;
        _stopwatch = null;
        _playerId = "";
        IsInitialized = false;
    }

    /// <summary>
    /// Logout comes before Identify, so the old player's session ends before the new id is
    /// attached. Without a completed start there is no session to switch, and storing the id is
    /// enough.
    /// </summary>
    private static void OnPlayerChanged(string playerId)
    {
        ZIVuzuve.Log("TikTok SDK player account changed from " + _playerId + " to " + playerId);
        _playerId = playerId;
        if (IsInitialized)
        {
            Sdk.Logout();
            Sdk.Identify(_playerId);
        }
    }

    private static void OnInitializeCompleted(bool success, int code, string message)
    {
        // Reads -1 when no stopwatch exists, as after ResetForTests.
        long elapsed = _stopwatch?.ElapsedMilliseconds ?? -1;
        IsInitialized = success;
        if (success)
        {
            ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "TikTok SDK initialized in {0}ms (code: {1})",
                elapsed, code));
            Sdk.Identify(_playerId);
            return;
        }

        ZIVuzuve.LogError(string.Format(CultureInfo.InvariantCulture,
            "TikTok SDK initialization failed after {0}ms (code: {1}): {2}", elapsed, code, message),
            ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
    }
}
