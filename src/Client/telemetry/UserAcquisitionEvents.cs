using System.Globalization;
using Features.Logs;

namespace Telemetry;

/// <summary>The attribution and ad-revenue reports the ads and purchases send; all on the main thread.</summary>
public interface IUserAcquisitionEvents
{
    /// <summary>Starts the ad-revenue milestone tracker; without an address its settings' default is used.</summary>
    void InitializeRirode(string countryCode, long registrationTimestamp, long serverTimestamp, bool isNewAccount,
        string? configurationUrl);

    void ReportRirodeRewardedAdWatched();

    /// <summary>Adds ad revenue to the milestone tracker; only US dollars count.</summary>
    void ReportRirodeAdRevenue(double revenue, string currency);

    /// <summary>An impression's revenue for the social network's app events, when that reporting is on.</summary>
    void ReportAdImpressionRevenue(double revenue, string currency);

    /// <summary>The attribution login event.</summary>
    void ReportLogin();

    /// <summary>A store purchase for attribution (and the social network when its reporting is on).</summary>
    void ReportPurchase(string transactionId, string itemId, string itemType, decimal price, string currency,
        int quantity, bool additionalCustomEvent);

    /// <summary>The analytics event of a web-store purchase.</summary>
    void ReportExternalStorePurchase(string productId, double price, string currency, string quantity);
}

/// <summary>
/// The least reporter: the desktop has no attribution or app-events SDK, so each call is logged and the milestone
/// figures are only counted here, where the telemetry layer will read them once it exists.
/// </summary>
public sealed class UserAcquisitionEvents : IUserAcquisitionEvents
{
    public const string RevenueCurrency = "USD";

    private readonly bool _impressionReporting;

    public UserAcquisitionEvents()
        : this(impressionReporting: false)
    {
    }

    /// <param name="impressionReporting">The social network's app events are on (never on the desktop).</param>
    public UserAcquisitionEvents(bool impressionReporting) => _impressionReporting = impressionReporting;

    public bool IsRirodeStarted { get; private set; }

    public int RewardedAdsWatched { get; private set; }

    public double AdRevenue { get; private set; }

    public double ImpressionRevenue { get; private set; }

    public void InitializeRirode(string countryCode, long registrationTimestamp, long serverTimestamp,
        bool isNewAccount, string? configurationUrl)
    {
        IsRirodeStarted = true;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[UserAcquisition] Rirode started: country {0}, registered {1}, server time {2}, new account {3}, config {4}",
            countryCode, registrationTimestamp, serverTimestamp, isNewAccount, configurationUrl ?? "default"));
    }

    public void ReportRirodeRewardedAdWatched()
    {
        RewardedAdsWatched++;
        ZIVuzuve.Log("[UserAcquisition] Rirode rewarded ad watched: " +
            RewardedAdsWatched.ToString(CultureInfo.InvariantCulture));
    }

    public void ReportRirodeAdRevenue(double revenue, string currency)
    {
        if (!string.Equals(currency, RevenueCurrency, StringComparison.Ordinal))
        {
            ZIVuzuve.LogError("[UserAcquisition] Rirode ad revenue in " + currency + " ignored: only " +
                RevenueCurrency + " counts", ErrorSeverity.Medium, LogCategory.None, ErrorPossibleOrigin.Client);
            return;
        }

        AdRevenue += revenue;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[UserAcquisition] Rirode ad revenue {0} {1}",
            revenue, currency));
    }

    public int Logins { get; private set; }

    public int Purchases { get; private set; }

    public void ReportLogin()
    {
        Logins++;
        ZIVuzuve.Log("[UserAcquisition] Login");
    }

    public void ReportPurchase(string transactionId, string itemId, string itemType, decimal price, string currency,
        int quantity, bool additionalCustomEvent)
    {
        Purchases++;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[UserAcquisition] Purchase {0} of {1} ({2}): {3} {4} x{5}{6}", transactionId, itemId, itemType, price,
            currency, quantity, _impressionReporting ? ", social network too" : ""));
    }

    public void ReportExternalStorePurchase(string productId, double price, string currency, string quantity)
    {
        Purchases++;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture,
            "[UserAcquisition] Web-store purchase of {0}: {1} {2} x{3}", productId, price, currency, quantity));
    }

    public void ReportAdImpressionRevenue(double revenue, string currency)
    {
        if (!_impressionReporting)
        {
            return;
        }

        ImpressionRevenue += revenue;
        ZIVuzuve.Log(string.Format(CultureInfo.InvariantCulture, "[UserAcquisition] Ad impression revenue {0} {1}",
            revenue, currency));
    }
}
