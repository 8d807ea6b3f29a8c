/*
 * Passes every call straight to the static UserAcquisitionEvents and keeps no state, so queueing,
 * validation and threading follow the methods it calls. The two ad-revenue amounts and the
 * rewarded-ad report are posted to the main thread there; the other calls act on the caller's
 * thread.
 */
namespace Telemetry.UserAcquisition;

/// <summary>
/// The game's handle on the reports (a project singleton, so tests can stand in for it): logins, purchases and the
/// ad-revenue entry points of <see cref="UserAcquisitionEvents"/>.
/// </summary>
public sealed class UserAcquisitionReporter : IUserAcquisitionEvents
{
    public const string RevenueCurrency = UserAcquisitionEvents.RirodeCurrency;

    public void InitializeRirode(string countryCode, long registrationTimestamp, long serverTimestamp,
        bool isNewAccount, string? configurationUrl) =>
        UserAcquisitionEvents.InitializeRirode(countryCode, registrationTimestamp, serverTimestamp, isNewAccount,
            configurationUrl);

    public void ReportRirodeRewardedAdWatched() => UserAcquisitionEvents.ReportRirodeRewardedAdWatched();

    /// <summary>
    /// An amount whose currency is not exactly "USD" is logged and dropped by the target; "usd" is
    /// refused too.
    /// </summary>
    public void ReportRirodeAdRevenue(double revenue, string currency) =>
        UserAcquisitionEvents.ReportRirodeAdRevenue(revenue, currency);

    /// <summary>
    /// Ignored while Facebook purchase reporting is off, without using up the single accepted
    /// request.
    /// </summary>
    public void InitializeFacebookBlendedRevenue(string countryCode, string? configurationUrl) =>
        UserAcquisitionEvents.InitializeFacebookBlendedRevenue(countryCode, configurationUrl);

    public void ReportAdImpressionRevenue(double revenue, string currency) =>
        UserAcquisitionEvents.ReportAdImpressionRevenue(revenue, currency);

    public void ReportLogin() => UserAcquisitionEvents.ReportLogin();

    /// <summary>
    /// One call can yield three events: the Facebook purchase, af_purchase and, when
    /// additionalCustomEvent is true, af_purchase_custom.
    /// </summary>
    public void ReportPurchase(string transactionId, string itemId, string itemType, decimal price, string currency,
        int quantity, bool additionalCustomEvent) =>
        UserAcquisitionEvents.ReportPurchase(transactionId, itemId, itemType, price, currency, quantity,
            additionalCustomEvent);

    public void ReportExternalStorePurchase(string productId, double price, string currency, string quantity) =>
        UserAcquisitionEvents.ReportExternalStorePurchase(productId, price, currency, quantity);
}
