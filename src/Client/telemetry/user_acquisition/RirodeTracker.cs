namespace Telemetry.UserAcquisition;

/// <summary>The milestone tracker as its owner drives it: on the main thread only.</summary>
public interface IRirodeTracker
{
    void Initialize(string countryCode, long registrationUtcMillis, long serverNowUtcMillis, bool isNewAccount,
        string configUrl);

    void ReportAdRevenue(decimal revenue);

    void ReportRewardedAdWatched();
}

/// <summary>The game's tracker, <see cref="RirodeService"/>, behind the owner's seam.</summary>
public sealed class RirodeServiceTracker : IRirodeTracker
{
    public RirodeServiceTracker(RirodeService service) =>
        Service = service ?? throw new ArgumentNullException(nameof(service));

    public RirodeService Service { get; }

    public void Initialize(string countryCode, long registrationUtcMillis, long serverNowUtcMillis, bool isNewAccount,
        string configUrl) =>
        Service.Initialize(countryCode, registrationUtcMillis, serverNowUtcMillis, isNewAccount, configUrl);

    public void ReportAdRevenue(decimal revenue) => Service.ReportAdRevenue(revenue);

    public void ReportRewardedAdWatched() => Service.ReportRewardedAdWatched();
}
