namespace Telemetry;

/// <summary>
/// The attribution service's two link events, raised on the main thread. The desktop build has no attribution
/// SDK, so nothing raises them there; the deep-link service listens all the same.
/// </summary>
public static class UserAcquisitionService
{
    /// <summary>The app was opened through an attribution link.</summary>
    public static event Action<IReadOnlyDictionary<string, object?>>? AttributionAppOpen;

    /// <summary>The install's conversion data (it carries "is_first_launch").</summary>
    public static event Action<IReadOnlyDictionary<string, object?>>? AttributionConversionData;

    /// <summary>The player reporting is for, once started.</summary>
    public static string? CustomerId { get; private set; }

    public static bool ReportsPurchasesToFacebook { get; private set; }

    /// <summary>Starts the reporting for the player (the desktop has no attribution SDK to start: it is logged).</summary>
    public static void Initialize(string customerId, bool reportPurchasesToFacebook)
    {
        CustomerId = customerId;
        ReportsPurchasesToFacebook = reportPurchasesToFacebook;
        Features.Logs.ZIVuzuve.Log("[UserAcquisition] Reporting started for " + customerId);
    }

    public static void RaiseAppOpen(IReadOnlyDictionary<string, object?> data) => AttributionAppOpen?.Invoke(data);

    public static void RaiseConversionData(IReadOnlyDictionary<string, object?> data) =>
        AttributionConversionData?.Invoke(data);
}
