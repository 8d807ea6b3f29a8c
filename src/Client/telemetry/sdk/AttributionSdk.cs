using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Telemetry.UserAcquisition;

namespace Telemetry.Sdk;

/// <summary>
/// The attribution SDK as the game calls it. No such service is reachable from this build: the stand-in writes each
/// call to "attribution.jsonl" (<see cref="TelemetryRecords"/>); the developer key is never written. Its callbacks
/// come on the main thread at the next frame, through <see cref="MainThreadDispatcher"/>. Invite links are made from
/// the settings' link domain; with <see cref="ConversionFixture"/> (the development option
/// <c>--attribution-fixture</c>) the start hands that file's JSON to the conversion callback, so deep links can be
/// tried.
/// </summary>
public static class AttributionSdk
{
    public const string FileName = "attribution.jsonl";

    private static readonly RuntimeSetting<string?> Fixture = new(null);
    private static readonly RuntimeLocal<State> States = new(static () => new State());

    /// <summary>A conversion JSON file replayed at the start; none in a player's game.</summary>
    public static string? ConversionFixture
    {
        get => Fixture.Value;
        set => Fixture.Value = value;
    }

    public static void InitSdk(string devKey, string appId, IAttributionCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        States.Value.Callbacks = callbacks;
        Write("initSdk", ("appId", appId), ("devKeySet", !string.IsNullOrEmpty(devKey)));
    }

    public static void SetCustomerUserId(string customerUserId) => Write("setCustomerUserId",
        ("customerUserId", customerUserId));

    public static void SetAppInviteOneLinkId(string templateId)
    {
        States.Value.InviteTemplateId = templateId;
        Write("setAppInviteOneLinkId", ("templateId", templateId));
    }

    public static void StartSdk()
    {
        Write("startSdk");
        if (ConversionFixture is { } fixture && States.Value.Callbacks is { } callbacks)
        {
            ReplayConversion(fixture, callbacks);
        }
    }

    public static void SendEvent(string eventName, IReadOnlyDictionary<string, string> eventValues) =>
        Write("sendEvent", ("eventName", eventName), ("eventValues", eventValues));

    public static void LogAdRevenue(AdRevenueData adRevenueData, IReadOnlyDictionary<string, string>? parameters)
    {
        ArgumentNullException.ThrowIfNull(adRevenueData);
        Write("logAdRevenue", ("monetizationNetwork", adRevenueData.MonetizationNetwork),
            ("mediationNetwork", adRevenueData.MediationNetwork), ("currency", adRevenueData.CurrencyIso4217Code),
            ("revenue", adRevenueData.EventRevenue), ("parameters", parameters));
    }

    /// <summary>The callback tag and raw text of an SDK callback, for the SDK's own debug log.</summary>
    public static void DebugLog(string tag, string text) => Write("debugLog", ("tag", tag), ("text", text));

    /// <summary>Asks for an invite link; the answer comes to <paramref name="callbacks"/> at the next frame.</summary>
    public static void GenerateUserInviteLink(IReadOnlyDictionary<string, string> parameters,
        IAttributionCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(callbacks);
        Write("generateUserInviteLink", ("parameters", parameters));
        string domain = UserAcquisitionSettings.Instance.AppsFlyerUniversalLinkDomain;
        string? template = States.Value.InviteTemplateId;
        if (string.IsNullOrWhiteSpace(domain) || string.IsNullOrWhiteSpace(template))
        {
            MainThreadDispatcher.Enqueue(() => callbacks.OnInviteLinkFailed("no invite link domain or template"));
            return;
        }

        string query = string.Join("&", parameters.Select(p =>
            Uri.EscapeDataString(p.Key) + "=" + Uri.EscapeDataString(p.Value ?? "")));
        string link = "https://" + domain.Trim().TrimEnd('/') + "/" + Uri.EscapeDataString(template)
            + (query.Length == 0 ? "" : "?" + query);
        MainThreadDispatcher.Enqueue(() => callbacks.OnInviteLinkGenerated(link));
    }

    /// <summary>The SDK's converter of callback JSON: an object's members as texts, numbers, flags, maps, lists.</summary>
    public static Dictionary<string, object?> ConversionDataToDictionary(string json)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (string.IsNullOrWhiteSpace(json) || JToken.Parse(json) is not JObject root)
        {
            return map;
        }

        foreach (JProperty property in root.Properties())
        {
            map[property.Name] = ToValue(property.Value);
        }

        return map;
    }

    private static object? ToValue(JToken token) => token switch
    {
        JObject o => o.Properties().ToDictionary(p => p.Name, p => ToValue(p.Value), StringComparer.Ordinal),
        JArray a => a.Select(ToValue).ToList(),
        JValue v => v.Value,
        _ => token.ToString(Formatting.None),
    };

    private static void ReplayConversion(string fixture, IAttributionCallbacks callbacks)
    {
        string json;
        try
        {
            json = File.ReadAllText(fixture);
            _ = JToken.Parse(json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            string error = "The conversion fixture " + fixture + " cannot be read: " + e.Message;
            MainThreadDispatcher.Enqueue(() => callbacks.OnConversionDataFail(error));
            return;
        }

        Write("replayConversion", ("fixture", Path.GetFileName(fixture)));
        MainThreadDispatcher.Enqueue(() => callbacks.OnConversionDataSuccess(json));
    }

    /// <summary>Sees each call of the current runtime with its members (tests); none by default.</summary>
    internal static Action<string, IReadOnlyList<(string Name, object? Value)>>? Observer
    {
        get => States.Value.Observer;
        set => States.Value.Observer = value;
    }

    private static void Write(string call, params (string Name, object? Value)[] members)
    {
        States.Value.Observer?.Invoke(call, members);
        TelemetryRecords.Write(FileName, "attribution", call, members);
    }

    private sealed class State
    {
        public Action<string, IReadOnlyList<(string Name, object? Value)>>? Observer;
        public IAttributionCallbacks? Callbacks;
        public string? InviteTemplateId;
    }
}
