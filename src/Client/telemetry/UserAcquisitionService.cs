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

    public static void RaiseAppOpen(IReadOnlyDictionary<string, object?> data) => AttributionAppOpen?.Invoke(data);

    public static void RaiseConversionData(IReadOnlyDictionary<string, object?> data) =>
        AttributionConversionData?.Invoke(data);
}
