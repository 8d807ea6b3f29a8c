using System.Globalization;
using Features.Logs;

namespace Features.Platform.Ads;

/// <summary>One call a partner SDK was given: its operation and arguments as text, in order.</summary>
public sealed record PartnerSdkCall(string Sdk, string Operation, IReadOnlyList<KeyValuePair<string, string>> Arguments)
{
    public string Argument(string name) => Arguments.First(a => a.Key == name).Value;
}

/// <summary>
/// The desktop's stand-in for a partner SDK (the social network's app events, the attribution SDK, the TikTok
/// business SDK): it does nothing but log each call and keep it for the developer tools and tests.
/// </summary>
public class PartnerSdkRecorder
{
    private readonly List<PartnerSdkCall> _calls = [];

    protected PartnerSdkRecorder(string sdk) => Sdk = sdk;

    public string Sdk { get; }

    public IReadOnlyList<PartnerSdkCall> Calls => _calls;

    protected void Record(string operation, params (string Name, object? Value)[] arguments)
    {
        var call = new PartnerSdkCall(Sdk, operation, [.. arguments.Select(a =>
            new KeyValuePair<string, string>(a.Name, Convert.ToString(a.Value, CultureInfo.InvariantCulture) ?? ""))]);
        _calls.Add(call);
        ZIVuzuve.LogDebug("[" + Sdk + "] " + operation + " " +
            string.Join(", ", call.Arguments.Select(a => a.Key + "=" + a.Value)));
    }
}

/// <summary>The social network's app events.</summary>
public sealed class SocialAppEventsRecorder() : PartnerSdkRecorder("SocialAppEvents")
{
    public void LogAppEvent(string name, float value, IReadOnlyDictionary<string, string> parameters) =>
        Record("LogAppEvent", [("name", name), ("value", value), .. parameters.Select(p => (p.Key, (object?)p.Value))]);
}

/// <summary>The attribution SDK's ad revenue.</summary>
public sealed class AttributionRecorder() : PartnerSdkRecorder("Attribution")
{
    public const string MediationNetwork = "desktop_mediation";

    public void LogAdRevenue(string monetizationNetwork, string mediationNetwork, string currency, double revenue,
        IReadOnlyDictionary<string, string> parameters) =>
        Record("LogAdRevenue", [("monetizationNetwork", monetizationNetwork), ("mediationNetwork", mediationNetwork),
            ("currency", currency), ("revenue", revenue), .. parameters.Select(p => (p.Key, (object?)p.Value))]);
}

/// <summary>
/// The TikTok business SDK: initialisation with a configuration, identify and logout, tracked events; the
/// desktop one completes its initialisation at once, as <see cref="NextInitialization"/> says.
/// </summary>
public sealed class TikTokSdkRecorder() : PartnerSdkRecorder("TikTok")
{
    private static readonly HashSet<string> Currencies = new(StringComparer.Ordinal)
    {
        "USD", "EUR", "GBP", "BRL", "JPY", "CNY", "KRW", "INR", "CAD", "AUD", "MXN", "TRY", "RUB", "PLN", "SEK",
    };

    /// <summary>How the next initialisation ends: (success, code, message).</summary>
    public (bool Success, int Code, string Message) NextInitialization { get; set; } = (true, 0, "");

    public void Initialize(IReadOnlyDictionary<string, string> configuration, Action<bool, int, string> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        Record("Initialize", [.. configuration.Select(p => (p.Key, (object?)p.Value))]);
        (bool success, int code, string message) = NextInitialization;
        completed(success, code, message);
    }

    public void Identify(string externalId) => Record("Identify", ("externalId", externalId));

    public void Logout() => Record("Logout");

    public void TrackAdRevenue(string eventId, IReadOnlyList<KeyValuePair<string, object>> properties) =>
        Record("TrackAdRevenue", [("eventId", eventId), .. properties.Select(p => (p.Key, (object?)p.Value))]);

    public void TrackPurchase(string eventId, string contentType, string contentId, double value, string? currency) =>
        Record("TrackPurchase", ("eventId", eventId), ("contentType", contentType), ("contentId", contentId),
            ("value", value), ("currency", currency));

    /// <summary>The SDK's currency of an ISO 4217 code; false when its list lacks it.</summary>
    public bool TryGetCurrency(string isoCode, out string currency)
    {
        currency = isoCode;
        return Currencies.Contains(isoCode);
    }
}
