using System.Globalization;
using System.Text;
using Engine;
using Net.Rest;
using Newtonsoft.Json;
using QEL.Core;
using QEL.Logs;
using Telemetry;

namespace QEL.Ferrowatch;

/// <summary>
/// The ANR service's JSON-RPC 2.0 client: one POST per call, ids counted across all methods. Failures and unusable
/// replies never raise: a call logs them and yields the result type's defaults (a report, nothing). With no address
/// (production's is a deployment setting, empty here; development's follows the chosen game server) nothing is sent.
/// </summary>
[LogSettings(FerrowatchService.LogTag, FerrowatchService.LogColor)]
public static class FerrowatchReporter
{
    /// <summary>Seconds one attempt may take: a server that never answers must not hold the start-up's call forever.</summary>
    internal const int TimeoutSeconds = 30;

    /// <summary>The production endpoint, a deployment setting: none is built in, so production sends nothing.</summary>
    public static readonly RuntimeSetting<string> ProdEndpointUrl = new(string.Empty);

    private static readonly RuntimeLocal<ReporterState> States = new(static () => new ReporterState());

    /// <summary>The development endpoint: "/jsonrpc" on the chosen game server; none before one is chosen.</summary>
    public static string? DevEndpointUrl => TelemetryServices.DevelopmentAddress("jsonrpc");

    /// <summary>Read on every request, so a replaced configuration takes effect at once.</summary>
    public static string? ActiveEndpointUrl =>
        CoreService.Config?.UseProductionEndpoints == true ? ProdEndpointUrl.Value : DevEndpointUrl;

    /// <summary>The next request's id.</summary>
    internal static ulong PacketId => States.Value.PacketId;

    /// <summary>The transfer requests go through; the process-wide one unless a test sets its own.</summary>
    internal static HttpTransfer? Transfer
    {
        get => States.Value.Transfer;
        set => States.Value.Transfer = value;
    }

    /// <summary>A call whose result is read; the result's defaults on any failure.</summary>
    public static async Task<T> GetFromService<T>(string method, PacketParams parameters,
        CancellationToken cancellationToken)
        where T : class, new()
    {
        RequestResult? sent = await Send(method, parameters, cancellationToken);
        if (sent is not { } result)
        {
            return new T();
        }

        if (result.Result == Result.Success && result.Data is { Length: > 0 } data)
        {
            string text = Encoding.UTF8.GetString(data);
            Logger.LogVerbose(typeof(FerrowatchReporter), "\"" + method + "\" JSON response: " + text);
            Response<T>? response = null;
            try
            {
                response = JsonConvert.DeserializeObject<Response<T>>(text);
            }
            catch (JsonException)
            {
                // A reply that is no JSON is as unusable as one without a result: the defaults stand.
            }

            if (response?.Result is { } value)
            {
                Logger.LogVerbose(typeof(FerrowatchReporter),
                    "\"" + method + "\" data retrieved successfully\n" + value);
                return value;
            }

            Logger.LogError(typeof(FerrowatchReporter),
                "Error while deserializing \"" + method + "\" response: " + text + " to JSON");
            return new T();
        }

        Logger.LogError(typeof(FerrowatchReporter), "Error while getting \"" + method + "\"");
        return new T();
    }

    /// <summary>A call whose result is not read.</summary>
    public static async Task ReportToService(string method, PacketParams parameters,
        CancellationToken cancellationToken)
    {
        RequestResult? sent = await Send(method, parameters, cancellationToken);
        if (sent is not { } result)
        {
            return;
        }

        if (result.Result == Result.Success)
        {
            Logger.LogVerbose(typeof(FerrowatchReporter), "\"" + method + "\" reported successfully");
        }
        else
        {
            Logger.LogError(typeof(FerrowatchReporter),
                "Error while reporting \"" + method + "\": " + result.Result + "\n" + result.Error);
        }
    }

    /// <summary>Back to a new process's state (tests).</summary>
    internal static void Reset()
    {
        ReporterState state = States.Value;
        state.PacketId = 0;
        state.Transfer = null;
        state.NoEndpointSaid = false;
    }

    // Null when there is nowhere to send: said once, then quiet.
    private static async Task<RequestResult?> Send(string method, PacketParams parameters,
        CancellationToken cancellationToken)
    {
        ReporterState state = States.Value;
        ulong id = state.PacketId++;
        string? url = ActiveEndpointUrl;
        if (string.IsNullOrEmpty(url))
        {
            if (!state.NoEndpointSaid)
            {
                state.NoEndpointSaid = true;
                Logger.LogInfo(typeof(FerrowatchReporter), CoreService.Config?.UseProductionEndpoints == true
                    ? "No production endpoint is configured: nothing is sent to the ANR service"
                    : "No game server is chosen: nothing is sent to the ANR service");
            }

            return null;
        }

        var packet = new Packet("2.0", id.ToString(CultureInfo.InvariantCulture), method, parameters);
        string json = JsonConvert.SerializeObject(packet);
        Logger.LogInfo(typeof(FerrowatchReporter), "Sending JSON [" + json + "] to " + url);
        return await NetworkRequest.Post(url, Encoding.UTF8.GetBytes(json), state.Transfer)
            .SetHeader("Content-Type", "application/json")
            .ShouldRetry(true)
            .SetTimeout(TimeoutSeconds)
            .SetCancellation(cancellationToken)
            .SendRequest();
    }

    /// <summary>The JSON-RPC 2.0 request.</summary>
    public readonly record struct Packet(
        [property: JsonProperty("jsonrpc")] string Jsonrpc,
        [property: JsonProperty("id")] string Id,
        [property: JsonProperty("method")] string Method,
        [property: JsonProperty("params")] PacketParams Params);

    /// <summary>The JSON-RPC 2.0 response; only <see cref="Result"/> is read.</summary>
    public sealed class Response<T>
    {
        [JsonProperty("result")]
        public T? Result { get; set; }

        [JsonProperty("id")]
        public string? Id { get; set; }

        [JsonProperty("jsonrpc")]
        public string? Jsonrpc { get; set; }
    }

    private sealed class ReporterState
    {
        public ulong PacketId;
        public HttpTransfer? Transfer;
        public bool NoEndpointSaid;
    }
}
