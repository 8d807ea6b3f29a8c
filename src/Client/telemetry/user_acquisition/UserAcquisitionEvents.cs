using System.Globalization;
using Engine;
using QEL.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The attribution reports: each becomes one event per outside service, sent at once when that service has started
/// and otherwise held in one queue until its set-up flushes that kind. Main thread only; the queue has no lock and
/// is kept per runtime.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public static partial class UserAcquisitionEvents
{
    private static readonly RuntimeLocal<List<ICachedEvent>> Queues = new(static () => []);

    /// <summary>The events not yet sent, in arrival order.</summary>
    public static IReadOnlyList<ICachedEvent> EventsQueue => Queues.Value;

    /// <summary>Drops an event that breaks its limits, sends a ready one, holds the rest.</summary>
    public static void TrySendEvent(ICachedEvent cachedEvent)
    {
        ArgumentNullException.ThrowIfNull(cachedEvent);
        if (!cachedEvent.Validate())
        {
            return;
        }

        if (cachedEvent.ReadyToSend)
        {
            cachedEvent.Flush();
            return;
        }

        Queues.Value.Add(cachedEvent);
        Logger.LogInfo(typeof(UserAcquisitionEvents), cachedEvent + " has been cached and will be sent later");
    }

    /// <summary>Sends and removes the held events of kind T that are ready, newest first; others stay in place.</summary>
    public static void TryFlushQueue<T>()
        where T : ICachedEvent
    {
        List<ICachedEvent> queue = Queues.Value;
        for (int i = queue.Count - 1; i >= 0; i--)
        {
            if (i < queue.Count && queue[i] is T { ReadyToSend: true } ready)
            {
                queue.RemoveAt(i);
                ready.Flush();
            }
        }
    }

    public static void ReportRegistration(string registrationMethod) =>
        TrySendEvent(new AppsFlyerCachedEvent("af_complete_registration",
            Map(("af_registration_method", registrationMethod))));

    public static void ReportLogin() => TrySendEvent(new AppsFlyerCachedEvent("af_login"));

    public static void ReportInvite(string context) =>
        TrySendEvent(new AppsFlyerCachedEvent("af_invite", Map(("af_description", context))));

    public static void ReportInitiatedPurchase(decimal price, string itemId, string itemType, string currency,
        long quantity) =>
        TrySendEvent(new AppsFlyerCachedEvent("af_initiated_checkout", Map(("af_price", Text(price)),
            ("af_content_id", itemId), ("af_content_type", itemType), ("af_currency", currency),
            ("af_quantity", Text(quantity)))));

    /// <summary>To the social network when its purchase reporting is on, then to attribution (twice if asked).</summary>
    public static void ReportPurchase(string transactionId, string itemId, string itemType, decimal price,
        string currency, long quantity, bool sendAdditionalCustomEvent)
    {
        string priceText = Text(price);
        Dictionary<string, string> parameters = Map(("af_content_id", itemId), ("af_content_type", itemType),
            ("af_quantity", Text(quantity)), ("af_price", priceText), ("af_revenue", priceText),
            ("af_currency", currency), ("af_receipt_id", transactionId));
        if (UserAcquisitionService.FacebookPurchaseReportingEnabled)
        {
            TrySendEvent(new FacebookCachedPurchaseEvent(price, currency, parameters));
        }

        TrySendEvent(new AppsFlyerCachedEvent("af_purchase", parameters));
        if (sendAdditionalCustomEvent)
        {
            TrySendEvent(new AppsFlyerCachedEvent("af_purchase_custom", parameters));
        }
    }

    public static void ReportUniquePurchase() => TrySendEvent(new AppsFlyerCachedEvent("qel_unique_purchase"));

    public static void ReportXthFishCaught(int x) =>
        TrySendEvent(new AppsFlyerCachedEvent(Format("qel_{0}th_fish_caught", x)));

    public static void ReportOneDayRetention() => ToBoth("qel_oneDayRetention", Map());

    public static void ReportSevenDaysRetention() => ToBoth("qel_sevenDaysRetention", Map());

    public static void ReportFisheryUnlocked(string fisheryId) =>
        ToBoth("qel_fishery_unlocked", Map(("fishery_id", fisheryId)));

    public static void ReportFirstHcSpent(int amount) =>
        ToBoth("qel_first_HC_spent", Map(("amount", amount.ToString(CultureInfo.InvariantCulture))));

    public static void ReportReventThresholdAchieved(string eventName, string thresholdId) =>
        ToBoth("qel_revent", Map(("event_name", eventName), ("treshold_id", thresholdId)));

    public static void ReportXthLuresUpgrade(int x) => ToBoth(Format("qel_{0}th_lures_upgrade", x), Map());

    public static void ReportYthHunts(int y) => ToBoth(Format("qel_{0}th_hunts", y), Map());

    public static void ReportXthLuresUpgradesAndYthHunts(int x, int y) =>
        ToBoth(Format("qel_{0}th_lures_upgrade_and_{1}th_hunts", x, y), Map());

    /// <summary>The analytics purchase event of a web-store purchase: "price" and "value" carry the same number.</summary>
    public static void ReportExternalStorePurchase(string productId, double price, string currency, string quantity) =>
        TrySendEvent(new ExtendedFirebaseCachedEvent(FirebaseInAppEvents.IN_APP_PURCHASE)
            .AddString(FirebaseInAppEvents.PRODUCT_ID, productId)
            .AddDouble(FirebaseInAppEvents.PRICE, price)
            .AddDouble(FirebaseInAppEvents.VALUE, price)
            .AddString(FirebaseInAppEvents.QUANTITY, quantity)
            .AddString(FirebaseInAppEvents.CURRENCY, currency));

    // Attribution and analytics share the one map.
    private static void ToBoth(string name, Dictionary<string, string> parameters)
    {
        TrySendEvent(new AppsFlyerCachedEvent(name, parameters));
        TrySendEvent(new FirebaseCachedEvent(name, parameters));
    }

    private static Dictionary<string, string> Map(params (string Key, string Value)[] entries)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, string value) in entries)
        {
            map[key] = value ?? "";
        }

        return map;
    }

    private static string Text(decimal value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Format(string format, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, format, values);
}
