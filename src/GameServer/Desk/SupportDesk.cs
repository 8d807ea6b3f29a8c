/*
 * Handles the support desk's HTTP requests: it identifies a player by token and stores their
 * conversation in the server database. The constructor creates the table, so it has to run before
 * a conversation is saved or listed. MapRoutes connects the two POST paths to AnswerLogin and
 * AnswerConversation, which both read the body as a JSON object, verify its token and only then
 * answer. ConversationsOf reads the stored rows back for one player.
 */
using System.Text;
using GameServer.Http;
using GameServer.Store;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace GameServer.Desk;

/// <summary>One conversation the desk keeps: whose (from the token), why, its fields, tags and message.</summary>
public sealed record DeskConversation(long Id, long PlayerId, string Reason, string FieldsJson, string TagsJson,
    string Message, long CreatedMs);

/// <summary>
/// The support desk's host under "/desk/": a login checks the identity token; a conversation is kept
/// (<c>desk_conversations</c>, one row, one statement) only under a valid token, and always as the token's player,
/// whatever its fields claim. An expired token answers 401 "expired", any other 401 "invalid".
/// </summary>
public sealed class SupportDesk
{
    public const string LoginPath = "/desk/login";
    public const string ConversationsPath = "/desk/conversations";
    /// <summary>
    /// Compared with string.Length, so it counts UTF-16 units, not bytes or visible characters: an
    /// emoji outside the basic plane uses up two.
    /// </summary>
    public const int MaxMessageLength = 4000;

    private readonly ServerDatabase _database;
    private readonly DeskTokens _tokens;
    /// <summary>
    /// One clock serves issuing, verifying and the stored creation time, so a token's age is
    /// measured on the clock that issued it.
    /// </summary>
    private readonly Func<DateTimeOffset> _now;

    public SupportDesk(ServerDatabase database, DeskTokens tokens, Func<DateTimeOffset> now)
    {
        _database = database ?? throw new ArgumentNullException(nameof(database));
        _tokens = tokens ?? throw new ArgumentNullException(nameof(tokens));
        _now = now ?? throw new ArgumentNullException(nameof(now));
        // IF NOT EXISTS keeps the rows of an earlier run. It also leaves an existing table's
        // columns as they are, so a changed column list here does not reach a database that
        // already has the table.
        database.Execute("""
            CREATE TABLE IF NOT EXISTS desk_conversations (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                player_id INTEGER NOT NULL,
                reason TEXT NOT NULL,
                fields TEXT NOT NULL,
                tags TEXT NOT NULL,
                message TEXT NOT NULL,
                created_ms INTEGER NOT NULL
            );
            """);
    }

    public DeskTokens Tokens => _tokens;

    /// <summary>A new token for the player, valid for the next hour.</summary>
    public string IssueToken(long playerId) => _tokens.Issue(playerId, _now());

    /// <summary>
    /// The reader takes columns by position, so the SELECT list and the GetInt64/GetString indexes
    /// must change together. AUTOINCREMENT ids only grow, so ordering by id puts the oldest first.
    /// </summary>
    public IReadOnlyList<DeskConversation> ConversationsOf(long playerId) => _database.Sql.Rows(null, """
        SELECT id, player_id, reason, fields, tags, message, created_ms FROM desk_conversations
        WHERE player_id = $id ORDER BY id
        """, r => new DeskConversation(r.GetInt64(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.GetString(4),
        r.GetString(5), r.GetInt64(6)), ("$id", playerId));

    public void MapRoutes(HttpRouter routes, GameThread game)
    {
        ArgumentNullException.ThrowIfNull(routes);
        ArgumentNullException.ThrowIfNull(game);
        routes.Map("POST", LoginPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerLogin(request.Body)).ConfigureAwait(false));
        routes.Map("POST", ConversationsPath, async (request, _) =>
            await game.InvokeAsync(() => AnswerConversation(request.Body)).ConfigureAwait(false));
    }

    internal HttpAnswer AnswerLogin(byte[] body)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return HttpAnswer.Text(400, "Bad Request", "the body is not a JSON object\n");
        }

        (DeskTokenStatus status, long playerId) = _tokens.Verify(JsonBody.Text(call, "token"), _now());
        // Login stores nothing; the player id returned comes out of the token, not from a field of
        // the body.
        return status == DeskTokenStatus.Valid
            ? HttpAnswer.Json(new JObject { ["player"] = playerId })
            : Unauthorized(status);
    }

    internal HttpAnswer AnswerConversation(byte[] body)
    {
        if (JsonBody.ReadObject(body) is not { } call)
        {
            return HttpAnswer.Text(400, "Bad Request", "the body is not a JSON object\n");
        }

        (DeskTokenStatus status, long playerId) = _tokens.Verify(JsonBody.Text(call, "token"), _now());
        // Checked before the other fields, so a bad token with an overlong message gets 401, not
        // 400.
        if (status != DeskTokenStatus.Valid)
        {
            return Unauthorized(status);
        }

        string reason = JsonBody.Text(call, "reason") ?? string.Empty;
        string message = JsonBody.Text(call, "message") ?? string.Empty;
        // The limits are inclusive: a reason of 64 passes, 65 is refused. A missing "fields" or
        // "tags" is accepted, but an explicit JSON null is a JValue, not a C# null, and is
        // refused.
        if (message.Length > MaxMessageLength || reason.Length > 64 ||
            call["fields"] is not (null or JObject) || call["tags"] is not (null or JArray))
        {
            return HttpAnswer.Text(400, "Bad Request", "the conversation is malformed or too long\n");
        }

        // RETURNING hands back the new id from the insert itself, with no second query. Missing
        // fields and tags are stored as "{}" and "[]", which satisfies the NOT NULL columns.
        long id = (long)(_database.Sql.Scalar(null, """
            INSERT INTO desk_conversations (player_id, reason, fields, tags, message, created_ms)
            VALUES ($id, $reason, $fields, $tags, $message, $now) RETURNING id
            """, ("$id", playerId), ("$reason", reason),
            ("$fields", (call["fields"] ?? new JObject()).ToString(Formatting.None)),
            ("$tags", (call["tags"] ?? new JArray()).ToString(Formatting.None)), ("$message", message),
            ("$now", _now().ToUnixTimeMilliseconds())) ?? 0L);
        return HttpAnswer.Json(new JObject { ["id"] = id });
    }

    /// <summary>
    /// Every status but Expired becomes "invalid", even Valid, so callers must rule out Valid
    /// first.
    /// </summary>
    private static HttpAnswer Unauthorized(DeskTokenStatus status) =>
        new(401, "Unauthorized", "application/json; charset=utf-8", Encoding.UTF8.GetBytes(
            new JObject { ["error"] = status == DeskTokenStatus.Expired ? "expired" : "invalid" }
                .ToString(Formatting.None)));
}
