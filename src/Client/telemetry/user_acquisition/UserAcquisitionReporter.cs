using System.Globalization;
using Features.Logs;

namespace Telemetry.UserAcquisition;

/// <summary>
/// The game's handle on the reports (a project singleton, so tests can stand in for it): logins and purchases go to
/// <see cref="UserAcquisitionEvents"/>. The ad-revenue milestone tracker is not built yet: its figures are only
/// counted and logged here.
/// </summary>
public sealed class UserAcquisitionReporter : IUserAcquisitionEvents
{
    public const string RevenueCurrency = "USD";

    private readonly bool _impressionReporting;

    public UserAcquisitionReporter()
        : this(impressionReporting: false)
    {
    }

    /// <param name="impressionReporting">The social network's app events are on (never on the desktop).</param>
    public UserAcquisitionReporter(bool impressionReporting) => _impressionReporting = impressionReporting;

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

    public void ReportLogin() => UserAcquisitionEvents.ReportLogin();

    public void ReportPurchase(string transactionId, string itemId, string itemType, decimal price, string currency,
        int quantity, bool additionalCustomEvent) =>
        UserAcquisitionEvents.ReportPurchase(transactionId, itemId, itemType, price, currency, quantity,
            additionalCustomEvent);

    public void ReportExternalStorePurchase(string productId, double price, string currency, string quantity) =>
        UserAcquisitionEvents.ReportExternalStorePurchase(productId, price, currency, quantity);
}
