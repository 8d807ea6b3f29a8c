/*
 * Turns three form-encoded POST endpoints into stored JSON reports. Map registers the routes
 * through Keep, so they differ only in path and report kind. Keep parses the body into fields,
 * copies them into a JSON object and hands that to the report log by way of the game thread; the
 * log's verdict decides between 200 and 413.
 */
using System.Globalization;
using System.Text;
using GameServer.Content;
using GameServer.Http;
using GameServer.Reports;
using Newtonsoft.Json.Linq;

namespace GameServer.Telemetry;

/// <summary>
/// The legacy statistics services' form posts, kept as reports: <c>POST /legacy/event/track</c> ("data": the
/// stored transactions), <c>/legacy/stats/registration</c> ("app") and <c>/legacy/stats/login</c> ("app",
/// "registrationTs", "playerId", for that player). Each answers 200 with an empty body once kept.
/// </summary>
public static class LegacyRoutes
{
    public const string Prefix = "/legacy/";
    public const string EventsPath = Prefix + "event/track";
    public const string RegistrationPath = Prefix + "stats/registration";
    public const string LoginPath = Prefix + "stats/login";

    public static void Map(HttpRouter routes, GameThread game, Func<ClientReportLog> log, Func<DateTimeOffset> now)
    {
        ArgumentNullException.ThrowIfNull(routes);
        Keep(routes, game, log, now, EventsPath, JsonReportKinds.LegacyEvents);
        Keep(routes, game, log, now, RegistrationPath, JsonReportKinds.LegacyRegistration);
        Keep(routes, game, log, now, LoginPath, JsonReportKinds.LegacyLogin);
    }

    private static void Keep(HttpRouter routes, GameThread game, Func<ClientReportLog> log,
        Func<DateTimeOffset> now, string path, string kind) =>
        routes.Map("POST", path, async (request, _) =>
        {
            Dictionary<string, string> fields = ContentModelStore.ParseQuery(Encoding.UTF8.GetString(request.Body));
            var form = new JObject();
            foreach ((string name, string value) in fields)
            {
                // Values stay JSON strings, numbers included: registrationTs=5 is kept as "5".
                form[name] = value;
            }

            // A missing or unparsable playerId gives null and the report is still offered to the
            // log. "-5" parses; " 5" and "1,000" do not.
            long? player = fields.TryGetValue("playerId", out string? text) && long.TryParse(text,
                NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long id) ? id : null;
            // log and now are called inside the delegate, so the log is looked up and the time
            // taken when that work runs.
            bool kept = await game.InvokeAsync(() => log().TryAddJson(kind, form, player, now())).ConfigureAwait(false);
            return kept
                ? new HttpAnswer(200, "OK", "text/plain; charset=utf-8", [])
                : HttpAnswer.Text(413, "Content Too Large", "report too large\n");
        });
}
