using GameServer.Reports;
using Newtonsoft.Json.Linq;

namespace GameServer.Telemetry;

/// <summary>
/// What the stand-in in-house services answer on <c>/jsonrpc</c>: the ANR watchdog's client configuration (no
/// tests, a 5 s detection time), the graphics recommendation (the client's defaults), and the cross-promotion's
/// one fixture offer; ANR, system-exit, view and click calls are kept as reports.
/// </summary>
public static class ServiceMethods
{
    public const int AnrDetectionTimeoutMs = 5000;

    /// <summary>How long the fixture offer's icon stays, in seconds.</summary>
    public const int CrosspromoDurationSeconds = 30;

    public static IReadOnlyDictionary<string, JsonRpcMethod> All { get; } =
        new Dictionary<string, JsonRpcMethod>(StringComparer.Ordinal)
        {
            ["getClientConfig"] = new((_, _) => new JObject
            {
                ["AnrTestsEnabled"] = false,
                ["anrDetectionTimeoutMs"] = AnrDetectionTimeoutMs,
                ["anrTestType"] = "",
                ["anrTestExecuteOnlyWhenAppIsInBackground"] = true,
            }),
            ["getQuality"] = new((_, _) => new JObject { ["quality"] = -1, ["fps"] = 0, ["scaling"] = 1.0 }),
            ["reportANR"] = new(Ok, JsonReportKinds.Anr),
            ["reportSystemExit"] = new(Ok, JsonReportKinds.SystemExit),
            ["view"] = new((_, address) => CrosspromoOffer(address), JsonReportKinds.CrosspromoView),
            ["click"] = new(Ok, JsonReportKinds.CrosspromoClick),
        };

    /// <summary>The fixture offer: its icon and its page are served by this server beside the endpoint.</summary>
    public static JObject CrosspromoOffer(string baseAddress) => new()
    {
        ["enabled"] = "true",
        ["imageUrl"] = baseAddress + CrosspromoFiles.IconPath.TrimStart('/'),
        ["hrefUrl"] = baseAddress + CrosspromoFiles.OfferPagePath.TrimStart('/'),
        ["campaignId"] = "dev-campaign-1",
        ["bannerId"] = "dev-banner-1",
        ["duration"] = CrosspromoDurationSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static JToken Ok(JObject parameters, string address) => "ok";
}
