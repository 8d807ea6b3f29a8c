/*
 * Turns the attribution SDK's text callbacks into C# events and log lines. Both data callbacks
 * take the same path: trace the raw text, turn it into a map through Convert, then raise the
 * matching event on the calling thread. Invite links use a single delegate slot instead of an
 * event, so a requester has to set InviteLinkGenerated before the answer arrives.
 */
using System.Globalization;
using Engine.Objects;
using QEL.Logs;
using Telemetry.Sdk;

namespace Telemetry.UserAcquisition;

/// <summary>
/// Receives the attribution SDK's callbacks on the persistent object: attribution data is passed on as maps,
/// errors are only logged, and an invite link (or null on failure) goes to the last requester.
/// </summary>
[LogSettings(UserAcquisitionService.LogTag, UserAcquisitionService.LogColor)]
public sealed class AppsFlyerBehaviour : Component, IAttributionCallbacks
{
    /// <summary>
    /// Nothing is kept for late subscribers: data that arrives while no handler is attached is
    /// still converted and logged, but a handler added afterwards does not get it.
    /// </summary>
    public event Action<IReadOnlyDictionary<string, object?>>? ConversionDataSuccess;

    public event Action<IReadOnlyDictionary<string, object?>>? AppOpenAttribution;

    /// <summary>The requester of the latest invite link; each request replaces it.</summary>
    public Action<string?>? InviteLinkGenerated { get; set; }

    public void OnConversionDataSuccess(string conversionData)
    {
        AttributionSdk.DebugLog("onConversionDataSuccess", conversionData);
        Logger.LogInfo(this, "Received AppsFlyer conversion data");
        Dictionary<string, object?> map = Convert(conversionData);
        ConversionDataSuccess?.Invoke(map);
    }

    public void OnConversionDataFail(string error)
    {
        AttributionSdk.DebugLog("onConversionDataFail", error);
        Logger.LogError(this, "AppsFlyer conversion data failed with error: \"" + error + "\"");
    }

    public void OnAppOpenAttribution(string attributionData)
    {
        AttributionSdk.DebugLog("onAppOpenAttribution", attributionData);
        Logger.LogInfo(this, "Received app open attribution data");
        Dictionary<string, object?> map = Convert(attributionData);
        AppOpenAttribution?.Invoke(map);
    }

    public void OnAppOpenAttributionFailure(string error)
    {
        AttributionSdk.DebugLog("onAppOpenAttributionFailure", error);
        Logger.LogError(this, "AppsFlyer app open attribution failed with error: \"" + error + "\"");
    }

    public void OnInviteLinkGenerated(string link)
    {
        Logger.LogInfo(this, "Generated an AppsFlyer OneLink: " + link);
        InviteLinkGenerated?.Invoke(link);
    }

    public void OnInviteLinkFailed(string error)
    {
        Logger.LogError(this, "An error occurred when trying to generate an AppsFlyer OneLink: " + error);
        // Null is the only sign of failure the requester gets, as the error text stays in the log.
        // The slot is not emptied after a call, so a later answer reaches the same requester until
        // another one replaces it.
        InviteLinkGenerated?.Invoke(null);
    }

    public void OnOpenStoreLinkGenerated(string link)
    {
    }

    private Dictionary<string, object?> Convert(string json)
    {
        Dictionary<string, object?> map = AttributionSdk.ConversionDataToDictionary(json);
        foreach ((string key, object? value) in map)
        {
            // A null value is formatted as empty text, so the line then ends after "VALUE: ".
            Logger.LogVerbose(this, string.Format(CultureInfo.InvariantCulture, "KEY: {0} - VALUE: {1}", key, value));
        }

        return map;
    }
}
