using System.Text;
using GameServer.Handlers;
using GameServer.Http;
using GameServer.Store;
using Google.Protobuf;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Protocol;

namespace GameServer.Desk;

/// <summary>
/// The players' bans (<c>bans</c>: player, type by its wire name, end in Unix milliseconds, case), one per type; a
/// ban holds until its end. The login's <c>player_bans</c> lists those that hold, and the handlers refuse what a
/// holding ban forbids. Game thread only.
/// </summary>
public sealed class PlayerBans
{
    public const string DebugPath = "/dev/ban";

    private readonly ServerDatabase _database;
    private readonly Func<DateTimeOffset> _now;

    public PlayerBans(ServerDatabase database, Func<DateTimeOffset> now)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        database.Execute("""
            CREATE TABLE IF NOT EXISTS bans (
                player_id INTEGER NOT NULL,
                type TEXT NOT NULL,
                ends_ms INTEGER NOT NULL,
                case_signature TEXT NOT NULL,
                PRIMARY KEY (player_id, type)
            );
            """);
    }

    /// <summary>Bans the player for that long from now (a later ban of the type replaces it); one statement.</summary>
    public void Ban(long playerId, BanType type, long seconds, string caseSignature)
    {
        ArgumentNullException.ThrowIfNull(caseSignature);
        long nowMs = _now().ToUnixTimeMilliseconds();
        // However long, the end saturates instead of wrapping round into the past.
        long endsMs = seconds >= (long.MaxValue - nowMs) / 1000 ? long.MaxValue : nowMs + (seconds * 1000);
        _database.Sql.Execute(null, """
            INSERT INTO bans (player_id, type, ends_ms, case_signature) VALUES ($id, $type, $ends, $case)
            ON CONFLICT (player_id, type) DO UPDATE SET ends_ms = excluded.ends_ms,
                case_signature = excluded.case_signature
            """, ("$id", playerId), ("$type", type.ToString()), ("$ends", endsMs), ("$case", caseSignature));
    }

    /// <summary>The bans that hold now, seconds left rounded up so a ban never reads as over early.</summary>
    public IReadOnlyDictionary<string, PlayerBanInfo> HoldingOf(long playerId)
    {
        long nowMs = _now().ToUnixTimeMilliseconds();
        return _database.Sql.Rows(null,
                "SELECT type, ends_ms, case_signature FROM bans WHERE player_id = $id AND ends_ms > $now",
                r => (Type: r.GetString(0), Ends: r.GetInt64(1), Case: r.GetString(2)), ("$id", playerId),
                ("$now", nowMs))
            .ToDictionary(b => b.Type, b => new PlayerBanInfo
            {
                BanSecondsLeft = ((b.Ends - nowMs) / 1000) + ((b.Ends - nowMs) % 1000 == 0 ? 0 : 1),
                CaseSignature = b.Case,
            }, StringComparer.Ordinal);
    }

    public bool Holds(long playerId, BanType type) => HoldingOf(playerId).ContainsKey(type.ToString());

    public void FillPlayerState(PlayerStateReply reply, long playerId)
    {
        ArgumentNullException.ThrowIfNull(reply);
        foreach ((string type, PlayerBanInfo info) in HoldingOf(playerId))
        {
            reply.PlayerBans[type] = info;
        }
    }

    /// <summary>
    /// Refuses, while their ban holds, name changes, club updates that change the club's name or description, and
    /// chat lines and emotes on the club wall. <paramref name="clubText"/> is the player's club's name and
    /// description, none outside a club.
    /// </summary>
    public MessageHandlers Guard(MessageHandlers handlers, Func<long, (string Name, string Description)?> clubText)
    {
        ArgumentNullException.ThrowIfNull(handlers);
        ArgumentNullException.ThrowIfNull(clubText);
        return handlers
            .Before<ChangePlayerNameRequest>((_, context) => Refusal(context, BanType.PLAYER_NAME_CHANGE_ACTION))
            .Before<UpdateClubRequest>((request, context) =>
                context.Session.PlayerId is { } id && clubText(id) is { } club &&
                (club.Name != request.Name || club.Description != request.Description)
                    ? Refusal(context, BanType.CLUB_DETAILS_CHANGE_ACTION)
                    : null)
            .Before<PostClubWallChatRequest>((_, context) => Refusal(context, BanType.CHAT))
            .Before<PostClubWallEmoteRequest>((_, context) => Refusal(context, BanType.CHAT));
    }

    /// <summary>"/dev/ban" (debug commands only): {"player": id, "type": "CHAT", "seconds": 90, "case": "…"}.</summary>
    public void MapDebugRoute(HttpRouter routes, GameThread game, Func<long, bool> playerExists)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("POST", DebugPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerDebug(request.Body, playerExists)).ConfigureAwait(false));
    }

    internal HttpAnswer AnswerDebug(byte[] body, Func<long, bool> playerExists)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return Bad("the body is not a JSON object");
        }

        if (call["player"] is not JValue { Type: JTokenType.Integer } player || !playerExists((long)player))
        {
            return Bad("\"player\" is not a known player id");
        }

        if (!Enum.TryParse(JsonBody.Text(call, "type") ?? "", ignoreCase: false, out BanType type) ||
            !Enum.IsDefined(type) || WireName(type) != JsonBody.Text(call, "type"))
        {
            return Bad("\"type\" is not a ban type (ACCOUNT, PLAYER_NAME_CHANGE_ACTION, CLUB_DETAILS_CHANGE_ACTION, CHAT)");
        }

        if (call["seconds"] is not JValue { Type: JTokenType.Integer } seconds || (long)seconds < 0)
        {
            return Bad("\"seconds\" is not a whole number of seconds, 0 or more");
        }

        Ban((long)player, type, (long)seconds, JsonBody.Text(call, "case") ?? string.Empty);
        return new HttpAnswer(200, "OK", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["type"] = WireName(type), ["seconds"] = (long)seconds }.ToString(Formatting.None)));
    }

    private IMessage? Refusal(HandlerContext context, BanType type) =>
        context.Session.PlayerId is { } id && Holds(id, type)
            ? new ServerError { Error = "refused while banned: " + WireName(type) }
            : null;

    private static string WireName(BanType type) => type.ToString();

    private static HttpAnswer Bad(string why) => HttpAnswer.Text(400, "Bad Request", why + "\n");
}
