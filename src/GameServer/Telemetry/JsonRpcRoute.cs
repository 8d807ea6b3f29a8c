using System.Globalization;
using System.Text;
using GameServer.Http;
using GameServer.Reports;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Telemetry;

/// <summary>
/// One method of the in-house JSON-RPC services: its result for the call's params (and the server's own base
/// address, for results that name it), and the report kind under which each call is kept (none: only answered).
/// </summary>
public sealed record JsonRpcMethod(Func<JObject, string, JToken> Answer, string? ReportKind = null);

/// <summary>
/// <c>POST /jsonrpc</c>: the in-house web services' JSON-RPC 2.0 endpoint. Every request gets one reply: the
/// method's result, or error −32700 for a body that is no JSON, −32600 for one that is no call, −32601 for an
/// unknown method (bodies over 64 KiB are refused with 413 before they reach the route). A kept call is stored
/// with its params for the player its "playerId" names.
/// </summary>
public static class JsonRpcRoute
{
    public const string RoutePath = "/jsonrpc";

    public const int ParseError = -32700;
    public const int InvalidRequest = -32600;
    public const int MethodNotFound = -32601;

    public static void Map(HttpRouter routes, GameThread game, Func<ClientReportLog> log,
        IReadOnlyDictionary<string, JsonRpcMethod> methods, Func<DateTimeOffset> now, Func<int> port)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(methods);
        routes.Map("POST", RoutePath, async (request, _) =>
        {
            Reply reply = Read(request.Body, methods);
            if (reply.Kept is { } kept)
            {
                await game.InvokeAsync(() =>
                    log().TryAddJson(kept.Kind, kept.Params, PlayerOf(kept.Params), now())).ConfigureAwait(false);
            }

            string baseAddress = BaseAddress(request.Header("host"), port());
            return HttpAnswer.Json(reply.Answer(baseAddress));
        });
    }

    /// <summary>The server's base address as the caller reached it ("http://host:port/").</summary>
    public static string BaseAddress(string? hostHeader, int port) =>
        hostHeader is { Length: > 0 } host && Uri.CheckHostName(host.Split(':')[0]) != UriHostNameType.Unknown
            ? "http://" + host + "/"
            : string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{port}/");

    private sealed record KeptCall(string Kind, JObject Params);

    private sealed record Reply(Func<string, JObject> Answer, KeptCall? Kept = null);

    private static Reply Read(byte[] body, IReadOnlyDictionary<string, JsonRpcMethod> methods)
    {
        JToken call;
        try
        {
            call = JToken.Parse(Encoding.UTF8.GetString(body));
        }
        catch (JsonException)
        {
            return new Reply(_ => Error(null, ParseError, "Parse error"));
        }

        if (call is not JObject request || JsonBody.Text(request, "method") is not { } name)
        {
            return new Reply(_ => Error((call as JObject)?["id"], InvalidRequest, "Invalid Request"));
        }

        JToken? id = request["id"];
        if (!methods.TryGetValue(name, out JsonRpcMethod? method))
        {
            return new Reply(_ => Error(id, MethodNotFound, "Method not found"));
        }

        JObject parameters = request["params"] as JObject ?? [];
        return new Reply(address => new JObject
        {
            ["jsonrpc"] = "2.0",
            ["id"] = id?.DeepClone(),
            ["result"] = method.Answer(parameters, address),
        }, method.ReportKind is { } kind ? new KeptCall(kind, parameters) : null);
    }

    // The player a call names: "playerId" as a number or as decimal text; none otherwise.
    private static long? PlayerOf(JObject parameters) => parameters["playerId"] switch
    {
        JValue { Type: JTokenType.Integer } number => (long)number,
        JValue { Type: JTokenType.String } text when long.TryParse((string?)text, NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out long player) => player,
        _ => null,
    };

    private static JObject Error(JToken? id, int code, string message) => new()
    {
        ["jsonrpc"] = "2.0",
        ["id"] = id?.DeepClone(),
        ["error"] = new JObject { ["code"] = code, ["message"] = message },
    };
}
