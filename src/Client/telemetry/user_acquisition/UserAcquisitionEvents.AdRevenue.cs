using System.Globalization;
using Engine;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The ad-revenue reports: impression revenue summed toward the social network's blended-revenue purchases, the
/// milestone tracker's entry points and its events, and the attribution SDK's own ad-revenue call. The entry points
/// the ad SDK's callbacks reach may run on any thread: they convert the amount there and post the rest to
/// <see cref="MainThreadDispatcher"/>, so the sums and the tracker change on the main thread only.
/// </summary>
public static partial class UserAcquisitionEvents
{
    /// <summary>The only currency the milestone tracker accepts.</summary>
    public const string RirodeCurrency = "USD";

    public const string BlendedRevenueConfigPath = "ua/blended-revenue.json";

    private static readonly RuntimeLocal<AdRevenueState> AdStates = new(static () => new AdRevenueState());

    /// <summary>The first accepted <see cref="InitializeFacebookBlendedRevenue"/> set it; never cleared.</summary>
    public static bool BlendedRevenueConfigRequested => AdStates.Value.BlendedRevenueConfigRequested;

    /// <summary>Present once the configuration published the player's country and platform.</summary>
    public static FacebookAdRevenueAggregator? AdRevenueAggregator => Volatile.Read(ref AdStates.Value.Aggregator);

    /// <summary>The configuration's resolution, for diagnostics and tests; completed when none was started.</summary>
    public static Task BlendedRevenueResolution => AdStates.Value.Resolution;

    /// <summary>The milestone tracker, made on first use over the stored settings; a reset drops it.</summary>
    public static IRirodeTracker Rirode
    {
        get
        {
            AdRevenueState state = AdStates.Value;
            return state.Rirode ??= state.RirodeFactory(SendRirodeEventHandler);
        }
    }

    /// <summary>Makes the milestone tracker from its event callback; tests stand in for the tracker here.</summary>
    internal static Func<Action<RirodeEvent>, IRirodeTracker> RirodeFactory
    {
        get => AdStates.Value.RirodeFactory;
        set => AdStates.Value.RirodeFactory = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Downloads the blended-revenue configuration; tests set their own.</summary>
    internal static BlendedRevenueConfigLoader BlendedRevenueLoader
    {
        get => AdStates.Value.Loader;
        set => AdStates.Value.Loader = value ?? throw new ArgumentNullException(nameof(value));
    }

    private static Action<RirodeEvent> SendRirodeEventHandler { get; } = SendRirodeEvent;

    /// <summary>
    /// Once per game, while purchases go to the social network: downloads the configuration (the settings' address
    /// when none is given) and, when it publishes the country and platform, starts summing impression revenue.
    /// </summary>
    public static void InitializeFacebookBlendedRevenue(string? countryCode, string? configUrl)
    {
        AdRevenueState state = AdStates.Value;
        if (!UserAcquisitionService.FacebookPurchaseReportingEnabled || state.BlendedRevenueConfigRequested)
        {
            return;
        }

        state.BlendedRevenueConfigRequested = true;
        string url = string.IsNullOrWhiteSpace(configUrl)
            ? UserAcquisitionSettings.Instance.BlendedRevenueConfigUrl
            : configUrl;
        state.Resolution = ResolveBlendedRevenueConfigAsync(state, countryCode, url);
    }

    /// <summary>Any thread.</summary>
    public static void ReportAdImpressionRevenue(double revenue, string currency)
    {
        if (!UserAcquisitionService.FacebookPurchaseReportingEnabled || !TryToDecimal(revenue, currency, out decimal value))
        {
            return;
        }

        MainThreadDispatcher.Enqueue(() => AccumulateAdImpressionRevenue(value, currency));
    }

    /// <summary>Main thread: the tracker starts (or synchronises again) for this login; the settings' table address when none is given.</summary>
    public static void InitializeRirode(string countryCode, long registrationUtcMillis, long serverNowUtcMillis,
        bool isNewAccount, string? configUrl)
    {
        string url = string.IsNullOrWhiteSpace(configUrl) ? UserAcquisitionSettings.Instance.RirodeConfigUrl : configUrl;
        Rirode.Initialize(countryCode, registrationUtcMillis, serverNowUtcMillis, isNewAccount, url);
    }

    /// <summary>Any thread; only US dollars, spelt exactly "USD", reach the tracker.</summary>
    public static void ReportRirodeAdRevenue(double revenue, string currency)
    {
        if (!string.Equals(currency, RirodeCurrency, StringComparison.Ordinal))
        {
            Logger.LogError(typeof(UserAcquisitionEvents),
                "Ignoring " + currency + " ad revenue: Rirode thresholds are denominated in USD");
            return;
        }

        if (TryToDecimal(revenue, currency, out decimal value))
        {
            MainThreadDispatcher.Enqueue(() => Rirode.ReportAdRevenue(value));
        }
    }

    /// <summary>Any thread.</summary>
    public static void ReportRirodeRewardedAdWatched()
    {
        AdRevenueState state = AdStates.Value;
        MainThreadDispatcher.Enqueue(state.RewardedAdWatched ??= static () => Rirode.ReportRewardedAdWatched());
    }

    /// <summary>Development: forgets the cached table and every stored milestone; the next login decides afresh.</summary>
    public static void ResetRirodeState()
    {
        RirodeConfigLoader.DeleteCache();
        new StoredSettingsRirodeStateStore().DeleteAll();
        AdStates.Value.Rirode = null;
        Logger.LogInfo(typeof(UserAcquisitionEvents), "Rirode state reset: cached table and all stored progress " +
            "discarded. The next login re-decides arming and downloads the table again.");
    }

    /// <summary>The tracker's event callback: one analytics and one attribution event per milestone.</summary>
    public static void SendRirodeEvent(RirodeEvent milestone) =>
        SendRirodeEvent(milestone.Name, milestone.Value, milestone.Parameters);

    internal static void SendRirodeEvent(string name, double? value,
        IEnumerable<KeyValuePair<string, double>>? parameters)
    {
        var analytics = new ExtendedFirebaseCachedEvent(name);
        var log = new System.Text.StringBuilder();
        if (value is { } amount)
        {
            analytics.AddDouble("value", amount).AddString("currency", RirodeCurrency);
            log.Append(" value=").Append(Text(amount)).Append(" currency=").Append(RirodeCurrency);
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, double number) in parameters ?? [])
        {
            string text = Text(number);
            analytics.AddDouble(key, number);
            texts[key] = text;
            log.Append(' ').Append(key).Append('=').Append(text);
        }

        TrySendEvent(analytics);
        TrySendEvent(new AppsFlyerCachedEvent(name, texts));
        Logger.LogInfo(typeof(UserAcquisitionEvents), string.Format(CultureInfo.InvariantCulture, "Rirode {0} ->{1}",
            name, log));
    }

    /// <summary>The attribution SDK's ad-revenue call once it has started; earlier calls are lost, not queued.</summary>
    public static void ReportAdRevenue(AdRevenueData adRevenueData, IReadOnlyDictionary<string, string> parameters)
    {
        if (!UserAcquisitionService.AppsFlyerStarted)
        {
            Logger.LogError(typeof(UserAcquisitionEvents), "Ad revenue can only be sent after AppsFlyer has initialized!");
            return;
        }

        AttributionSdk.LogAdRevenue(adRevenueData, parameters);
    }

    // Main thread.
    internal static void AccumulateAdImpressionRevenue(decimal revenue, string currency)
    {
        FacebookAdRevenueAggregator? aggregator = AdRevenueAggregator;
        if (aggregator is null)
        {
            Logger.LogVerbose(typeof(UserAcquisitionEvents), "Ignoring " + Text(revenue) + " " + currency +
                " of ad revenue: blended revenue is not published for this country/platform");
            return;
        }

        if (!aggregator.TryAccumulate(revenue, currency, out AdRevenueReport report))
        {
            return;
        }

        var parameters = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["fb_content_type"] = "ad_impression",
            ["fb_num_items"] = report.Impressions.ToString(CultureInfo.InvariantCulture),
        };
        TrySendEvent(new FacebookCachedPurchaseEvent(report.ReportedValue, currency, parameters));
    }

    private static async Task ResolveBlendedRevenueConfigAsync(AdRevenueState state, string? countryCode, string? url)
    {
        try
        {
            BlendedRevenueConfig? config = await state.Loader.FetchAsync(url);
            if (config is null)
            {
                return;
            }

            string resolved = BlendedRevenueConfig.ResolvePlatform();
            if (config.TryGetGeo(countryCode, resolved, out BlendedRevenueGeo? geo))
            {
                var aggregator = new FacebookAdRevenueAggregator(new StoredSettingsPendingAdRevenueStore(),
                    (decimal)geo!.Threshold, (decimal)geo.Scale);
                Volatile.Write(ref state.Aggregator, aggregator);
                Logger.LogInfo(typeof(UserAcquisitionEvents), string.Format(CultureInfo.InvariantCulture,
                    "Blended revenue enabled for {0}", geo));
                return;
            }

            Logger.LogInfo(typeof(UserAcquisitionEvents), "Blended revenue is not published for " +
                (countryCode ?? "<unknown>") + "/" + resolved + " in version " +
                config.Version.ToString(CultureInfo.InvariantCulture) + "; not reporting it");
        }
        catch (Exception e)
        {
            Logger.LogWarning(typeof(UserAcquisitionEvents), "Could not resolve the blended revenue config: " + e.Message);
        }
    }

    // 15 significant digits, as the ad SDKs' doubles carry; a non-finite or oversized amount is refused here rather
    // than thrown at the ad SDK's thread.
    private static bool TryToDecimal(double revenue, string currency, out decimal value)
    {
        if (double.IsFinite(revenue) && decimal.TryParse(revenue.ToString("G15", CultureInfo.InvariantCulture),
                NumberStyles.Float, CultureInfo.InvariantCulture, out value))
        {
            return true;
        }

        value = 0m;
        Logger.LogWarning(typeof(UserAcquisitionEvents), "Ignoring an ad revenue of " +
            revenue.ToString(CultureInfo.InvariantCulture) + " " + currency + ": not a decimal amount");
        return false;
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    private sealed class AdRevenueState
    {
        public bool BlendedRevenueConfigRequested;
        public FacebookAdRevenueAggregator? Aggregator;
        public Task Resolution = Task.CompletedTask;
        public BlendedRevenueConfigLoader Loader = new();
        public IRirodeTracker? Rirode;
        public Action? RewardedAdWatched;
        public Func<Action<RirodeEvent>, IRirodeTracker> RirodeFactory = static onEvent =>
            new RirodeServiceTracker(new RirodeService(new StoredSettingsRirodeStateStore(), onEvent));
    }
}
