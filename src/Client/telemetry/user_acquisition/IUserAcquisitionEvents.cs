namespace Telemetry.UserAcquisition;

/// <summary>The attribution and ad-revenue reports the ads and purchases send; the revenue reports from any thread.</summary>
public interface IUserAcquisitionEvents
{
    /// <summary>Starts the ad-revenue milestone tracker; without an address its settings' default is used.</summary>
    void InitializeRirode(string countryCode, long registrationTimestamp, long serverTimestamp, bool isNewAccount,
        string? configurationUrl);

    void ReportRirodeRewardedAdWatched();

    /// <summary>Adds ad revenue to the milestone tracker; only US dollars count.</summary>
    void ReportRirodeAdRevenue(double revenue, string currency);

    /// <summary>Once per game: downloads the blended-revenue configuration (the settings' address when none is given)
    /// for the player's country, while purchases go to the social network.</summary>
    void InitializeFacebookBlendedRevenue(string countryCode, string? configurationUrl);

    /// <summary>An impression's revenue toward the social network's blended-revenue purchases, when that reporting is on.</summary>
    void ReportAdImpressionRevenue(double revenue, string currency);

    /// <summary>The attribution login event.</summary>
    void ReportLogin();

    /// <summary>A store purchase for attribution (and the social network when its reporting is on).</summary>
    void ReportPurchase(string transactionId, string itemId, string itemType, decimal price, string currency,
        int quantity, bool additionalCustomEvent);

    /// <summary>The analytics event of a web-store purchase.</summary>
    void ReportExternalStorePurchase(string productId, double price, string currency, string quantity);
}
