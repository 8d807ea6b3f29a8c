/*
 * Maps POST paths to handlers that turn JSON requests into calls on PlayerPushes and its results
 * into JSON answers. The device paths go through Route, which reads the body, finds the player by
 * the auth header and runs the path's handler inside game.InvokeAsync, as PlayerPushes may be used
 * on the game thread only. The debug path takes its player from the body instead. Login has to
 * come first: until a registration exists, tags are answered with 409 and a poll with an empty
 * list.
 */
using System.Globalization;
using System.Text;
using GameServer.Accounts;
using GameServer.Http;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Push;

/// <summary>
/// The push host on the HTTP port. A device proves its player with the auth id in <see cref="AuthHeader"/>, and
/// the external id it logs in with must be that player's id: no device reads or tags another player's pushes.
/// "POST /push/login" {"externalId", "appId"}, "POST /push/logout", "POST /push/tags" {"tags": {name: value}},
/// "POST /push/pending" (the waiting pushes, each given once, while logged in); with the debug commands
/// "POST /dev/push" {"player", "title", "body", "data": {name: text}} queues one.
/// </summary>
public static class PushRoutes
{
    public const string AuthHeader = "X-Auth-Id";
    public const string LoginPath = "/push/login";
    public const string LogoutPath = "/push/logout";
    public const string TagsPath = "/push/tags";
    public const string PendingPath = "/push/pending";
    public const string DebugPath = "/dev/push";

    /// <summary>
    /// Null arguments fail here, at mapping, rather than in the first request that uses them. The
    /// clock is read inside the handlers, so each stored time is that of its own request.
    /// </summary>
    public static void Map(HttpRouter routes, GameThread game, PlayerPushes pushes, PlayerStore players,
        Func<DateTimeOffset> clock)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(pushes);
        ArgumentNullException.ThrowIfNull(players);
        ArgumentNullException.ThrowIfNull(clock);
        Route(routes, game, players, LoginPath, (playerId, call) =>
        {
            // Compared as text: for player 42 only "42" matches, while "042" gets the 403.
            if (JsonBody.Text(call, "externalId") != playerId.ToString(CultureInfo.InvariantCulture))
            {
                return HttpAnswer.Text(403, "Forbidden", "the external id is not this player's\n");
            }

            if (JsonBody.Text(call, "appId") is not { Length: > 0 and <= PlayerPushes.MaxTextLength } appId)
            {
                return Bad("\"appId\" is missing");
            }

            // A repeated login replaces the app id and time in the player's one row.
            pushes.Register(playerId, appId, clock());
            return Json(new JObject { ["externalId"] = playerId.ToString(CultureInfo.InvariantCulture) });
        });
        Route(routes, game, players, LogoutPath, (playerId, _) =>
        {
            // Succeeds without a registration too, since the delete then matches no row.
            pushes.Unregister(playerId);
            return Json([]);
        });
        Route(routes, game, players, TagsPath, (playerId, call) =>
        {
            // Checked before the tags are read, so a device without a registration gets 409 even
            // for a malformed body.
            if (!pushes.IsRegistered(playerId))
            {
                return HttpAnswer.Text(409, "Conflict", "not logged in to the push host\n");
            }

            if (ReadTexts(call["tags"]) is not { } tags)
            {
                return Bad("\"tags\" is not an object of short texts");
            }

            // All or nothing: 60 stored tags plus 5 new names make 65, over 64, and none of the 5
            // is kept. The count answered is the player's total: a and b stored, b and c sent,
            // gives 3.
            return pushes.SetTags(playerId, tags)
                ? Json(new JObject { ["tags"] = pushes.TagsOf(playerId).Count })
                : Bad($"over {PlayerPushes.MaxTags} tags");
        });
        Route(routes, game, players, PendingPath, (playerId, _) =>
        {
            var list = new JArray();
            // TakePending deletes what it returns, so it must not run for a logged-out device,
            // whose pushes wait for the next login.
            if (pushes.IsRegistered(playerId))
            {
                foreach (PendingPush push in pushes.TakePending(playerId))
                {
                    list.Add(new JObject
                    {
                        ["id"] = push.Id.ToString(CultureInfo.InvariantCulture),
                        ["title"] = push.Title,
                        ["body"] = push.Body,
                        ["data"] = JObject.FromObject(push.Data),
                    });
                }
            }

            return Json(new JObject { ["notifications"] = list });
        });
        routes.Map("POST", DebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerDebug(request.Body, pushes, players, clock())).ConfigureAwait(false));
    }

    internal static HttpAnswer AnswerDebug(byte[] body, PlayerPushes pushes, PlayerStore players, DateTimeOffset now)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        // The type test comes first, so the cast sees only integer tokens; a quoted "42" is
        // refused.
        if (call["player"] is not JValue { Type: JTokenType.Integer } player || players.Find((long)player) is null)
        {
            return Bad("\"player\" is not a known player id");
        }

        string title = JsonBody.Text(call, "title") ?? string.Empty;
        string text = JsonBody.Text(call, "body") ?? string.Empty;
        // A missing "data" counts as an empty object, but an explicit JSON null is a token of its
        // own and is refused.
        if (title.Length > PlayerPushes.MaxTextLength || text.Length > PlayerPushes.MaxTextLength ||
            ReadTexts(call["data"] ?? new JObject()) is not { } data)
        {
            return Bad("the texts are too long or \"data\" is not an object of short texts");
        }

        // Needs no registration: the push waits until the player logs in and polls. With 32
        // already waiting, the oldest is dropped.
        long id = pushes.Queue((long)player, title, text, data, now);
        return Json(new JObject { ["id"] = id.ToString(CultureInfo.InvariantCulture) });
    }

    private static void Route(HttpRouter routes, GameThread game, PlayerStore players, string path,
        Func<long, JObject, HttpAnswer> answer) =>
        routes.Map("POST", path, async (request, _) =>
        {
            // An empty or unreadable body becomes an empty object, so logout and pending work
            // without one, while login and tags apply their own checks.
            JObject call = request.Body.Length == 0 ? [] : JsonBody.ReadObject(request.Body) ?? [];
            string? authId = request.Header(AuthHeader);
            return await game.InvokeAsync(() => players.FindByAuthId(authId ?? string.Empty) is { } player
                    ? answer(player.PlayerId, call)
                    : HttpAnswer.Text(401, "Unauthorized", "unknown auth id\n"))
                .ConfigureAwait(false);
        });

    // An object of texts (numbers and booleans read as their text), each key and value short; none otherwise.
    private static Dictionary<string, string>? ReadTexts(JToken? token)
    {
        if (token is not JObject map)
        {
            return null;
        }

        // An empty object yields an empty dictionary, not null, so callers can tell "no entries"
        // from "malformed".
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JToken? value) in map)
        {
            // One bad entry refuses the whole object; a JSON null value counts as bad.
            if (key.Length is 0 or > PlayerPushes.MaxTextLength || value is not JValue { Value: { } raw } ||
                value.Type is JTokenType.Object or JTokenType.Array)
            {
                return null;
            }

            // Invariant culture keeps 1.5 as "1.5" on any machine; true becomes "True". The length
            // limit applies to this converted text.
            string text = Convert.ToString(raw, CultureInfo.InvariantCulture) ?? string.Empty;
            if (text.Length > PlayerPushes.MaxTextLength)
            {
                return null;
            }

            texts[key] = text;
        }

        return texts;
    }

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");

    private static HttpAnswer Json(JObject body) =>
        new(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(body.ToString(Formatting.None)));
}
