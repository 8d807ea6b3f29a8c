/*
 * Serves one debug route that writes a player's stored reports out as JSON lines. Map registers a
 * handler that runs Answer on the game thread, so the log is both fetched and read there, anew for
 * each request. Answer checks the parameters in turn and returns a 400 with a one-line reason at
 * the first bad one; only after that does it query the log.
 */
using System.Globalization;
using System.Text;
using GameServer.Content;
using GameServer.Http;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Reports;

/// <summary>
/// With "--debug-commands": <c>GET /dev/reports?player=ID&amp;kind=NAME&amp;limit=N</c> lists the player's stored
/// reports as JSON lines ({"kind", "time" (Unix ms of arrival), "message"}), oldest first: the latest N (1,000 at
/// most, also by default), of one message type when a kind is given.
/// </summary>
public static class ReportsRoute
{
    public const string RoutePath = "/dev/reports";

    public const int MaxLimit = 1000;

    /// <summary>
    /// Also writes plain fields that hold their default value, such as a zero, which the default
    /// settings leave out.
    /// </summary>
    private static readonly JsonFormatter Formatter = new(JsonFormatter.Settings.Default.WithFormatDefaultValues(true));

    public static void Map(HttpRouter routes, GameThread game, Func<ClientReportLog> log)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("GET", RoutePath, async (request, _) =>
            await game.InvokeAsync(() => Answer(request.Query, log())).ConfigureAwait(false));
    }

    internal static HttpAnswer Answer(string query, ClientReportLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Dictionary<string, string> parameters = ContentModelStore.ParseQuery(query ?? "");
        // NumberStyles.None takes digits only, so a sign, a space or a number beyond long is
        // refused like a missing id.
        if (!parameters.TryGetValue("player", out string? playerText)
            || !long.TryParse(playerText, NumberStyles.None, CultureInfo.InvariantCulture, out long player))
        {
            return Bad("\"player\" is no player id");
        }

        string? kind = null;
        // An empty "kind=" acts as if absent and leaves the filter null.
        if (parameters.TryGetValue("kind", out string? kindText) && kindText.Length > 0)
        {
            kind = ClientReportLog.FullNameOf(kindText);
            if (kind is null)
            {
                return Bad("\"kind\" names no message");
            }
        }

        int limit = MaxLimit;
        if (parameters.TryGetValue("limit", out string? limitText) && limitText.Length > 0)
        {
            // A failed parse sets limit to 0, so the branches below must replace it or return:
            // "99999999999" overflows int and becomes 1000, while "0", "000" and "-5" get a 400.
            if (!int.TryParse(limitText, NumberStyles.None, CultureInfo.InvariantCulture, out limit) || limit < 1)
            {
                // Digits too many for a number are still a request for the most there is.
                if (limitText.All(char.IsAsciiDigit) && limitText.TrimStart('0').Length > 0)
                {
                    limit = MaxLimit;
                }
                else
                {
                    return Bad("\"limit\" is no positive number");
                }
            }

            limit = Math.Min(limit, MaxLimit);
        }

        var lines = new StringBuilder();
        foreach (StoredReport report in log.ReportsOf(player, kind, limit))
        {
            var line = new JObject
            {
                ["kind"] = report.Kind,
                ["time"] = report.ReceivedMs,
                ["message"] = report.Json ?? JObject.Parse(Formatter.Format(report.Message!)),
            };
            // Formatting.None, with line breaks inside strings escaped by JSON, keeps each report
            // on one line.
            lines.Append(line.ToString(Formatting.None)).Append('\n');
        }

        return new HttpAnswer(200, "OK", "application/x-ndjson; charset=utf-8", Encoding.UTF8.GetBytes(lines.ToString()));
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");
}
